namespace Sorvalia.Engine;

/// <summary>What a frame driver (a script, a bot) may ask of the host it runs on.</summary>
public interface IHostControl
{
    GameEngine Engine { get; }
    bool IsHeadless { get; }
    /// <summary>Writes the window as drawn to a PNG; false (and a log line) where there is no window.</summary>
    bool TakeScreenshot(string path);
    void ToggleFullscreen();
}
