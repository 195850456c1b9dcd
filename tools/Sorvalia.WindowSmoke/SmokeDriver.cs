using Sorvalia.Engine;

namespace Sorvalia.WindowSmoke;

/// <summary>Waits a few frames, takes the screenshots (the second one in fullscreen) and quits.</summary>
public sealed class SmokeDriver : IFrameDriver
{
    private const int FirstShotFrame = 15;
    private const int SettleFrames = 10;

    private readonly string[] shots;
    private int frame;
    private int taken;
    private int nextShotFrame = FirstShotFrame;

    public SmokeDriver(string[] shots) => this.shots = shots;

    public bool Finished { get; private set; }

    public void BeforeFrame(IHostControl host)
    {
        frame++;
        if (frame < nextShotFrame) return;
        if (taken == shots.Length)
        {
            host.Engine.Quit();
            Finished = true;
            return;
        }
        var screen = host.Engine.Screen;
        if (!host.TakeScreenshot(shots[taken])) throw new InvalidOperationException($"screenshot {shots[taken]} refused");
        Console.WriteLine($"shot={shots[taken]} screen={screen.Width}x{screen.Height}");
        taken++;
        // The second picture is of the fullscreen window, laid out again for its size.
        if (taken < shots.Length) host.ToggleFullscreen();
        nextShotFrame = frame + SettleFrames;
    }
}
