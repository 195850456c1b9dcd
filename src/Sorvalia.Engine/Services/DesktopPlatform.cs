using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;

namespace Sorvalia.Engine;

/// <summary>
/// The device services on a desktop: links in the browser, a small JSON preference file and
/// a stored device identifier in the data folder, network reachability, HTTP GET and the
/// clipboard. The window host hands in the clipboard; without one (headless) the clipboard
/// lives in memory.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string PreferencesFileName = "platform-prefs.json";

    private readonly Func<string>? getClipboard;
    private readonly Action<string>? setClipboard;
    private readonly EngineLog? log;
    private readonly Lazy<JsonFilePreferences> preferences;
    private readonly Lazy<string> deviceId;
    private string memoryClipboard = "";

    public DesktopPlatform(string dataFolder, string cacheFolder, MainThreadQueue mainThread,
        Func<string>? getClipboard = null, Action<string>? setClipboard = null, EngineLog? log = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        CacheFolder = Path.GetFullPath(cacheFolder);
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(CacheFolder);
        this.getClipboard = getClipboard;
        this.setClipboard = setClipboard;
        this.log = log;
        Http = new HttpGetService(mainThread);
        preferences = new(() => new JsonFilePreferences(Path.Combine(DataFolder, PreferencesFileName), log));
        deviceId = new(() => DeviceIdFile.LoadOrCreate(DataFolder, log));
    }

    public string DataFolder { get; }
    public string CacheFolder { get; }
    public IHttpGet Http { get; set; }
    public IKeyValueStore Preferences => preferences.Value;
    public string DeviceId => deviceId.Value;

    /// <summary>Starts the process that opens a link; tests swap it so no browser opens.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = UrlLauncher.Start;
    public HostOs Os { get; set; } = AppFolders.CurrentOs;

    /// <summary>The leaderboard's address; a server on this machine is always reachable.</summary>
    public string? LeaderboardUrl { get; set; }
    /// <summary>Tests pin the reachability report; null asks the system.</summary>
    public bool? ForceReachable { get; set; }

    public bool IsNetworkReachable => ForceReachable ?? (IsLoopback(LeaderboardUrl) || InterfaceUp());

    public bool OpenUrl(string url)
    {
        var uri = UrlLauncher.Accept(url);
        if (uri == null)
        {
            log?.Warning($"refused to open a link that is not http or https: '{url}'");
            return false;
        }
        if (Launcher(UrlLauncher.StartInfoFor(uri, Os))) return true;
        log?.Warning($"could not start the browser for {uri.AbsoluteUri}");
        return false;
    }

    public string GetClipboardText()
    {
        if (getClipboard == null) return memoryClipboard;
        try
        {
            return getClipboard() ?? "";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log?.Warning($"clipboard read failed: {ex.Message}");
            return "";
        }
    }

    public void SetClipboardText(string text)
    {
        if (setClipboard == null)
        {
            memoryClipboard = text ?? "";
            return;
        }
        try
        {
            setClipboard(text ?? "");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log?.Warning($"clipboard write failed: {ex.Message}");
        }
    }

    private static bool IsLoopback(string? url)
    {
        if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address);
    }

    /// <summary>True when an interface other than loopback or a tunnel is up.</summary>
    private static bool InterfaceUp()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
