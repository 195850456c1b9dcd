/*
 * Wraps the three tables in a success envelope: status and message default to 1 and ok, while
 * ranks must be supplied.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>The answer of get_send_score_three_tab.</summary>
internal sealed class ThreeTablesAnswer
{
    [JsonPropertyName("status")] public int Status { get; init; } = 1;
    [JsonPropertyName("message")] public string Message { get; init; } = "ok";
    [JsonPropertyName("ranks")] public required RanksAnswer Ranks { get; init; }
}
