namespace Sorvalia.Audio.Synth;

/// <summary>One note of a written line: when it starts and how long it is held, in beats.</summary>
internal readonly record struct ScoreNote(double Beat, double Beats, int Midi);
