using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>A Raylib font behind a FontFace; Owned is false for Raylib's built-in font, which is never unloaded.</summary>
internal sealed class RaylibFont
{
    public RaylibFont(Font font, bool owned, string? path)
    {
        Font = font;
        Owned = owned;
        Path = path;
    }

    // Set again once the atlas has its mipmaps (the texture keeps its id).
    public Font Font { get; set; }
    public bool Owned { get; }
    /// <summary>The TTF it was loaded from (null for the built-in font), to load it again larger.</summary>
    public string? Path { get; }

    /// <summary>Takes an atlas of the same file at another size; the old one is unloaded.</summary>
    public void Take(RaylibFont larger)
    {
        if (Unloaded || !Owned) return;
        Raylib.UnloadFont(Font);
        Font = larger.Font;
    }
    public bool Unloaded { get; private set; }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        if (Owned) Raylib.UnloadFont(Font);
    }
}
