/*
 * Selects the Biquad filter NoiseHit builds; BandPass is its default case.
 */
namespace Sorvalia.Audio.Synth;

internal enum NoiseShape
{
    LowPass,
    BandPass,
    HighPass,
}
