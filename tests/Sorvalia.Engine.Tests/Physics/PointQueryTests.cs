/*
 * Checks which collider a point query finds, by depth, tree order, tag and active state, and how
 * turned, scaled or offset colliders map the point into their own space. Tests build nodes in one
 * shared rig, made anew for each test and disposed after it.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class PointQueryTests : IDisposable
{
    private readonly TestRig rig = new();

    private GameEngine Engine => rig.Engine;

    /// <summary>
    /// Boxes sit at x 0, y 0 of their parent, so they all cover the origin by default and only z,
    /// tag or state decides between them.
    /// </summary>
    private BoxCollider2D Box(string name, float z, string tag = "Untagged", Node? parent = null, float size = 2)
    {
        var n = Engine.CreateNode(name, parent);
        n.LocalPosition = new Vector3(0, 0, z);
        n.Tag = tag;
        var c = n.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(size, size);
        return c;
    }

    [Theory]
    // Smaller z is in front.
    [InlineData(new[] { 1f, 0f, 2f }, "b")]
    [InlineData(new[] { -3f, 0f, 2f }, "a")]
    // Equal z: the later one in tree order is drawn on top and wins.
    [InlineData(new[] { 0f, 0f, 0f }, "c")]
    [InlineData(new[] { 0f, 0f, 1f }, "b")]
    public void The_point_query_returns_the_front_most_collider(float[] zs, string expected)
    {
        Box("a", zs[0]);
        Box("b", zs[1]);
        Box("c", zs[2]);
        Assert.Equal(expected, Engine.Physics.OverlapPoint(Vector2.Zero)?.Node.Name);
        Assert.Equal(3, Engine.Physics.OverlapPointAll(Vector2.Zero).Count);
    }

    [Fact]
    public void Inactive_nodes_disabled_colliders_and_other_tags_are_passed_over()
    {
        // This box is the farthest away, so if any filter below let its node through, that node
        // would win the "Cell" query instead.
        Box("back", 5, "Cell");
        Box("inactive", 0, "Cell").Node.SetActive(false);
        Box("disabled", 0, "Cell").Enabled = false;
        var hiddenParent = Engine.CreateNode("hidden");
        hiddenParent.SetActive(false);
        Box("under-hidden", -1, "Cell", hiddenParent);
        Box("other-tag", -2, "Block");

        Assert.Equal("other-tag", Engine.Physics.OverlapPoint(Vector2.Zero)?.Node.Name);
        Assert.Equal("back", Engine.Physics.OverlapPoint(Vector2.Zero, "Cell")?.Node.Name);
        Assert.Null(Engine.Physics.OverlapPoint(Vector2.Zero, "Nothing"));
    }

    [Theory]
    // A 2x1 box turned 90 degrees and doubled by its parent is 2 wide and 4 tall.
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(5.9f, 3.9f, false)]
    public void Turned_and_scaled_nodes_hit_in_their_own_space(float x, float y, bool hit)
    {
        var parent = Engine.CreateNode("parent");
        parent.LocalScale = new Vector3(2, 2, 1);
        var n = Engine.CreateNode("turned", parent);
        n.LocalRotation = 90;
        var box = n.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 1);
        Assert.Equal(hit, box.OverlapPoint(new Vector2(x, y)));
        // A miss returns null, which is not equal to the box, so one comparison covers both
        // outcomes.
        Assert.Equal(hit, Engine.Physics.OverlapPoint(new Vector2(x, y)) == box);
    }

    [Theory]
    [InlineData(3.4f, 1f, true)]
    [InlineData(3.6f, 1f, false)]
    public void Circles_hit_around_their_offset_centre(float x, float y, bool hit)
    {
        // The centre is the node's position plus the offset, (3, 1), so with a radius of 0.5 the
        // circle ends at x = 3.5.
        var n = Engine.CreateNode("circle");
        n.LocalPosition = new Vector3(2, 1, 0);
        var c = n.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(1, 0);
        Assert.Equal(hit, c.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_collider_shrunk_to_nothing_is_hit_nowhere_not_everywhere()
    {
        var hidden = Box("hidden", -1);
        hidden.Node.LocalPosition = new Vector3(5f, 5f, -1f);
        // A zero scale cannot be inverted, and a careless mapping could send every point to the
        // box's own centre. The box is also nearer than the board, so a false hit would win the
        // query.
        hidden.Node.LocalScale = Vector3.Zero;
        Box("board", 0);
        Assert.Equal("board", Engine.Physics.OverlapPoint(Vector2.Zero)?.Node.Name);
        Assert.False(hidden.OverlapPoint(new Vector2(5f, 5f)));
    }

    public void Dispose() => rig.Dispose();
}
