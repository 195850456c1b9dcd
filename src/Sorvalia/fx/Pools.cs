using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Named effects made fresh on every request and destroyed when given back: the markers of
/// a piece's only place ("Suggest") and the bomb explosion ("Explosive").
/// </summary>
internal sealed class Pools : Behaviour
{
    public const string SUGGEST = "Suggest";
    public const string EXPLOSIVE = "Explosive";

    public static Pools? instance;

    /// <summary>Names of the templates this pool makes, searched in order.</summary>
    public string[] objectTemplates = [SUGGEST, EXPLOSIVE];

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>A new copy of the named template under the pool, or null when no template has that name.</summary>
    public Node? GetObjectForType(string objectType)
    {
        foreach (var name in objectTemplates)
        {
            if (name != objectType || !Engine.Templates.Has(name)) continue;
            var copy = Engine.Templates.Instantiate(name, Node);
            copy.Name = name;
            return copy;
        }

        return null;
    }

    /// <summary>Gives a copy back after <paramref name="time"/> seconds (at once for 0).</summary>
    public void PoolObject(Node obj, float time)
    {
        if (time == 0f)
        {
            PoolObject(obj);
            return;
        }

        Engine.Tweens.DelayedCall(time, () => PoolObject(obj));
    }

    /// <summary>Destroys a copy this pool made; anything else is left alone.</summary>
    public void PoolObject(Node obj)
    {
        if (obj.IsDestroyed || Array.IndexOf(objectTemplates, obj.Name) < 0) return;
        obj.DOKill();
        obj.SetActive(false);
        Destroy(obj);
    }
}
