using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Makes the board's grid lines and switches them all on and off; clearing keeps the lines, at length 0.</summary>
internal sealed class PoolLight : Behaviour
{
    public static PoolLight? instance;
    /// <summary>Name of the template every line is copied from.</summary>
    public string objectTemplate = "Light";
    public readonly List<LightController> currentObjects = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>A new line under the pool, listed; nothing when the template is missing.</summary>
    public LightController? GetObjectForType()
    {
        if (!Engine.Templates.Has(objectTemplate)) return null;
        var node = Engine.Templates.Instantiate(objectTemplate, Node);
        node.Name = objectTemplate;
        var line = node.GetComponent<LightController>();
        if (line == null)
        {
            Engine.DestroyImmediate(node);
            return null;
        }
        node.SetActive(true);
        currentObjects.Add(line);
        return line;
    }

    public void PoolObject(LightController obj)
    {
        currentObjects.Remove(obj);
        Engine.Tweens.Kill(obj);
        Destroy(obj.Node);
    }

    public void PoolObject()
    {
        foreach (var line in currentObjects) line.ResetEffect();
    }

    public void RunEffects()
    {
        foreach (var line in currentObjects) line.RunEffect();
    }

    public void UnRunEffects()
    {
        foreach (var line in currentObjects) line.UnEffect();
    }
}
