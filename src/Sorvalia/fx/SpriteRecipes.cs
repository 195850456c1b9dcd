/*
 * Lists what the game screen draws as data: each recipe pairs a name, pixel size, world width and
 * pivot with a paint delegate, and building the list paints nothing. SpriteBakery asks for the
 * list, gets a scale per recipe from SpriteBakeScale, and only then runs the delegates, in
 * parallel on pool threads. Finished sprites are looked up by recipe name, so names must stay
 * distinct.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Game;

namespace Sorvalia.Fx;

/// <summary>Every picture of the game screen, by name. Sizes are chosen for a 1080 x 1920 window; smaller windows bake them smaller (<see cref="SpriteBakeScale"/>).</summary>
internal static class SpriteRecipes
{
    /// <summary>World size of a square's face at scale 1, a little under the 8x8 spacing of 0.84.</summary>
    public const float CELL = 0.82f;

    /// <summary>
    /// Pivots are fractions of the picture's size and mark the point that stays put when a node
    /// scales: with RightEnd a bar changes length at its left end only.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 RightEnd = new(1f, 0.5f);
    private static readonly Vector2 LeftEnd = new(0f, 0.5f);

    /// <summary>World side of the board picture: the squares plus the frame.</summary>
    public static float BoardSide(int cellsPerSide, float spacing) => cellsPerSide * spacing / (1f - 2f * BoardArt.FRAME);

    /// <summary>
    /// Builds a fresh list on each call. Delegates may run at the same time as one another, so a
    /// painter must not write to shared state.
    /// </summary>
    public static IReadOnlyList<SpriteRecipe> All()
    {
        var list = new List<SpriteRecipe>();
        for (var i = 0; i < 6; i++)
        {
            // A for loop has one variable for all its rounds, and the delegates run after it ends;
            // without this copy each jewel would be painted with index 6.
            var id = i;
            list.Add(new("Jewel" + id, 192, 192, CELL, Centre, p => JewelPainter.Paint(p, JewelPainter.Colors[id], JewelPainter.Marks[id])));
        }
        list.Add(new("Ghost", 192, 192, CELL, Centre, JewelPainter.PaintGhost));
        list.Add(new("Suggest", 192, 192, CELL, Centre, BoardArt.Suggest));
        list.Add(new("BlockEnd", 192, 192, CELL, Centre, BoardArt.BlockEnd));
        // The count must match in both places: it sizes the picture and tells the painter how many
        // squares to draw. The squares span 8 x 0.84 = 6.72, 9 x 0.74 = 6.66 and 10 x 0.67 = 6.70
        // units, so the three boards come out nearly equal.
        list.Add(new("Board8", 1024, 1024, BoardSide(8, 0.84f), Centre, p => BoardArt.Board(p, 8)));
        list.Add(new("Board9", 1024, 1024, BoardSide(9, 0.74f), Centre, p => BoardArt.Board(p, 9)));
        list.Add(new("Board10", 1024, 1024, BoardSide(10, 0.67f), Centre, p => BoardArt.Board(p, 10)));
        // Only the width is given in world units; the height follows from the pixel ratio, here
        // 512 / 16 = 32 times the width.
        list.Add(new("GridLine", 16, 512, LightController.WIDTH, Bottom, BoardArt.GridLine));
        list.Add(new("GridGlow", 32, 512, LightController.GLOW_WIDTH, Bottom, BoardArt.GridGlow));
        for (var t = 0; t < 3; t++)
        {
            var theme = t;
            // Cover bakes for at least the window's longer side, so from 1200 pixels on the full
            // size is used.
            list.Add(new("Background" + theme, 1200, 1200, 12.8f, Centre, p => ThemeArt.Background(p, theme), SpriteStretch.Cover));
            list.Add(new("Head" + theme, 768, 128, 4.6f, Centre, p => ThemeArt.Head(p, theme)));
            list.Add(new("Bottom" + theme, 1024, 320, 7.1f, Centre, p => ThemeArt.Bottom(p, theme)));
            list.Add(new("Column" + theme, 320, 896, TrayLayout.COLUMN_WIDTH, Centre, p => ThemeArt.Column(p, theme)));
            list.Add(new("Pause" + theme, 160, 160, 0.9f, Centre, p => ThemeArt.PauseButton(p, theme)));
        }
        list.Add(new("TopBar", 1024, 224, 7.2f, Centre, BarArt.Panel, SpriteStretch.WindowWidth));
        list.Add(new("BarLeft", 256, 24, 1.44f, RightEnd, BarArt.Capsule));
        list.Add(new("BarRight", 256, 24, 1.44f, LeftEnd, BarArt.Capsule));
        list.Add(new("BarGlowLeft", 256, 64, 1.44f, RightEnd, BarArt.Glow));
        list.Add(new("BarGlowRight", 256, 64, 1.44f, LeftEnd, BarArt.Glow));
        list.Add(new("Dot", 64, 64, 0.22f, Centre, BarArt.Dot));
        // At 128 pixels a side this still counts as small and keeps its full size in every window;
        // a larger side would make it follow the window.
        list.Add(new("Glow", 128, 128, 1f, Centre, EffectArt.Glow));
        list.Add(new("Ring", 128, 128, 1f, Centre, EffectArt.Ring));
        list.Add(new("Sparkle", 96, 96, 0.5f, Centre, EffectArt.Sparkle));
        list.Add(new("Bolt", 128, 128, 0.6f, Centre, EffectArt.Bolt));
        list.Add(new("Particle", 32, 32, 0.2f, Centre, EffectArt.Dot));
        list.Add(new("LightTop", 1024, 160, 7.2f, Centre, EffectArt.LightStrip, SpriteStretch.WindowWidth));
        // Stretched over the window's width from only 256 pixels, so any window at least that wide
        // bakes it at full size.
        list.Add(new("LightBelow", 256, 128, 7.2f, Centre, EffectArt.LightFromBelow, SpriteStretch.WindowWidth));
        for (var e = 0; e < 4; e++)
        {
            // Copied for the delegate as above: the shared variable would end at 4, past the last
            // of the four praise colours.
            var level = e;
            list.Add(new("Praise" + level, 640, 220, 3.6f, Centre, p => BannerArt.Praise(p, level)));
        }
        list.Add(new("End", 1024, 300, 6.4f, Centre, BannerArt.End));
        list.Add(new("Clock", 192, 192, 0.62f, Centre, ItemPainter.Clock));
        list.Add(new("Bomb", 192, 192, 0.7f, Centre, ItemPainter.Bomb));
        list.Add(new("Star", 160, 160, 0.5f, Centre, ItemPainter.Star));
        list.Add(new("Explosion", 256, 256, 1.6f, Centre, ItemArt.Explosion));
        list.Add(new("ClockPanel", 768, 96, 4f, Centre, ItemArt.ClockPanel));
        list.Add(new("ClockBar", 256, 24, 2.12f, LeftEnd, BarArt.Capsule));
        list.Add(new("RotateButton", 192, 192, 0.86f, Centre, ItemArt.RotateButton));
        list.Add(new("RotateRim", 192, 192, 0.86f, Centre, ItemArt.RotateRim));
        list.Add(new("RotateMeter", 64, 64, 0.95f, Bottom, ItemArt.Meter));
        list.Add(new("TurnSymbol", 160, 160, 0.6f, Centre, ItemArt.TurnSymbol));
        list.Add(new("RotateRing", 256, 256, 2f, Centre, ItemArt.RotateRing));
        list.Add(new("Hand", 256, 256, 1.6f, Centre, ItemPainter.Hand));
        list.Add(new("Shade", 16, 16, 1f, Centre, p => p.UnitSquare().Fill(Shape.RoundedRect(new System.Drawing.RectangleF(0f, 0f, 1f, 1f), 0f), Color.White)));
        list.Add(new("Trophy", 128, 128, 0.46f, Centre, p => IconPainter.Paint(p, Icon.Trophy, Color.FromHex("#FFD24A"))));
        return list;
    }
}
