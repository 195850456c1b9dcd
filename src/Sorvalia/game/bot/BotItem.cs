namespace Sorvalia.Game.Bot;

/// <summary>An item on the board as recorded: its square, "clock", "bomb" or "star", and its count (seconds, moves left, 0 for a star).</summary>
internal sealed record BotItem(int Row, int Column, string Kind, int Count);
