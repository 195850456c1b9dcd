/*
 * Draws a sprite or a flat colour into the node's screen rectangle, optionally cut down to a
 * fraction from one side. DrawUi settles tint, fill and box size, then either fills a plain
 * rectangle or hands over to DrawFilled, which trims the source and the drawn size together so the
 * picture is cropped, not squashed.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>How an image fills a partial amount (progress bars).</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A sprite (or a flat colour) filling its rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>1 = whole picture; less shows that fraction from the fill origin.</summary>
    public float FillAmount { get; set; } = 1f;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    internal override void DrawUi(DrawContext context)
    {
        var tint = Color.MultiplyAlpha(context.Alpha);
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (tint.A == 0 || fill <= 0f) return;
        var (center, size, rotation) = ScreenBox();
        if (Sprite == null)
        {
            // FillRectangle gets no rotation, so a turned or partly filled flat box is drawn as a
            // stretched white texture instead.
            if (rotation == 0 && fill >= 1f)
                context.Backend.FillRectangle(new RectangleF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), tint);
            else
                DrawFilled(context, null, center, size, rotation, tint, fill);
            return;
        }
        if (PreserveAspect)
        {
            var aspect = Sprite.Source.Width / Sprite.Source.Height;
            // Only the side that is too long shrinks: a square sprite in a 200 by 100 box is drawn
            // 100 by 100, still centred.
            if (size.X / size.Y > aspect) size.X = size.Y * aspect;
            else size.Y = size.X / aspect;
        }
        DrawFilled(context, Sprite, center, size, rotation, tint, fill);
    }

    private void DrawFilled(DrawContext context, Sprite? sprite, Vector2 center, Vector2 size, float rotation, Color tint, float fill)
    {
        var texture = sprite?.Texture ?? context.WhiteTexture;
        var src = sprite?.Source ?? new RectangleF(0, 0, texture.Width, texture.Height);
        var drawn = size;
        // The origin stays at the unfilled box's centre so rotation and scale behave as for the whole picture.
        var origin = size / 2f;
        switch (FillOrigin)
        {
            case FillOrigin.Left:
                src.Width *= fill; drawn.X *= fill; break;
            case FillOrigin.Right:
                // At width 100 and fill 0.25, the source skips its left 75%, and origin.X goes
                // from 50 to -25, so the 25-wide strip starts 25 right of the centre and ends at
                // the box's right edge.
                src.X += src.Width * (1 - fill); src.Width *= fill; drawn.X *= fill; origin.X -= size.X * (1 - fill); break;
            case FillOrigin.Bottom:
                // Source Y grows downwards, so the lowest rows are kept, and the smaller origin.Y
                // pushes the strip down to the bottom edge.
                src.Y += src.Height * (1 - fill); src.Height *= fill; drawn.Y *= fill; origin.Y -= size.Y * (1 - fill); break;
            case FillOrigin.Top:
                src.Height *= fill; drawn.Y *= fill; break;
        }
        context.Backend.DrawTexture(texture, src, center, drawn, origin, rotation, tint);
        context.DrawCalls++;
    }
}
