/*
 * Checks how behaviours claim and release a static slot that holds one instance, within one engine
 * and across two. The nested behaviour claims in Awake, so the slot is already decided when the
 * helper returns, and releases in OnDestroy.
 */
namespace Sorvalia.Engine.Tests;

public sealed class SingletonSlotTests : IDisposable
{
    private readonly TestRig rig = new();
    private readonly TestRig otherRun = new();

    private sealed class Unique : Behaviour
    {
        public static Unique? instance;
        public bool Claimed { get; private set; }

        protected internal override void Awake() => Claimed = SingletonSlot.Claim(ref instance, this);

        protected internal override void OnDestroy() => SingletonSlot.Release(ref instance, this);
    }

    private static Unique Add(GameEngine engine, string name) => engine.CreateNode(name).AddComponent<Unique>();

    [Fact]
    public void A_second_one_of_the_same_engine_gives_way_and_is_destroyed_at_the_end_of_the_frame()
    {
        var first = Add(rig.Engine, "first");
        var second = Add(rig.Engine, "second");

        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.Same(first, Unique.instance);

        // The refused node goes in this frame, and its OnDestroy calls Release as well. That must
        // not empty a slot held by another instance, so the first one is checked again afterwards.
        rig.Host.Step();
        Assert.True(second.Node.IsDestroyed);
        Assert.False(first.Node.IsDestroyed);
        Assert.Same(first, Unique.instance);
    }

    [Fact]
    public void A_live_one_of_another_engine_gives_the_slot_up()
    {
        var earlier = Add(otherRun.Engine, "earlier");
        var current = Add(rig.Engine, "current");

        Assert.True(earlier.Claimed);
        Assert.True(current.Claimed);
        Assert.Same(current, Unique.instance);
        // Losing the slot to another engine does not destroy the earlier node.
        Assert.False(earlier.Node.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_holder_of_the_same_engine_gives_the_slot_up()
    {
        var stale = Add(rig.Engine, "stale");
        rig.Engine.DestroyImmediate(stale.Node);
        Assert.Null(Unique.instance);

        // OnDestroy has already emptied the slot, so the destroyed instance is put back by hand to
        // act as a holder that was never released.
        Unique.instance = stale;
        var next = Add(rig.Engine, "next");
        Assert.True(next.Claimed);
        Assert.Same(next, Unique.instance);
    }

    public void Dispose()
    {
        // The field is static and would otherwise carry this test's instance into the next one.
        Unique.instance = null;
        rig.Dispose();
        otherRun.Dispose();
    }
}
