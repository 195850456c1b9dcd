using System.Drawing;
using Color = Sorvalia.Engine.Color;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.App;

/// <summary>The game's icon, painted like its pieces: four jewels in an L and a square on a dark tile.</summary>
internal static class AppIcon
{
    // Which jewel sits in each cell of a 3x3 grid (row by row, top first); -1 leaves it empty.
    private static readonly int[] Layout = [0, -1, 2, 0, 3, -1, 0, 0, 5];

    public static Picture Picture(int size) => Painter.Render(size, size, painter =>
    {
        var b = painter.Bounds;
        var tile = Shape.RoundedRect(new RectangleF(b.Width * 0.04f, b.Height * 0.04f, b.Width * 0.92f, b.Height * 0.92f), b.Width * 0.2f);
        painter.Fill(tile, Paint.Linear(new(0, 0), new(0, b.Height), Color.FromHex("#23407E"), Color.FromHex("#0C1633")));
        painter.Fill(tile.Outline(b.Width * 0.015f), Color.FromHex("#7FB2FF").WithAlpha(0.7f));
        var cell = b.Width * 0.84f / 3f;
        for (var k = 0; k < Layout.Length; k++)
        {
            if (Layout[k] < 0) continue;
            var (row, column) = (k / 3, k % 3);
            var area = new RectangleF(b.Width * 0.08f + column * cell, b.Height * 0.08f + row * cell, cell, cell);
            JewelPainter.Paint(painter.Region(area).UnitSquare(0.04f), JewelPainter.Colors[Layout[k]], JewelPainter.Marks[Layout[k]]);
        }
    });

    /// <summary>The icon as PNG bytes.</summary>
    public static byte[] Png(int size)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(Picture(size), stream);
        return stream.ToArray();
    }
}
