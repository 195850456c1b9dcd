namespace Sorvalia.Core;

/// <summary>
/// Game-wide state: the mode and its board geometry, shared flags, colour themes.
/// Split over several files by topic; other subsystems may add their own part
/// (the leaderboard cache lives with the leaderboard code).
/// </summary>
internal static partial class Data
{
    public const float SCALE_MOVE = 1.1f;
    public const float DISTANCE_BLOCK_ROOT = 0.85f;
    public const float DISTANCE_EFFECT = ClearedSquare.RIPPLE_STEP;
    public const int TAKE_RANK = 8;
    public const string GAME_MODE = "QuarnelNormal";

    public const string KEY_NAME_PLAYER = "QuarnelName";
    public const string KEY_SOUND = "QuarnelSound";
    public const string KEY_MUSIC = "QuarnelMusic";
    public const string KEY_ID_TYPE_GAME = "QuarnelKeyIDTypeGame";
    public const string KEY_HELP = "QuarnelHelp";
    public const string KEY_HELP_TIME = "QuarnelHelpTime";
    public const string KEY_HELP_BOMB = "QuarnelHelpBomb";
    public const string KEY_HELP_ROTATE = "QuarnelHelpRotate";
    public const string KEY_HELP_SUDOKU = "OmbrelNewHelpSudoku";
    public const string KEY_ALLOW_RATE = "QuarnelAllowRate";

    /// <summary>Store page opened by every rating action; filled from the settings at start-up.</summary>
    public static string LINK_RATE = string.Empty;

    /// <summary>Link placed in every share; filled from the settings at start-up.</summary>
    public static string LINK_SHARE = string.Empty;

    /// <summary>
    /// Leaderboard server base address, ending in "/"; empty until it is known (the settings
    /// give it, or the embedded server once it listens). Requests wait while it is empty.
    /// </summary>
    public static string DOMAIN = string.Empty;

    public static TypeOfGame idTypeGame;
    public static string KEY_GAME_DATA = "QuarnelData0808";
    public static string KEY_BEST_SCORE = "QuarnelBest";
    public static string NAME_GAME = "Quarnel";

    /// <summary>True for the six known modes.</summary>
    public static bool IsKnownMode(TypeOfGame mode) => Modes.IsKnownMode(mode);

    /// <summary>Index into the per-mode tables. Unknown values count as Sudoku, as <see cref="Init()"/> treats them.</summary>
    public static int ModeIndex(TypeOfGame mode) => Modes.ModeIndex(mode);

    /// <summary>Sudoku, or a value that is no mode at all and therefore plays as Sudoku.</summary>
    public static bool PlaysAsSudoku(TypeOfGame mode) => Modes.PlaysAsSudoku(mode);

    /// <summary>Applies the geometry, keys and leaderboard name of <see cref="idTypeGame"/>.</summary>
    public static void Init()
    {
        // An unknown stored mode plays as Sudoku; keeping the value would index past the mode tables.
        if (!IsKnownMode(idTypeGame))
        {
            idTypeGame = TypeOfGame.GAME_SUDOKU;
        }

        var setup = ModeSetup.For(idTypeGame);
        MATRIX_N = setup.MatrixN;
        DISTANCE_BLOCK = setup.DistanceBlock;
        B_LEFT = setup.Left;
        B_BOT = setup.Bottom;
        SCALE_BOT = setup.ScaleBot;
        scaleBlockTypeGame = setup.ScaleBlock;
        POS_BLOCK_BOT = [.. setup.SlotX];
        KEY_GAME_DATA = setup.KeyGameData;
        KEY_BEST_SCORE = setup.KeyBestScore;
        NAME_GAME = setup.NameGame;
    }

    /// <summary>Sets the mode, then applies it.</summary>
    public static void Init(TypeOfGame mode)
    {
        idTypeGame = mode;
        Init();
    }

    /// <summary>Resets the shared flags; the mode menu calls it when it opens.</summary>
    public static void ResetStatic()
    {
        isShowInterstitial = true;
        isViewVideo = false;
        isPauseGame = false;
        isGameOver = false;
        countTrick = 1;
        isExtraTrick = false;
        isFinishVideoReward = false;
    }
}
