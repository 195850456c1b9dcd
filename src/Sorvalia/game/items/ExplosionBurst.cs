using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>The bomb's burst: grows from small past full size and fades out while it is shown.</summary>
internal sealed class ExplosionBurst : Behaviour
{
    public SpriteRenderer? picture;

    protected override void OnEnable()
    {
        Node.LocalScale = new Vector3(0.3f);
        Node.DOScale(1.25f, 0.35f).SetEase(Ease.OutBack);
        if (picture == null) return;
        picture.Color = Color.White;
        picture.DOFade(0f, 0.35f).SetDelay(0.3f);
    }
}
