using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// The prepared commands of one SQLite connection, by text. Parsing and planning the same
/// few statements again on every request was half of SQLite's time under load; a command
/// kept here is only bound to new values. Used by one session at a time.
/// </summary>
internal sealed class StatementCache : IDisposable
{
    // The texts vary only with how many tables and scores a request reads.
    private const int Capacity = 128;

    // Connections whose one user keeps their statements here; the writer's runs every
    // report's statements, which reach it through the plain (connection, transaction) helpers.
    private static readonly ConditionalWeakTable<DbConnection, StatementCache> Kept = new();

    private readonly Dictionary<string, DbCommand> commands = new(StringComparer.Ordinal);

    /// <summary>From now on commands on <paramref name="connection"/> come from <paramref name="cache"/>; one thread at a time only.</summary>
    public static void Keep(DbConnection connection, StatementCache cache) => Kept.AddOrUpdate(connection, cache);

    public static StatementCache? Of(DbConnection connection) => Kept.TryGetValue(connection, out var cache) ? cache : null;

    public LeasedCommand? Lease(DbConnection connection, DbTransaction? transaction, string text, (string Name, object Value)[] parameters)
    {
        if (!commands.TryGetValue(text, out var command))
        {
            if (commands.Count >= Capacity)
            {
                return null;
            }
            command = connection.CreateCommand();
            command.CommandText = text;
            commands[text] = command;
        }
        command.Transaction = transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return new LeasedCommand(command, Owned: false);
    }

    public void Dispose()
    {
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }
        commands.Clear();
    }
}
