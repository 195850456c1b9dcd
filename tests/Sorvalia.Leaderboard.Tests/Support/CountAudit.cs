/*
 * Returns two lists of text lines, one from the stored lb_counts and one recomputed from
 * lb_scores, which are equal when the stored counts are right. Both queries give the same six
 * columns in the same order, and LinesAsync turns their rows into sorted lines. The same audit
 * serves SQLite and PostgreSQL, with the engine taken from the database string.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>
/// Reads a database's player counts straight from its tables and counts the score rows
/// with GROUP BY, for comparing the two after crashes and concurrent writes.
/// </summary>
public static class CountAudit
{
    public static async Task<(List<string> Kept, List<string> Counted)> ReadAsync(string database)
    {
        Assert.True(DatabaseLocation.TryParse(database, out var location));
        await using DbConnection connection = location.Engine == DatabaseEngine.Sqlite
            ? new SqliteConnection($"Data Source={location.Target};Pooling=False")
            : new NpgsqlConnection(location.Target);
        await connection.OpenAsync();
        var sources = location.Engine == DatabaseEngine.Sqlite
            ? "SELECT * FROM lb_counts"
            : "SELECT board_id, kind, period, level, bucket, n FROM lb_counts";
        // Summing lets a bucket be spread over several rows. Buckets that come to zero are
        // dropped, because the recount has no group for a bucket without scores.
        var kept = await LinesAsync(connection,
            $"SELECT board_id, kind, period, level, bucket, SUM(n) FROM ({sources}) AS c GROUP BY board_id, kind, period, level, bucket HAVING SUM(n) <> 0");
        // Each score is counted once at each of four levels, shifted by 0, 8, 16 and 24 bits: 700
        // falls in buckets 700, 2, 0 and 0.
        var levels = Enumerable.Range(0, 4).Select(level =>
            $"SELECT board_id, kind, period, {level} AS level, CAST(score AS BIGINT) >> {8 * level} AS bucket FROM lb_scores");
        var counted = await LinesAsync(connection,
            $"SELECT board_id, kind, period, level, bucket, COUNT(*) FROM ({string.Join(" UNION ALL ", levels)}) AS s GROUP BY board_id, kind, period, level, bucket");
        return (kept, counted);
    }

    private static async Task<List<string>> LinesAsync(DbConnection connection, string text)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = text;
        await using var reader = await command.ExecuteReaderAsync();
        var lines = new List<string>();
        while (await reader.ReadAsync())
        {
            // The engines return sums and counts as different number types, so all values become
            // long before they are written as text.
            lines.Add(string.Join(' ', Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToInt64(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        }
        // The queries have no ORDER BY, so without this sort equal contents could come out in
        // different orders.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }
}
