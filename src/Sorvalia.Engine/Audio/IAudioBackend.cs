namespace Sorvalia.Engine;

/// <summary>A sound device, or a silent stand-in that keeps every call valid.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened; everything stays callable and silent.</summary>
    bool IsAvailable { get; }
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Called once a frame with the unscaled delta (streams refill, finished voices end).</summary>
    void Update(float unscaledDelta);
}
