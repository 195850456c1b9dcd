using Sorvalia.Audio.Synth;
using Sorvalia.Engine;

namespace Sorvalia.Audio;

/// <summary>
/// The synthesised effects and music as engine clips, made once per process: a reloaded scene
/// or a second start of the game screen reuses them instead of rendering again.
/// </summary>
internal static class SynthClips
{
    // Sounds and music are part of the game, not of a session: they never follow the game's seed.
    private const int Seed = 1;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> effects =
        new(RenderEffects, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly MusicBank music = MusicBank.Create(Seed);

    private static readonly Dictionary<string, Lazy<AudioClip>> tracks = MusicBank.Names.ToDictionary(
        name => name,
        name => new Lazy<AudioClip>(() => ToClip(music.Get(name)), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    /// <summary>Every effect by name; the first call renders them all.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Effects => effects.Value;

    /// <summary>The music track, rendered on the calling thread the first time it is asked for.</summary>
    public static AudioClip Track(string name) => tracks[name].Value;

    public static bool IsTrackRendered(string name) => tracks[name].IsValueCreated;

    private static IReadOnlyDictionary<string, AudioClip> RenderEffects()
    {
        // Each effect renders alone from its own generator, so they can be made side by side.
        var clips = new AudioClip[SoundBank.Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = ToClip(SoundBank.Render(SoundBank.Names[i], Seed)));
        return clips.ToDictionary(clip => clip.Name, StringComparer.Ordinal);
    }

    private static AudioClip ToClip(PcmClip pcm) => new(pcm.Name, pcm.SampleRate, pcm.Channels, pcm.Samples);
}
