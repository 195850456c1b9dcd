using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>A star left on a board square by a star piece; when its square is cleared it flies to the rotate button and fills its meter.</summary>
internal sealed class StarController : Behaviour
{
    public BoardItem? item;
    public bool isShake;

    public int IStar => item?.i ?? -1;

    public int JStar => item?.j ?? -1;

    /// <summary>Places the star in front of its square; it grows in with an overshoot.</summary>
    public void SetTranform(Vector3 position, BoardItem star)
    {
        item = star;
        Node.Position = position;
        Node.LocalScale = Vector3.Zero;
        Node.DOScale(Data.scaleBlockTypeGame, 0.5f).SetEase(Ease.OutBack);
    }

    public bool CheckVisible(int i, int j) => item?.CheckVisible(i, j) ?? false;

    /// <summary>After the square's ripple delay the star leaps up to one side, then flies to the rotate button.</summary>
    public void SetInvisible(int delta)
    {
        Idle();
        var random = Engine.Random;
        var start = Node.Position;
        var side = random.Next(0, 2) == 0 ? -0.8f : 0.8f;
        var top = new Vector3(start.X + side, start.Y + 1f + (float)random.NextDouble(), -2f);
        var end = ButtonRotate.instance?.Node.Position ?? new Vector3(-2.9f, -3.9f, -2f);
        end = end with { Z = -2f };
        var sequence = Engine.Tweens.Sequence().SetTarget(Node);
        sequence.AppendInterval(Math.Abs(delta) * Rules.ClearedSquare.RIPPLE_STEP);
        sequence.Append(Node.DOScale(1.4f * Data.scaleBlockTypeGame, 0.7f));
        sequence.Join(Node.DOMove(top, 0.7f).SetEase(Ease.OutQuad));
        sequence.AppendInterval(0.1f);
        sequence.Append(Node.DOScale(Data.scaleBlockTypeGame, 0.2f));
        sequence.Join(Node.DOMove(end, Vector3.Distance(top, end) / 10f).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            PoolsStar.instance?.Destroy(this);
            ButtonRotate.instance?.SetLoad(1);
        });
    }

    /// <summary>Spins while a drop would clear its square.</summary>
    public void Shake()
    {
        if (isShake) return;
        isShake = true;
        Node.DOLocalRotate(-360f, 2f).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void Idle()
    {
        if (!isShake) return;
        Node.DOKill();
        Node.LocalRotation = 0f;
        Node.LocalScale = new Vector3(Data.scaleBlockTypeGame);
        isShake = false;
    }
}
