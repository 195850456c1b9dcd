using Sorvalia.Online;

namespace Sorvalia.Core;

public static partial class Data
{
    /// <summary>Day, week and all-time tables of the last three-table answer; later pages are appended to their players.</summary>
    public static List<LeaderBoardDatas.Rank?> listRanks = [null, null, null];
}
