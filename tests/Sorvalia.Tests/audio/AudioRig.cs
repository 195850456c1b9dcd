using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Tests.Audio;

/// <summary>
/// A headless engine whose silent backend records every start, with the sound pool and a
/// music player whose sources get short stand-in clips at once. Restores the audio switches
/// and tears the singletons down when disposed.
/// </summary>
public sealed class AudioRig : IDisposable
{
    private readonly int savedSound = Data.isSound;
    private readonly int savedMusic = Data.isMusic;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sorvalia-audio-" + Guid.NewGuid().ToString("N"));

    /// <param name="needsSamples">False: a backend that reads no samples, so the game hands it silent stand-ins.</param>
    public AudioRig(bool withMusic = true, bool withClips = true, bool needsSamples = true)
    {
        Data.isSound = 1;
        Data.isMusic = 1;
        var queue = new MainThreadQueue();
        Backend = new SilentAudioBackend { NeedsSamples = needsSamples };
        Host = new HeadlessHost(new DesktopPlatform(folder, Path.Combine(folder, "cache"), queue), audio: Backend, mainThread: queue);
        Engine.RethrowBehaviourErrors = true;
        if (!withMusic) return;
        Music = AudioServices.CreateMusicManager(Engine);
        if (!withClips) return;
        Music.SetClip(Music.audioSourceBG, StandIn("game"));
        Music.SetClip(Music.audioSourceSave, StandIn("continue"));
        Music.SetClip(Music.audioSourceMenu, StandIn("menu"));
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SilentAudioBackend Backend { get; }
    internal MusicManager? Music { get; }

    public AudioSource Bg => Music!.audioSourceBG!;
    public AudioSource Save => Music!.audioSourceSave!;
    public AudioSource Menu => Music!.audioSourceMenu!;

    /// <summary>The sound pool as the services group builds it, with the real effect clips.</summary>
    internal PoolsSound AddSoundPool() => AudioServices.CreateSoundPool(Engine);

    /// <summary>How often a clip was started from the top.</summary>
    public int Starts(string clip) => Backend.Played.Count(p => p.Clip == clip);

    /// <summary>Effect objects alive right now (the pool's inactive pattern does not count).</summary>
    internal List<Sound> LiveSounds() =>
        Engine.Scenes.Roots.SelectMany(r => r.GetComponentsInChildren<Sound>()).ToList();

    /// <summary>A second of quiet stereo, enough to stand in for a music loop.</summary>
    public static AudioClip StandIn(string name) => new(name, 8000, 2, new short[8000 * 2]);

    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Roots.ToArray()) Engine.DestroyImmediate(root);
        Data.isSound = savedSound;
        Data.isMusic = savedMusic;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
