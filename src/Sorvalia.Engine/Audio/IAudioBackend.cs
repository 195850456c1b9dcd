namespace Sorvalia.Engine;

/// <summary>A sound device, or a silent stand-in that keeps every call valid.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened; everything stays callable and silent.</summary>
    bool IsAvailable { get; }
    /// <summary>
    /// False when no sample of a clip will ever be heard or read, only its name and length
    /// (a silent run that plays nothing): the game may then hand it silent stand-ins instead
    /// of synthesising its sounds.
    /// </summary>
    bool NeedsSamples { get; }
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Called once a frame with the unscaled delta (streams refill, finished voices end).</summary>
    void Update(float unscaledDelta);
}
