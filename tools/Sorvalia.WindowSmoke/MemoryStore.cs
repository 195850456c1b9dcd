/*
 * Keeps preferences in a dictionary of strings, whatever type they were set as. Numbers are
 * written and parsed with the invariant culture, so the machine's regional settings cannot change
 * what is read back.
 */
using System.Globalization;
using Sorvalia.Engine;

namespace Sorvalia.WindowSmoke;

/// <summary>Preferences that live only as long as the process.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new();

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key, defaultValue);
    /// <summary>
    /// Falls back to the default both when the key is missing and when its text is no integer:
    /// after SetFloat with 1.5, GetInt returns the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => values.Remove(key);
    /// <summary>
    /// Nothing to flush, since values take effect in the dictionary at once.
    /// </summary>
    public void Save() { }
}
