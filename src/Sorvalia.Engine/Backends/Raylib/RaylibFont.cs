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

    public Font Font { get; }
    public bool Owned { get; }
    public bool Unloaded { get; private set; }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        if (Owned) Raylib.UnloadFont(Font);
    }
}
