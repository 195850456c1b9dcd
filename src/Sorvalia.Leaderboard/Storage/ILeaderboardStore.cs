using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>Where the tables live. Both engines give the same answers to the same calls.</summary>
internal interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings an older one up to date.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>The id of the board of a game and mode, created on first use.</summary>
    Task<long> BoardIdAsync(string nameGame, string modeGame, CancellationToken ct);

    /// <summary>
    /// Records a reported best score in the day, week and all-time tables: the stored
    /// score only ever rises, the name and avatar always follow the latest report.
    /// </summary>
    Task RecordAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs, CancellationToken ct);

    /// <summary>
    /// Records the report as <see cref="RecordAsync"/> does, then reads the tables as
    /// <see cref="ViewsAsync"/> does; the read sees the report.
    /// </summary>
    Task<IReadOnlyList<TableView>> RecordThenViewsAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        IReadOnlyList<TableRef> tables, int offset, int take, int around, CancellationToken ct);

    /// <summary>Records the report as <see cref="RecordAsync"/> does, then reads a page as <see cref="PageAsync"/> does.</summary>
    Task<IReadOnlyList<RankedRow>> RecordThenPageAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        TableRef table, int offset, int take, CancellationToken ct);

    Task<Standing?> StandingAsync(TableRef table, string device, CancellationToken ct);

    /// <summary>Rows by score descending, then earliest achiever, then device id.</summary>
    Task<IReadOnlyList<RankedRow>> PageAsync(TableRef table, int offset, int take, CancellationToken ct);

    /// <summary>The tables of one answer, read from one snapshot.</summary>
    Task<IReadOnlyList<TableView>> ViewsAsync(IReadOnlyList<TableRef> tables, string device, int offset, int take, int around, CancellationToken ct);

    /// <summary>
    /// Loads many rows into one table at once and rebuilds its counts; no statement of it
    /// has a time-out, whatever the size. Reports the rows written so far now and then.
    /// </summary>
    Task ImportAsync(TableRef table, IReadOnlyList<StoredRow> rows, IProgress<long>? progress, CancellationToken ct);

    /// <summary>
    /// Deletes the day and week tables of periods before <paramref name="current"/>, a batch
    /// at a time so writers are never held up long; returns the number of rows deleted.
    /// </summary>
    Task<int> PruneAsync(PeriodKeys current, CancellationToken ct);

    /// <summary>
    /// Null when the store reads and writes; otherwise what is wrong ("cannot write: disk
    /// full"). Writes a row of its own and also reports a recent failed score write.
    /// </summary>
    Task<string?> ProblemAsync(long nowMs, CancellationToken ct);
}
