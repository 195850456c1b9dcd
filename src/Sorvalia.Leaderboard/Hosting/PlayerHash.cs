using System.Security.Cryptography;
using System.Text;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>A short, stable stand-in for a device id in logs: enough to follow one player, not to recover the id.</summary>
internal static class PlayerHash
{
    public static string Of(string device) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(device)).AsSpan(0, 6));
}
