namespace Sorvalia.Engine.Painting;

/// <summary>
/// Flat glyphs, white on transparent by default so the game can tint them. Each is one shape,
/// filled once, so overlapping parts never show seams; a glyph keeps a small margin inside its square.
/// </summary>
public static class IconPainter
{
    public static void Paint(Painter painter, Icon icon, Color? color = null) =>
        painter.UnitSquare().Fill(Glyph(icon), color ?? Color.White);

    /// <summary>The glyph in unit space (0..1 both ways, y down), to combine or recolour in other recipes.</summary>
    public static Shape Glyph(Icon icon) => icon switch
    {
        Icon.Settings => InterfaceGlyphs.Gear(),
        Icon.Home => InterfaceGlyphs.Home(),
        Icon.Replay => InterfaceGlyphs.CircleArrow(clockwise: false),
        Icon.Share => InterfaceGlyphs.Share(),
        Icon.Close => InterfaceGlyphs.Close(),
        Icon.Rotate => InterfaceGlyphs.CircleArrow(clockwise: true).Union(InterfaceGlyphs.SmallBlock()),
        Icon.Play => InterfaceGlyphs.Play(),
        Icon.Pause => InterfaceGlyphs.Pause(),
        Icon.SoundOn => SoundGlyphs.Speaker(muted: false),
        Icon.SoundOff => SoundGlyphs.Speaker(muted: true),
        Icon.MusicOn => SoundGlyphs.Notes(muted: false),
        Icon.MusicOff => SoundGlyphs.Notes(muted: true),
        Icon.Trophy => GameGlyphs.Trophy(),
        Icon.Star => GameGlyphs.Star(),
        Icon.Clock => GameGlyphs.Stopwatch(),
        Icon.Bomb => GameGlyphs.Bomb(),
        Icon.Hand => GameGlyphs.Hand(),
        Icon.Medal => GameGlyphs.Medal(),
        _ => throw new ArgumentOutOfRangeException(nameof(icon)),
    };
}
