using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>The answer of get_more_rank: one page of one table.</summary>
internal sealed class MorePlayersAnswer
{
    [JsonPropertyName("status")] public int Status { get; init; } = 1;
    [JsonPropertyName("message")] public string Message { get; init; } = "ok";
    [JsonPropertyName("players")] public required IReadOnlyList<PlayerAnswer> Players { get; init; }
}
