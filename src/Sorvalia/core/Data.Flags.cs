namespace Sorvalia.Core;

internal static partial class Data
{
    public static bool isPauseGame;
    public static bool isGameOver;

    /// <summary>Which popup is in front, for the back key: 0 none, 1 settings, 2 game over, 3 leaderboard,
    /// 4 leaderboard notice, 7 continue offer, 10 new best, 12 rate.</summary>
    public static int idPopup;

    public static bool isHaveData;
    public static bool isCreateTogetther;
    public static int isSound;
    public static int isMusic;
    public static bool ALLOW_RATE = true;
    public static bool isTutorial;
    public static int countHelp;
    public static int countHelpTime;
    public static int countHelpBomb;
    public static int countHelpRotate;
    public static int countHelpSudoku;
    public static bool isShowInterstitial = true;
    public static bool isViewVideo;
    public static bool isFinishVideoReward;
    public static bool isSubRotate;
    public static int countRotate;

    /// <summary>Combo level 1 to 4; 0 until the stored settings are loaded.</summary>
    public static int countTrick;

    /// <summary>The last move cleared something, so one move without a clear is forgiven.</summary>
    public static bool isExtraTrick;

    public static string? namePlayer;
    public static int countView;
    public static int TYPE_RANK;
    public static bool IS_CLICKED;
    public static List<bool> listLoadMore = [true, true, true];
    public static List<int> listPageMore = [0, 0, 0];
    public static string CHILD_ROOT = "get_send_score_three_tab";

    /// <summary>The combo as it stands; the rules start each drop from it.</summary>
    public static Combo Combo => new(countTrick, isExtraTrick);

    /// <summary>Keeps the combo the rules reached after a drop, once its clear has been shown.</summary>
    public static void SetCombo(Combo combo)
    {
        countTrick = combo.countTrick;
        isExtraTrick = combo.isExtraTrick;
    }
}
