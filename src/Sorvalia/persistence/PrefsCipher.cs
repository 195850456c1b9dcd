using System.Security.Cryptography;
using System.Text;

namespace Sorvalia.Persistence;

/// <summary>
/// The encrypted form of the preference file: UTF-8 text, DES in CBC mode with PKCS#7 padding,
/// one Base64 line. The same eight bytes serve as key and initialisation vector; they are the
/// key constant followed by the first four characters of the device identifier. This hides the
/// file from casual editing only: anyone with the program can rebuild the key.
/// </summary>
internal sealed class PrefsCipher
{
    private readonly byte[] bytes;

    public PrefsCipher(string keyConstant, string deviceId)
    {
        bytes = Encoding.ASCII.GetBytes(keyConstant + deviceId[..4]);
    }

    public string Encrypt(string text)
    {
        if (text.Length == 0)
        {
            return string.Empty;
        }

        using DES des = CreateDes();
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(text), bytes, PaddingMode.PKCS7));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not encrypted with this key.</exception>
    public string Decrypt(string text)
    {
        if (text.Length == 0)
        {
            return string.Empty;
        }

        using DES des = CreateDes();
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(text), bytes, PaddingMode.PKCS7));
    }

    private DES CreateDes()
    {
        DES des = DES.Create();
        des.Key = bytes;
        return des;
    }
}
