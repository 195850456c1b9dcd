/*
 * Checks which folder holds the data, config and cache on each system. The functions under test
 * are given the system, an environment lookup, the home folder and the temporary folder, so rows
 * for Linux, Windows and macOS all run on one machine without reading its real settings. Only the
 * last test uses the folders of the machine it runs on.
 */
namespace Sorvalia.Engine.Tests;

public sealed class AppFoldersTests
{
    private const string Home = "/home/kim";
    private const string Temp = "/tmp";

    /// <summary>
    /// For a name not in the list, FirstOrDefault gives a default tuple whose Value is null, just
    /// as an unset variable would.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Combines with the separator of the machine running the tests, so the expected paths are not
    /// tied to one system.
    /// </summary>
    private static string P(params string[] parts) => Path.Combine(parts);

    /// <summary>
    /// Each row holds the kind, the system, the variables set, the home folder and the expected
    /// path. XDG variables count on Linux and are ignored on macOS, and the folder name is lower
    /// case on Linux only. Where home is empty, the Linux rows expect the temporary folder, as in
    /// /tmp/sorvalia.
    /// </summary>
    public static TheoryData<string, HostOs, (string, string)[], string, string> Cases => new()
    {
        { "data", HostOs.Linux, [], Home, P(Home, ".local", "share", "sorvalia") },
        { "data", HostOs.Linux, [("XDG_DATA_HOME", "/data")], Home, P("/data", "sorvalia") },
        // A relative XDG value is not allowed and falls back to the default.
        { "data", HostOs.Linux, [("XDG_DATA_HOME", "relative/dir")], Home, P(Home, ".local", "share", "sorvalia") },
        { "config", HostOs.Linux, [], Home, P(Home, ".config", "sorvalia") },
        { "config", HostOs.Linux, [("XDG_CONFIG_HOME", "/cfg")], Home, P("/cfg", "sorvalia") },
        { "cache", HostOs.Linux, [], Home, P(Home, ".cache", "sorvalia") },
        { "cache", HostOs.Linux, [("XDG_CACHE_HOME", "/cache")], Home, P("/cache", "sorvalia") },
        { "cache", HostOs.Linux, [], "", P(Temp, "sorvalia") },
        { "data", HostOs.Linux, [], "", P(Temp, "sorvalia") },
        { "data", HostOs.Windows, [("APPDATA", "/roaming")], Home, P("/roaming", "Sorvalia") },
        { "config", HostOs.Windows, [("APPDATA", "/roaming")], Home, P("/roaming", "Sorvalia") },
        { "data", HostOs.Windows, [], Home, P(Home, "AppData", "Roaming", "Sorvalia") },
        { "cache", HostOs.Windows, [("LOCALAPPDATA", "/local")], Home, P("/local", "Sorvalia", "Cache") },
        { "data", HostOs.MacOs, [("XDG_DATA_HOME", "/ignored")], Home, P(Home, "Library", "Application Support", "Sorvalia") },
        { "config", HostOs.MacOs, [], Home, P(Home, "Library", "Application Support", "Sorvalia") },
        { "cache", HostOs.MacOs, [], Home, P(Home, "Library", "Caches", "Sorvalia") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_game_in_its_usual_folders(string kind, HostOs os, (string, string)[] env, string home, string expected)
    {
        var lookup = Env(env);
        var actual = kind switch
        {
            "data" => AppFolders.DataFor(os, lookup, home, Temp),
            "config" => AppFolders.ConfigFor(os, lookup, home, Temp),
            _ => AppFolders.CacheFor(os, lookup, home, Temp),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_folders_of_this_machine_are_absolute_and_distinct_for_data_and_cache()
    {
        Assert.True(Path.IsPathFullyQualified(AppFolders.Data));
        Assert.True(Path.IsPathFullyQualified(AppFolders.Config));
        // Config is left out of this comparison because it shares the data folder in the Windows
        // and macOS rows.
        Assert.NotEqual(AppFolders.Data, AppFolders.Cache);
    }
}
