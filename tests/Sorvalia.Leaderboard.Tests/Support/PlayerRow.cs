using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>A row of a table, read the way the game reads it: a plain record named by the JSON keys.</summary>
public sealed record PlayerRow(
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("avt")] int Avt,
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("position")] int Position);
