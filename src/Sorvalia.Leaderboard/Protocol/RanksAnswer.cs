/*
 * Groups the day, week and all-time tables of one answer, and an initializer must set all three.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

internal sealed class RanksAnswer
{
    [JsonPropertyName("rankday")] public required RankAnswer Day { get; init; }
    [JsonPropertyName("rankweek")] public required RankAnswer Week { get; init; }
    [JsonPropertyName("rankall")] public required RankAnswer AllTime { get; init; }
}
