using System.Diagnostics.CodeAnalysis;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Every sound effect of the game, made in code. The names are the ones the game plays;
/// each clip is mono, 44.1 kHz, starts and ends on silence and sits at one loudness.
/// </summary>
internal sealed class SoundBank
{
    private readonly Dictionary<string, PcmClip> clips;

    private SoundBank(Dictionary<string, PcmClip> clips)
    {
        this.clips = clips;
    }

    /// <summary>All effect names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "btn", "touch", "move_bad",
        "trick1", "trick2", "trick3", "trick4",
        "sound_good", "sound_great", "sound_exilent", "sound_amazing",
        "star1", "star2", "star3",
        "over", "score", "newbest",
    ];

    public IReadOnlyCollection<PcmClip> Clips => clips.Values;

    public PcmClip this[string name] => clips[name];

    /// <summary>Renders every effect. The same seed always gives the same samples.</summary>
    public static SoundBank Create(int seed = 1) =>
        new(Names.ToDictionary(name => name, name => Render(name, seed), StringComparer.Ordinal));

    /// <summary>Renders one effect alone; identical to the clip of that name in <see cref="Create"/>.</summary>
    public static PcmClip Render(string name, int seed = 1)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No sound effect named '{name}'.", nameof(name));
        }

        // Each clip draws from its own generator, so a clip does not depend on which were made before it.
        var random = new Random(unchecked((seed * 1_000_003) + (index * 7919) + 17));
        return name switch
        {
            "btn" => UiSounds.Button(name, random),
            "touch" => UiSounds.Touch(name, random),
            "move_bad" => UiSounds.MoveBad(name, random),
            "sound_good" => PraiseSounds.Praise(name, 1, random),
            "sound_great" => PraiseSounds.Praise(name, 2, random),
            "sound_exilent" => PraiseSounds.Praise(name, 3, random),
            "sound_amazing" => PraiseSounds.Praise(name, 4, random),
            "over" => EndSounds.Over(name, random),
            "score" => EndSounds.Score(name, random),
            "newbest" => EndSounds.NewBest(name, random),
            _ when name.StartsWith("trick", StringComparison.Ordinal) => ComboSounds.Trick(name, name[^1] - '0', random),
            _ => StarSounds.Stars(name, name[^1] - '0', random),
        };
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out PcmClip clip) => clips.TryGetValue(name, out clip);

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
