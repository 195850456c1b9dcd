/*
 * Lists four wave shapes to choose from; it computes no samples.
 */
namespace Sorvalia.Audio.Synth;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Pulse,
}
