using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Sound through Raylib's audio device. Short clips play as pooled sounds, looping clips
/// stream. When no device can be opened it behaves exactly like the silent backend:
/// every call stays valid and nothing throws.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend? silent;
    private readonly Dictionary<AudioClip, SoundPool> pools = new();
    private readonly List<RaylibVoice> voices = new();
    private bool suspended;

    public RaylibAudioBackend()
        : this(openDevice: SoundDeviceProbe.MayHaveDevice())
    {
    }

    /// <summary>openDevice false skips the device entirely (tests, or a player who turned sound off for good).</summary>
    internal RaylibAudioBackend(bool openDevice)
    {
        if (openDevice)
        {
            Raylib.InitAudioDevice();
            DeviceOpen = Raylib.IsAudioDeviceReady();
        }
        if (!DeviceOpen) silent = new SilentAudioBackend();
    }

    public bool IsAvailable => DeviceOpen && !Disposed;

    // A device may be chosen again in the system's settings while the game runs, so the real
    // sounds are always made.
    public bool NeedsSamples => true;

    internal bool DeviceOpen { get; }
    internal bool Disposed { get; private set; }
    internal int LiveVoices => silent?.LiveVoices ?? voices.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (silent != null || Disposed) return (silent ?? new SilentAudioBackend()).CreateVoice(clip);
        var voice = new RaylibVoice(this, clip);
        voice.SetSuspended(suspended);
        voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDelta)
    {
        if (silent != null)
        {
            silent.Update(unscaledDelta);
            return;
        }
        foreach (var v in voices.ToArray()) v.Update();
    }

    /// <summary>Holds every voice while the app is in the background, as a phone does, and lets them go on after.</summary>
    internal void SetSuspended(bool value)
    {
        if (suspended == value) return;
        suspended = value;
        foreach (var v in voices) v.SetSuspended(value);
    }

    public void Dispose()
    {
        if (Disposed) return;
        foreach (var v in voices.ToArray()) v.ReleaseDeviceResources();
        foreach (var p in pools.Values) p.Dispose();
        pools.Clear();
        Disposed = true;
        voices.Clear();
        silent?.Dispose();
        if (DeviceOpen) Raylib.CloseAudioDevice();
    }

    internal SoundPool PoolFor(AudioClip clip)
    {
        if (!pools.TryGetValue(clip, out var pool))
        {
            pool = new SoundPool(clip);
            pools[clip] = pool;
        }
        return pool;
    }

    internal void Forget(RaylibVoice voice) => voices.Remove(voice);
}
