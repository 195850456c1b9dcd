namespace Sorvalia.Leaderboard;

/// <summary>One leaderboard: the game's <c>name_game</c> and <c>mode_game</c> values.</summary>
public sealed record LeaderboardBoard(string NameGame, string ModeGame)
{
    /// <summary>The game's own boards: one per mode, plus the one used before any mode was entered.</summary>
    public static IReadOnlyList<LeaderboardBoard> GameBoards { get; } =
        new[] { "Quarnel", "QuarnelEE", "QuarnelTime", "QuarnelTT", "QuarnelBomb", "QuarnelRotate", "QuarnelSudoku" }
            .Select(name => new LeaderboardBoard(name, "QuarnelNormal"))
            .ToArray();

    /// <summary>Reads "NAME_GAME/MODE_GAME".</summary>
    public static bool TryParse(string text, out LeaderboardBoard board)
    {
        board = new LeaderboardBoard("", "");
        var parts = text.Split('/');
        if (parts.Length != 2 || !IsKey(parts[0]) || !IsKey(parts[1]))
        {
            return false;
        }
        board = new LeaderboardBoard(parts[0], parts[1]);
        return true;
    }

    public override string ToString() => $"{NameGame}/{ModeGame}";

    private static bool IsKey(string key) =>
        key.Length is > 0 and <= Protocol.RequestParser.MaxBoardKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
