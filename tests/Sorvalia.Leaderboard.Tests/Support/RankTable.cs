/*
 * Holds one period's table as read from JSON: the table's own score, position and avt, with the
 * listed rows and the rows around the player.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>One table of the three-table answer.</summary>
public sealed record RankTable(
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("position")] int Position,
    [property: JsonPropertyName("avt")] int Avt,
    [property: JsonPropertyName("players")] List<PlayerRow> Players,
    [property: JsonPropertyName("around")] List<PlayerRow> Around)
{
    /// <summary>
    /// Keeps the order of Players, so comparing it also checks the ranking.
    /// </summary>
    public List<string> Names => Players.Select(p => p.PlayerName).ToList();
}
