/*
 * Checks what Data.Init sets for a game mode and how board squares map to world positions and
 * back. Init writes static fields that the conversions then read, so a test calls it before using
 * them, and the class runs in the non-parallel collection. ModeSetup offers the same conversions
 * without the static state, and the tests hold the two to identical results. Rows follow y and
 * grow upwards, columns follow x, and square (0, 0) is at the bottom left.
 */
using System.Numerics;
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

[Collection(DataCollection.Name)]
public sealed class DataGeometryTests
{
    public static TheoryData<TypeOfGame> Modes => [GAME_88, GAME_TIME, GAME_1010, GAME_BOMB, GAME_ROTATE, GAME_SUDOKU];

    [Theory]
    [InlineData(GAME_88, 8, 0.84f, -2.94f, -2.15f, 0.4f, 1.0f, -2.2f, 0f, 2.2f, "QuarnelData0808", "QuarnelBest0808", "QuarnelEE")]
    [InlineData(GAME_TIME, 8, 0.84f, -2.94f, -2.15f, 0.4f, 1.0f, -2.2f, 0f, 2.2f, "QuarnelDataTime", "QuarnelBestTime", "QuarnelTime")]
    [InlineData(GAME_1010, 10, 0.67f, -3.01f, -2.23f, 0.5f, 0.796f, -2.2f, 0f, 2.2f, "QuarnelData1010", "QuarnelBest1010", "QuarnelTT")]
    [InlineData(GAME_BOMB, 8, 0.84f, -2.94f, -2.15f, 0.4f, 1.0f, -2.2f, 0f, 2.2f, "QuarnelDataBomb", "QuarnelBestBomb", "QuarnelBomb")]
    [InlineData(GAME_ROTATE, 8, 0.84f, -2.94f, -2.15f, 0.4f, 1.0f, -1.4f, 0.5f, 2.4f, "QuarnelDataRotate", "QuarnelBestRotate", "QuarnelRotate")]
    [InlineData(GAME_SUDOKU, 9, 0.74f, -2.96f, -2.18f, 0.4f, 0.88f, -2.2f, 0f, 2.2f, "QuarnelDataSudoku", "QuarnelBestSudoku", "QuarnelSudoku")]
    public void Init_applies_the_mode(
        TypeOfGame mode, int n, float d, float left, float bottom, float scaleBot, float scaleBlock,
        float slot0, float slot1, float slot2, string keyData, string keyBest, string name)
    {
        Data.Init(mode);

        // One tuple comparison reports all the differing values together. The slot array is
        // compared separately below, because inside a tuple it would be compared by reference.
        Assert.Equal(
            (n, d, left, bottom, scaleBot, scaleBlock, keyData, keyBest, name),
            (Data.MATRIX_N, Data.DISTANCE_BLOCK, Data.B_LEFT, Data.B_BOT, Data.SCALE_BOT, Data.scaleBlockTypeGame,
                Data.KEY_GAME_DATA, Data.KEY_BEST_SCORE, Data.NAME_GAME));
        Assert.Equal([slot0, slot1, slot2], Data.POS_BLOCK_BOT);
        Assert.Equal(mode, Data.idTypeGame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(99)]
    public void An_unknown_mode_plays_as_sudoku(int value)
    {
        // Casting an int to an enum is not checked at run time, so such a value does reach Init.
        // It is replaced by sudoku in idTypeGame as well, not merely treated like it.
        Data.Init((TypeOfGame)value);

        Assert.Equal(GAME_SUDOKU, Data.idTypeGame);
        Assert.Equal(9, Data.MATRIX_N);
        Assert.Equal("QuarnelDataSudoku", Data.KEY_GAME_DATA);
        // In sudoku 10001 is the first score with the green theme, so this shows that the score
        // limits fall back together with the geometry.
        Data.SetCurrentColor(10001);
        Assert.Equal(Data.ColorOfGame.Green, Data.currentColor);
    }

    [Fact]
    public void Every_init_hands_out_its_own_slot_array()
    {
        Data.Init(GAME_88);
        var first = Data.POS_BLOCK_BOT;
        // Overwrites a slot on purpose: were the array shared between calls, the second Init would
        // still show 9 instead of -2.2.
        first[0] = 9f;

        Data.Init(GAME_88);

        Assert.NotSame(first, Data.POS_BLOCK_BOT);
        Assert.Equal(-2.2f, Data.POS_BLOCK_BOT[0]);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_square_survives_a_round_trip_through_world_space(TypeOfGame mode)
    {
        Data.Init(mode);
        var setup = ModeSetup.For(mode);

        for (var i = 0; i < Data.MATRIX_N; i++)
        {
            for (var j = 0; j < Data.MATRIX_N; j++)
            {
                var expected = new BPoint(i, j, 1);
                // PosToMatrix sets the third value of the point to 1, so the expected square
                // carries it too.
                Assert.Equal(expected, Data.PosToMatrix(Data.MatrixToPos(i, j)));
                Assert.Equal(expected, setup.PosToMatrix(setup.MatrixToPos(i, j)));
                // Compared without tolerance, so both versions must compute the position to the
                // same float.
                Assert.Equal(Data.MatrixToPos(i, j), setup.MatrixToPos(i, j));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_point_snaps_to_the_nearest_square_and_is_not_clamped(TypeOfGame mode)
    {
        Data.Init(mode);
        var d = Data.DISTANCE_BLOCK;
        var n = Data.MATRIX_N;
        var centre = Data.MatrixToPos(3, 3);

        Assert.Equal(new BPoint(3, 3, 1), Data.PosToMatrix(centre + new Vector3(0.49f * d, -0.49f * d, 0f)));
        // Just over half a step to the right and down moves one column up and one row down, from
        // (3, 3) to (2, 4); 0.49 of a step above stays put.
        Assert.Equal(new BPoint(2, 4, 1), Data.PosToMatrix(centre + new Vector3(0.51f * d, -0.51f * d, 0f)));
        // Points off the board give indices such as -1 or n, so a result must be range-checked
        // before it is used to index the board.
        Assert.Equal(new BPoint(-1, n, 1), Data.PosToMatrix(Data.MatrixToPos(-1, n)));
    }

    /// <summary>
    /// With a spacing of 0.5, x = 1.25 is 2.5 steps and goes to column 2, while 1.75 is 3.5 steps
    /// and goes to column 4. Negative halves follow the same rule: -0.25 is -0.5 steps and goes to
    /// 0, -0.75 is -1.5 and goes to -2.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.25f, 0, 2)]
    [InlineData(1.75f, 0.75f, 2, 4)]
    [InlineData(-0.25f, -0.75f, -2, 0)]
    [InlineData(0.5f, 0.5f, 1, 1)]
    public void Halves_go_to_the_even_square(float x, float y, int row, int column)
    {
        // Exact binary spacing, so that the points really lie half way.
        var setup = ModeSetup.For(GAME_88) with { DistanceBlock = 0.5f, Left = 0f, Bottom = 0f };

        Assert.Equal(new BPoint(row, column, 1), setup.PosToMatrix(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void The_8x8_board_spans_its_known_extent()
    {
        Data.Init(GAME_88);

        AssertNear(new Vector3(-2.94f, -2.15f, 0f), Data.MatrixToPos(0, 0));
        // Seven steps of 0.84 are 5.88, which takes -2.94 to 2.94 and -2.15 to 3.73.
        AssertNear(new Vector3(2.94f, 3.73f, 0f), Data.MatrixToPos(7, 7));
        // The half position lies half a step right of and half a step below the square's centre,
        // so (2, 3) is 3.5 steps across and 1.5 steps up.
        AssertNear(new Vector3(-2.94f + 0.42f, -2.15f - 0.42f, 0f), Data.MatrixToHalfPos(0, 0));
        AssertNear(new Vector3(-2.94f + 0.84f * 3.5f, -2.15f + 0.84f * 1.5f, 0f), Data.MatrixToHalfPos(2, 3));
    }

    /// <summary>
    /// These expected values are worked out separately in float arithmetic, so rounding may differ
    /// in the last digits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
