namespace Sorvalia.Engine;

/// <summary>Runs before every frame to feed scripted input; the host stops when it is finished.</summary>
public interface IFrameDriver
{
    void BeforeFrame(IHostControl host);
    bool Finished { get; }

    /// <summary>
    /// Game seconds of the next frame on a manual clock (the window host keeps the wall clock).
    /// A driver that mostly waits for motion to end may take longer frames, up to the engine's
    /// largest frame; every tween and delay still runs its full game time.
    /// </summary>
    float FrameSeconds => HeadlessHost.FrameSeconds;

    /// <summary>True while the driver counts on a frame every 1/60 s (a script counts its waits in frames).</summary>
    bool NeedsEveryFrame => !Finished;
}
