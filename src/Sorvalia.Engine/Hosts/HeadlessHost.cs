using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Runs the engine without a window or GPU: a manual clock, a simulated screen size,
/// queued touches and keys (window pixels or world units) and silent audio.
/// </summary>
public sealed class HeadlessHost : IHostControl
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(IPlatform platform, int width = 540, int height = 960, int seed = 1, IAudioBackend? audio = null, MainThreadQueue? mainThread = null)
    {
        Audio = audio ?? new SilentAudioBackend();
        Renderer = new HeadlessRenderBackend();
        Engine = new GameEngine(Renderer, Audio, platform, seed, mainThread);
        Engine.Screen.Resize(width, height);
    }

    public GameEngine Engine { get; }
    public HeadlessRenderBackend Renderer { get; }
    public IAudioBackend Audio { get; }
    /// <summary>Game seconds advanced so far on the manual clock.</summary>
    public double Clock { get; private set; }

    /// <summary>Frames drawn so far. Like the window, the host draws only frames the scene asks for.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Runs the draw bookkeeping of the frames it draws, for a benchmark of it or a test of what
    /// would be drawn. Off by default: nothing is shown and no screenshot can be taken here, so
    /// a drawn frame only counts as shown.
    /// </summary>
    public bool DrawsFrames { get; set; }

    /// <summary>Runs one frame of the given length, and draws it when something could have changed.</summary>
    public void Step(float seconds = FrameSeconds)
    {
        Clock += seconds;
        var wanted = Engine.SecondsUntilNextFrame() <= seconds;
        Engine.Tick(seconds);
        if (!wanted) return;
        if (DrawsFrames) Engine.Draw();
        else Engine.FrameShown();
        FramesDrawn++;
    }

    /// <summary>Advances the manual clock in whole frames (the last one may be shorter).</summary>
    public void Advance(double seconds)
    {
        var left = seconds;
        while (left > 1e-9)
        {
            var dt = (float)Math.Min(FrameSeconds, left);
            Step(dt);
            left -= dt;
        }
    }

    /// <summary>Steps frames until the condition holds; fails with the step's name after maxFrames.</summary>
    public void RunUntil(Func<bool> condition, string step, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"'{step}' did not happen within {maxFrames} frames.");
    }

    public bool IsHeadless => true;

    public bool TakeScreenshot(string path)
    {
        Engine.Log.Warning($"headless: skipped screenshot {path}");
        return false;
    }

    public void ToggleFullscreen()
    {
    }

    /// <summary>Runs frames with a driver until it finishes, the game quits, or maxFrames pass.</summary>
    public void Run(IFrameDriver driver, long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames && !driver.Finished && !Engine.QuitRequested; i++)
        {
            driver.BeforeFrame(this);
            if (driver.Finished || Engine.QuitRequested) break;
            Step(driver.FrameSeconds);
        }
    }

    public void Resize(int width, int height) => Engine.Screen.Resize(width, height);

    /// <summary>Pointer events arrive as from a finger unless <c>mouse</c> says they come from a mouse.</summary>
    public void Down(Vector2 pixel, bool mouse = false) => Engine.Input.QueuePointer(PointerEventKind.Down, pixel, mouse);
    public void Move(Vector2 pixel, bool mouse = false) => Engine.Input.QueuePointer(PointerEventKind.Move, pixel, mouse);
    public void Up(Vector2 pixel, bool mouse = false) => Engine.Input.QueuePointer(PointerEventKind.Up, pixel, mouse);
    public void Up() => Up(Engine.Input.PointerPosition, Engine.Input.PointerIsMouse);

    public void DownWorld(Vector2 world, bool mouse = false) => Down(Engine.Camera.WorldToScreen(world), mouse);
    public void MoveWorld(Vector2 world, bool mouse = false) => Move(Engine.Camera.WorldToScreen(world), mouse);
    public void UpWorld(Vector2 world, bool mouse = false) => Up(Engine.Camera.WorldToScreen(world), mouse);

    public void Key(Key key) => Engine.Input.QueueKey(key);
    public void Type(string text) => Engine.Input.QueueText(text);

    public void Background() => Engine.SetBackground(true);
    public void Foreground() => Engine.SetBackground(false);
}
