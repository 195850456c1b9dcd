using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>
/// Runs the popup's recycling list: a player row for every row of the table and, while the
/// table may have more pages, a last row that loads the next one. One per screen.
/// </summary>
internal sealed class LeaderBoardListController : Behaviour, IRecyclingListSource
{
    public const string TEMPLATE_PLAYER = "ItemPlayer";
    /// <summary>Load-more rows are known by this marker in their template name.</summary>
    public const string TEMPLATE_LOAD_MORE = "ItemClickMore";
    public const string TEXT_LOAD_MORE = "Click to Load More";
    public const string TEXT_LOADING = "Loading ...";

    private static LeaderBoardListController? remembered;

    public UiRecyclingList? mLoopListView;
    public LoadingTipStatus mLoadingTipStatus = LoadingTipStatus.Idle;

    /// <summary>The list controller of the current screen.</summary>
    public static LeaderBoardListController? Get(GameEngine engine) => SceneLookup.Remembered(engine, ref remembered);

    private LeaderBoardDataSource? Source => LeaderBoardDataSource.Get(Engine);

    private int TotalItemCount => Source?.TotalItemCount ?? 0;

    /// <summary>The rows and one more for the load-more row.</summary>
    public int Count => TotalItemCount + 1;

    /// <summary>Builds the list for the table just shown.</summary>
    public void CreateRows() => mLoopListView?.Initialize(this);

    /// <summary>Shows the current table in the list built earlier, keeping the scroll position.</summary>
    public void RefeshList() => mLoopListView?.Reload();

    /// <summary>A player row for each row, then the load-more row while the table may have more pages.</summary>
    public string? TemplateOf(int index)
    {
        if (index < 0) return null;
        var total = TotalItemCount;
        if (total < Data.TAKE_RANK)
        {
            // A table shorter than one page never offers more.
            Data.listLoadMore[Data.TYPE_RANK] = false;
        }
        else if (index == total)
        {
            return Data.listLoadMore[Data.TYPE_RANK] ? TEMPLATE_LOAD_MORE : null;
        }
        return index < total ? TEMPLATE_PLAYER : null;
    }

    public void Bind(RecyclingListRow row, int index)
    {
        if (row.TemplateName.Contains("ClickMore", StringComparison.Ordinal))
        {
            if (!row.IsInitHandlerCalled)
            {
                row.IsInitHandlerCalled = true;
                var button = row.Node.GetComponentInChildren<UiButton>(includeInactive: true);
                if (button != null) button.Clicked += OnLoadMoreBtnClicked;
            }
            UpdateLoadingTip(row);
            return;
        }
        var data = Source?.GetItemDataByIndex(index);
        var item = row.Node.GetComponent<LeaderBoardItem>();
        if (data == null || item == null) return;
        if (!row.IsInitHandlerCalled)
        {
            row.IsInitHandlerCalled = true;
            item.Init();
        }
        item.SetItemData(data, index);
    }

    /// <summary>Shows the load-more row's state: its text, and the waiting icon while loading.</summary>
    public void UpdateLoadingTip(RecyclingListRow row)
    {
        var tip = row.Node.GetComponent<LoadMoreRow>();
        if (tip == null) return;
        var loading = mLoadingTipStatus == LoadingTipStatus.Loading;
        if (tip.text != null) tip.text.Text = loading ? TEXT_LOADING : TEXT_LOAD_MORE;
        tip.waitingIcon?.SetActive(loading);
    }

    public void OnLoadMoreBtnClicked()
    {
        if (mLoopListView == null || mLoopListView.ShownRowCount == 0 || mLoadingTipStatus != LoadingTipStatus.Idle) return;
        var row = mLoopListView.GetShownRow(TotalItemCount);
        if (row == null) return;
        SoundManager.PlaySound("btn", 1);
        mLoadingTipStatus = LoadingTipStatus.Loading;
        UpdateLoadingTip(row);
        Source?.RequestLoadMoreDataList(OnDataSourceLoadMoreFinished);
    }

    public void OnDataSourceLoadMoreFinished()
    {
        if (mLoopListView == null || mLoopListView.ShownRowCount == 0 || mLoadingTipStatus != LoadingTipStatus.Loading) return;
        mLoadingTipStatus = LoadingTipStatus.Idle;
        mLoopListView.Reload();
    }

    /// <summary>
    /// A page that did not arrive: the row offers the same page again, so the next click retries
    /// instead of skipping a page or staying stuck on "Loading ...".
    /// </summary>
    public void OnDataSourceLoadMoreFailed(int table)
    {
        if (mLoadingTipStatus != LoadingTipStatus.Loading) return;
        mLoadingTipStatus = LoadingTipStatus.Idle;
        if (Data.listPageMore[table] > 0) Data.listPageMore[table]--;
        mLoopListView?.RefreshShownRows();
    }

    /// <summary>The popup closed: an answer still on its way will be dropped, so the row must not wait for it.</summary>
    public void ResetLoadingTip()
    {
        mLoadingTipStatus = LoadingTipStatus.Idle;
    }
}
