using Sorvalia.Core;

namespace Sorvalia.Game.Bot;

/// <summary>One move as the bot saw it: the state before, the move (with the angle the piece was turned to), what the drop did and the state after.</summary>
internal sealed record BotRecord(
    int Game,
    int Move,
    int Mode,
    int ScoreBefore,
    string[] BoardBefore,
    BotTrayEntry[] TrayBefore,
    int Piece,
    int Row,
    int Column,
    int Points,
    LineCheck? Lines,
    int ScoreAfter,
    string[] BoardAfter,
    BotTrayEntry[] TrayAfter,
    bool GameOver,
    BotModeState Before,
    BotModeState After,
    float Rotation,
    (int x, int y)[] OffsetsPlayed,
    string? EndedBy);
