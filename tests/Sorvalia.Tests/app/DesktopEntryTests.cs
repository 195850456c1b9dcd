/*
 * Checks the Linux desktop entry that lets a menu start the game. Text builds the entry from a
 * command and an icon path, and Install writes that entry and the icon below a data home.
 * LaunchCommand and DataHome work out the command and the folder from values passed in, so they
 * are tested without touching the real process or its environment.
 */
using Sorvalia.App;

namespace Sorvalia.Tests.App;

public sealed class DesktopEntryTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-desktop-entry");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>
    /// Two layers of escaping meet here: quoting puts a backslash before a special character, then
    /// the entry's string rule doubles each backslash. So $ is written with two backslashes before
    /// it, and a single backslash in the path comes out as four.
    /// </summary>
    [Theory]
    [InlineData("/opt/sorvalia/sorvalia", "Exec=\"/opt/sorvalia/sorvalia\"")]
    [InlineData("/home/a b/Sorvalia", "Exec=\"/home/a b/Sorvalia\"")]
    // $, ` and " are escaped inside the quotes; a backslash doubles twice; % becomes %%.
    [InlineData("/g/$x`y\"z", "Exec=\"/g/\\\\$x\\\\`y\\\\\"z\"")]
    [InlineData("/g/a\\b", "Exec=\"/g/a\\\\\\\\b\"")]
    [InlineData("/g/100%", "Exec=\"/g/100%%\"")]
    public void The_launch_command_is_quoted_as_desktop_entries_require(string program, string expected)
    {
        var text = DesktopEntry.Text([program], "/icons/sorvalia.png");

        // The added line break makes sure nothing follows the closing quote on the Exec line.
        Assert.Contains(expected + "\n", text, StringComparison.Ordinal);
        Assert.StartsWith("[Desktop Entry]\n", text, StringComparison.Ordinal);
        Assert.Contains("Icon=/icons/sorvalia.png\n", text, StringComparison.Ordinal);
        Assert.Contains("Categories=Game;", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_rather_than_written_into_the_entry()
    {
        // A raw line break would end the Exec line, and the rest of the path would be read as a
        // key of its own.
        Assert.Throws<ArgumentException>(() => DesktopEntry.Text(["/g/a\nExec=evil"], "/icons/sorvalia.png"));
    }

    [Fact]
    public void Installing_writes_the_entry_and_the_icon_under_the_data_home()
    {
        // The share folder does not exist yet, so Install has to create the whole path below it.
        var dataHome = Path.Combine(work.FullName, "share");
        var png = AppIcon.Png(DesktopEntry.IconSize);

        var entry = DesktopEntry.Install(dataHome, ["/usr/bin/dotnet", "/opt/s/Sorvalia.dll"], png);

        Assert.Equal(Path.Combine(dataHome, "applications", "sorvalia.desktop"), entry);
        var icon = Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", "sorvalia.png");
        Assert.Equal(png, File.ReadAllBytes(icon));
        // These bytes open every PNG file. Without this check the comparison above would also pass
        // for an icon that is no PNG at all.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        var text = File.ReadAllText(entry);
        Assert.Contains("Exec=\"/usr/bin/dotnet\" \"/opt/s/Sorvalia.dll\"\n", text, StringComparison.Ordinal);
        Assert.Contains($"Icon={icon}\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// When the process is the dotnet host, the DLL must follow it as an argument; the game's own
    /// executable is enough alone.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/dotnet/dotnet", new[] { "/usr/share/dotnet/dotnet", "/g/Sorvalia.dll" })]
    [InlineData("/g/Sorvalia", new[] { "/g/Sorvalia" })]
    public void The_entry_starts_the_game_the_way_it_was_started(string process, string[] expected)
    {
        Assert.Equal(expected, DesktopEntry.LaunchCommand(process, "/g/Sorvalia.dll"));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of the folder under HOME, and with neither
    /// variable set the result is null.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data")]
    [InlineData("relative", "/home/p", "/home/p/.local/share")]
    [InlineData(null, "/home/p", "/home/p/.local/share")]
    [InlineData(null, null, null)]
    public void The_data_home_follows_the_xdg_rules(string? xdg, string? home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DesktopEntry.DataHome(name => env.GetValueOrDefault(name)));
    }
}
