using System.Security.Cryptography;
using Sorvalia.Engine;

namespace Sorvalia.Persistence;

/// <summary>
/// The game's own key-value store. Values keep the type of their last write and live in memory;
/// the whole store is written to one file in the data folder only when <see cref="Flush"/> is
/// called. The file is loaded on the first operation. An encrypted form of the file is read when
/// present and written after <see cref="EnableEncryption"/>.
/// </summary>
internal sealed class PrefsStore
{
    public const string PrefsFileName = "PrefsStore.txt";
    public const string SecurePrefsFileName = "AdvancedPrefsStore.txt";
    public const string DefaultKeyConstant = "Sorv";

    private readonly Dictionary<string, object> prefsHashtable = new(StringComparer.Ordinal);
    private readonly string fileName;
    private readonly string secureFileName;
    private readonly PrefsCipher cipher;
    private readonly Action<string> log;
    private bool loaded;
    private bool hashTableChanged;
    private bool wasEncrypted;
    private bool securityModeEnabled;

    /// <exception cref="ArgumentException">The data folder is empty, the device identifier is
    /// shorter than four characters, or the key constant is not four printable ASCII characters.</exception>
    public PrefsStore(PrefsStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(options.DataFolder, nameof(options));
        ArgumentNullException.ThrowIfNull(options.Log, nameof(options));
        if (options.DeviceId is null || options.DeviceId.Length < 4)
        {
            throw new ArgumentException("The device identifier needs at least four characters.", nameof(options));
        }

        if (options.KeyConstant is null || options.KeyConstant.Length != 4 || !options.KeyConstant.All(c => c is >= ' ' and <= '~'))
        {
            throw new ArgumentException("The key constant must be four printable ASCII characters.", nameof(options));
        }

        fileName = Path.Combine(options.DataFolder, PrefsFileName);
        secureFileName = Path.Combine(options.DataFolder, SecurePrefsFileName);
        cipher = new PrefsCipher(options.KeyConstant, options.DeviceId);
        log = options.Log;
    }

    /// <summary>Path of the plain preference file.</summary>
    public string FilePath => fileName;

    /// <summary>Path of the encrypted preference file.</summary>
    public string SecureFilePath => secureFileName;

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return prefsHashtable.ContainsKey(key);
    }

    public void SetString(string key, string value) => Put(key, value ?? string.Empty);

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetBool(string key, bool value) => Put(key, value);

    public void SetLong(string key, long value) => Put(key, value);

    public void SetDouble(string key, double value) => Put(key, value);

    /// <summary>The stored value's text form, whatever its type; null when the key is missing.</summary>
    public string? GetString(string key)
    {
        EnsureLoaded();
        return prefsHashtable.TryGetValue(key, out object? value) ? PrefsFileFormat.ToText(value) : null;
    }

    public int GetInt(string key) => Read(key, 0);

    public long GetLong(string key) => Read(key, 0L);

    public float GetFloat(string key) => Read(key, 0f);

    public bool GetBool(string key) => Read(key, false);

    public double GetDouble(string key) => Read(key, 0.0);

    /// <summary>The stored text, or <paramref name="defaultValue"/>, which is then stored under the key.</summary>
    public string GetString(string key, string defaultValue)
    {
        EnsureLoaded();
        if (prefsHashtable.TryGetValue(key, out object? value))
        {
            return PrefsFileFormat.ToText(value);
        }

        Put(key, defaultValue ?? string.Empty);
        return defaultValue ?? string.Empty;
    }

    public int GetInt(string key, int defaultValue) => ReadOrCreate(key, defaultValue);

    public long GetLong(string key, long defaultValue) => ReadOrCreate(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => ReadOrCreate(key, defaultValue);

    public bool GetBool(string key, bool defaultValue) => ReadOrCreate(key, defaultValue);

    public double GetDouble(string key, double defaultValue) => ReadOrCreate(key, defaultValue);

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        prefsHashtable.Remove(key);
        hashTableChanged = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        prefsHashtable.Clear();
        hashTableChanged = true;
    }

    /// <summary>
    /// Writes the whole store if it changed since the last write. When the file cannot be written
    /// a warning is logged and the store stays changed, so the next flush tries again.
    /// </summary>
    public void Flush()
    {
        EnsureLoaded();
        if (!hashTableChanged)
        {
            return;
        }

        string serializedOutput = PrefsFileFormat.Serialize(prefsHashtable);
        (string content, string target, string other) = securityModeEnabled
            ? (cipher.Encrypt(serializedOutput), secureFileName, fileName)
            : (serializedOutput, fileName, secureFileName);
        try
        {
            AtomicFileWriter.WriteAllText(target, content);

            // Only once the new file is in place: the other form must not win the next load.
            File.Delete(other);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log($"PrefsStore: could not write {fileName}: {exception.Message}");
            return;
        }

        hashTableChanged = false;
    }

    /// <summary>Chooses the encrypted form for later flushes.</summary>
    public void EnableEncryption(bool enabled)
    {
        EnsureLoaded();
        securityModeEnabled = enabled;
    }

    public bool WasReadPrefsStoreFileEncrypted()
    {
        EnsureLoaded();
        return wasEncrypted;
    }

    internal string Encrypt(string text) => cipher.Encrypt(text);

    internal string Decrypt(string text) => cipher.Decrypt(text);

    private void Put(string key, object value)
    {
        EnsureLoaded();
        prefsHashtable[key] = value;
        hashTableChanged = true;
    }

    // A value stored with another type is read through its text form; 0 / false when that fails.
    private T Read<T>(string key, T fallback)
        where T : notnull
    {
        EnsureLoaded();
        if (!prefsHashtable.TryGetValue(key, out object? stored))
        {
            return fallback;
        }

        if (stored is T typed)
        {
            return typed;
        }

        return PrefsFileFormat.Parse(PrefsFileFormat.TypeTag(typeof(T)), PrefsFileFormat.ToText(stored)) is T converted
            ? converted
            : fallback;
    }

    private T ReadOrCreate<T>(string key, T defaultValue)
        where T : notnull
    {
        EnsureLoaded();
        if (prefsHashtable.ContainsKey(key))
        {
            return Read(key, defaultValue);
        }

        Put(key, defaultValue);
        return defaultValue;
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        LoadStoredEntries();
    }

    // The encrypted file wins when it yields entries. One that yields nothing (empty, or it
    // cannot be read or decrypted, say after the device identifier changed) gives way to the
    // plain file; a non-empty one is kept aside first, since the next flush removes it.
    private void LoadStoredEntries()
    {
        if (TryReadAll(secureFileName, out string secure))
        {
            if (TryDecrypt(secure, out string plain))
            {
                PrefsFileFormat.Deserialize(WithoutTrailingLineBreaks(plain), prefsHashtable, log);
            }

            if (prefsHashtable.Count > 0)
            {
                wasEncrypted = true;
                return;
            }

            if (secure.Trim().Length > 0)
            {
                KeepAside(secureFileName, secure);
            }
        }

        if (TryReadAll(fileName, out string text))
        {
            PrefsFileFormat.Deserialize(WithoutTrailingLineBreaks(text), prefsHashtable, log);
        }
    }

    private bool TryDecrypt(string secure, out string plain)
    {
        try
        {
            plain = cipher.Decrypt(secure.Trim());
            return true;
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            plain = string.Empty;
            return false;
        }
    }

    // A file saved by an editor may end in any line break: CR, LF or CR LF, even several.
    private static string WithoutTrailingLineBreaks(string text) => text.TrimEnd('\r', '\n');

    private void KeepAside(string path, string content)
    {
        try
        {
            string kept = PrefsBackup.KeepFile(path, content);
            log($"PrefsStore: {path} holds nothing readable; kept it as {kept}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log($"PrefsStore: could not keep {path} aside: {exception.Message}");
        }
    }

    private static bool TryReadAll(string path, out string text)
    {
        text = string.Empty;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
