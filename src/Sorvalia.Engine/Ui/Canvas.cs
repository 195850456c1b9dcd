using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// The root of a screen-space UI tree. Layout happens in canvas units against a reference
/// resolution; the canvas scales to the window by blending a width and a height match.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 = match the window's width, 1 = its height, in between blends (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases draw in ascending sort order, above the world.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// A box (canvas units) that must stay whole inside the window: on shapes far from the
    /// reference (a landscape window for a portrait design) the scale shrinks until it fits.
    /// </summary>
    public Vector2? KeepInside { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Engine.Screen;
            var lw = MathF.Log2(s.Width / ReferenceResolution.X);
            var lh = MathF.Log2(s.Height / ReferenceResolution.Y);
            var scale = MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
            if (KeepInside is { X: > 0, Y: > 0 } box) scale = MathF.Min(scale, MathF.Min(s.Width / box.X, s.Height / box.Y));
            return scale;
        }
    }

    /// <summary>The canvas size in canvas units (the whole window).</summary>
    public Vector2 Size => Engine.Screen.Size / ScaleFactor;

    /// <summary>Canvas units (y up, origin bottom left) to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var f = ScaleFactor;
        return new Vector2(p.X * f, Engine.Screen.Height - p.Y * f);
    }

    public Vector2 ScreenToCanvas(Vector2 px)
    {
        var f = ScaleFactor;
        return new Vector2(px.X / f, (Engine.Screen.Height - px.Y) / f);
    }
}
