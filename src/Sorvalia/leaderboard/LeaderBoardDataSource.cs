using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The rows of the selected table as the popup's list shows them; one per screen.</summary>
internal sealed class LeaderBoardDataSource : Behaviour
{
    private static LeaderBoardDataSource? remembered;

    /// <summary>Medals for places 1, 2 and 3.</summary>
    public Sprite?[] spriteObjArray = new Sprite?[3];
    public readonly List<LeaderBoardItemData> mItemDataList = new();
    public Action? mOnLoadMoreFinished;

    /// <summary>The data source of the current screen.</summary>
    public static LeaderBoardDataSource? Get(GameEngine engine) => SceneLookup.Remembered(engine, ref remembered);

    public int TotalItemCount => mItemDataList.Count;

    /// <summary>The row at an index, or null outside the rows.</summary>
    public LeaderBoardItemData? GetItemDataByIndex(int index) =>
        index < 0 || index >= mItemDataList.Count ? null : mItemDataList[index];

    /// <summary>Asks for the next page of the selected table; the callback runs once it is appended.</summary>
    public void RequestLoadMoreDataList(Action callback)
    {
        Data.listPageMore[Data.TYPE_RANK]++;
        DataServer.instance?.Request(3, true);
        mOnLoadMoreFinished = callback;
    }

    /// <summary>Shows a table's first rows: the first three with their medals, scores as received.</summary>
    public void DoRefreshDataSource(IReadOnlyList<LeaderBoardDatas.Player?> players)
    {
        mItemDataList.Clear();
        for (var i = 0; i < players.Count; i++)
        {
            mItemDataList.Add(new LeaderBoardItemData
            {
                mId = i,
                mIcon = i < spriteObjArray.Length ? spriteObjArray[i] : null,
                mName = players[i]?.player_name ?? "",
                mScore = players[i]?.score ?? 0,
            });
        }
    }

    /// <summary>Appends a page of the selected table.</summary>
    public void DoLoadMoreDataSource(IReadOnlyList<LeaderBoardDatas.Player?> players) => DoLoadMoreDataSource(players, Data.TYPE_RANK);

    /// <summary>
    /// Appends a page of the given table: its rows join the list only while that table is shown
    /// (the cached table has them either way). No medals on later pages, and no negative scores.
    /// A page shorter than a full one ends that table's paging.
    /// </summary>
    public void DoLoadMoreDataSource(IReadOnlyList<LeaderBoardDatas.Player?> players, int table)
    {
        if (table == Data.TYPE_RANK)
        {
            var start = mItemDataList.Count;
            for (var i = 0; i < players.Count; i++)
            {
                mItemDataList.Add(new LeaderBoardItemData
                {
                    mId = start + i,
                    mName = players[i]?.player_name ?? "",
                    mScore = Math.Max(0, players[i]?.score ?? 0),
                });
            }
        }
        if (players.Count <= Data.TAKE_RANK - 1) Data.listLoadMore[table] = false;
        mOnLoadMoreFinished?.Invoke();
    }
}
