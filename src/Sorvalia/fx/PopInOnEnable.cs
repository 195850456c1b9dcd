using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Pops its node in from a smaller size whenever it is shown (praise ribbons, banners).</summary>
internal sealed class PopInOnEnable : Behaviour
{
    public float fromScale = 0.4f;
    public float toScale = 1f;
    public float seconds = 0.35f;

    protected override void OnEnable()
    {
        Engine.Tweens.Kill(Node);
        Node.LocalScale = new System.Numerics.Vector3(fromScale, fromScale, 1f);
        Node.DOScale(new System.Numerics.Vector3(toScale, toScale, 1f), seconds).SetEase(Ease.OutBack);
    }
}
