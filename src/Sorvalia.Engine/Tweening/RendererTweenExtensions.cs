namespace Sorvalia.Engine;

/// <summary>
/// Colour and alpha tweens of world drawables. The component is the target and its node is one too,
/// so Kill(node) stops these as well.
/// </summary>
public static class RendererTweenExtensions
{
    public static Tweener DOColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        renderer.Engine.Tweens.To(() => renderer.Color, c => renderer.Color = c, endValue, duration).SetTarget(renderer);

    /// <summary>Animates only the alpha (0..1), leaving the colour to other tweens.</summary>
    public static Tweener DOFade(this SpriteRenderer renderer, float endAlpha, float duration) =>
        renderer.Engine.Tweens.To(() => renderer.Color.Alpha, a => renderer.Color = renderer.Color.WithAlpha(a), endAlpha, duration).SetTarget(renderer);

    public static Tweener DOColor(this TextMesh text, Color endValue, float duration) =>
        text.Engine.Tweens.To(() => text.Color, c => text.Color = c, endValue, duration).SetTarget(text);

    public static Tweener DOFade(this TextMesh text, float endAlpha, float duration) =>
        text.Engine.Tweens.To(() => text.Color.Alpha, a => text.Color = text.Color.WithAlpha(a), endAlpha, duration).SetTarget(text);
}
