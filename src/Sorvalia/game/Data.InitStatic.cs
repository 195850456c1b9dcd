using System.Globalization;
using Sorvalia.Engine;
using Sorvalia.Persistence;
using Sorvalia.PlayerNames;

namespace Sorvalia.Core;

internal static partial class Data
{
    /// <summary>
    /// Loads the stored settings and resets the shared flags; once per run of the app, at the
    /// game screen's first start. The player's name lives in the platform's own preferences.
    /// </summary>
    public static void InitStatic(PrefsStore prefs, IKeyValueStore platformPrefs, Random random)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(platformPrefs);
        ArgumentNullException.ThrowIfNull(random);

        isExtraTrick = false;
        countTrick = 1;
        isShowInterstitial = true;
        isViewVideo = false;
        isPauseGame = false;
        isGameOver = false;
        isHaveData = false;

        // Drawn whether or not it is needed, so that a seed plays the same games on a new and an old install.
        var madeUp = random.Next(100, 2000);
        namePlayer = platformPrefs.GetString(KEY_NAME_PLAYER, string.Empty);
        // An empty name, or one an older version let through that the server now refuses, gets a fresh one.
        if (PlayerNameRules.Check(namePlayer) != NameVerdict.Ok)
        {
            namePlayer = "Player" + madeUp.ToString(CultureInfo.InvariantCulture);
            platformPrefs.SetString(KEY_NAME_PLAYER, namePlayer);
            platformPrefs.Save();
        }

        countRotate = 0;

        isSound = prefs.GetInt(KEY_SOUND, PrefsKeys.DEFAULT_SOUND);
        isMusic = prefs.GetInt(KEY_MUSIC, PrefsKeys.DEFAULT_MUSIC);
        countHelp = prefs.GetInt(KEY_HELP, PrefsKeys.DEFAULT_HELP);
        countHelpTime = prefs.GetInt(KEY_HELP_TIME, PrefsKeys.DEFAULT_HELP_TIME);
        countHelpBomb = prefs.GetInt(KEY_HELP_BOMB, PrefsKeys.DEFAULT_HELP_BOMB);
        countHelpRotate = prefs.GetInt(KEY_HELP_ROTATE, PrefsKeys.DEFAULT_HELP_ROTATE);
        countHelpSudoku = prefs.GetInt(KEY_HELP_SUDOKU, PrefsKeys.DEFAULT_HELP_SUDOKU);
        ALLOW_RATE = prefs.GetBool(KEY_ALLOW_RATE, PrefsKeys.DEFAULT_ALLOW_RATE);
        idTypeGame = (TypeOfGame)prefs.GetInt(KEY_ID_TYPE_GAME, PrefsKeys.DEFAULT_ID_TYPE_GAME);

        // The first lesson runs at every start of the app until it has been finished once.
        isTutorial = countHelp <= 5;
    }
}
