using System.Globalization;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The player's own row of the popup: place, name and score.</summary>
internal sealed class HiScore : Component
{
    public UiText? txtStt;
    public UiText? txtName;
    public UiText? txtScore;

    /// <summary>Long places get a smaller font so they still fit the place column.</summary>
    public void setStt(int stt)
    {
        if (txtStt == null) return;
        txtStt.Text = stt.ToString(CultureInfo.InvariantCulture);
        txtStt.FontSize = FontSizeOf(stt);
    }

    public static float FontSizeOf(int stt) => stt <= 99999 ? 30 : stt <= 999999 ? 26 : 22;

    public void setName(string name)
    {
        if (txtName != null) txtName.Text = name;
    }

    public void setScore(int score)
    {
        if (txtScore != null) txtScore.Text = LeaderBoardItem.FormatScore(score);
    }

    /// <summary>Avatars are not shown.</summary>
    public void setAvt(int avt)
    {
    }
}
