namespace Sorvalia.Rules;

/// <summary>A move the bot chose: the tray piece (index in tray order) and the square for its square 0.</summary>
public readonly record struct BotMove(int Piece, int Row, int Column, int Lines, int Squares);
