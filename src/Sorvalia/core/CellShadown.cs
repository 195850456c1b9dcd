using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Core;

/// <summary>
/// A ghost square: a transient copy of a face drawn just in front of the board. It spins into
/// place when a square appears, spins away when a square is cleared, and outlines the squares
/// a dragged piece would take.
/// </summary>
internal sealed class CellShadown : Behaviour
{
    /// <summary>Spin period of a clearing ghost.</summary>
    public const float SPIN_CLEAR = 0.5f;

    /// <summary>Shrink time of a clearing ghost.</summary>
    public const float SHRINK_CLEAR = 0.4f;

    public SpriteRenderer? spr;
    public Node? mTransform;

    /// <summary>Absolute ripple distance of the current clearing effect.</summary>
    public int absDelta;

    protected override void Awake() => mTransform = Node;

    public void SetSprite(int idSprite, Color color)
    {
        if (spr == null) return;
        spr.Sprite = Cell.FaceSprite(idSprite);
        spr.Color = color;
    }

    /// <summary>The clearing ghost: waits for the ripple to reach it, then spins and shrinks away.</summary>
    public void SetTranform(float scale, Vector3 position, int delta)
    {
        absDelta = Math.Abs(delta);
        Place(scale * Data.scaleBlockTypeGame, position);
        var delay = absDelta * Data.DISTANCE_EFFECT;
        Spin(SPIN_CLEAR).SetDelay(delay);
        Node.DOScale(0f, SHRINK_CLEAR).SetEase(Ease.Linear).SetDelay(delay).OnComplete(Finish);
    }

    /// <summary>The drag outline: placed at once, a little smaller than a square.</summary>
    public void SetTranform(float scale, Vector3 position) => Place(scale * Data.scaleBlockTypeGame, position);

    /// <summary>The appearing ghost: grows from nothing while spinning, over the square's appearance delay.</summary>
    public void SetTranform(Vector3 position, float delta)
    {
        Place(0f, position);
        Spin(delta);
        Node.DOScale(Data.scaleBlockTypeGame, delta).SetEase(Ease.Linear).OnComplete(Finish);
    }

    // A reused ghost may come back mid-spin: every placement starts upright.
    private void Place(float scale, Vector3 position)
    {
        Node.LocalRotation = 0f;
        Node.LocalScale = new Vector3(scale, scale, scale);
        Node.Position = position with { Z = position.Z - 0.1f };
    }

    private Tweener Spin(float period) =>
        Node.DOLocalRotate(360f, period).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    private void Finish()
    {
        Node.DOKill();
        PoolsCellShadown.instance?.PoolObject(this);
    }
}
