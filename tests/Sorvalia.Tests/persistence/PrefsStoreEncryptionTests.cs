/*
 * Covers the encrypted form of the preference file and the moves between it and the plain form. A
 * store reads the encrypted file first and falls back to the plain one when that yields nothing; a
 * flush writes the form chosen by EnableEncryption and then removes the other file. Most tests
 * prepare one or both files, open a store through PrefsFolder, and check what it read and which
 * files remain after a flush. Where both files are needed, the encrypted one is made first,
 * because its flush deletes the plain one.
 */
using System.Security.Cryptography;
using System.Text;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

public sealed class PrefsStoreEncryptionTests : IDisposable
{
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Encryption is chosen per store and is off unless enabled, so it is switched on here before
    /// the flush that writes the file.
    /// </summary>
    private void WriteEncrypted(Action<PrefsStore> fill, string deviceId = PrefsFolder.DeviceId)
    {
        PrefsStore store = folder.Open(deviceId);
        store.EnableEncryption(true);
        fill(store);
        store.Flush();
    }

    [Fact]
    public void Encrypted_form_round_trips_and_replaces_the_plain_file()
    {
        // This entry is never set again below. It reaches the encrypted file only because the
        // store loads the plain file and writes back all its entries, so finding old at the end
        // shows that the switch loses nothing.
        folder.WritePlain("old : 1 : System.Int32");
        WriteEncrypted(store =>
        {
            store.SetString("QuarnelData1010", "{\"score\": 3; \"x\": \"\\\\\"}");
            store.SetBool("QuarnelAllowRate", false);
            store.SetDouble("real", 0.1);
        });

        Assert.False(File.Exists(folder.PlainFile));
        PrefsStore reopened = folder.Open();
        Assert.True(reopened.WasReadPrefsStoreFileEncrypted());
        Assert.Equal("{\"score\": 3; \"x\": \"\\\\\"}", reopened.GetString("QuarnelData1010"));
        Assert.False(reopened.GetBool("QuarnelAllowRate", true));
        Assert.Equal(0.1, reopened.GetDouble("real"));
        Assert.Equal(1, reopened.GetInt("old"));
    }

    [Fact]
    public void Encrypted_file_is_des_cbc_of_the_plain_text_keyed_by_constant_and_device()
    {
        // The key is the four-character constant followed by the first four characters of the
        // device id: Abcd and 1234-rest give Abcd1234. The same eight bytes serve as the
        // initialization vector. Decrypting with the framework's DES instead of the store fixes
        // the format itself, not just a round trip.
        PrefsStore store = folder.Open(deviceId: "1234-rest", keyConstant: "Abcd");
        store.EnableEncryption(true);
        store.SetInt("QuarnelSound", 1);
        store.Flush();

        string base64 = File.ReadAllText(folder.SecureFile);
        byte[] key = Encoding.ASCII.GetBytes("Abcd1234");
        using var des = DES.Create();
        des.Key = key;
        string plain = Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(base64), key, PaddingMode.PKCS7));

        Assert.Equal("QuarnelSound : 1 : System.Int32", plain);
        Assert.DoesNotContain('\n', base64);
        // Decoding and encoding again gives the same text only if the file holds nothing but the
        // Base64, with no white space around or inside it.
        Assert.Equal(Convert.ToBase64String(Convert.FromBase64String(base64)), base64);
    }

    [Fact]
    public void Both_files_present_reads_the_encrypted_one_and_a_plain_flush_removes_it()
    {
        WriteEncrypted(store => store.SetInt("source", 2));
        folder.WritePlain("source : 1 : System.Int32");

        PrefsStore store = folder.Open();
        Assert.Equal(2, store.GetInt("source"));
        Assert.True(store.WasReadPrefsStoreFileEncrypted());

        // Encryption was not enabled on this store, so the flush writes the plain form even though
        // the data came from the encrypted file. The value 2 carried over shows that the older
        // plain entry was not merged back in.
        store.SetInt("more", 3);
        store.Flush();

        Assert.False(File.Exists(folder.SecureFile));
        Assert.Equal(["more : 3 : System.Int32", "source : 2 : System.Int32"], folder.PlainEntries().Order());
    }

    [Fact]
    public void A_file_from_another_device_gives_way_to_the_plain_file()
    {
        // The ids differ in their first four characters, zzzz against a1b2, and so give different
        // keys.
        WriteEncrypted(store => store.SetInt("source", 2), deviceId: "zzzz-other");
        folder.WritePlain("source : 1 : System.Int32");

        PrefsStore store = folder.Open();

        Assert.Equal(1, store.GetInt("source"));
        Assert.False(store.WasReadPrefsStoreFileEncrypted());
    }

    public enum Unreadable { Empty, LineBreakOnly, NotBase64, WrongKey, OtherDevice }

    [Theory]
    [InlineData(Unreadable.Empty)]
    [InlineData(Unreadable.LineBreakOnly)]
    [InlineData(Unreadable.NotBase64)]
    [InlineData(Unreadable.WrongKey)]
    [InlineData(Unreadable.OtherDevice)]
    public void An_encrypted_file_that_yields_nothing_never_hides_a_good_plain_file(Unreadable kind)
    {
        switch (kind)
        {
            case Unreadable.Empty: File.WriteAllText(folder.SecureFile, ""); break;
            case Unreadable.LineBreakOnly: File.WriteAllText(folder.SecureFile, "\r\n"); break;
            case Unreadable.NotBase64: File.WriteAllText(folder.SecureFile, "not base64 at all!"); break;
            // Unlike the row above, this is well-formed Base64, so it gets through decoding and it
            // is decryption that yields nothing.
            case Unreadable.WrongKey: File.WriteAllText(folder.SecureFile, "AAAAAAAAAAA="); break;
            default: WriteEncrypted(store => store.SetInt("QuarnelBest", 99), deviceId: "zzzz-other"); break;
        }
        // Kept for the comparison with the backup, since the flush below replaces the unreadable
        // file.
        var unreadable = File.ReadAllText(folder.SecureFile);
        folder.WritePlain("QuarnelBest : 4200 : System.Int32 ; QuarnelData0808 : {} : System.String");

        PrefsStore store = folder.Open();
        Assert.Equal(4200, store.GetInt("QuarnelBest"));
        Assert.False(store.WasReadPrefsStoreFileEncrypted());
        store.SetInt("QuarnelSound", 1);
        store.Flush();

        PrefsStore again = folder.Open();
        Assert.Equal(4200, again.GetInt("QuarnelBest"));
        Assert.Equal("{}", again.GetString("QuarnelData0808"));
        Assert.Equal(1, again.GetInt("QuarnelSound"));
        // The flush would otherwise destroy content that might still be of use, so it is set aside
        // unchanged under a bad- name. Content that is blank after trimming, as in the first two
        // kinds, leaves no backup.
        var backups = Directory.GetFiles(folder.Path, "AdvancedPrefsStore.bad-*.txt");
        if (unreadable.Trim().Length == 0) Assert.Empty(backups);
        else Assert.Equal(unreadable, File.ReadAllText(Assert.Single(backups)));
    }

    /// <summary>
    /// Here there is no plain file to fall back on. The store must still open, hold no keys, and be
    /// able to save.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAA=")]
    public void An_encrypted_file_that_does_not_decrypt_starts_an_empty_store(string content)
    {
        File.WriteAllText(folder.SecureFile, content);

        PrefsStore store = folder.Open();

        Assert.False(store.HasKey("source"));
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, folder.Open().GetInt("a"));
    }

    [Fact]
    public void A_failed_switch_of_form_keeps_the_old_file()
    {
        WriteEncrypted(store => store.SetInt("kept", 1));
        // A folder at the temporary file's path makes the plain write fail. The encrypted file may
        // be removed only after the plain one is in place, or the entry kept would be lost.
        Directory.CreateDirectory(folder.PlainFile + ".tmp");

        PrefsStore store = folder.Open();
        store.SetInt("new", 2);
        store.Flush();

        Assert.True(File.Exists(folder.SecureFile));
        Assert.Equal(1, folder.Open().GetInt("kept"));
    }

    /// <summary>
    /// Choosing a form does not count as a change. The file is converted by the first flush that
    /// follows a real change.
    /// </summary>
    [Fact]
    public void Switching_encryption_alone_writes_nothing()
    {
        folder.WritePlain("a : 1 : System.Int32");
        PrefsStore store = folder.Open();
        store.EnableEncryption(true);
        store.Flush();

        Assert.False(File.Exists(folder.SecureFile));
        Assert.True(File.Exists(folder.PlainFile));
    }

    [Fact]
    public void Empty_text_encrypts_and_decrypts_to_empty_text()
    {
        PrefsStore store = folder.Open();

        // PKCS7 padding would turn even empty input into a full block, so an empty result shows
        // that empty text bypasses the cipher.
        Assert.Equal("", store.Encrypt(""));
        Assert.Equal("", store.Decrypt(""));
    }

    /// <summary>
    /// The device id must supply at least four characters, and the constant must be exactly four
    /// printable ASCII ones. The rows break this with a short id, then with constants of three and
    /// five characters, a non-ASCII letter and a control character. Opening the store throws,
    /// before any file is touched.
    /// </summary>
    [Theory]
    [InlineData("abc", "Sorv")]
    [InlineData(PrefsFolder.DeviceId, "abc")]
    [InlineData(PrefsFolder.DeviceId, "abcde")]
    [InlineData(PrefsFolder.DeviceId, "ab\u00e9d")]
    [InlineData(PrefsFolder.DeviceId, "ab\u0001d")]
    public void Settings_that_cannot_make_an_eight_byte_key_are_refused(string deviceId, string keyConstant)
    {
        Assert.Throws<ArgumentException>(() => folder.Open(deviceId, keyConstant));
    }
}
