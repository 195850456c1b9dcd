/*
 * Gives System.Text.Json the shapes to read the server's JSON answers into. ThreeTables nests
 * RankTables, which nests a RankTable for each period, whose lists hold PlayerRow; MorePlayers
 * carries such rows directly and Status carries none. The property: target puts each JSON key on
 * the generated property, where the serializer looks for it.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

// The answers read the way the game reads them: plain records named by the JSON keys.

public sealed record PlayerRow(
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("avt")] int Avt,
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("position")] int Position);

/// <summary>
/// The score, position and avt beside the lists belong to the table itself, apart from the rows in
/// Players and Around.
/// </summary>
public sealed record RankTable(
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("position")] int Position,
    [property: JsonPropertyName("avt")] int Avt,
    [property: JsonPropertyName("players")] List<PlayerRow> Players,
    [property: JsonPropertyName("around")] List<PlayerRow> Around)
{
    /// <summary>
    /// Built anew on each call, in the order of Players, so tests can compare order as well as
    /// content.
    /// </summary>
    public List<string> Names => Players.Select(p => p.PlayerName).ToList();
}

public sealed record RankTables(
    [property: JsonPropertyName("rankday")] RankTable Day,
    [property: JsonPropertyName("rankweek")] RankTable Week,
    [property: JsonPropertyName("rankall")] RankTable All);

public sealed record ThreeTables(
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("ranks")] RankTables Ranks);

public sealed record MorePlayers(
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("players")] List<PlayerRow> Players);

/// <summary>
/// The first member is called Code because C# does not allow a member to share the name of its
/// type; the JSON key is still status.
/// </summary>
public sealed record Status(
    [property: JsonPropertyName("status")] int Code,
    [property: JsonPropertyName("message")] string Message);
