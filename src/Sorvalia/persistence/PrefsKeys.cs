namespace Sorvalia.Persistence;

/// <summary>
/// Every key the game persists, with its type and the default it is read with. All live in
/// <see cref="PrefsStore"/> except <see cref="KEY_NAME_PLAYER"/>, which belongs to the platform's
/// own preference service. Modes are the values of <c>TypeOfGame</c> (8 to 13).
/// </summary>
internal static class PrefsKeys
{
    /// <summary>int: the last mode played, a <c>TypeOfGame</c> value.</summary>
    public const string KEY_ID_TYPE_GAME = "QuarnelKeyIDTypeGame";
    public const int DEFAULT_ID_TYPE_GAME = 0;

    /// <summary>int: 1 sound on, 0 off.</summary>
    public const string KEY_SOUND = "QuarnelSound";
    public const int DEFAULT_SOUND = 1;

    /// <summary>int: 1 music on, 0 off.</summary>
    public const string KEY_MUSIC = "QuarnelMusic";
    public const int DEFAULT_MUSIC = 0;

    /// <summary>int: Classic lesson step; above 5 means done.</summary>
    public const string KEY_HELP = "QuarnelHelp";
    public const int DEFAULT_HELP = 0;

    public const string KEY_HELP_TIME = "QuarnelHelpTime";
    public const int DEFAULT_HELP_TIME = 0;

    public const string KEY_HELP_BOMB = "QuarnelHelpBomb";
    public const int DEFAULT_HELP_BOMB = 0;

    public const string KEY_HELP_ROTATE = "QuarnelHelpRotate";
    public const int DEFAULT_HELP_ROTATE = 0;

    public const string KEY_HELP_SUDOKU = "OmbrelNewHelpSudoku";
    public const int DEFAULT_HELP_SUDOKU = 0;

    /// <summary>bool: the rate prompt may still be shown.</summary>
    public const string KEY_ALLOW_RATE = "QuarnelAllowRate";
    public const bool DEFAULT_ALLOW_RATE = true;

    /// <summary>text, in the platform preference service: the player's display name.</summary>
    public const string KEY_NAME_PLAYER = "QuarnelName";
    public const string DEFAULT_NAME_PLAYER = "";

    /// <summary>Opens the saved-game key of a mode: text, the saved game's JSON.</summary>
    public const string GAME_DATA_PREFIX = "QuarnelData";
    public const string DEFAULT_GAME_DATA = "";

    /// <summary>Opens the best-score key of a mode: int.</summary>
    public const string BEST_SCORE_PREFIX = "QuarnelBest";
    public const int DEFAULT_BEST_SCORE = 0;

    /// <summary>Best scores under the older key family, read only by the older mode menu (its <c>keyBest</c>).</summary>
    public static IReadOnlyList<string> OldBestScoreKeys { get; } =
        ["VeltrinBEST0808", "VeltrinBEST1010", "VeltrinBEST0808R", "VeltrinBEST0808B", "VeltrinBEST0808Rotate"];

    /// <summary>Saved games under the older key family, read only by the older mode menu (its <c>keyScore</c>).</summary>
    public static IReadOnlyList<string> OldGameDataKeys { get; } =
        ["VeltrinMapData0808", "VeltrinMapData1010", "VeltrinMapData0808R", "VeltrinMapData0808B", "VeltrinMapData0808Rotate"];

    /// <summary>The fixed keys kept in <see cref="PrefsStore"/> (every constant key but the player's name).</summary>
    public static IReadOnlyList<string> StoreKeys { get; } =
    [
        KEY_ID_TYPE_GAME, KEY_SOUND, KEY_MUSIC, KEY_HELP, KEY_HELP_TIME, KEY_HELP_BOMB,
        KEY_HELP_ROTATE, KEY_HELP_SUDOKU, KEY_ALLOW_RATE,
    ];

    /// <summary>What follows the prefix in a mode's keys: "0808", "Time", "1010", "Bomb", "Rotate" or "Sudoku".</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="typeOfGame"/> is not a mode.</exception>
    public static string ModeSuffix(int typeOfGame) => typeOfGame switch
    {
        8 => "0808",
        9 => "Time",
        10 => "1010",
        11 => "Bomb",
        12 => "Rotate",
        13 => "Sudoku",
        _ => throw new ArgumentOutOfRangeException(nameof(typeOfGame), typeOfGame, "Modes run from 8 to 13."),
    };

    /// <summary>The saved-game key of a mode (<c>Data.KEY_GAME_DATA</c>), e.g. "QuarnelData0808".</summary>
    public static string GameDataKey(int typeOfGame) => GAME_DATA_PREFIX + ModeSuffix(typeOfGame);

    /// <summary>The best-score key of a mode (<c>Data.KEY_BEST_SCORE</c>), e.g. "QuarnelBestTime".</summary>
    public static string BestScoreKey(int typeOfGame) => BEST_SCORE_PREFIX + ModeSuffix(typeOfGame);

    /// <summary>
    /// Stores the default of every fixed store key that is missing, keeps the ones present, and
    /// flushes. The first game-screen start does this so a fresh install has all its settings on file.
    /// </summary>
    public static void WriteMissingDefaults(PrefsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.GetInt(KEY_ID_TYPE_GAME, DEFAULT_ID_TYPE_GAME);
        store.GetInt(KEY_SOUND, DEFAULT_SOUND);
        store.GetInt(KEY_MUSIC, DEFAULT_MUSIC);
        store.GetInt(KEY_HELP, DEFAULT_HELP);
        store.GetInt(KEY_HELP_TIME, DEFAULT_HELP_TIME);
        store.GetInt(KEY_HELP_BOMB, DEFAULT_HELP_BOMB);
        store.GetInt(KEY_HELP_ROTATE, DEFAULT_HELP_ROTATE);
        store.GetInt(KEY_HELP_SUDOKU, DEFAULT_HELP_SUDOKU);
        store.GetBool(KEY_ALLOW_RATE, DEFAULT_ALLOW_RATE);
        store.Flush();
    }
}
