namespace Sorvalia.Engine.Painting;

/// <summary>
/// The colours of a screen background: a vertical gradient from <paramref name="Top"/> to
/// <paramref name="Bottom"/>, a soft light of <paramref name="Light"/> near the top, and
/// patterns of <paramref name="Accent"/>.
/// </summary>
public sealed record Backdrop(Color Top, Color Bottom, Color Light, Color Accent)
{
    public static Backdrop Blue { get; } = new(Color.FromHex("#1D63C9"), Color.FromHex("#0A1C4F"), Color.FromHex("#4FB2FF"), Color.FromHex("#8FD0FF"));
    public static Backdrop Green { get; } = new(Color.FromHex("#1E9B57"), Color.FromHex("#07341F"), Color.FromHex("#6BE88A"), Color.FromHex("#B4F5B6"));
    public static Backdrop Violet { get; } = new(Color.FromHex("#8C2FC9"), Color.FromHex("#250B4A"), Color.FromHex("#F06BF2"), Color.FromHex("#F5B6F7"));
}
