/*
 * Follows the ghosts, the pooled CellShadown nodes that animate a square while its own face is
 * hidden or has gone. One test fills a square with a delay and watches the ghost grow until the
 * face takes over. The other clears a row and checks that its ghosts start to shrink later the
 * further they are from the placed piece. Both step the host's clock by set amounts, so the order
 * of the Advance calls and checks matters.
 */
using Sorvalia.Core;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class GhostTests
{
    [Fact]
    public void A_delayed_fill_spins_a_ghost_into_place_and_then_shows_the_face()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var pool = PoolsCellShadown.instance!;
        var idle = pool.pooledObjects.Count;

        var start = screen.Host.Clock;
        screen.Board.SetActiveCell(true, 3, CellStatus.VISIBLE, 4, 6, 0.5f);
        // The model counts the square as filled at once; only the face waits for the delay.
        Assert.True(screen.Board.IsActiveCell(4, 6));
        var cell = screen.Board.cells[4, 6];
        Assert.False(cell.sprFront!.Enabled);
        var ghost = pool.Node.Children.Select(n => n.GetComponent<CellShadown>()!).Single(g => g.Node.ActiveSelf);
        Assert.Equal(0f, ghost.Node.LocalScale.X);

        screen.Host.Advance(0.25);
        // Half of the 0.5 s delay has passed, so the scale should be near 0.5; the wide range
        // leaves room for easing and frame steps.
        Assert.InRange(ghost.Node.LocalScale.X, 0.3f, 0.7f);
        Assert.NotEqual(0f, ghost.Node.LocalRotation);
        Assert.False(cell.sprFront.Enabled);

        screen.Host.RunUntil(() => cell.sprFront.Enabled, "face shown", 60);
        // The face is due at 0.5 s, with a few frames of slack allowed.
        Assert.InRange(screen.Host.Clock - start, 0.49, 0.55);
        Assert.Same(Cell.FaceSprite(3), cell.sprFront.Sprite);
        screen.Host.RunUntil(() => !ghost.Node.ActiveSelf, "ghost back in the pool", 10);
        Assert.Equal(idle + 1, pool.pooledObjects.Count);
    }

    [Fact]
    public void A_cleared_row_ripples_out_from_the_placed_piece()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        screen.SetTray((0, 0, 2));
        // Seven of the eight squares are filled, and the one-square piece dropped on column 5
        // completes the row.
        screen.Fill(Enumerable.Range(0, 8).Where(j => j != 5).Select(j => (0, j)));
        screen.Press(0);
        screen.HoverOver(0, 5);
        screen.Release();
        Assert.Equal(0, screen.Board.Model.FilledCount);

        // The ghosts are looked up before time moves on, while all of them are still active on
        // their squares.
        var byColumn = Enumerable.Range(0, 8).ToDictionary(j => j, j => GhostAt(screen, 0, j));
        // Each column away from column 5 adds 0.07 s. At 0.05 s only column 5 has begun, at 0.10 s
        // columns 4 and 6 have (0.07 s), and at 0.37 s column 0 has too (5 x 0.07 = 0.35 s).
        screen.Host.Advance(0.05);
        Assert.True(byColumn[5].Node.LocalScale.X < 1f, "column 5 starts at once");
        Assert.Equal(1f, byColumn[4].Node.LocalScale.X, 4);
        Assert.Equal(1f, byColumn[0].Node.LocalScale.X, 4);
        screen.Host.Advance(0.05);
        Assert.True(byColumn[4].Node.LocalScale.X < 1f && byColumn[6].Node.LocalScale.X < 1f, "columns 4 and 6 after 0.07 s");
        Assert.Equal(1f, byColumn[0].Node.LocalScale.X, 4);
        screen.Host.Advance(0.27);
        Assert.True(byColumn[0].Node.LocalScale.X < 1f, "column 0 after 0.35 s");
        screen.Host.RunUntil(() => byColumn.Values.All(g => !g.Node.ActiveSelf), "every ghost back in the pool", 120);
    }

    private static CellShadown GhostAt(GameScreen screen, int i, int j)
    {
        var at = screen.Board.transformsCells[i, j].Position;
        // Single also checks that exactly one active ghost lies on the square, since none or two
        // would throw.
        return PoolsCellShadown.instance!.Node.Children
            .Select(n => n.GetComponent<CellShadown>()!)
            .Single(g => g.Node.ActiveSelf && MathF.Abs(g.Node.Position.X - at.X) < 1e-3f && MathF.Abs(g.Node.Position.Y - at.Y) < 1e-3f);
    }
}
