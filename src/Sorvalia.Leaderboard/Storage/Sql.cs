/*
 * Binds name and value pairs to ADO.NET commands and runs statements for their affected-row count.
 * Ordinary writes get their command from a DbSession, while bulk loads build it here so that they
 * can lift the time limit. The connection and transaction stay the caller's to commit and dispose.
 */
using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>Small helpers so every statement is built with parameters, never by splicing values.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var command = new DbSession(connection, transaction).Command(text, parameters);
        return await command.Command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>For bulk loads, whose statements take as long as the data needs.</summary>
    public static async Task<int> ExecuteUnlimitedAsync(DbConnection connection, DbTransaction? transaction, string text, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        // In ADO.NET 0 means no time limit, so only the cancellation token or a failure ends the
        // statement early.
        command.CommandTimeout = 0;
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public static (string, object)[] Table(Ranking.TableRef table) =>
        [("@b", table.BoardId), ("@k", (int)table.Kind), ("@p", table.Period)];
}
