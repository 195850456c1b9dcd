namespace Sorvalia.Engine;

/// <summary>Runs before every frame to feed scripted input; the host stops when it is finished.</summary>
public interface IFrameDriver
{
    void BeforeFrame(IHostControl host);
    bool Finished { get; }

    /// <summary>True while the driver counts on a frame every 1/60 s (a script counts its waits in frames).</summary>
    bool NeedsEveryFrame => !Finished;
}
