/*
 * Checks the device identifier that is kept in a file in the data folder. Each helper call builds
 * a new platform, so two calls on one folder act as two runs of the same installation, and two
 * folders act as two installations.
 */
namespace Sorvalia.Engine.Tests;

public sealed class DeviceIdTests : IDisposable
{
    private readonly TempFolder folder = new();

    private DesktopPlatform Platform(string data) => new(data, folder.File("cache"), new MainThreadQueue());

    [Fact]
    public void The_identifier_is_made_once_and_the_same_for_every_later_platform()
    {
        var data = folder.File("data");
        var first = Platform(data).DeviceId;
        var second = Platform(data).DeviceId;

        Assert.Equal(first, second);
        // Format "N" is 32 hexadecimal digits without dashes or braces.
        Assert.True(Guid.TryParseExact(first, "N", out _));
        Assert.Equal(first, File.ReadAllText(Path.Combine(data, DeviceIdFile.FileName)).Trim());
        // Storing the identifier must not leave a temporary file beside it.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void Different_installations_get_different_identifiers()
    {
        Assert.NotEqual(Platform(folder.File("one")).DeviceId, Platform(folder.File("two")).DeviceId);
    }

    /// <summary>
    /// The last row is a near miss with 31 digits, one short of a full identifier.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("not-an-id")]
    [InlineData("00000000000000000000000000000000")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_damaged_identifier_file_gets_a_fresh_identifier_that_then_stays(string content)
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DeviceIdFile.FileName), content);

        var fresh = Platform(data).DeviceId;

        // Parsing alone is not enough, because the empty Guid parses too.
        Assert.True(Guid.TryParseExact(fresh, "N", out var guid) && guid != Guid.Empty);
        // A second platform must read back the replacement, not make yet another one.
        Assert.Equal(fresh, Platform(data).DeviceId);
    }

    [Fact]
    public void A_stored_identifier_in_capitals_or_with_spaces_is_kept()
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // The spaces and the line break are trimmed and the letters lowered, so the value survives
        // in its normal form and is not treated as damaged.
        File.WriteAllText(Path.Combine(data, DeviceIdFile.FileName), "  0123456789ABCDEF0123456789ABCDEF\r\n");
        Assert.Equal("0123456789abcdef0123456789abcdef", Platform(data).DeviceId);
    }

    public void Dispose() => folder.Dispose();
}
