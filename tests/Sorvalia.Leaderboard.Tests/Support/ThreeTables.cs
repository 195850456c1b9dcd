using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>The answer of get_send_score_three_tab.</summary>
public sealed record ThreeTables(
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("ranks")] RankTables Ranks);
