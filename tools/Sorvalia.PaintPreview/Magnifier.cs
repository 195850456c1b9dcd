using Sorvalia.Engine;

namespace Sorvalia.PaintPreview;

internal static class Magnifier
{
    /// <summary>A part of the picture with every pixel blown up to a zoom-by-zoom block.</summary>
    public static Picture Crop(Picture source, int x, int y, int width, int height, int zoom)
    {
        width = Math.Min(width, source.Width - x);
        height = Math.Min(height, source.Height - y);
        var result = new Picture(width * zoom, height * zoom);
        for (var j = 0; j < result.Height; j++)
            for (var i = 0; i < result.Width; i++)
                result.SetPixel(i, j, source.GetPixel(x + i / zoom, y + j / zoom));
        return result;
    }
}
