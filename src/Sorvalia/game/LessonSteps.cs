using System.Globalization;
using System.Numerics;
using Sorvalia.Core;

namespace Sorvalia.Game;

/// <summary>
/// What each lesson shows at each step: where the hand starts and ends, the guide text and its
/// place, the square the guided piece must land on, the help board's name, and the counter
/// that holds the step (with the value stored when the lesson is done).
/// </summary>
internal static class LessonSteps
{
    /// <summary>The hand and the text sit in front of the board and the pieces.</summary>
    public const float GUIDE_Z = -6f;

    /// <summary>One step's guide; <see cref="End"/> equal to <see cref="Start"/> is a tap.</summary>
    public sealed record Guide(Vector2 Start, Vector2 End, string? Text, Vector2 TextAt);

    private static Guide Drag(float x0, float y0, float x1, float y1) => new(new(x0, y0), new(x1, y1), null, Vector2.Zero);
    private static Guide Tap(float x, float y) => new(new(x, y), new(x, y), null, Vector2.Zero);
    private static Guide Tap(float x, float y, string text, float tx, float ty) => new(new(x, y), new(x, y), text, new(tx, ty));
    private static Guide Drag(float x0, float y0, float x1, float y1, string text, float tx, float ty) => new(new(x0, y0), new(x1, y1), text, new(tx, ty));

    // Classic steps 4 and 5 point at buttons whose place depends on the window; the screen finds them.
    private static readonly Guide[] Classic =
    [
        Drag(0.39f, -4.65f, 0.39f, 0.54f),
        Drag(0.38f, -4.58f, 0.74f, 0.19f),
        Drag(0.36f, -4.6f, 0.38f, 0.17f),
        Drag(0.36f, -4.6f, 0.38f, 0.17f),
    ];

    private static readonly Guide[] Time =
    [
        Tap(0.5f, -3.4f, "You only have 120 SECONDS to play", 0f, -4f),
        Tap(1.1f, -1.2f, "Collect CLOCK items to get bonus time \n before its counter reaches ZERO", 0f, -1.8f),
        Drag(0.5f, -4.49f, 0.5f, -0.21f),
    ];

    private static readonly Guide[] Bomb =
    [
        Tap(-0.1f, -1.1f, "Destroy the BOMB before \n its counter reaches ZERO", 0f, -1.6f),
        Drag(0.35f, -4.67f, 0.8f, 0.18f),
    ];

    private static readonly Guide[] Rotate =
    [
        Tap(-0.75f, -0.42f, "Collect STARS to \n fill ROTATE button", 0f, -1.1f),
        Drag(0.88f, -4.66f, 0.38f, 0.18f),
        Tap(-2.48f, -4.63f),
        Tap(-2.48f, -4.63f),
        Tap(0.86f, -4.6f),
        Drag(0.86f, -4.64f, 0.8f, 0.17f),
    ];

    private static readonly Guide[] Sudoku =
    [
        Drag(0.5f, -4.49f, 0.5f, 0.73f, "Make row to clear line", 0f, 2.34f),
        Drag(0.5f, -4.49f, 0.5f, 0.73f, "Make column \n to clear line", -1.73f, 2f),
        Drag(0.5f, -4.44f, 0.5f, 0.73f, "Make square to clear area", 0f, 3f),
        Drag(0.5f, -4.44f, 0.5f, 0.73f),
    ];

    /// <summary>The guide of a step, or null for a step that shows none (or Classic 4 and 5, placed by the screen).</summary>
    public static Guide? GuideOf(TypeOfGame mode, int step)
    {
        var table = mode switch
        {
            TypeOfGame.GAME_1010 => Classic,
            TypeOfGame.GAME_TIME => Time,
            TypeOfGame.GAME_BOMB => Bomb,
            TypeOfGame.GAME_ROTATE => Rotate,
            _ => Sudoku,
        };
        return step >= 0 && step < table.Length ? table[step] : null;
    }

    /// <summary>Whether the text of a step is shown (the other steps hide it).</summary>
    public static bool ShowsText(TypeOfGame mode, int step) => mode switch
    {
        TypeOfGame.GAME_TIME => step <= 1,
        TypeOfGame.GAME_BOMB => step <= 0,
        TypeOfGame.GAME_ROTATE => step <= 0,
        TypeOfGame.GAME_1010 => false,
        _ => step < 3,
    };

    /// <summary>
    /// The square (row, column) the guided piece's square 0 must land on; null when no place
    /// fits (steps where nothing is picked up, and the Rotate step that only turns).
    /// </summary>
    public static (int Row, int Column)? Target(TypeOfGame mode, int step) => (mode, step) switch
    {
        (TypeOfGame.GAME_1010, 0) => (5, 3),
        (TypeOfGame.GAME_1010, 1) => (6, 5),
        (TypeOfGame.GAME_1010, 2 or 3) => (5, 4),
        (TypeOfGame.GAME_TIME, 2) => (3, 2),
        (TypeOfGame.GAME_BOMB, 1) => (5, 4),
        (TypeOfGame.GAME_ROTATE, 1) => (4, 3),
        (TypeOfGame.GAME_ROTATE, 5) => (2, 4),
        (TypeOfGame.GAME_SUDOKU, 0 or 2 or 3) => (4, 3),
        (TypeOfGame.GAME_SUDOKU, 1) => (3, 4),
        _ => null,
    };

    /// <summary>Whether a piece may be picked up in this step.</summary>
    public static bool MayPickUp(TypeOfGame mode, int step) => mode switch
    {
        TypeOfGame.GAME_1010 => step <= 3,
        TypeOfGame.GAME_TIME => step >= 2,
        TypeOfGame.GAME_BOMB => step >= 1,
        TypeOfGame.GAME_ROTATE => step is 1 or 4 or 5,
        _ => true,
    };

    /// <summary>The embedded help board of a mode's step, e.g. "Help/help_start_0".</summary>
    public static string BoardName(TypeOfGame mode, int step) => mode switch
    {
        TypeOfGame.GAME_1010 => "Help/help_start_",
        TypeOfGame.GAME_TIME => "HelpTime/help_start_",
        TypeOfGame.GAME_BOMB => "HelpBomb/help_start_",
        TypeOfGame.GAME_ROTATE => "HelpRotate/help_start_",
        _ => "HelpSudoku/help_start_",
    } + step.ToString(CultureInfo.InvariantCulture);

    /// <summary>The counter a finished lesson stores.</summary>
    public static int DoneValue(TypeOfGame mode) => mode switch
    {
        TypeOfGame.GAME_1010 => 6,
        TypeOfGame.GAME_TIME => 3,
        TypeOfGame.GAME_BOMB => 2,
        TypeOfGame.GAME_ROTATE => 6,
        _ => 4,
    };

    /// <summary>The preference key of a mode's lesson counter.</summary>
    public static string Key(TypeOfGame mode) => mode switch
    {
        TypeOfGame.GAME_1010 => Data.KEY_HELP,
        TypeOfGame.GAME_TIME => Data.KEY_HELP_TIME,
        TypeOfGame.GAME_BOMB => Data.KEY_HELP_BOMB,
        TypeOfGame.GAME_ROTATE => Data.KEY_HELP_ROTATE,
        _ => Data.KEY_HELP_SUDOKU,
    };

    /// <summary>The in-memory step of a mode's lesson.</summary>
    public static int Step(TypeOfGame mode) => mode switch
    {
        TypeOfGame.GAME_1010 => Data.countHelp,
        TypeOfGame.GAME_TIME => Data.countHelpTime,
        TypeOfGame.GAME_BOMB => Data.countHelpBomb,
        TypeOfGame.GAME_ROTATE => Data.countHelpRotate,
        _ => Data.countHelpSudoku,
    };

    public static void SetStep(TypeOfGame mode, int step)
    {
        switch (mode)
        {
            case TypeOfGame.GAME_1010: Data.countHelp = step; break;
            case TypeOfGame.GAME_TIME: Data.countHelpTime = step; break;
            case TypeOfGame.GAME_BOMB: Data.countHelpBomb = step; break;
            case TypeOfGame.GAME_ROTATE: Data.countHelpRotate = step; break;
            default: Data.countHelpSudoku = step; break;
        }
    }
}
