/*
 * Checks how filled squares fade out at game over and that emptying the board undoes it. Four
 * squares in three different rows are filled before each test, so the delay of a row can be told
 * from the fade itself. The tests then move the manual clock to moments just before or after a row
 * is due and read the colour of its faces.
 */
using Sorvalia.Core;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>The board's crumble at game over and the reset that follows it.</summary>
[Collection(DataCollection.Name)]
public sealed class CrumbleTests : IDisposable
{
    private readonly GameScreen screen = new();

    public CrumbleTests()
    {
        screen.WaitForTray();
        screen.Fill([(0, 1), (0, 6), (3, 2), (7, 7)]);
    }

    public void Dispose() => screen.Dispose();

    private float Alpha(int i, int j) => screen.Board.cells[i, j].sprFront!.Color.Alpha;

    [Fact]
    public void Rows_crumble_from_the_bottom_up_with_a_block_behind_each_filled_square()
    {
        screen.Board.GameOverEffect();
        var blocks = PoolsBlockEnd.instance!.pooledObjects;
        Assert.Equal(4, blocks.Count);
        // Compared as sets, because the order in which the pool hands out its blocks does not
        // matter.
        Assert.Equal(
            new[] { (0, 1), (0, 6), (3, 2), (7, 7) }.Select(s => screen.Board.cells[s.Item1, s.Item2].Node).ToHashSet(),
            blocks.Select(b => b.Node.Parent!).ToHashSet());

        // Row 3 waits 0.3 s and row 7 0.7 s before its face starts to fade; row 0 starts at once.
        screen.Host.Advance(0.25);
        // At 0.25 s row 3 is still waiting; the next look, at 0.75 s, is just after row 7 has
        // begun.
        Assert.True(Alpha(0, 1) < 1f);
        Assert.Equal(1f, Alpha(3, 2));
        Assert.Equal(1f, Alpha(7, 7));
        screen.Host.Advance(0.5);
        Assert.True(Alpha(3, 2) < 1f);
        Assert.True(Alpha(7, 7) < 1f);

        // The slowest fade takes 6 s after its row's delay.
        screen.Host.Advance(6.1);
        Assert.All(new[] { (0, 1), (0, 6), (3, 2), (7, 7) }, s => Assert.Equal(0f, Alpha(s.Item1, s.Item2)));
    }

    [Fact]
    public void Emptying_the_board_after_a_crumble_leaves_white_hidden_faces_and_empty_squares()
    {
        screen.Board.GameOverEffect();
        // The reset comes in mid-fade. The 7 s that follow outlast the longest fade, so one left
        // running would show up as a face that is no longer plain white.
        screen.Host.Advance(1.5);
        screen.Board.ResetCells();
        screen.Host.Advance(7);
        var n = Data.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var face = screen.Board.cells[i, j].sprFront!;
                Assert.False(screen.Board.IsActiveCell(i, j));
                Assert.False(face.Enabled);
                Assert.Equal(Engine.Color.White, face.Color);
            }
        }
    }
}
