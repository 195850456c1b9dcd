using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Each time its node is shown, its picture fades up to a peak and back down over the given time.</summary>
internal sealed class FlashOnEnable : Behaviour
{
    public SpriteRenderer? sprite;
    public float peak = 0.5f;
    public float seconds = 1.2f;

    protected override void OnEnable()
    {
        if (sprite == null) return;
        Engine.Tweens.Kill(sprite);
        sprite.Color = sprite.Color.WithAlpha(0f);
        sprite.DOFade(peak, seconds * 0.35f).SetEase(Ease.OutQuad).OnComplete(() =>
            sprite.DOFade(0f, seconds * 0.65f).SetEase(Ease.InQuad));
    }
}
