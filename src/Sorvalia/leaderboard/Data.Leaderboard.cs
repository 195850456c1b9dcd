using Sorvalia.Online;

namespace Sorvalia.Core;

internal static partial class Data
{
    /// <summary>Day, week and all-time tables of the last three-table answer; later pages are appended to their players.</summary>
    public static List<LeaderBoardDatas.Rank?> listRanks = [null, null, null];

    /// <summary>The leaderboard is switched off: no request leaves the game and the popup says so.</summary>
    public static bool isLeaderboardOff;
}
