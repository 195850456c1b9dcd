/*
 * Tells DatabaseLocation which store to open, as chosen by the prefix it parsed.
 */
namespace Sorvalia.Leaderboard.Storage;

internal enum DatabaseEngine
{
    Sqlite,
    Postgres,
}
