namespace Sorvalia.Leaderboard.Storage;

/// <summary>The parsed form of "sqlite:PATH" or "postgres:CONNSTRING".</summary>
internal sealed record DatabaseLocation(DatabaseEngine Engine, string Target)
{
    private const string SqlitePrefix = "sqlite:";
    private const string PostgresPrefix = "postgres:";

    public static bool TryParse(string? text, out DatabaseLocation location)
    {
        location = new DatabaseLocation(DatabaseEngine.Sqlite, "");
        if (text is null)
        {
            return false;
        }
        var (engine, target) = text.StartsWith(SqlitePrefix, StringComparison.Ordinal) ? (DatabaseEngine.Sqlite, text[SqlitePrefix.Length..])
            : text.StartsWith(PostgresPrefix, StringComparison.Ordinal) ? (DatabaseEngine.Postgres, text[PostgresPrefix.Length..])
            : (DatabaseEngine.Sqlite, "");
        if (string.IsNullOrWhiteSpace(target))
        {
            return false;
        }
        location = new DatabaseLocation(engine, target);
        return true;
    }

    /// <param name="sqliteMaxPageCount">Caps an SQLite file's size in pages (tests fill the "disk" with it).</param>
    /// <param name="time">The clock of the store's housekeeping (the system's when null).</param>
    public ILeaderboardStore Open(int? sqliteMaxPageCount = null, TimeProvider? time = null) => Engine == DatabaseEngine.Sqlite
        ? new SqliteLeaderboardStore(Target, sqliteMaxPageCount)
        : new PostgresLeaderboardStore(Target, time);
}
