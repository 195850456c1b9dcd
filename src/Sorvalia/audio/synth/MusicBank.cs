using System.Diagnostics.CodeAnalysis;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// The three music loops, made in code: stereo, 44.1 kHz, seamless when looped. Each track is
/// rendered the first time it is asked for (safe from any thread), so start-up pays only for
/// the music it plays.
/// </summary>
internal sealed class MusicBank
{
    /// <summary>Background music of the game screen.</summary>
    public const string Game = "music_game";

    /// <summary>Music of the continue offer.</summary>
    public const string Continue = "music_continue";

    /// <summary>Music of the start screen.</summary>
    public const string Menu = "music_menu";

    private readonly Dictionary<string, Lazy<PcmClip>> tracks;

    private MusicBank(int seed)
    {
        tracks = Names.ToDictionary(
            name => name,
            name => new Lazy<PcmClip>(() => Render(name, seed), LazyThreadSafetyMode.ExecutionAndPublication),
            StringComparer.Ordinal);
    }

    public static IReadOnlyList<string> Names { get; } = [Game, Continue, Menu];

    /// <summary>A bank that renders each track on first use. The same seed always gives the same samples.</summary>
    public static MusicBank Create(int seed = 1) => new(seed);

    /// <summary>Renders one track now, outside any bank.</summary>
    public static PcmClip Render(string name, int seed = 1)
    {
        int index = Names.ToList().IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No music track named '{name}'.", nameof(name));
        }

        var random = new Random(unchecked((seed * 1_000_033) + (index * 104_729) + 5));
        return name switch
        {
            Game => GameTrack.Render(name, random),
            Continue => ContinueTrack.Render(name, random),
            _ => MenuTrack.Render(name, random),
        };
    }

    /// <summary>The track, rendering it on the first call.</summary>
    public PcmClip Get(string name) => tracks[name].Value;

    public bool TryGet(string name, [MaybeNullWhen(false)] out PcmClip clip)
    {
        if (tracks.TryGetValue(name, out var track))
        {
            clip = track.Value;
            return true;
        }

        clip = null;
        return false;
    }

    /// <summary>Whether <see cref="Get"/> would return at once.</summary>
    public bool IsRendered(string name) => tracks.TryGetValue(name, out var track) && track.IsValueCreated;
}
