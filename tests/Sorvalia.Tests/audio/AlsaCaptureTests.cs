using Sorvalia.Engine.Tests;

namespace Sorvalia.Tests.Audio;

/// <summary>
/// The real game in the real window, heard through ALSA: a dropped piece must reach the sound
/// device with sound on, and nothing may with sound off (music stays at its default, off).
/// </summary>
public sealed class AlsaCaptureTests
{
    private const string Session = """
        # The pieces are dealt 1.5 s after the screen starts and then slide in.
        wait 3
        drag 0 0 0
        wait 1.5
        quit
        """;

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_dropped_piece_is_heard_only_with_sound_on(int sound)
    {
        ChildProcess.SkipOrFail(AlsaSession.MissingTool());

        using var session = new AlsaSession();
        session.SetSound(sound);
        session.Run(Session);

        Assert.True(session.ExitCode == 0, $"the scripted session failed ({session.ExitCode}):\n{session.Output}");
        var heard = session.NonZeroBytes();
        if (sound == 1)
        {
            Assert.True(heard != null, $"the game never opened the sound device:\n{session.Output}");
            Assert.True(heard > 0, "the sound device received only silence");
        }
        else
        {
            Assert.True(heard is null or 0, $"the sound device received {heard} non-zero bytes with sound off");
        }
    }
}
