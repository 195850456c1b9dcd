/*
 * Checks the order in which the engine calls behaviours when nodes are created, hidden, shown,
 * destroyed or carried over a scene load. Behaviours append "node:event" entries to one shared
 * list, so it shows the order across nodes as well as within one. A test changes the scene, steps
 * the host frame by frame and compares the entries gathered since the last take, which empties the
 * list.
 */
namespace Sorvalia.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRig rig = new();
    private readonly List<string> calls = new();

    private GameEngine Engine => rig.Engine;

    /// <summary>
    /// The list is handed over in the initializer because an active node's Awake and OnEnable are
    /// logged before any frame runs.
    /// </summary>
    private Recorder Add(string name, Node? parent = null) =>
        Engine.CreateNode(name, parent).AddComponent(new Recorder { Calls = calls });

    private List<string> Take()
    {
        // Copied before clearing, or the caller would get the same list, now empty.
        var taken = calls.ToList();
        calls.Clear();
        return taken;
    }

    /// <summary>Only starts and answers events: no Update, no LateUpdate.</summary>
    private sealed class Quiet : Behaviour
    {
        public List<string> Calls { get; init; } = new();
        protected internal override void Start() => Calls.Add($"{Node.Name}:Start");
        protected internal override void OnEnable() => Calls.Add($"{Node.Name}:OnEnable");
        protected internal override void OnDisable() => Calls.Add($"{Node.Name}:OnDisable");
    }

    [Fact]
    public void Behaviours_without_Update_start_once_in_creation_order_and_still_hear_events()
    {
        var first = Engine.CreateNode("first").AddComponent(new Quiet { Calls = calls });
        // A recorder sits between the quiet behaviours, so the start order is checked across both
        // kinds. Turning its update entries off keeps the expected lists short.
        Add("second").RecordUpdates = false;
        var late = Engine.CreateNode("late");
        // Hidden before the component is added, so its OnEnable and Start wait until the node is
        // shown.
        late.SetActive(false);
        late.AddComponent(new Quiet { Calls = calls });
        Add("third").RecordUpdates = false;
        // Drops the entries logged while the nodes were set up.
        Take();

        rig.Host.Step();
        rig.Host.Step();
        // Two frames ran, yet each active behaviour started once, and the hidden one is absent.
        Assert.Equal(["first:Start", "second:Start", "third:Start"], Take());

        first.Node.SetActive(false);
        first.Node.SetActive(true);
        late.SetActive(true);
        rig.Host.Step();
        rig.Host.Step();
        // Enabling again does not bring a second Start for the first node, while the late one gets
        // its only Start in the frame after it is shown.
        Assert.Equal(["first:OnDisable", "first:OnEnable", "late:OnEnable", "late:Start"], Take());
    }

    [Fact]
    public void Scene_load_destroys_the_old_scene_but_keeps_the_surviving_object()
    {
        Engine.Scenes.Register("first", _ =>
        {
            Add("keeper").Node.DontDestroyOnLoad();
            Add("doomed");
        });
        Engine.Scenes.Register("second", _ => Add("fresh"));

        Engine.Scenes.LoadSceneImmediate("first");
        // No frame has run yet: an immediate load builds the scene within the call, and Start
        // waits for the next step.
        Assert.Equal(["keeper:Awake", "keeper:OnEnable", "doomed:Awake", "doomed:OnEnable"], Take());

        rig.Host.Step();
        Assert.Equal(["keeper:Start", "keeper:Update", "doomed:Start", "doomed:Update"], Take());

        Engine.Scenes.LoadScene("second");
        rig.Host.Step();
        // The load waits for the end of the frame: everyone still updates first.
        Assert.Equal(["keeper:Update", "doomed:Update", "doomed:OnDisable", "doomed:OnDestroy", "fresh:Awake", "fresh:OnEnable"], Take());

        rig.Host.Step();
        // The fresh node woke at the end of the previous frame, so its Start comes now, just
        // before its first Update. The keeper is not started again.
        Assert.Equal(["keeper:Update", "fresh:Start", "fresh:Update"], Take());
        Assert.Equal("second", Engine.Scenes.ActiveScene);
        Assert.NotNull(Engine.Scenes.Find("keeper"));
        Assert.Null(Engine.Scenes.Find("doomed"));
    }

    [Fact]
    public void A_surviving_object_keeps_its_children_and_its_world_position()
    {
        var parent = Engine.CreateNode("parent");
        parent.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        var child = Add("child", parent);
        child.Node.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        Add("grandchild", child.Node);
        Engine.Scenes.Register("next", _ => { });

        // The node is nested, so to survive it has to leave a parent that the load destroys.
        child.Node.DontDestroyOnLoad();
        Engine.Scenes.LoadSceneImmediate("next");

        Assert.True(parent.IsDestroyed);
        Assert.False(child.Node.IsDestroyed);
        Assert.Null(child.Node.Parent);
        // The parent's offset is folded in when the child becomes a root: (3, 4) + (1, 1) = (4,
        // 5).
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), child.Node.Position);
        Assert.Single(child.Node.Children);
        Assert.DoesNotContain("child:OnDestroy", calls);
        Assert.DoesNotContain("grandchild:OnDestroy", calls);
    }

    [Fact]
    public void Deactivating_and_reactivating_calls_OnDisable_and_OnEnable_but_Awake_once()
    {
        var r = Add("n");
        r.RecordUpdates = false;
        // This frame uses up the one Start, so the later OnEnable must stand alone.
        rig.Host.Step();
        r.Node.SetActive(false);
        rig.Host.Step();
        r.Node.SetActive(true);
        rig.Host.Step();
        Assert.Equal(["n:Awake", "n:OnEnable", "n:Start", "n:OnDisable", "n:OnEnable"], Take());
    }

    [Fact]
    public void A_behaviour_under_an_inactive_parent_wakes_when_the_parent_is_shown()
    {
        var parent = Engine.CreateNode("parent");
        parent.SetActive(false);
        var r = Add("child", parent);
        rig.Host.Step();
        // The child is active itself, but the hidden parent holds back even its Awake.
        Assert.Empty(Take());

        parent.SetActive(true);
        rig.Host.Step();
        Assert.Equal(["child:Awake", "child:OnEnable", "child:Start", "child:Update"], Take());
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_first()
    {
        var parent = Add("parent");
        Add("child", parent.Node);
        parent.RecordUpdates = false;
        rig.Host.Step();
        Take();

        parent.Node.Destroy();
        // Destroy only schedules the removal, so the node still counts as alive until the frame
        // has run.
        Assert.False(parent.Node.IsDestroyed);
        rig.Host.Step();

        // The child still gets its Update in that last frame. It is then disabled and destroyed
        // completely before its parent is touched.
        Assert.Equal(["child:Update", "child:OnDisable", "child:OnDestroy", "parent:OnDisable", "parent:OnDestroy"], Take());
        Assert.True(parent.Node.IsDestroyed);
        Assert.Empty(Engine.Scenes.Roots);
    }

    [Fact]
    public void Background_and_foreground_reach_every_awake_behaviour_once()
    {
        var r = Add("n");
        r.RecordUpdates = false;
        Take();
        rig.Host.Background();
        // Repeated while already in the background, this call must not bring a second Pause.
        rig.Host.Background();
        rig.Host.Foreground();
        Assert.Equal(["n:Pause", "n:Resume"], Take());
    }

    public void Dispose() => rig.Dispose();
}
