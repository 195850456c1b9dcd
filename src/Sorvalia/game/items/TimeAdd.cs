using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>One clock item on a board square: shows the seconds its model item is still worth and flies to the clock when its square is cleared.</summary>
internal sealed class TimeAdd : Behaviour
{
    public TextMesh? txtCount;

    /// <summary>The item in the board's model.</summary>
    public BoardItem? item;

    public bool isShake;

    public int Count => item?.Count ?? 0;

    public int IAddTime => item?.i ?? -1;

    public int JAddTime => item?.j ?? -1;

    public bool IsEat => item?.IsEat ?? false;

    /// <summary>Places the item in front of its square.</summary>
    public void SetTranform(Vector3 position, BoardItem boardItem)
    {
        item = boardItem;
        if (txtCount != null) txtCount.Enabled = true;
        Node.Position = position;
        SetTxtCount();
    }

    public void SetTxtCount()
    {
        if (txtCount != null) txtCount.Text = "+" + Count.ToString(CultureInfo.InvariantCulture);
    }

    public bool CheckVisible(int i, int j) => item?.CheckVisible(i, j) ?? false;

    /// <summary>Hops up, pauses, then flies to the clock, which gains the seconds the item still shows.</summary>
    public void Fly()
    {
        Idle();
        var target = TimeCount.instance?.target?.Position ?? new Vector3(-1.4f, -2.9f, -5f);
        target = target with { Z = -5f };
        var seconds = Count;
        var up = Node.Position + new Vector3(0f, 0.5f, 0f);
        var flight = Vector3.Distance(up, target) * 0.1f;
        var sequence = Engine.Tweens.Sequence().SetTarget(Node);
        sequence.Append(Node.DOMove(up, 0.5f).SetEase(Ease.OutBounce));
        sequence.AppendInterval(0.2f);
        sequence.Append(Node.DOMove(target, flight));
        sequence.OnComplete(() =>
        {
            TimeCount.instance?.AddTime(seconds);
            PoolAddTime.instance?.PoolObject(this, 0f);
        });
    }

    /// <summary>Rocks back and forth while a drop would clear its square.</summary>
    public void Shake()
    {
        if (isShake) return;
        isShake = true;
        Node.DOLocalRotate(30f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public void Idle()
    {
        if (!isShake) return;
        Node.DOKill();
        Node.LocalRotation = 0f;
        isShake = false;
    }
}
