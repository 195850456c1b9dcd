using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>Makes the clock items' scene objects from their template and keeps the live ones in creation order.</summary>
internal sealed class PoolAddTime : Behaviour
{
    public const string TEMPLATE = "TimeAdd";

    public static PoolAddTime? instance;

    public readonly List<TimeAdd> listAddTime = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>A new item under the pool, appended to the list.</summary>
    public TimeAdd GetObjectForType()
    {
        var node = Engine.Templates.Instantiate(TEMPLATE, Node);
        var view = node.GetComponent<TimeAdd>() ?? throw new InvalidOperationException($"Template '{TEMPLATE}' has no TimeAdd.");
        listAddTime.Add(view);
        return view;
    }

    /// <summary>With 0 the item goes at once (from the list and the model); otherwise its flight to the clock starts after <paramref name="time"/> seconds.</summary>
    public void PoolObject(TimeAdd obj, float time)
    {
        if (time == 0f)
        {
            Remove(obj);
            return;
        }

        Engine.Tweens.DelayedCall(time, () =>
        {
            if (!obj.Node.IsDestroyed) obj.Fly();
        }).SetTarget(obj.Node);
    }

    /// <summary>
    /// The item's square was cleared: it flies to the clock after the square's ripple delay. A
    /// square cleared without delay sends its item at once, so its seconds are never lost.
    /// </summary>
    public void Collect(TimeAdd obj, float time)
    {
        if (time == 0f) obj.Fly();
        else PoolObject(obj, time);
    }

    /// <summary>Every item gone (game over, board reset).</summary>
    public void PoolObject()
    {
        foreach (var view in listAddTime.ToArray()) Remove(view);
        listAddTime.Clear();
    }

    /// <summary>The first item on square (i, j) shakes or stops.</summary>
    public void Effect(int i, int j, bool isShake)
    {
        var view = listAddTime.FirstOrDefault(v => !v.IsEat && v.CheckVisible(i, j));
        if (view == null) return;
        if (isShake) view.Shake();
        else view.Idle();
    }

    /// <summary>The item showing a model item, or null.</summary>
    public TimeAdd? ViewOf(BoardItem item) => listAddTime.FirstOrDefault(v => v.item == item);

    private void Remove(TimeAdd view)
    {
        listAddTime.Remove(view);
        if (view.item != null) Cells.instance?.Items.Remove(view.item);
        view.Node.DOKill();
        if (!view.Node.IsDestroyed) Destroy(view.Node);
    }
}
