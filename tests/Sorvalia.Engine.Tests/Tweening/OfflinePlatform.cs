/*
 * Plays the platform, its preference store and its HTTP client in one object, so that an engine
 * can be built without a real device. Preferences sit in a dictionary of strings that the typed
 * getters and setters convert to and from, while web requests fail at once as offline.
 */
using System.Globalization;

namespace Sorvalia.Engine.Tests.Tweening;

/// <summary>A device without network, with preferences in memory; tweens never touch it.</summary>
internal sealed class OfflinePlatform : IPlatform, IKeyValueStore, IHttpGet
{
    private readonly Dictionary<string, string> values = new();

    /// <summary>
    /// The same object answers for the store, and for Http below, so the roles share one instance
    /// and its lifetime.
    /// </summary>
    public IKeyValueStore Preferences => this;
    public string DeviceId => "test-device";
    public bool IsNetworkReachable => false;
    public string DataFolder => Path.GetTempPath();
    public string CacheFolder => Path.GetTempPath();
    public IHttpGet Http => this;
    public string Clipboard { get; private set; } = "";

    public bool OpenUrl(string url) => false;
    public string GetClipboardText() => Clipboard;
    public void SetClipboardText(string text) => Clipboard = text;

    public HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete)
    {
        // The handle is done before the callback runs, and the callback runs before Get returns,
        // so a caller is told of the failure before it holds the handle.
        var handle = new HttpRequestHandle();
        handle.MarkDone();
        onComplete(new HttpResult(false, 0, "", "offline", false));
        return handle;
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key, defaultValue);
    /// <summary>
    /// Only a missing key gives the default. Stored text that is not a whole number, such as "1.5",
    /// makes the parse throw.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) ? float.Parse(v, CultureInfo.InvariantCulture) : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// The round-trip format and the invariant culture let GetFloat read back the same value
    /// whatever the machine's locale.
    /// </summary>
    public void SetFloat(string key, float value) => values[key] = value.ToString("R", CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => values.Remove(key);
    public void Save()
    {
        // Nothing to write: the values live only as long as the test.
    }
}
