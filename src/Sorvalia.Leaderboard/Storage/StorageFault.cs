using Microsoft.Data.Sqlite;
using Npgsql;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>Names what is wrong with the storage behind an exception, in a few words for /health and the logs.</summary>
internal static class StorageFault
{
    /// <summary>A short reason, or null when the exception is not about the storage itself.</summary>
    public static string? Describe(Exception exception) => exception switch
    {
        SqliteException { SqliteErrorCode: 13 } => "disk full",
        SqliteException { SqliteErrorCode: 8 } => "read-only",
        SqliteException { SqliteErrorCode: 10 } => "I/O error",
        SqliteException { SqliteErrorCode: 14 } => "cannot open the database file",
        SqliteException { SqliteErrorCode: 5 or 6 } => "database locked",
        PostgresException { SqlState: PostgresErrorCodes.DiskFull } => "disk full",
        PostgresException { SqlState: PostgresErrorCodes.ReadOnlySqlTransaction } => "read-only",
        PostgresException { SqlState: PostgresErrorCodes.TooManyConnections } => "too many connections",
        PostgresException { SqlState: PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CannotConnectNow } => "database shutting down",
        PostgresException { SqlState: var state } when state.StartsWith("53", StringComparison.Ordinal) => "out of resources",
        NpgsqlException { InnerException: IOException or System.Net.Sockets.SocketException } => "unreachable",
        NpgsqlException { InnerException: TimeoutException } => "unreachable",
        IOException => "I/O error",
        TimeoutException => "timed out",
        _ => null,
    };
}
