namespace Sorvalia.Engine;

/// <summary>Named factories that build a fresh object tree, like prefabs.</summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameEngine, Node>> factories = new();
    private readonly GameEngine engine;

    internal Templates(GameEngine engine) => this.engine = engine;

    public void Register(string name, Func<GameEngine, Node> factory) => factories[name] = factory;

    public bool Has(string name) => factories.ContainsKey(name);

    /// <summary>Builds a fresh copy of the template, optionally under a parent.</summary>
    public Node Instantiate(string name, Node? parent = null)
    {
        if (!factories.TryGetValue(name, out var factory)) throw new ArgumentException($"No template named '{name}'.");
        var node = factory(engine);
        if (parent != null) node.SetParent(parent);
        return node;
    }
}
