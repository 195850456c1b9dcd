namespace Sorvalia.Rules;

/// <summary>What each mode means for the rules: its board and whether 3x3 areas clear.</summary>
public static class Modes
{
    /// <summary>True for the six known modes.</summary>
    public static bool IsKnownMode(TypeOfGame mode) =>
        mode >= TypeOfGame.GAME_88 && mode <= TypeOfGame.GAME_SUDOKU;

    /// <summary>Index into the per-mode tables. Unknown values count as Sudoku, as the game treats them.</summary>
    public static int ModeIndex(TypeOfGame mode) =>
        IsKnownMode(mode) ? mode - TypeOfGame.GAME_88 : TypeOfGame.GAME_SUDOKU - TypeOfGame.GAME_88;

    /// <summary>Sudoku, or a value that is no mode at all and therefore plays as Sudoku.</summary>
    public static bool PlaysAsSudoku(TypeOfGame mode) => !IsKnownMode(mode) || mode == TypeOfGame.GAME_SUDOKU;

    /// <summary>Squares per side: 10 for Classic 10x10, 9 for Sudoku, 8 for the others.</summary>
    public static int BoardSize(TypeOfGame mode) =>
        PlaysAsSudoku(mode) ? 9 : mode == TypeOfGame.GAME_1010 ? 10 : 8;
}
