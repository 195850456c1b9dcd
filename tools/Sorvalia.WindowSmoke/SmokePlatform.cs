/*
 * Supplies the window host with fixed answers in place of real platform services, apart from the
 * clipboard, which goes through RaylibClipboard, and the folders, which lie under the system's
 * temporary directory.
 */
using Sorvalia.Engine;

namespace Sorvalia.WindowSmoke;

/// <summary>Just enough platform for the window check: no network, no browser, memory-only preferences.</summary>
public sealed class SmokePlatform : IPlatform
{
    public bool OpenUrl(string url) => false;
    public IKeyValueStore Preferences { get; } = new MemoryStore();
    public string DeviceId => "window-check";
    public bool IsNetworkReachable => false;
    public string DataFolder => Folder("data");
    public string CacheFolder => Folder("cache");
    public IHttpGet Http { get; } = new OfflineHttp();
    public string GetClipboardText() => RaylibClipboard.GetText();
    public void SetClipboardText(string text) => RaylibClipboard.SetText(text);

    /// <summary>
    /// CreateDirectory accepts a folder that already exists, so the properties can be read
    /// repeatedly and the path returned has been created.
    /// </summary>
    private static string Folder(string name) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sorvalia-window-check", name)).FullName;
}
