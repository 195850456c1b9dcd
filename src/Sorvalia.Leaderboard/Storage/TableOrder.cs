namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// The order of a table: higher score first, then the earlier achiever, then the device id
/// in byte order (the SQL side uses the same columns and a binary collation).
/// </summary>
internal sealed class TableOrder : IComparer<StoredRow>
{
    public static TableOrder Instance { get; } = new();

    public int Compare(StoredRow? x, StoredRow? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        var byScore = y.Score.CompareTo(x.Score);
        if (byScore != 0)
        {
            return byScore;
        }
        var byTime = x.AchievedAtMs.CompareTo(y.AchievedAtMs);
        return byTime != 0 ? byTime : string.CompareOrdinal(x.Device, y.Device);
    }
}
