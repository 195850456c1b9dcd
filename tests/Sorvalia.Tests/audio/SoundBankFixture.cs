using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

/// <summary>One rendered bank for all effect tests: rendering is the slow part.</summary>
public sealed class SoundBankFixture
{
    internal SoundBank Bank { get; } = SoundBank.Create(1);
}
