using System.Globalization;
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The view of one player row of the popup's list.</summary>
internal sealed class LeaderBoardItem : Component
{
    // Grouping with commas whatever the player's system culture: "1,234".
    private static readonly CultureInfo ScoreCulture = CultureInfo.InvariantCulture;

    public UiImage? mIcon;
    public UiText? mSTT;
    public UiText? mNameText;
    public UiText? mScore;
    public int mItemDataIndex = -1;

    /// <summary>Scores with thousands separators and no decimals.</summary>
    public static string FormatScore(int score) => string.Format(ScoreCulture, "{0:n0}", score);

    public void Init() => Node.SetActive(true);

    /// <summary>Fills the row; the place counts rows, whatever the server's rank says, and only the first three get a medal.</summary>
    public void SetItemData(LeaderBoardItemData itemData, int itemIndex)
    {
        mItemDataIndex = itemIndex;
        if (mIcon != null)
        {
            var medal = itemIndex < 3 ? itemData.mIcon : null;
            mIcon.Node.SetActive(medal != null);
            mIcon.Sprite = medal;
            if (medal != null) mIcon.Rect.SizeDelta = new Vector2(medal.Source.Width, medal.Source.Height);
        }
        if (mSTT != null) mSTT.Text = (itemIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (mNameText != null) mNameText.Text = itemData.mName;
        if (mScore != null) mScore.Text = FormatScore(itemData.mScore);
    }
}
