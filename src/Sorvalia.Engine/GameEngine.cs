using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// The engine: owns the scene tree, time, input, timers, routines, UI, physics queries,
/// camera, audio and services. A host creates it, feeds it input and the frame delta, and
/// asks it to draw. It never reads a wall clock or a shared random source.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Node> destroyQueue = new();
    private readonly UiSystem ui;
    private long creationCounter;

    /// <param name="mainThread">The queue the platform's background work posts to; made here when not given.</param>
    public GameEngine(IRenderBackend? renderer, IAudioBackend audio, IPlatform platform, int seed, MainThreadQueue? mainThread = null)
    {
        MainThread = mainThread ?? new MainThreadQueue();
        Renderer = renderer;
        Audio = audio;
        Platform = platform;
        Random = new Random(seed);
        Seed = seed;
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Behaviours = new BehaviourRegistry(this);
        Scheduler = new Scheduler(Time, () => AmbientAtRest);
        Routines = new RoutineRunner(this);
        Physics = new Physics2D(this);
        Camera = new OrthoCamera(Screen);
        ui = new UiSystem(this);
        AddSystem(Tweens = new TweenManager(this));
        frames = new FrameDemand(this);
    }

    private readonly FrameDemand frames;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public OrthoCamera Camera { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; }
    public Physics2D Physics { get; }
    public TweenManager Tweens { get; }
    public IRenderBackend? Renderer { get; }
    public IAudioBackend Audio { get; }
    public IPlatform Platform { get; }
    public TextResources Resources { get; } = new();
    public EngineLog Log { get; } = new();
    public MainThreadQueue MainThread { get; }
    /// <summary>The one random source of the game; seeded by the host.</summary>
    public Random Random { get; }
    public int Seed { get; }
    /// <summary>The text font chosen by the host (null until a renderer sets one).</summary>
    public FontFace? Font { get; set; }

    internal BehaviourRegistry Behaviours { get; }
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    internal UiSystem Ui => ui;

    /// <summary>Tests set this so a fault inside a behaviour fails the test instead of being logged.</summary>
    public bool RethrowBehaviourErrors { get; set; }
    public bool InBackground { get; private set; }
    public bool QuitRequested { get; private set; }
    public int LastDrawCalls { get; private set; }

    internal long NextCreationIndex() => ++creationCounter;

    /// <summary>
    /// Real seconds from the last frame until the scene needs its next one: 0 when something
    /// moves or input waits, the time to the next scheduled change, or infinity when only input
    /// can change anything (and always in the background). Hosts wait that long instead of drawing.
    /// </summary>
    public double SecondsUntilNextFrame() => frames.SecondsUntilNext();

    /// <summary>True when the scene needs a frame right now.</summary>
    public bool NeedsFrame => SecondsUntilNextFrame() <= 0;

    /// <summary>Marks what is drawn as stale, for changes made outside a frame (a screenshot, a restored window).</summary>
    public void RequestRedraw() => frames.Request();

    internal bool HasPendingWork => destroyQueue.Count > 0 || Scenes.HasPendingLoad || ui.HoverChanging;

    internal bool AnySystemBusy()
    {
        foreach (var system in systems)
        {
            if (system.IsBusy) return true;
        }
        return false;
    }

    public Node CreateNode(string name, Node? parent = null)
    {
        frames.Request();
        var node = new Node(this, name);
        Scenes.AddRoot(node);
        if (parent != null) node.SetParent(parent);
        return node;
    }

    /// <summary>A UI node: a RectTransform under a canvas or another UI node.</summary>
    public Node CreateUiNode(string name, Node parent)
    {
        var node = CreateNode(name, parent);
        node.AddComponent<RectTransform>();
        return node;
    }

    /// <summary>Destroys the node and its children at the end of this frame.</summary>
    public void Destroy(Node node)
    {
        if (!node.IsDestroyed && !destroyQueue.Contains(node)) destroyQueue.Add(node);
    }

    public void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed) return;
        foreach (var child in node.Children.ToArray()) DestroyImmediate(child);
        foreach (var c in node.Components.ToArray())
        {
            if (c is Behaviour b) Behaviours.Destroyed(b);
            c.OnDetached();
        }
        node.IsDestroyed = true;
        node.DetachFromTree();
    }

    /// <summary>What the platform draws above the app (ads); null when nothing does.</summary>
    public IPlatformOverlay? Overlay { get; set; }

    // The host's view (focus, minimised, a script) and the overlay's cards both send the app
    // away; it returns only when neither does.
    private bool hostAway;

    /// <summary>The app goes to the background (true) or returns (false); the scene does not advance meanwhile.</summary>
    public void SetBackground(bool background)
    {
        hostAway = background;
        ApplyBackground();
    }

    /// <summary>The overlay opened or closed a card: the app leaves or returns as on a phone.</summary>
    public void OverlayChanged() => ApplyBackground();

    /// <summary>True while the window's input goes nowhere: away, and no card to take it.</summary>
    public bool InputSuspended => InBackground && !OverlayTakesFrames;

    internal bool OverlayTakesFrames => !hostAway && Overlay is { IsCovering: true };

    private void ApplyBackground()
    {
        var away = hostAway || Overlay is { IsCovering: true };
        if (InBackground == away) return;
        InBackground = away;
        // The time away is not the game's: the first frame back takes an ordinary step.
        if (!away) resumed = true;
        frames.Request();
        Behaviours.BroadcastPause(away);
    }

    /// <summary>Leaves the app as the window's close button does: background first, so games get saved.</summary>
    public void Quit()
    {
        SetBackground(true);
        QuitRequested = true;
    }

    private bool resumed;
    private double lastInputAt;
    // Host seconds as given, unclamped: a slow machine's long frames still count toward the rest.
    private double hostSeconds;

    /// <summary>Seconds without input after which ambient decoration holds still.</summary>
    public float AmbientRestSeconds { get; set; } = 10f;

    /// <summary>True once nobody has touched the game for AmbientRestSeconds: ambient effects rest, so idle costs no frames.</summary>
    public bool AmbientAtRest => hostSeconds - lastInputAt >= AmbientRestSeconds;

    /// <summary>
    /// One frame of game time; nothing advances in the background. rawSeconds is clamped to a
    /// short frame, except that a host that waited for a scheduled change (because nothing else
    /// needed a frame) gets that wait counted in full, so a clock stays on time between its ticks.
    /// </summary>
    public void Tick(double rawSeconds)
    {
        if (QuitRequested) return;
        if (InBackground)
        {
            if (!OverlayTakesFrames) return;
            Input.BeginFrame();
            Overlay!.Tick((float)Math.Clamp(rawSeconds, 0.0, MaxOverlayStep), Input);
            return;
        }
        var waited = resumed ? 0 : frames.SecondsTheHostMayHaveWaited();
        resumed = false;
        Time.Advance(rawSeconds, waited);
        hostSeconds += Math.Max(0, rawSeconds);
        if (Input.HasPendingInput) lastInputAt = hostSeconds;
        Input.BeginFrame();
        MainThread.Drain(Log);
        ui.Route(Input, Time.UnscaledDeltaTime);
        Behaviours.RunUpdate();
        Scheduler.Tick(delayedCallFailed ??= DelayedCallFailed);
        Routines.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        foreach (var system in systems) system.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
        Overlay?.Tick(Time.UnscaledDeltaTime, Input);
        FlushDestroyed();
        Scenes.ApplyPendingLoad();
        Cursor = CursorUnderPointer();
    }

    /// <summary>The mouse cursor for what lies under the pointer after this frame; hosts with a mouse show it.</summary>
    public PointerCursor Cursor { get; private set; }

    private PointerCursor CursorUnderPointer()
    {
        if (!Input.PointerIsMouse || !Input.PointerKnown) return PointerCursor.Arrow;
        if (HoveredButton != null) return PointerCursor.Hand;
        if (ui.Raycast(Input.PointerPosition) is { } hit)
        {
            for (var n = hit.Node; n != null; n = n.Parent)
            {
                if (n.GetComponent<UiInputField>() is { CanTakeFocus: true }) return PointerCursor.Text;
            }
            // The UI covers the world under it.
            return PointerCursor.Arrow;
        }
        var world = Camera.ScreenToWorld(Input.PointerPosition);
        return Physics.OverlapPoint(world) is { Clickable: true } ? PointerCursor.Hand : PointerCursor.Arrow;
    }

    // A stalled frame must not eat a card's countdown.
    private const double MaxOverlayStep = 0.1;

    private readonly List<IEngineSystem> systems = new();
    private Action<Behaviour, Exception>? delayedCallFailed;

    private void DelayedCallFailed(Behaviour b, Exception ex)
    {
        Log.Error($"Delayed call of {b.GetType().Name}: {ex}");
        if (RethrowBehaviourErrors) throw new InvalidOperationException("Delayed call failed", ex);
    }

    /// <summary>Adds a system ticked every frame after routines (the tweening library, particles).</summary>
    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem => systems.OfType<T>().FirstOrDefault();

    private void FlushDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var n in batch) DestroyImmediate(n);
    }

    private Texture? white;

    /// <summary>Draws the world through the camera, then the UI canvases.</summary>
    public void Draw()
    {
        if (Renderer == null) return;
        white ??= Renderer.CreateTexture("white", WhitePicture(), smooth: false);
        var font = Font ?? Renderer.DefaultFont;
        // One context serves every frame until the font changes, so a frame allocates none.
        if (drawContext == null || drawContext.Font != font) drawContext = new DrawContext(Renderer, Camera, Screen, font) { WhiteTexture = white };
        var context = drawContext;
        context.Alpha = 1f;
        context.DrawCalls = 0;
        Renderer.BeginFrame(Camera.Background);
        foreach (var item in CollectWorldDrawables()) item.Draw(context);
        ui.Draw(context);
        Overlay?.Draw(context);
        Renderer.EndFrame();
        LastDrawCalls = context.DrawCalls;
        frames.Drawn();
    }

    /// <summary>The frame counts as shown without drawing it, for a host that shows nothing.</summary>
    public void FrameShown() => frames.Drawn();

    /// <summary>World drawables back to front: larger z first, then sorting order, then tree order.</summary>
    internal List<IWorldDrawable> CollectWorldDrawables() => worldDrawables.Collect(Scenes.Roots);

    /// <summary>Times the world's draw order was sorted again; an unchanged scene keeps its order.</summary>
    internal int DrawOrderSorts => worldDrawables.Sorts;

    private readonly WorldDrawList worldDrawables = new();
    private DrawContext? drawContext;

    /// <summary>The front-most UI raycast target under a window pixel (scripts and tests use it).</summary>
    public UiGraphic? RaycastUi(Vector2 pixel) => ui.Raycast(pixel);

    /// <summary>The UI button under the mouse pointer, or null (hosts show a hand cursor over it).</summary>
    public UiButton? HoveredButton => ui.Hovered is { } b && !b.Node.IsDestroyed ? b : null;

    /// <summary>The text field that takes typed text now, or null.</summary>
    public UiInputField? FocusedInputField => ui.Focused;

    private static Picture WhitePicture()
    {
        var p = new Picture(4, 4);
        Array.Fill(p.Pixels, (byte)255);
        return p;
    }
}
