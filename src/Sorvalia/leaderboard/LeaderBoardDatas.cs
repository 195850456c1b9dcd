namespace Sorvalia.Online;

/// <summary>The leaderboard server's JSON answers, read as plain records named after their keys.</summary>
internal static class LeaderBoardDatas
{
    /// <summary>The answer to the three-table request; every answer's status is read through it.</summary>
    public sealed class Data
    {
        public int status;
        public string? message;
        public Ranks? ranks;
    }

    public sealed class Ranks
    {
        public Rank? rankday;
        public Rank? rankweek;
        public Rank? rankall;
    }

    /// <summary>One table: the asking player's own score and place, and the rows in display order.</summary>
    public sealed class Rank
    {
        public int score;
        public int position;
        public int avt;
        public List<Player?>? players;
    }

    public sealed class Player
    {
        public string? player_name;
        public int score;
        public int avt;
        public int rank;
        public int position;
    }

    /// <summary>The answer to a load-more request: the next page of the selected table.</summary>
    public sealed class DataMore
    {
        public int status;
        public string? message;
        public List<Player?>? players;
    }
}
