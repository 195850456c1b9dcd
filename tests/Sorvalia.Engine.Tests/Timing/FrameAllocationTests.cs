/*
 * Guards two costs of an idle scene: memory allocated per frame and repeated sorting of the draw
 * order. The first test builds a mixed scene of sprites, behaviours and UI, warms it up, then
 * measures further frames of tick and draw. The second calls CollectWorldDrawables directly and
 * watches the DrawOrderSorts counter, which must rise only after a change that affects the order.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// A frame in which nothing changes allocates nothing: update and draw reuse their lists, so an
/// idle board never feeds the collector. Counted with the runtime's allocation counter.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly TestRig rig = new();

    private sealed class Idle : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
        protected internal override void LateUpdate() => Frames++;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_frame_with_nothing_changing_allocates_nothing()
    {
        var engine = rig.Engine;
        var texture = engine.Renderer!.CreateTexture("square", new Picture(4, 4));
        var sprite = new Sprite("square", texture);
        for (var k = 0; k < 50; k++)
        {
            var node = engine.CreateNode("Square" + k);
            // Spreads the squares over ten columns, five rows and three depths; k = 37 lands at
            // (7, 3, 1). Neighbours in creation order thus differ in depth, which gives the sort
            // real work.
            node.LocalPosition = new Vector3(k % 10, k / 10, k % 3);
            node.AddComponent<SpriteRenderer>().Sprite = sprite;
            node.AddComponent<Idle>();
        }

        var canvas = rig.AddCanvas();
        var label = engine.CreateUiNode("Label", canvas.Node);
        label.AddComponent<UiText>().Text = "Score";
        var image = engine.CreateUiNode("Image", canvas.Node);
        image.AddComponent<UiImage>().Sprite = sprite;
        // The first frames grow the reused lists to the scene's size.
        for (var frame = 0; frame < 3; frame++)
        {
            engine.Tick(HeadlessHost.FrameSeconds);
            engine.Draw();
        }

        Assert.Equal(0, SteadyAllocations.Of(() =>
        {
            engine.Tick(HeadlessHost.FrameSeconds);
            engine.Draw();
        }, 100));
        // Without this check an engine that drew nothing would pass the allocation test too.
        Assert.True(engine.LastDrawCalls >= 50, "the frames drew the scene");
        // The counter covers the warm-up as well: one sort served all the frames, because no node
        // moved.
        Assert.Equal(1, engine.DrawOrderSorts);
    }

    [Fact]
    public void The_draw_order_is_sorted_again_only_when_it_changes()
    {
        var engine = rig.Engine;
        var sprite = new Sprite("square", engine.Renderer!.CreateTexture("square", new Picture(4, 4)));
        SpriteRenderer Square(string name, float z)
        {
            var node = engine.CreateNode(name);
            node.LocalPosition = new Vector3(0, 0, z);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            return renderer;
        }

        var back = Square("Back", 1f);
        var front = Square("Front", -1f);
        // A larger z is drawn earlier, so Back at 1 comes before Front at -1.
        Assert.Equal([back, front], engine.CollectWorldDrawables());
        engine.CollectWorldDrawables();
        Assert.Equal(1, engine.DrawOrderSorts);

        // Moving Front from -1 to 2 puts it behind Back at 1, so the order flips and a second sort
        // is due.
        front.Node.LocalPosition = new Vector3(0, 0, 2f);
        Assert.Equal([front, back], engine.CollectWorldDrawables());
        Assert.Equal(2, engine.DrawOrderSorts);

        // Hiding a node changes the list too and costs a third sort, even though the one node left
        // needs no ordering.
        back.Node.SetActive(false);
        Assert.Equal([front], engine.CollectWorldDrawables());
        Assert.Equal(3, engine.DrawOrderSorts);
    }
}
