namespace Sorvalia.Audio.Synth;

/// <summary>Interface and placement sounds: they come often, so they are short and soft.</summary>
internal static class UiSounds
{
    /// <summary>A small wooden tock with a breath of room.</summary>
    public static PcmClip Button(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        clip.Note(new Blip(glideRatio: 0.72, glideSeconds: 0.025, decay: 0.02, overtone: 0.25), 0, Pitch.Hz("E6"), 0.05, 1.0);
        clip.Note(new NoiseHit(NoiseShape.BandPass, attack: 0.0005, decay: 0.004, q: 1.2), 0, 2600, 0.01, 0.3);
        clip.Reverb(new Reverb(room: 0.2, damping: 0.5, wet: 0.08), 0.15);
        return clip.Build(name);
    }

    /// <summary>A piece set down: a rounded low thock with a glassy tap on top, like a jewel on felt.</summary>
    public static PcmClip Touch(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        clip.Note(new Mallet(decay: 0.09, brightness: 0.6), 0, Pitch.Hz("G3"), 0.2, 0.8);
        clip.Note(new Blip(glideRatio: 0.6, glideSeconds: 0.04, decay: 0.045, overtone: 0.1), 0, 330, 0.1, 0.5);
        clip.Note(new NoiseHit(NoiseShape.LowPass, attack: 0.001, decay: 0.012), 0, 900, 0.05, 0.35);
        clip.Note(new Mallet(decay: 0.05, brightness: 0.4), 0.004, Pitch.Hz("G5"), 0.1, 0.22);
        clip.Reverb(new Reverb(room: 0.25, damping: 0.5, wet: 0.1), 0.2);
        return clip.Build(name);
    }

    /// <summary>A soft, low two-note "nope" that falls a third, with no buzz to make it feel like a scolding.</summary>
    public static PcmClip MoveBad(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        var reed = new SoftReed(new Adsr(0.012, 0.15, 0.6, 0.05), sag: 0.985);
        clip.Note(reed, 0, Pitch.Hz("E3"), 0.1, 0.8);
        clip.Note(new SoftReed(new Adsr(0.012, 0.2, 0.6, 0.07), sag: 0.94), 0.14, Pitch.Hz("C3"), 0.17, 0.9);
        clip.Reverb(new Reverb(room: 0.3, damping: 0.6, wet: 0.1), 0.2);
        return clip.Build(name);
    }
}
