namespace Sorvalia.Rules;

/// <summary>The mode. Tables indexed by mode use the value minus 8.</summary>
public enum TypeOfGame
{
    GAME_88 = 8,
    GAME_TIME = 9,
    GAME_1010 = 10,
    GAME_BOMB = 11,
    GAME_ROTATE = 12,
    GAME_SUDOKU = 13,
}
