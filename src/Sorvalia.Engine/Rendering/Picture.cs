namespace Sorvalia.Engine;

/// <summary>A picture in memory: RGBA bytes, row 0 at the top. Baked into a texture by the backend.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    private Picture(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A picture that has a size but no pixels, for a backend that shows nothing.</summary>
    public static Picture SizeOnly(int width, int height) => new(width, height, []);

    /// <summary>
    /// True when its transparent pixels already carry their neighbours' colour (the painter does
    /// that), so a backend need not bleed it again before filtering it.
    /// </summary>
    public bool ColourBled { get; set; }

    /// <summary>False for a size-only picture.</summary>
    public bool HasPixels => Pixels.Length > 0;

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}
