using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>The answer of get_more_rank.</summary>
public sealed record MorePlayers(
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("players")] List<PlayerRow> Players);
