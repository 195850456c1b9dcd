using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Makes the marker of a piece's only place breathe: its light swells and fades for as long as it shows.</summary>
internal sealed class SuggestPulse : Behaviour
{
    public SpriteRenderer? sprite;
    public float low = 0.45f;
    public float seconds = 0.6f;

    protected override void OnEnable()
    {
        if (sprite == null) return;
        Engine.Tweens.Kill(sprite);
        sprite.Color = sprite.Color.WithAlpha(1f);
        sprite.DOFade(low, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (sprite != null) Engine.Tweens.Kill(sprite);
    }
}
