/*
 * Draws the output of the game's painters onto one large picture so that it can be judged at a
 * glance. Render passes a running y through the section methods: each paints its row from that y
 * and returns where the next may begin, so the order of calls is the order down the sheet.
 * Painters draw into a region of the sheet, which places them and sets their size. The sections
 * share only the sheet, the gap and the tile colour.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using RectangleF = System.Drawing.RectangleF;

namespace Sorvalia.PaintPreview;

/// <summary>Every painted picture on one sheet, at about the sizes the game bakes them.</summary>
internal static class ContactSheet
{
    private const int Width = 1680;
    private const int Height = 2240;
    private const int Gap = 20;
    private static readonly Color Tile = Color.FromHex("#3B4260");

    public static Picture Render()
    {
        var sheet = new Painter(Width, Height);
        sheet.Fill(Color.FromHex("#23283A"));
        var y = (float)Gap;
        y = Jewels(sheet, y);
        y = Icons(sheet, y);
        y = Items(sheet, y);
        y = Effects(sheet, y);
        y = Panels(sheet, y);
        Backgrounds(sheet, y);
        return sheet.ToPicture();
    }

    private static float Jewels(Painter sheet, float y)
    {
        // Six jewels of 256 with gaps of 20 end at x = 20 + 5 * 276 + 256 = 1656, just inside the
        // sheet's width of 1680.
        for (var i = 0; i < 6; i++)
            JewelPainter.Paint(sheet.Region(new RectangleF(Gap + i * (256 + Gap), y, 256, 256)), JewelPainter.Colors[i], JewelPainter.Marks[i]);
        y += 256 + Gap;
        // The same six jewels again at 64 and, below them, at 40 pixels, to show whether the marks
        // still read when small.
        for (var i = 0; i < 6; i++)
        {
            JewelPainter.Paint(sheet.Region(new RectangleF(Gap + i * (64 + Gap), y, 64, 64)), JewelPainter.Colors[i], JewelPainter.Marks[i]);
            JewelPainter.Paint(sheet.Region(new RectangleF(Gap + i * (64 + Gap), y + 64 + Gap, 40, 40)), JewelPainter.Colors[i], JewelPainter.Marks[i]);
        }
        JewelPainter.PaintGhost(sheet.Region(new RectangleF(Gap + 6 * (64 + Gap), y, 64, 64)));
        // Starts after seven columns of 84 pixels, at x = 608: six hold the small jewels and the
        // seventh the ghost.
        var board = new RectangleF(Gap + 7 * (64 + Gap), y, 256, 256);
        // The backdrop reaches 10 pixels past the board on each side and must be painted first, or
        // it would cover the board.
        BackdropPainter.Paint(sheet.Region(RectangleF.Inflate(board, 10, 10)), Backdrop.Blue);
        BoardPainter.Board(sheet.Region(board), 8);
        for (var k = 0; k < 8; k++)
        {
            // Frame is the border's share of the board's width on each side, so what remains
            // between the two borders is split into eight cells.
            var cell = (256 * (1 - 2 * BoardPainter.Frame)) / 8f;
            // Column k with row k % 3 + 2 lays the jewels in slanting runs over rows 2 to 4: k = 4
            // lands in column 4, row 3. The top row stays free for the ghost painted after the
            // loop.
            var at = new Vector2(board.X + 256 * BoardPainter.Frame + k * cell, board.Y + 256 * BoardPainter.Frame + (k % 3 + 2) * cell);
            JewelPainter.Paint(sheet.Region(new RectangleF(at.X, at.Y, cell, cell)), JewelPainter.Colors[k % 6], JewelPainter.Marks[k % 6]);
        }
        JewelPainter.PaintGhost(sheet.Region(new RectangleF(board.X + 256 * BoardPainter.Frame + 2 * 30.75f, board.Y + 256 * BoardPainter.Frame, 30.75f, 30.75f)));
        var slot = new RectangleF(board.Right + 30, y, 96, 96);
        BackdropPainter.Paint(sheet.Region(RectangleF.Inflate(slot, 10, 10)), Backdrop.Violet);
        BoardPainter.Slot(sheet.Region(slot));
        BoardPainter.GridLine(sheet.Region(new RectangleF(board.Right + 30, y + 120, 300, 16)));
        JewelPainter.PaintGhost(sheet.Region(new RectangleF(board.Right + 150, y, 96, 96)));
        // The board is the tallest item in this row, so its 256 pixels decide where the next
        // section starts.
        return y + 256 + Gap;
    }

    private static float Icons(Painter sheet, float y)
    {
        var icons = Enum.GetValues<Icon>();
        const int tile = 128;
        for (var i = 0; i < icons.Length; i++)
        {
            // Nine icons to a row: i = 10 is column 1 of row 1, at x = 20 + 184 = 204. The 56
            // pixels beside each tile hold the small copy, which takes 6 of space and 44 of width.
            var x = Gap + i % 9 * (tile + 56);
            var top = y + i / 9 * (tile + Gap);
            var area = new RectangleF(x, top, tile, tile);
            sheet.FillRoundedRect(area, 28, Tile);
            IconPainter.Paint(sheet.Region(RectangleF.Inflate(area, -22, -22)), icons[i]);
            IconPainter.Paint(sheet.Region(new RectangleF(x + tile + 6, top + 40, 44, 44)), icons[i]);
        }
        // Reserves two rows whatever the number of icons, which is room for 18; a nineteenth would
        // be painted into the next section.
        return y + 2 * (tile + Gap);
    }

    private static float Items(Painter sheet, float y)
    {
        // Each entry takes only a painter, so methods that need a further argument are wrapped in
        // a lambda and the others are listed directly.
        Action<Painter>[] items =
        [
            p => ItemPainter.Medal(p, MedalKind.Gold), p => ItemPainter.Medal(p, MedalKind.Silver), p => ItemPainter.Medal(p, MedalKind.Bronze),
            ItemPainter.Bomb, ItemPainter.Clock, ItemPainter.Star, ItemPainter.Hand,
        ];
        for (var i = 0; i < items.Length; i++)
        {
            var area = new RectangleF(Gap + i * (200 + Gap), y, 200, 200);
            sheet.FillRoundedRect(area, 28, Tile);
            items[i](sheet.Region(RectangleF.Inflate(area, -12, -12)));
        }
        return y + 200 + Gap;
    }

    private static float Effects(Painter sheet, float y)
    {
        var gold = Color.FromHex("#FFC93C");
        Action<Painter>[] effects =
        [
            p => EffectPainter.Glow(p, Color.White), p => EffectPainter.Ring(p, Color.White),
            p => EffectPainter.Bolt(p, Color.FromHex("#4FC3FF")), p => EffectPainter.Bolt(p, gold),
            p => EffectPainter.Sparkle(p, Color.White), p => EffectPainter.Sparkle(p, gold),
        ];
        for (var i = 0; i < effects.Length; i++)
        {
            var area = new RectangleF(Gap + i * (200 + Gap), y, 200, 200);
            // Effects get a darker tile than the other sections and fill it to the edge, with no
            // inset.
            sheet.FillRoundedRect(area, 28, Color.FromHex("#141829"));
            effects[i](sheet.Region(area));
        }
        return y + 200 + Gap;
    }

    private static float Panels(Painter sheet, float y)
    {
        PanelPainter.Panel(sheet.Region(new RectangleF(Gap, y, 420, 260)), Color.FromHex("#3C63D6"), 36);
        PanelPainter.Panel(sheet.Region(new RectangleF(Gap + 440, y, 300, 110)), Color.FromHex("#33C45A"), 50);
        PanelPainter.Panel(sheet.Region(new RectangleF(Gap + 440, y + 130, 300, 110)), Color.FromHex("#FF9A1F"), 50);
        PanelPainter.Banner(sheet.Region(new RectangleF(Gap + 770, y, 520, 130)), Color.FromHex("#E8384D"));
        PanelPainter.Banner(sheet.Region(new RectangleF(Gap + 770, y + 140, 520, 130)), Color.FromHex("#A955F0"));
        // The lower banner ends deepest, at 140 + 130 = 270, below the large panel's 260, so it
        // sets the height of the section.
        return y + 270 + Gap;
    }

    /// <summary>
    /// The last section, so it returns no y; a section added after it would need one.
    /// </summary>
    private static void Backgrounds(Painter sheet, float y)
    {
        Backdrop[] backdrops = [Backdrop.Blue, Backdrop.Green, Backdrop.Violet];
        for (var i = 0; i < 3; i++)
            BackdropPainter.Paint(sheet.Region(new RectangleF(Gap + i * (380 + Gap), y, 380, 676)), backdrops[i]);
    }
}
