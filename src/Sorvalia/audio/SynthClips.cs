using Sorvalia.Audio.Synth;
using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>
/// The synthesised effects and music as engine clips, each made once per process when it is
/// first asked for: a reloaded scene or a second start of the game screen reuses them, and a
/// run that never plays an effect (a headless one that stops early) never renders it.
/// </summary>
internal static class SynthClips
{
    // Sounds and music are part of the game, not of a session: they never follow the game's seed.
    private const int Seed = 1;

    private static readonly Dictionary<string, Lazy<AudioClip>> effects = SoundBank.Names.ToDictionary(
        name => name,
        name => new Lazy<AudioClip>(() => ToClip(SoundBank.Render(name, Seed)), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    private static readonly MusicBank music = MusicBank.Create(Seed);

    private static readonly Dictionary<string, Lazy<AudioClip>> tracks = MusicBank.Names.ToDictionary(
        name => name,
        name => new Lazy<AudioClip>(() => ToClip(music.Get(name)), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    /// <summary>The effect of that name, rendered on the calling thread the first time; null for a name the bank does not have.</summary>
    public static AudioClip? Effect(string name) => effects.TryGetValue(name, out var clip) ? clip.Value : null;

    public static bool IsEffectRendered(string name) => effects.TryGetValue(name, out var clip) && clip.IsValueCreated;

    /// <summary>The music track, rendered on the calling thread the first time it is asked for.</summary>
    public static AudioClip Track(string name) => tracks[name].Value;

    public static bool IsTrackRendered(string name) => tracks[name].IsValueCreated;

    /// <summary>
    /// A silent clip of an effect's or a track's name for a backend that never reads samples
    /// (<see cref="IAudioBackend.NeedsSamples"/>): nothing is synthesised. Null for a name the
    /// banks do not have, as for the real clips.
    /// </summary>
    public static AudioClip? StandIn(string name) =>
        effects.ContainsKey(name) || tracks.ContainsKey(name) ? standIns.GetOrAdd(name, static n => new AudioClip(n, SynthFormat.SampleRate, 1, new short[1])) : null;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> standIns = new(StringComparer.Ordinal);

    private static AudioClip ToClip(PcmClip pcm) => new(pcm.Name, pcm.SampleRate, pcm.Channels, pcm.Samples);
}
