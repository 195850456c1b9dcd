namespace Sorvalia.Engine;

/// <summary>Runs before every frame to feed scripted input; the host stops when it is finished.</summary>
public interface IFrameDriver
{
    void BeforeFrame(IHostControl host);
    bool Finished { get; }
}
