using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Loads a TTF at the pixel size of the largest text the window draws (<see cref="FontAtlasSize"/>),
/// later with mipmaps and trilinear filtering, so text stays crisp from small labels to big titles.
/// Glyphs get wide padding in the atlas: the small mip levels would otherwise blend neighbouring
/// glyphs into each other's edges.
/// </summary>
internal static class RaylibFontLoader
{
    /// <summary>The font, or null (with the reason) when the file is missing or unreadable.</summary>
    public static unsafe RaylibFont? Load(string path, int size, out string? error)
    {
        error = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
        error = TrueTypeCheck.Problem(data);
        if (error != null) return null;

        var codepoints = FontCodepoints.All;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            error = "not a TrueType font";
            return null;
        }

        Rectangle* recs = null;
        var padding = FontAtlasSize.PaddingFor(size);
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            error = "the atlas could not be made";
            return null;
        }
        // Bilinear until AddMipmaps: a mipmap filter on a texture without its levels samples nothing.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return new RaylibFont(font, owned: true, path);
    }

    /// <summary>
    /// Gives a loaded font its mipmaps and trilinear filtering. Kept apart from Load because the
    /// first mipmap generation of a process is slow on a software renderer, and the window's
    /// first frame (the loading indicator) reads fine without them.
    /// </summary>
    public static void AddMipmaps(RaylibFont font)
    {
        if (!font.Owned || font.Unloaded || font.Font.Texture.Mipmaps > 1) return;
        var f = font.Font;
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        font.Font = f;
    }

    /// <summary>Raylib's built-in pixel font: always there, so layout keeps working without a TTF.</summary>
    public static RaylibFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false, path: null);

    /// <summary>Bytes of the atlas on the GPU, mipmaps included (a third more).</summary>
    public static long AtlasBytes(Font font)
    {
        var texture = font.Texture;
        var perPixel = texture.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 4,
        };
        var top = (long)texture.Width * texture.Height * perPixel;
        return texture.Mipmaps > 1 ? top * 4 / 3 : top;
    }
}
