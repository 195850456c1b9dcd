using System.Text;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

/// <summary>A fresh data folder per test, with helpers to open stores on it and look at its files.</summary>
public sealed class PrefsFolder : IDisposable
{
    public const string DeviceId = "a1b2-device";

    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sorvalia-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public List<string> Log { get; } = new();

    public string PlainFile => System.IO.Path.Combine(Path, "PrefsStore.txt");

    public string SecureFile => System.IO.Path.Combine(Path, "AdvancedPrefsStore.txt");

    /// <summary>A new store on this folder, as a fresh process would open it.</summary>
    internal PrefsStore Open(string deviceId = DeviceId, string keyConstant = PrefsStore.DefaultKeyConstant, string? folder = null) =>
        new(new PrefsStoreOptions { DataFolder = folder ?? Path, DeviceId = deviceId, KeyConstant = keyConstant, Log = Log.Add });

    public string ReadPlain() => File.ReadAllText(PlainFile, Encoding.UTF8);

    public byte[] ReadPlainBytes() => File.ReadAllBytes(PlainFile);

    public void WritePlain(string text) => File.WriteAllText(PlainFile, text, new UTF8Encoding(false));

    /// <summary>The entries of the plain file as written, in any order.</summary>
    public string[] PlainEntries() => ReadPlain().Split(" ; ", StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
