using System.Globalization;
using System.Text.Json;

namespace Sorvalia.Engine;

/// <summary>
/// The platform's own key-value store: strings, ints and floats in a small JSON file
/// ({"strings":{..},"ints":{..},"floats":{..}}), kept in memory and written whole by Save.
/// A value read as another type than it was written gives the default. A file that cannot
/// be read is copied aside as "NAME.bad" and the store starts from what was readable.
/// </summary>
public sealed class JsonFilePreferences : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    public JsonFilePreferences(string path, EngineLog? log = null)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value) => values[key] = value ?? "";
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>
    /// Writes a temporary file, flushes it to disk, then renames it over the old one. A disk
    /// that refuses the write keeps the old file and the values in memory, and says so in the log.
    /// </summary>
    public void Save()
    {
        try
        {
            Write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"platform preferences: could not save {Path}: {ex.Message}");
        }
    }

    private void Write()
    {
        AtomicFileWriter.Write(Path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            WriteSection<string>(writer, "strings", (w, s) => w.WriteStringValue(s));
            WriteSection<int>(writer, "ints", (w, i) => w.WriteNumberValue(i));
            WriteSection<float>(writer, "floats", WriteFloat);
            writer.WriteEndObject();
        }, makeFolder: true);
    }

    private void WriteSection<T>(Utf8JsonWriter writer, string name, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value is not T typed) continue;
            writer.WritePropertyName(key);
            write(writer, typed);
        }
        writer.WriteEndObject();
    }

    // JSON has no NaN or infinity; those few values go in as their names.
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        bool clean;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path));
            clean = ReadRoot(document.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Warning($"platform preferences: cannot read {Path} ({ex.Message}); starting empty");
            values.Clear();
            clean = false;
        }
        if (!clean) KeepAside();
    }

    /// <summary>Reads every well-typed entry; false when anything had to be skipped.</summary>
    private bool ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            log?.Warning($"platform preferences: {Path} is not a JSON object; starting empty");
            return false;
        }
        var clean = true;
        foreach (var section in root.EnumerateObject())
        {
            Func<JsonElement, object?>? read = section.Name switch
            {
                "strings" => e => e.ValueKind == JsonValueKind.String ? e.GetString() : null,
                "ints" => e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null,
                "floats" => ReadFloat,
                _ => null,
            };
            if (read == null || section.Value.ValueKind != JsonValueKind.Object)
            {
                clean = false;
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                var value = read(entry.Value);
                if (value != null) values[entry.Name] = value;
                else clean = false;
            }
        }
        if (!clean) log?.Warning($"platform preferences: skipped unreadable entries in {Path}");
        return clean;
    }

    private static object? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named)) return named;
        return null;
    }

    private void KeepAside()
    {
        try
        {
            File.Copy(Path, Path + ".bad", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"platform preferences: could not keep a copy of {Path}: {ex.Message}");
        }
    }
}
