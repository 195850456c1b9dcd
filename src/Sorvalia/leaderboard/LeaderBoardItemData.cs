using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>One row of the popup's list.</summary>
internal sealed class LeaderBoardItemData
{
    public int mId;
    /// <summary>The medal of places 1 to 3; null below.</summary>
    public Sprite? mIcon;
    public string mName = "";
    public int mScore;
}
