using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>A command lent for one run; disposed afterwards only when nobody keeps it for the next.</summary>
internal readonly record struct LeasedCommand(DbCommand Command, bool Owned) : IAsyncDisposable
{
    public ValueTask DisposeAsync() => Owned ? Command.DisposeAsync() : ValueTask.CompletedTask;
}
