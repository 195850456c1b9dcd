using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>What a drawable needs while drawing one frame.</summary>
public sealed class DrawContext
{
    internal DrawContext(IRenderBackend backend, OrthoCamera camera, ScreenInfo screen, FontFace font)
    {
        Backend = backend;
        Camera = camera;
        Screen = screen;
        Font = font;
    }

    public IRenderBackend Backend { get; }
    public OrthoCamera Camera { get; }
    public ScreenInfo Screen { get; }
    /// <summary>The game's text font (a system TTF where one was found).</summary>
    public FontFace Font { get; }
    /// <summary>Product of the enclosing UI groups' alpha.</summary>
    public float Alpha { get; internal set; } = 1f;
    public int DrawCalls { get; internal set; }
    /// <summary>A small white texture for flat-colour quads.</summary>
    public Texture WhiteTexture { get; internal set; } = null!;

    /// <summary>Draws a sprite centred by its pivot at a world point with a world size.</summary>
    public void DrawWorldSprite(Sprite sprite, Vector3 worldPos, Vector2 worldSize, float worldRotation, Color tint, bool flipX = false, bool flipY = false)
    {
        var ppu = Camera.PixelsPerUnit;
        var w = MathF.Abs(worldSize.X) * ppu;
        var h = MathF.Abs(worldSize.Y) * ppu;
        if (w < 0.01f || h < 0.01f || tint.A == 0) return;
        var src = sprite.Source;
        if (flipX ^ worldSize.X < 0) src = src with { X = src.X, Width = -src.Width };
        if (flipY ^ worldSize.Y < 0) src = src with { Height = -src.Height };
        var origin = new Vector2(sprite.Pivot.X * w, (1f - sprite.Pivot.Y) * h);
        Backend.DrawTexture(sprite.Texture, src, Camera.WorldToScreen(new Vector2(worldPos.X, worldPos.Y)), new Vector2(w, h), origin, -worldRotation, tint.MultiplyAlpha(Alpha));
        DrawCalls++;
    }
}
