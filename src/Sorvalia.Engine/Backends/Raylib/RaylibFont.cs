using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>A Raylib font behind a FontFace; Owned is false for Raylib's built-in font, which is never unloaded.</summary>
internal sealed class RaylibFont
{
    public RaylibFont(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
    }

    // Set again once the atlas has its mipmaps (the texture keeps its id).
    public Font Font { get; set; }
    public bool Owned { get; }
    public bool Unloaded { get; private set; }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        if (Owned) Raylib.UnloadFont(Font);
    }
}
