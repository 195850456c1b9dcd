/*
 * Works out the data, configuration and cache paths without creating any folder. The three
 * properties read the running system's values on each access and pass them to DataFor, ConfigFor
 * and CacheFor, which take all they need as arguments and so can be called for any system. All of
 * them end in Under, which picks the first usable base folder.
 */
namespace Sorvalia.Engine;

/// <summary>
/// Where the game keeps its files on each system: data (preferences, saved games, logs),
/// configuration (settings.json) and cache (screenshots to share). Environment values that
/// are not absolute paths are ignored, as the XDG rules ask; without a home folder
/// everything falls back under the temporary folder.
/// </summary>
public static class AppFolders
{
    private const string LowerName = "sorvalia";
    private const string TitleName = "Sorvalia";

    /// <summary>
    /// Any system that is neither Windows nor macOS is treated as Linux.
    /// </summary>
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Linux;

    public static string Data => DataFor(CurrentOs, Environment.GetEnvironmentVariable, Home, Path.GetTempPath());
    public static string Config => ConfigFor(CurrentOs, Environment.GetEnvironmentVariable, Home, Path.GetTempPath());
    public static string Cache => CacheFor(CurrentOs, Environment.GetEnvironmentVariable, Home, Path.GetTempPath());

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public static string DataFor(HostOs os, Func<string, string?> env, string home, string temp) => os switch
    {
        HostOs.Windows => Under(env("APPDATA"), home, ["AppData", "Roaming"], temp, TitleName),
        HostOs.MacOs => Under(null, home, ["Library", "Application Support"], temp, TitleName),
        _ => Under(env("XDG_DATA_HOME"), home, [".local", "share"], temp, LowerName),
    };

    /// <summary>
    /// On Windows and macOS this is the same folder as the data, so file names must not clash
    /// between the two.
    /// </summary>
    public static string ConfigFor(HostOs os, Func<string, string?> env, string home, string temp) => os switch
    {
        HostOs.Windows => Under(env("APPDATA"), home, ["AppData", "Roaming"], temp, TitleName),
        HostOs.MacOs => DataFor(os, env, home, temp),
        _ => Under(env("XDG_CONFIG_HOME"), home, [".config"], temp, LowerName),
    };

    /// <summary>
    /// Windows gets an extra Cache level, for example AppData\Local\Sorvalia\Cache below the home
    /// folder.
    /// </summary>
    public static string CacheFor(HostOs os, Func<string, string?> env, string home, string temp) => os switch
    {
        HostOs.Windows => Path.Combine(Under(env("LOCALAPPDATA"), home, ["AppData", "Local"], temp, TitleName), "Cache"),
        HostOs.MacOs => Under(null, home, ["Library", "Caches"], temp, TitleName),
        _ => Under(env("XDG_CACHE_HOME"), home, [".cache"], temp, LowerName),
    };

    /// <summary>
    /// Tries the environment value, then home, then temp. With XDG_DATA_HOME unset and home
    /// /home/me, Linux data goes to /home/me/.local/share/sorvalia. Whether a path is absolute is
    /// judged by the rules of the running system, not of the os passed in.
    /// </summary>
    private static string Under(string? fromEnvironment, string home, string[] belowHome, string temp, string appName)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && Path.IsPathFullyQualified(fromEnvironment)) return Path.Combine(fromEnvironment, appName);
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home)) return Path.Combine([home, .. belowHome, appName]);
        // The lower-case name is used here on every system, whatever appName says.
        return Path.Combine(temp, LowerName);
    }
}
