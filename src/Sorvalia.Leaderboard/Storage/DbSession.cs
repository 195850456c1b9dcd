using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>A connection and the transaction its commands must join, if any.</summary>
internal readonly record struct DbSession(DbConnection Connection, DbTransaction? Transaction);
