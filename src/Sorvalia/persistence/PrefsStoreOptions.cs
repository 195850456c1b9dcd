namespace Sorvalia.Persistence;

/// <summary>Where <see cref="PrefsStore"/> keeps its file and what it needs from the device.</summary>
internal sealed class PrefsStoreOptions
{
    /// <summary>The app's persistent data folder; the store never looks for one itself.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The device's stable identifier; its first four characters finish the key of the encrypted form.</summary>
    public required string DeviceId { get; init; }

    /// <summary>Four printable ASCII characters that open the key of the encrypted form, the same on every device.</summary>
    public string KeyConstant { get; init; } = PrefsStore.DefaultKeyConstant;

    /// <summary>Receives the store's error and warnings; standard error unless replaced.</summary>
    public Action<string> Log { get; init; } = message => Console.Error.WriteLine(message);
}
