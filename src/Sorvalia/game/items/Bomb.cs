using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>
/// One bomb on a board square: shows the moves its model bomb has left, turning red and
/// throbbing from <see cref="DANGER_COUNT"/> down, and bursts when it explodes.
/// </summary>
internal sealed class Bomb : Behaviour
{
    /// <summary>From this count on the number turns red and the bomb throbs.</summary>
    public const int DANGER_COUNT = 3;

    /// <summary>State value of an explosion.</summary>
    public const int STATE_EXPLODE = 2;

    public static readonly Color CountColor = Color.White;
    public static readonly Color DangerColor = new(255, 70, 60, 255);

    public TextMesh? txtCount;

    /// <summary>Red light behind the bomb while it is about to blow.</summary>
    public SpriteRenderer? danger;

    /// <summary>The picture, which throbs while the count is low.</summary>
    public Node? body;

    public BoardItem? item;
    public bool isShake;
    public Vector3 localPos;

    public int Count => item?.Count ?? 0;

    public int IBomb => item?.i ?? -1;

    public int JBomb => item?.j ?? -1;

    public bool IsEat => item?.IsEat ?? false;

    public void SetTranform(Vector3 position, BoardItem bomb)
    {
        item = bomb;
        if (txtCount != null) txtCount.Enabled = true;
        Node.Position = position;
        localPos = Node.LocalPosition;
        SetTxtCount();
    }

    public bool CheckVisible(int i, int j) => item?.CheckVisible(i, j) ?? false;

    /// <summary>The number follows the model; a low count is red and makes the bomb throb.</summary>
    public void SetTxtCount()
    {
        var count = Count;
        var low = count <= DANGER_COUNT;
        if (txtCount != null)
        {
            txtCount.Text = count.ToString(CultureInfo.InvariantCulture);
            txtCount.Color = low ? DangerColor : CountColor;
            txtCount.Outline = low ? new Color(255, 240, 220, 230) : new Color(10, 12, 30, 230);
        }

        if (danger != null) danger.Enabled = low;
        if (body == null) return;
        if (low && !Engine.Tweens.IsTweening(body))
        {
            // Faster as the end comes near.
            var beat = 0.18f + 0.08f * Math.Max(count, 0);
            body.DOScale(1.12f, beat).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        else if (!low)
        {
            body.DOKill();
            body.LocalScale = Vector3.One;
        }
    }

    /// <summary>State 2 explodes the bomb: the burst shows on its square and every bomb goes.</summary>
    public void SetState(int state)
    {
        if (state != STATE_EXPLODE) return;
        if (txtCount != null) txtCount.Enabled = false;
        var burst = Pools.instance?.GetObjectForType(Pools.EXPLOSIVE);
        if (burst != null)
        {
            burst.Position = Node.Position - new Vector3(0f, 0f, 0.1f);
            Pools.instance!.PoolObject(burst, 0.7f);
        }

        PoolsBomb.instance?.PoolObject();
    }

    /// <summary>Bobs up and down while a drop would clear its square.</summary>
    public void Shake()
    {
        if (isShake) return;
        isShake = true;
        var random = Engine.Random;
        var rise = 0.05f + (float)random.NextDouble() * 0.03f;
        var time = 0.5f + (float)random.NextDouble() * 0.3f;
        Node.DOLocalMoveY(localPos.Y + rise, time).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);
    }

    public void Idle()
    {
        if (!isShake) return;
        Node.DOKill();
        Node.LocalPosition = localPos;
        isShake = false;
    }
}
