using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>Makes the bombs' scene objects from their template and keeps the live ones in creation order.</summary>
internal sealed class PoolsBomb : Behaviour
{
    public const string TEMPLATE = "Bomb";

    public static PoolsBomb? instance;

    public readonly List<Bomb> listBomb = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    public Bomb GetObjectForType()
    {
        var node = Engine.Templates.Instantiate(TEMPLATE, Node);
        node.Name = TEMPLATE;
        var bomb = node.GetComponent<Bomb>() ?? throw new InvalidOperationException($"Template '{TEMPLATE}' has no Bomb.");
        listBomb.Add(bomb);
        return bomb;
    }

    /// <summary>Removes a bomb, at once or after <paramref name="time"/> seconds.</summary>
    public void PoolObject(Bomb obj, float time)
    {
        if (time == 0f)
        {
            Remove(obj);
            return;
        }

        Engine.Tweens.DelayedCall(time, () => Remove(obj)).SetTarget(obj.Node);
    }

    /// <summary>Every bomb gone (explosion, game over, board reset).</summary>
    public void PoolObject()
    {
        foreach (var bomb in listBomb.ToArray()) Remove(bomb);
        listBomb.Clear();
    }

    /// <summary>The first bomb on square (i, j) shakes or stops.</summary>
    public void Effect(int i, int j, bool isShake)
    {
        var bomb = listBomb.FirstOrDefault(b => !b.IsEat && b.CheckVisible(i, j));
        if (bomb == null) return;
        if (isShake) bomb.Shake();
        else bomb.Idle();
    }

    /// <summary>Every bomb shows its model count again (after the count-down).</summary>
    public void Refresh()
    {
        foreach (var bomb in listBomb) bomb.SetTxtCount();
    }

    private void Remove(Bomb bomb)
    {
        listBomb.Remove(bomb);
        if (bomb.item != null) Cells.instance?.Items.Remove(bomb.item);
        bomb.Node.DOKill();
        if (bomb.body != null) bomb.body.DOKill();
        if (!bomb.Node.IsDestroyed) Destroy(bomb.Node);
    }
}
