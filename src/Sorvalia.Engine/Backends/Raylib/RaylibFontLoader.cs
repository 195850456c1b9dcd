using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Loads a TTF once at a large pixel size, later with mipmaps and trilinear filtering, so text stays
/// crisp from small labels to big titles. Glyphs get wide padding in the atlas: the small mip
/// levels would otherwise blend neighbouring glyphs into each other's edges.
/// </summary>
internal static class RaylibFontLoader
{
    public const int BaseSize = 96;
    private const int GlyphPadding = 10;

    /// <summary>The font, or null (with the reason) when the file is missing or unreadable.</summary>
    public static unsafe RaylibFont? Load(string path, out string? error)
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
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            error = "not a TrueType font";
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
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
        return new RaylibFont(font, owned: true);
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
    public static RaylibFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false);
}
