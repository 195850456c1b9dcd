namespace Sorvalia.Engine;

/// <summary>The device services the game calls on: links, preferences, identity, network, folders, HTTP, clipboard.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https link in the browser (never through a shell); false when refused.</summary>
    bool OpenUrl(string url);

    /// <summary>The platform's own small key-value store (separate from the game's preference file).</summary>
    IKeyValueStore Preferences { get; }

    /// <summary>A stable identifier for this installation, made once and stored.</summary>
    string DeviceId { get; }

    /// <summary>Whether the network looks reachable right now.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The app's persistent data folder (exists).</summary>
    string DataFolder { get; }

    /// <summary>The app's temporary cache folder (exists).</summary>
    string CacheFolder { get; }

    IHttpGet Http { get; }

    string GetClipboardText();
    void SetClipboardText(string text);
}
