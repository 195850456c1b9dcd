using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

/// <summary>One bank for all music tests; each track renders once, on first use.</summary>
public sealed class MusicBankFixture
{
    internal MusicBank Bank { get; } = MusicBank.Create(1);
}
