using System.Numerics;

namespace Sorvalia.Core;

internal static partial class Data
{
    /// <summary>The colour theme; it indexes the theme tables and only moves forward during a game.</summary>
    public enum ColorOfGame
    {
        Blue = 0,
        Green = 1,
        Violet = 2,
    }

    public static ColorOfGame currentColor = ColorOfGame.Blue;

    /// <summary>Bar, border effects and background, per theme.</summary>
    public static readonly Rgba32[] COLORS =
    [
        new(22, 112, 202, 255),
        new(51, 204, 51, 255),
        new(243, 47, 245, 255),
    ];

    /// <summary>Score text and pause button, per theme.</summary>
    public static readonly Rgba32[] SCORE_COLORS =
    [
        new(49, 177, 255, 255),
        new(153, 254, 156, 255),
        new(251, 198, 242, 255),
    ];

    /// <summary>Mode title, per theme.</summary>
    public static readonly Rgba32[] TITLE_NAME_GAME_COLORS =
    [
        new(15, 107, 243, 255),
        new(122, 233, 152, 255),
        new(226, 108, 211, 255),
    ];

    /// <summary>Mode title text, per mode index.</summary>
    public static readonly string[] TITLE_NAME_GAME =
    [
        "-Classic 8x8-", "-Time-", "-Classic 10x10-", "-Bomb-", "-Rotate-", "-Sudoku-",
    ];

    /// <summary>x and y scale of the board's background picture, per mode index.</summary>
    public static readonly Vector2[] SCALE_BG_BOARD =
    [
        new(1.006f, 1.009f), new(1.006f, 1.009f), new(1.004f, 1.006f),
        new(1.006f, 1.009f), new(1.006f, 1.009f), new(0.998f, 1.0f),
    ];

    /// <summary>Local position of the board's background picture, per mode index.</summary>
    public static readonly Vector3[] POS_BG_BOARD =
    [
        new(0f, 0.005f, -0.2f), new(0f, 0.005f, -0.2f), new(0.005f, 0f, -0.2f),
        new(0f, 0.005f, -0.2f), new(0f, 0.005f, -0.2f), new(0f, 0f, -0.2f),
    ];

    /// <summary>
    /// Colour progression per mode index: entry 1 is the points to score in Blue to reach
    /// Green, entry 2 the points to score in Green to reach Violet.
    /// </summary>
    public static readonly int[][] SCORES =
    [
        [0, 1500, 5000],
        [0, 450, 3500],
        [0, 5000, 15000],
        [0, 450, 3500],
        [0, 20000, 80000],
        [0, 10000, 30000],
    ];

    /// <summary>Restores the theme a game with this total score has reached; a score on a threshold stays below it.</summary>
    public static void SetCurrentColor(int currentScore)
    {
        var steps = SCORES[ModeIndex(idTypeGame)];
        var remainder = currentScore;
        var colour = (int)ColorOfGame.Violet;
        for (var k = 0; k < steps.Length; k++)
        {
            remainder -= steps[k];
            if (remainder <= 0)
            {
                colour = k - 1;
                break;
            }
        }

        currentColor = (ColorOfGame)Math.Clamp(colour, (int)ColorOfGame.Blue, (int)ColorOfGame.Violet);
    }

    /// <summary>The next theme; Violet stays Violet.</summary>
    public static ColorOfGame TargetColor() =>
        currentColor >= ColorOfGame.Violet ? ColorOfGame.Violet : currentColor + 1;

    /// <summary>Points to score in the current theme to reach the next one.</summary>
    public static int TargetScore() => SCORES[ModeIndex(idTypeGame)][(int)TargetColor()];

    /// <summary>Advances the theme by <paramref name="add"/> steps, never past Violet.</summary>
    public static void IncreaseCurrentColor(int add)
    {
        var colour = (int)currentColor + add;
        currentColor = colour > (int)ColorOfGame.Green
            ? ColorOfGame.Violet
            : (ColorOfGame)Math.Max(colour, (int)ColorOfGame.Blue);
    }

    /// <summary>Each 8-bit channel divided by 255, as (r, g, b, a).</summary>
    public static Vector4 ConvertColor32ToColor(Rgba32 color32) =>
        new(color32.R / 255f, color32.G / 255f, color32.B / 255f, color32.A / 255f);
}
