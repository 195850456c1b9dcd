using System.Numerics;

namespace Sorvalia.Core;

/// <summary>
/// One mode's board geometry and keys, as <see cref="Data.Init()"/> applies them.
/// Usable on its own so that rules and tests need not touch the shared static state.
/// </summary>
/// <param name="Mode">the mode; its board size and areas come from the rules</param>
/// <param name="DistanceBlock">distance between neighbouring square centres</param>
/// <param name="Left">x of the centre of column 0</param>
/// <param name="Bottom">y of the centre of row 0</param>
/// <param name="ScaleBot">scale of a piece resting in the tray</param>
/// <param name="ScaleBlock">scale of one square relative to the 8x8 size</param>
/// <param name="SlotX">x of the three tray slots, slot 0 left</param>
internal sealed record ModeSetup(
    TypeOfGame Mode,
    float DistanceBlock,
    float Left,
    float Bottom,
    float ScaleBot,
    float ScaleBlock,
    IReadOnlyList<float> SlotX,
    string KeyGameData,
    string KeyBestScore,
    string NameGame)
{
    private static readonly float[] Slots = [-2.2f, 0f, 2.2f];

    // Rotate mode shifts the slots right to leave room for the rotate button.
    private static readonly float[] RotateSlots = [-1.4f, 0.5f, 2.4f];

    private static readonly ModeSetup Classic88 = Small(TypeOfGame.GAME_88, "QuarnelData0808", "QuarnelBest0808", "QuarnelEE", Slots);
    private static readonly ModeSetup Time = Small(TypeOfGame.GAME_TIME, "QuarnelDataTime", "QuarnelBestTime", "QuarnelTime", Slots);
    private static readonly ModeSetup Bomb = Small(TypeOfGame.GAME_BOMB, "QuarnelDataBomb", "QuarnelBestBomb", "QuarnelBomb", Slots);
    private static readonly ModeSetup Rotate = Small(TypeOfGame.GAME_ROTATE, "QuarnelDataRotate", "QuarnelBestRotate", "QuarnelRotate", RotateSlots);

    private static readonly ModeSetup Classic1010 = new(
        TypeOfGame.GAME_1010, 0.67f, -3.01f, -2.23f, 0.5f, 0.796f, Slots, "QuarnelData1010", "QuarnelBest1010", "QuarnelTT");

    private static readonly ModeSetup Sudoku = new(
        TypeOfGame.GAME_SUDOKU, 0.74f, -2.96f, -2.18f, 0.4f, 0.88f, Slots, "QuarnelDataSudoku", "QuarnelBestSudoku", "QuarnelSudoku");

    /// <summary>The setup of a mode; any value other than 8 to 12 is Sudoku.</summary>
    public static ModeSetup For(TypeOfGame mode) => mode switch
    {
        TypeOfGame.GAME_88 => Classic88,
        TypeOfGame.GAME_TIME => Time,
        TypeOfGame.GAME_1010 => Classic1010,
        TypeOfGame.GAME_BOMB => Bomb,
        TypeOfGame.GAME_ROTATE => Rotate,
        _ => Sudoku,
    };

    /// <summary>Squares per side.</summary>
    public int MatrixN => Modes.BoardSize(Mode);

    /// <summary>Full 3x3 areas clear as well as lines.</summary>
    public bool ClearsAreas => Modes.PlaysAsSudoku(Mode);

    public Vector3 MatrixToPos(int i, int j) => SquareMath.MatrixToPos(i, j, DistanceBlock, Left, Bottom);

    public Vector3 MatrixToHalfPos(int i, int j) => SquareMath.MatrixToHalfPos(i, j, DistanceBlock, Left, Bottom);

    public BPoint PosToMatrix(Vector3 pos) => SquareMath.PosToMatrix(pos, DistanceBlock, Left, Bottom);

    private static ModeSetup Small(TypeOfGame mode, string keyGameData, string keyBestScore, string nameGame, float[] slots) =>
        new(mode, 0.84f, -2.94f, -2.15f, 0.4f, 1.0f, slots, keyGameData, keyBestScore, nameGame);
}
