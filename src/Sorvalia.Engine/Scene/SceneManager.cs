namespace Sorvalia.Engine;

/// <summary>
/// Scenes are built by code: a builder per name fills a fresh scene. Loading a scene
/// destroys every root object except those marked to survive; the load happens at the
/// end of the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<GameEngine>> builders = new();
    private readonly GameEngine engine;
    private string? pending;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    internal List<Node> RootList { get; } = new();
    public IReadOnlyList<Node> Roots => RootList;
    public string? ActiveScene { get; private set; }

    public void Register(string name, Action<GameEngine> builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>The names of every registered scene.</summary>
    public IReadOnlyCollection<string> Names => builders.Keys;

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.");
        pending = name;
    }

    /// <summary>Loads a scene right now (used by hosts for the first scene and by tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        pending = null;
        foreach (var root in RootList.ToArray())
        {
            if (!root.SurvivesSceneLoad) engine.DestroyImmediate(root);
        }
        ActiveScene = name;
        builders[name](engine);
    }

    internal bool HasPendingLoad => pending != null;

    internal void ApplyPendingLoad()
    {
        if (pending != null) LoadSceneImmediate(pending);
    }

    internal void AddRoot(Node n) => RootList.Add(n);
    internal void RemoveRoot(Node n) => RootList.Remove(n);
    internal int RootIndexOf(Node n) => RootList.IndexOf(n);

    /// <summary>Finds an active object anywhere by name (first in tree order).</summary>
    public Node? Find(string name)
    {
        foreach (var root in RootList)
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Node? FindIn(Node n, string name)
    {
        if (!n.ActiveInHierarchy) return null;
        if (n.Name == name) return n;
        foreach (var c in n.Children)
        {
            var hit = FindIn(c, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
