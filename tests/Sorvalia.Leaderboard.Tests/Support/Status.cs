using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>The answer of send_score, the health check and every refusal.</summary>
public sealed record Status(
    [property: JsonPropertyName("status")] int Code,
    [property: JsonPropertyName("message")] string Message);
