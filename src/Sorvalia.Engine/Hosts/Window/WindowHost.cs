using System.Runtime;
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Runs the engine in a desktop window through Raylib: a resizable portrait window with a
/// minimum size and a remembered size, 60 frames a second, F11 for fullscreen, Escape as the
/// back key (it never closes the window), the close button as the app's quit (background
/// first, so the game saves), and focus loss or minimising as the app going to the background.
/// It draws only when the scene asks for a frame and otherwise waits for the window's events or
/// the next scheduled change, so an idle board costs next to nothing; in the background it
/// draws nothing at all.
/// Open one per process: Raylib cannot reopen a window reliably.
/// </summary>
public sealed class WindowHost : IHostControl, IDisposable
{
    public const int MinWidth = 360;
    public const int MinHeight = 560;

    /// <summary>How often the window's events are read while a frame waits: shorter than any real click.</summary>
    private const double InputSliceSeconds = 0.004;

    private readonly WindowOptions options;
    private readonly RaylibRenderBackend renderer;
    private readonly RaylibAudioBackend audio;
    private readonly WindowInput input;
    private readonly BackgroundTracker focus = new();
    private (int Width, int Height) windowedSize;
    private bool closed;
    private bool fullscreenAsked;
    private volatile bool closeAsked;
    private PointerCursor shownCursor;
    private double frameStart;
    private (int Width, int Height) fontsFor;
    private double fontCheckAt = double.PositiveInfinity;
    private readonly X11EventWaker? waker;

    /// <summary>A new window size must hold this long before the fonts are rasterised again for it.</summary>
    private const double FontSettleSeconds = 0.4;

    /// <summary>
    /// Why no window can be opened here, or null when one can. Raylib's Linux build speaks X11
    /// and crashes the process when there is no X display, so we ask before trying.
    /// </summary>
    public static string? DisplayProblem() => DisplayProblem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"));

    internal static string? DisplayProblem(bool linux, string? display) =>
        linux && string.IsNullOrWhiteSpace(display)
            ? "no display to open a window on (DISPLAY is not set); run it on a desktop, or with --headless and --script or --bot"
            : null;

    /// <param name="mainThread">The queue the platform's background work posts to (HTTP completions).</param>
    public WindowHost(WindowOptions options, IPlatform platform, int seed, MainThreadQueue? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        this.options = options;
        var size = InitialSize(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: every picture carries its own anti-aliased edges, and multisampling a
        // software-rasterised frame costs more than the rest of it. Without AlwaysRun, Raylib
        // itself blocks in its event wait while the window is minimised.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened; is a display available?");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon(options.IconPng);
        Raylib.SetExitKey(KeyboardKey.Null);
        // We pace the frames ourselves, so the input can be read several times a frame.
        Raylib.SetTargetFPS(0);
        FitToMonitor();

        var fonts = FontLocator.ForThisMachine();
        var regularPath = fonts.FindRegular(options.FontPath);
        renderer = new RaylibRenderBackend(regularPath, fonts.FindBold(options.FontPath), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        audio = new RaylibAudioBackend();
        Engine = new GameEngine(renderer, audio, platform, seed, mainThread);
        renderer.Log = Engine.Log;
        if (!string.IsNullOrWhiteSpace(options.FontPath) && regularPath != options.FontPath)
            Engine.Log.Warning($"font file '{options.FontPath}' not found; using {regularPath ?? "the built-in font"}");
        foreach (var warning in renderer.StartupWarnings) Engine.Log.Warning(warning);
        if (!renderer.HasSystemFont) Engine.Log.Warning("no TrueType font could be loaded; text uses the built-in font");
        if (!audio.IsAvailable) Engine.Log.Warning("no sound device; playing silently");
        Engine.Font = renderer.DefaultFont;
        input = new WindowInput(Engine.Input);
        // Idle, the window then sleeps in its event wait; work posted from other threads (an
        // HTTP answer, a picture painted again) must end that wait.
        waker = X11EventWaker.TryOpen();
        if (waker != null) Engine.MainThread.Posted += waker.Wake;
        windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        UpdateScreen();
        if (options.Fullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// Without an event waker (not X11): how long the host sleeps between input polls while
    /// nothing needs a frame (the input latency of an idle window).
    /// </summary>
    public static readonly TimeSpan IdlePoll = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>Without an event waker, polls are slower in the background: only the return of focus is awaited.</summary>
    public static readonly TimeSpan BackgroundPoll = TimeSpan.FromSeconds(0.1);

    public GameEngine Engine { get; }

    /// <summary>Frames run and drawn since the window opened.</summary>
    public long Frames { get; private set; }
    public bool IsHeadless => false;

    /// <summary>The regular text face (also the engine's Font).</summary>
    public FontFace Font => renderer.DefaultFont;

    /// <summary>The bold face of the same family, or null when the system has none: use <c>BoldFont ?? Engine.Font</c>.</summary>
    public FontFace? BoldFont => renderer.BoldFont;

    public RaylibRenderBackend Renderer => renderer;
    public IAudioBackend Audio => audio;
    public bool IsFullscreen => !closed && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Calls onReady, then runs frames until the game quits, the window's close button is
    /// pressed or the driver finishes, and closes the window. However the loop ends the game
    /// gets the quit (background first), as a closing app would send it.
    /// </summary>
    /// <param name="startLoading">
    /// Starts the work the game needs before onReady (painting its pictures): called once the
    /// loading indicator's first frame is on screen, so that frame does not share the cores with it.
    /// </param>
    public void Run(Action<GameEngine> onReady, IFrameDriver? driver = null, Func<Task>? startLoading = null)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        ObjectDisposedException.ThrowIf(closed, this);
        if (startLoading != null && !ShowLoading(startLoading))
        {
            Close();
            return;
        }
        renderer.FinishFonts();
        onReady(Engine);
        CompactAfterStart();
        frameStart = Raylib.GetTime();
        var lastFrame = frameStart;
        while (!Engine.QuitRequested)
        {
            if (Raylib.WindowShouldClose() || closeAsked)
            {
                Engine.Quit();
                break;
            }
            PollWindow();
            FitFontsOnceSettled();
            var now = Raylib.GetTime();
            var sinceFrame = now - lastFrame;
            var wait = driver is { NeedsEveryFrame: true } ? 0 : Engine.SecondsUntilNextFrame();
            if (sinceFrame < wait)
            {
                Idle(IdleWait.Seconds(wait - sinceFrame, fontCheckAt - now));
                continue;
            }
            driver?.BeforeFrame(this);
            if (Engine.QuitRequested || driver is { Finished: true }) break;
            lastFrame = now;
            Engine.Tick(sinceFrame);
            ShowCursor(Engine.Cursor);
            DrawFrame();
            Frames++;
            ReadInput();
            WaitForNextFrame();
        }
        // A screenshot asked for in the last frame still gets its picture.
        if (renderer.CapturePending) DrawFrame();
        if (!Engine.QuitRequested) Engine.Quit();
        Close();
    }

    /// <summary>
    /// Writes the next drawn frame (the one this frame draws) to a PNG at exactly this path.
    /// True when the capture is queued; a failure to write it later is logged.
    /// </summary>
    public bool TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (closed)
        {
            Engine.Log.Warning($"window closed: skipped screenshot {path}");
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"screenshot {path}: {ex.Message}");
            return false;
        }
        renderer.RequestCapture(path);
        Engine.RequestRedraw();
        return true;
    }

    /// <summary>
    /// Closes the window at the next frame as its close button would (the game gets the quit,
    /// background first). Safe from any thread: signal handlers call it.
    /// </summary>
    public void RequestClose()
    {
        closeAsked = true;
        waker?.Wake();
    }

    /// <summary>Switches between the window and a borderless window over the whole monitor.</summary>
    public void ToggleFullscreen()
    {
        if (closed) return;
        if (!IsFullscreen) RememberWindowedSize();
        Raylib.ToggleBorderlessWindowed();
        UpdateScreen();
    }

    public void Dispose() => Close();

    private static (int Width, int Height) InitialSize(WindowOptions options)
    {
        var size = (options.Width, options.Height);
        if (options.RememberSize && options.WindowStateFile != null && WindowStateStore.Load(options.WindowStateFile) is { } saved)
            size = saved;
        return WindowGeometry.Fit(size.Item1, size.Item2, MinWidth, MinHeight);
    }

    /// <summary>Sets the window's icon from a square PNG; nothing changes when it cannot be read.</summary>
    public void SetIcon(byte[]? png)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (png == null || png.Length == 0) return;
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image)) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        // Monitor modes are in device pixels except on macOS, where they are logical like the window.
        var scale = OperatingSystem.IsMacOS() || dpi.X <= 0 ? 1f : dpi.X;
        var monitorW = (int)(Raylib.GetMonitorWidth(monitor) / scale);
        var monitorH = (int)(Raylib.GetMonitorHeight(monitor) / scale);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fit = WindowGeometry.Fit(w, h, MinWidth, MinHeight, monitorW, monitorH);
        if (fit != (w, h)) Raylib.SetWindowSize((int)(fit.Width * scale), (int)(fit.Height * scale));
    }

    /// <summary>
    /// Painting the pictures leaves hundreds of megabytes of big pixel arrays behind; one
    /// compacting collection, once, hands that memory back before play begins.
    /// </summary>
    private static void CompactAfterStart()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Draws the loading indicator until the work is done; false when the window was closed meanwhile.</summary>
    private bool ShowLoading(Func<Task> startLoading)
    {
        Task? loading = null;
        var indicator = new LoadingIndicator();
        var start = Raylib.GetTime();
        while (loading is not { IsCompleted: true })
        {
            if (Raylib.WindowShouldClose()) return false;
            UpdateScreen();
            indicator.Draw(renderer, Font, Engine.Screen, Engine.Camera.Background, Raylib.GetTime() - start);
            Frames++;
            if (loading == null)
            {
                renderer.FinishFonts();
                loading = startLoading();
            }
            // Thirty frames a second is plenty for a ring of dots, and leaves the cores to the painting.
            // A failure is the game's to meet when it uses the work, so waiting must not throw it.
            ((IAsyncResult)loading).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(1.0 / 30));
        }
        indicator.Release(renderer);
        return true;
    }

    /// <summary>
    /// Waits for the window's events until the next scheduled change (or only for events, when
    /// none is scheduled), then collects them. Without a waker it sleeps one poll interval at
    /// most and looks.
    /// </summary>
    private void Idle(double seconds)
    {
        if (waker != null && seconds >= IdleWait.ShortestEventWait)
        {
            waker.WakeAfter(seconds);
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
            Raylib.DisableEventWaiting();
            waker.CancelTimer();
        }
        else
        {
            var poll = Engine.InBackground ? BackgroundPoll : IdlePoll;
            var sleep = TimeSpan.FromSeconds(Math.Min(seconds, poll.TotalSeconds));
            if (sleep > TimeSpan.Zero) Thread.Sleep(sleep);
            Raylib.PollInputEvents();
        }
        ReadInput();
    }

    private void PollWindow()
    {
        var change = focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (change is { } away) Engine.SetBackground(away);
        audio.SetSuspended(Engine.InBackground);
        if (fullscreenAsked)
        {
            fullscreenAsked = false;
            ToggleFullscreen();
        }
        UpdateScreen();
    }

    private void ShowCursor(PointerCursor cursor)
    {
        if (cursor == shownCursor) return;
        shownCursor = cursor;
        Raylib.SetMouseCursor(cursor switch
        {
            PointerCursor.Hand => MouseCursor.PointingHand,
            PointerCursor.Text => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        });
    }

    /// <summary>Takes what the last event poll saw (drawing a frame polls once).</summary>
    private void ReadInput()
    {
        if (input.Poll(Engine.InputSuspended)) fullscreenAsked = true;
    }

    /// <summary>
    /// Waits out the rest of the frame, polling the window's events in short slices: a click
    /// whose press and release both fall between two frames would otherwise look like nothing.
    /// </summary>
    private void WaitForNextFrame()
    {
        if (options.TargetFps <= 0) return;
        var period = 1.0 / options.TargetFps;
        var frameEnd = frameStart + period;
        var now = Raylib.GetTime();
        for (; now < frameEnd; now = Raylib.GetTime())
        {
            Raylib.WaitTime(Math.Min(InputSliceSeconds, frameEnd - now));
            Raylib.PollInputEvents();
            ReadInput();
        }
        // Steady cadence, but a frame that ran long does not make the next ones rush to catch up.
        frameStart = now - frameEnd > period ? now : frameEnd;
    }

    private void UpdateScreen()
    {
        // A minimised window reports no size; the last real one stays.
        if (Raylib.IsWindowMinimized()) return;
        Engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!IsFullscreen) RememberWindowedSize();
        var size = (Engine.Screen.Width, Engine.Screen.Height);
        if (size != fontsFor)
        {
            fontsFor = size;
            fontCheckAt = Raylib.GetTime() + FontSettleSeconds;
        }
    }

    /// <summary>Once a new size has held, larger fonts if the window has outgrown them (a window being dragged is not re-rasterised at every step).</summary>
    private void FitFontsOnceSettled()
    {
        if (Raylib.GetTime() < fontCheckAt) return;
        fontCheckAt = double.PositiveInfinity;
        if (renderer.FitFonts(fontsFor.Width, fontsFor.Height)) Engine.RequestRedraw();
    }

    private void RememberWindowedSize()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w >= MinWidth && h >= MinHeight) windowedSize = (w, h);
    }

    private void DrawFrame()
    {
        Engine.Draw();
        if (renderer.TakeCaptureResult() is { Error: { } error } failed)
            Engine.Log.Error($"screenshot {failed.Path}: {error}");
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        SaveWindowState();
        // Before the window goes: a wake sent to it afterwards would be an error.
        if (waker != null) Engine.MainThread.Posted -= waker.Wake;
        waker?.Dispose();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }

    private void SaveWindowState()
    {
        if (!options.RememberSize || options.WindowStateFile == null) return;
        try
        {
            WindowStateStore.Save(options.WindowStateFile, windowedSize.Width, windowedSize.Height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"window size not saved to {options.WindowStateFile}: {ex.Message}");
        }
    }
}
