using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Tweens of UI components. The component is the target and its node is one too, so Kill(node)
/// stops these as well.
/// </summary>
public static class UiTweenExtensions
{
    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static Tweener DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static Tweener DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    public static Tweener DOColor(this UiGraphic graphic, Color endValue, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Animates only the alpha (0..1), leaving the colour to other tweens.</summary>
    public static Tweener DOFade(this UiGraphic graphic, float endAlpha, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Color.Alpha, a => graphic.Color = graphic.Color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    public static Tweener DOFade(this UiGroup group, float endAlpha, float duration) =>
        group.Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
}
