/*
 * Checks that nested clip rectangles only ever narrow the visible area. Push returns the clip in
 * force, already cut to the one outside it, and Pop returns the clip that applies again, or null
 * once none is left.
 */
using System.Drawing;

namespace Sorvalia.Engine.Tests.Window;

public sealed class ScissorStackTests
{
    [Theory]
    [InlineData(50, 50, 100, 100, 50, 50, 50, 50)]     // overlaps the outer corner
    [InlineData(10, 10, 20, 20, 10, 10, 20, 20)]       // fully inside
    [InlineData(-50, -50, 300, 300, 0, 0, 100, 100)]   // larger than the outer clip
    [InlineData(200, 200, 10, 10, 0, 0, 0, 0)]         // disjoint: clips everything
    public void Inner_clip_is_the_intersection_with_the_outer_one(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var stack = new ScissorStack();
        stack.Push(new Rectangle(0, 0, 100, 100));

        var effective = stack.Push(new Rectangle(x, y, w, h));

        Assert.Equal(new Rectangle(ex, ey, ew, eh), effective);
    }

    [Fact]
    public void Ending_a_clip_restores_each_outer_clip_in_turn()
    {
        var stack = new ScissorStack();
        var outer = stack.Push(new Rectangle(0, 0, 100, 100));
        var middle = stack.Push(new Rectangle(20, 20, 100, 100));
        // Its result, (30, 20, 10, 80), is not needed: Pop returns the clip below the removed one,
        // so the first Pop gives middle, which is itself cut to (20, 20, 80, 80).
        stack.Push(new Rectangle(30, 0, 10, 200));

        Assert.Equal(middle, stack.Pop());
        Assert.Equal(outer, stack.Pop());
        Assert.Null(stack.Pop());
        Assert.Equal(0, stack.Depth);
    }

    [Fact]
    public void A_negative_size_clips_everything_instead_of_growing()
    {
        var stack = new ScissorStack();

        // There is no outer clip here to cut the rectangle, so Push itself has to turn the
        // negative size into zero.
        var r = stack.Push(new Rectangle(10, 10, -5, -5));

        Assert.Equal(0, r.Width);
        Assert.Equal(0, r.Height);
    }

    [Fact]
    public void Popping_an_empty_stack_is_harmless()
    {
        var stack = new ScissorStack();

        Assert.Null(stack.Pop());
        Assert.Equal(0, stack.Depth);
    }
}
