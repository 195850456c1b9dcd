using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Generated players: scores drawn from a long-tailed curve, as game scores are (many
/// players near the bottom, few at the top, plenty of ties), achieved over one day.
/// </summary>
internal sealed class PlayerSet
{
    public const string NameGame = "QuarnelEE";
    public const string ModeGame = "QuarnelNormal";

    public PlayerSet(int count, int seed, long dayStartMs)
    {
        var random = new Random(seed);
        Rows = new StoredRow[count];
        for (var i = 0; i < count; i++)
        {
            var score = (int)Math.Min(int.MaxValue / 2, -Math.Log(1 - random.NextDouble()) * 4000);
            Rows[i] = new StoredRow(Device(i), Name(i), score, 0, dayStartMs + random.Next(86_400_000));
        }
        Scores = Rows.Select(r => r.Score).ToArray();
    }

    public StoredRow[] Rows { get; }

    /// <summary>Each player's best as loaded; every target raises its own copy.</summary>
    public int[] Scores { get; }

    /// <summary>
    /// FNV-1a over every row's device, name and score: a kept board seeded by a build whose
    /// generator made other players from the same seed must not pass for this one's.
    /// </summary>
    public string Fingerprint()
    {
        var hash = 14695981039346656037UL;
        void Mix(int value)
        {
            hash = (hash ^ (uint)value) * 1099511628211UL;
        }
        foreach (var row in Rows)
        {
            foreach (var c in row.Device)
            {
                Mix(c);
            }
            foreach (var c in row.Name)
            {
                Mix(c);
            }
            Mix(row.Score);
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Device(int index) => $"bench-{index:D8}";

    public static string Name(int index) => $"Player{index}";
}
