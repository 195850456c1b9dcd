using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>One table: the requesting player's own score and place, a page of rows and the rows around the player.</summary>
internal sealed class RankAnswer
{
    [JsonPropertyName("score")] public required int Score { get; init; }
    [JsonPropertyName("position")] public required int Position { get; init; }
    [JsonPropertyName("avt")] public required int Avatar { get; init; }
    [JsonPropertyName("players")] public required IReadOnlyList<PlayerAnswer> Players { get; init; }
    [JsonPropertyName("around")] public required IReadOnlyList<PlayerAnswer> Around { get; init; }
}
