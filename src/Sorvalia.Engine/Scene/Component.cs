namespace Sorvalia.Engine;

/// <summary>Something attached to a node: a renderer, a collider, a behaviour.</summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;
    public GameEngine Engine => Node.Engine;
    public bool Enabled { get; set; } = true;

    /// <summary>True when enabled and the node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && Node != null && Node.ActiveInHierarchy;

    internal void Attach(Node node) => Node = node;

    /// <summary>Called right after the component is attached to its node.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component's node is destroyed.</summary>
    protected internal virtual void OnDetached()
    {
    }
}
