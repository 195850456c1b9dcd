using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>The answer of send_score, of the health check and of every refused request.</summary>
internal sealed class StatusAnswer
{
    [JsonPropertyName("status")] public required int Status { get; init; }
    [JsonPropertyName("message")] public required string Message { get; init; }
}
