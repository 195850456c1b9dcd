/*
 * Carries one table row to JSON under names fixed by attributes, such as avt for Avatar, so
 * renaming a C# property leaves the wire format unchanged.
 */
using System.Text.Json.Serialization;

namespace Sorvalia.Leaderboard.Protocol;

/// <summary>One row of a table as the game reads it.</summary>
internal sealed class PlayerAnswer
{
    [JsonPropertyName("player_name")] public required string PlayerName { get; init; }
    [JsonPropertyName("score")] public required int Score { get; init; }
    [JsonPropertyName("avt")] public required int Avatar { get; init; }
    [JsonPropertyName("rank")] public required int Rank { get; init; }
    [JsonPropertyName("position")] public required int Position { get; init; }
}
