using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// What the window shows while the game's pictures are still being painted: a ring of dots
/// turning in the middle of the window and a quiet "Loading" under it, so the first frame
/// comes at once.
/// </summary>
internal sealed class LoadingIndicator
{
    private const int DotPixels = 32;
    private const int Dots = 10;
    private const float TurnsPerSecond = 0.8f;
    private static readonly Color Glow = new(120, 180, 255);

    private Texture? dotTexture;

    public void Draw(IRenderBackend backend, FontFace font, ScreenInfo screen, Color background, double seconds)
    {
        dotTexture ??= backend.CreateTexture("loading-dot", DotPicture());
        backend.BeginFrame(background);
        var unit = MathF.Min(screen.Width / 540f, screen.Height / 960f);
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var radius = 26f * unit;
        var dot = MathF.Max(3f, 7f * unit);
        var head = (float)(seconds * TurnsPerSecond % 1.0) * Dots;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots - MathF.PI / 2;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            // Dots fade behind the head, so the ring seems to turn.
            var behind = (head - i + Dots) % Dots;
            var alpha = 0.15f + 0.85f * MathF.Pow(1f - behind / Dots, 2f);
            backend.DrawTexture(dotTexture, new System.Drawing.RectangleF(0, 0, DotPixels, DotPixels), at, new Vector2(dot), new Vector2(dot / 2), 0f, Glow.WithAlpha(alpha));
        }
        var size = 22f * unit;
        var text = backend.MeasureText(font, "Loading", size, 1f);
        backend.DrawText(font, "Loading", centre + new Vector2(0, radius + 22f * unit + text.Y / 2), size, 1f, text / 2, 0f, Glow.WithAlpha(0.75f));
        backend.EndFrame();
    }

    public void Release(IRenderBackend backend)
    {
        if (dotTexture != null) backend.ReleaseTexture(dotTexture);
        dotTexture = null;
    }

    /// <summary>A white disc with a one-pixel soft edge, so the dots are round at any size.</summary>
    private static Picture DotPicture()
    {
        var picture = new Picture(DotPixels, DotPixels);
        var r = DotPixels / 2f - 1f;
        for (var y = 0; y < DotPixels; y++)
        {
            for (var x = 0; x < DotPixels; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(DotPixels / 2f));
                var a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var i = (y * DotPixels + x) * 4;
                picture.Pixels[i] = picture.Pixels[i + 1] = picture.Pixels[i + 2] = 255;
                picture.Pixels[i + 3] = (byte)(a * 255);
            }
        }
        return picture;
    }
}
