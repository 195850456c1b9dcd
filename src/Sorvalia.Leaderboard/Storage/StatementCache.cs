using System.Data.Common;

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

    private readonly Dictionary<string, DbCommand> commands = new(StringComparer.Ordinal);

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
