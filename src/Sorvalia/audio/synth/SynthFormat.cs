namespace Sorvalia.Audio.Synth;

/// <summary>The one output format of every generated clip.</summary>
internal static class SynthFormat
{
    public const int SampleRate = 44100;

    /// <summary>Highest peak a mastered clip may reach: -1 dBFS, room for resampling overshoot.</summary>
    public const double CeilingDbfs = -1.0;

    /// <summary>Loudest 100 ms of every effect sits here, so no effect jumps out of the others.</summary>
    public const double EffectLoudnessDbfs = -16.0;

    /// <summary>Music sits under the effects.</summary>
    public const double MusicLoudnessDbfs = -22.0;
}
