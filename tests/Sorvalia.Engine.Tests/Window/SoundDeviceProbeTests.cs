/*
 * Checks the guess whether a Linux machine may have a sound device. Environment, file lookup and
 * sound card list are passed in as delegates, so each row describes a whole machine and the result
 * does not depend on the one running the tests.
 */
namespace Sorvalia.Engine.Tests.Window;

public class SoundDeviceProbeTests
{
    /// <summary>
    /// A listed card is enough, and so is one sign of a configured sound setup even when no card is
    /// listed. The last row passes null for the card list, which must count as no card rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, " 0 [PCH ]: HDA-Intel\n", true)]
    [InlineData(null, null, null, "--- no soundcards ---\n", false)]
    [InlineData(null, null, null, "", false)]
    [InlineData("/home/p/.asoundrc", null, null, "--- no soundcards ---\n", true)]
    [InlineData("/run/u/pipewire-0", null, null, "--- no soundcards ---\n", true)]
    [InlineData(null, "unix:/tmp/pulse", null, "--- no soundcards ---\n", true)]
    [InlineData(null, null, "/opt/alsa.conf", "--- no soundcards ---\n", true)]
    [InlineData(null, null, null, null, false)]
    public void The_device_is_tried_only_where_one_could_exist(string? existingFile, string? pulse, string? alsaConfig, string? cards, bool expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            ["XDG_RUNTIME_DIR"] = "/run/u",
            ["PULSE_SERVER"] = pulse,
            ["ALSA_CONFIG_PATH"] = alsaConfig,
        };
        // At most one path exists per row, so a row with a file also pins the exact place
        // searched: under HOME or under XDG_RUNTIME_DIR.
        var result = SoundDeviceProbe.LinuxMayHaveDevice(k => env.GetValueOrDefault(k), path => path == existingFile, () => cards);
        Assert.Equal(expected, result);
    }
}
