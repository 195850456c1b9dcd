/*
 * Groups the day, week and all-time tables under their JSON keys.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

public sealed record RankTables(
    [property: JsonPropertyName("rankday")] RankTable Day,
    [property: JsonPropertyName("rankweek")] RankTable Week,
    [property: JsonPropertyName("rankall")] RankTable All);
