/*
 * Stores only local transforms and computes world values on each read by recursing through the
 * parents, so moving a parent needs no update of its descendants. Children are held by their
 * parent, while parentless nodes are listed by Engine.Scenes; re-parenting moves a node from one
 * list to the other. SetActive and SetParent compare the effective active state before and after
 * the change, and only a real difference is passed down the tree to Engine.Behaviours. Attaching a
 * behaviour registers it there as well.
 */
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A scene object: a named node in a tree with a local transform, an active flag and
/// attached components. World space is y-up; smaller z is drawn in front.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Node? parent;
    private bool activeSelf = true;

    internal Node(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        CreationIndex = engine.NextCreationIndex();
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesSceneLoad { get; private set; }
    internal long CreationIndex { get; }

    public Node? Parent => parent;
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;

    // The engine's walks over the tree (raycasts, hit tests, draw lists) run every frame: on the
    // lists themselves, their indexer and count are plain calls instead of interface dispatch.
    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// One inactive or destroyed ancestor makes the whole branch below it inactive, though each
    /// node keeps its own flag.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (parent?.ActiveInHierarchy ?? true);

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => localRotation; set => localRotation = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles add up along the chain and are not wrapped: 20 under a parent at 350 reads 370.
        get => (parent?.Rotation ?? 0f) + localRotation;
        set => localRotation = value - (parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            // Multiplies axis by axis without regard to rotation: (0.5, 3, 1) under a parent of
            // (2, 2, 1) gives (1, 6, 1).
            var s = parent?.LossyScale ?? Vector3.One;
            return new Vector3(s.X * localScale.X, s.Y * localScale.Y, s.Z * localScale.Z);
        }
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? Engine.Scenes.RootIndexOf(this);

    /// <summary>Maps a point in this node's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // The order is scale, rotate, translate, then the parent's own transform. With scale 2,
        // rotation 90 and position (5, 0, 0), local (1, 0, 0) becomes (2, 0), then (0, 2), then
        // (5, 2, 0). Z is only scaled and shifted, as the rotation is about that axis.
        var scaled = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        var rotated = Rotate(scaled, localRotation);
        var inParent = new Vector3(rotated.X + localPosition.X, rotated.Y + localPosition.Y, local.Z * localScale.Z + localPosition.Z);
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this node's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse, outermost parent first: (5, 2, 0) from the example
        // there becomes (0, 2), then (2, 0), then (1, 0, 0).
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var d = new Vector2(inParent.X - localPosition.X, inParent.Y - localPosition.Y);
        var r = Rotate(d, -localRotation);
        // A zero scale flattens its axis and cannot be undone, so that coordinate becomes 0
        // instead of infinity or NaN.
        return new Vector3(
            localScale.X == 0 ? 0 : r.X / localScale.X,
            localScale.Y == 0 ? 0 : r.Y / localScale.Y,
            localScale.Z == 0 ? 0 : (inParent.Z - localPosition.Z) / localScale.Z);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent both readings are false,
        // so the flag flips without any notice.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) NotifyActiveChanged(nowActive);
    }

    // Behaviours may add or remove components and children while they hear of the change, so
    // each list is walked over a copy; the copies are rented, since pools toggle nodes all the time.
    // Most nodes hold one component and no child: that one is kept in a local instead.
    private void NotifyActiveChanged(bool nowActive)
    {
        var count = components.Count;
        if (count == 1)
        {
            if (components[0] is Behaviour only) Engine.Behaviours.OnActiveChanged(only, nowActive);
        }
        else if (count > 1)
        {
            NotifyComponents(count, nowActive);
        }

        // Counted after the components have heard, so children they added or removed are taken
        // into account.
        var childCount = children.Count;
        if (childCount == 1)
        {
            var child = children[0];
            // A child switched off by its own flag was inactive before and stays so; its branch
            // hears nothing.
            if (child.activeSelf) child.NotifyActiveChanged(nowActive);
        }
        else if (childCount > 1)
        {
            NotifyChildren(childCount, nowActive);
        }
    }

    private void NotifyComponents(int count, bool nowActive)
    {
        // The rented array may be longer than asked for, so the loop stops at count, not at its
        // length.
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(copy);
        try
        {
            for (var k = 0; k < count; k++)
            {
                if (copy[k] is Behaviour b) Engine.Behaviours.OnActiveChanged(b, nowActive);
            }
        }
        finally
        {
            // Clearing keeps the shared pool from holding on to components; finally returns the
            // array even when a callback's exception gets through.
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    private void NotifyChildren(int childCount, bool nowActive)
    {
        var kids = System.Buffers.ArrayPool<Node>.Shared.Rent(childCount);
        children.CopyTo(kids);
        try
        {
            for (var k = 0; k < childCount; k++)
            {
                // The flag is read when the child's turn comes, so one switched off by an earlier
                // sibling's callback is skipped.
                if (kids[k].activeSelf) kids[k].NotifyActiveChanged(nowActive);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Node>.Shared.Return(kids, clearArray: true);
        }
    }

    /// <summary>Re-parents the node; with keepWorld the world position is preserved.</summary>
    public void SetParent(Node? newParent, bool keepWorld = false)
    {
        if (newParent == parent) return;
        // Runs before anything is changed, so a refused move leaves the tree intact. It also
        // catches a node given itself as parent.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        }
        // State and world placement depend on the old parent, so they are taken before the links
        // change.
        var wasActive = ActiveInHierarchy;
        var world = Position;
        var worldRot = Rotation;
        if (parent != null) parent.children.Remove(this);
        else Engine.Scenes.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Engine.Scenes.AddRoot(this);
        // Only position and rotation are restored; the local scale stays, so the world scale may
        // differ under the new parent.
        if (keepWorld)
        {
            Position = world;
            Rotation = worldRot;
        }
        // Comes last, so callbacks see the node in its final place.
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) NotifyActiveChanged(nowActive);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? Engine.Scenes.RootList;
        list.Remove(this);
        // The index counts positions after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets int.MaxValue mean the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps this root node (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (parent != null) SetParent(null, keepWorld: true);
        SurvivesSceneLoad = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        // Node must still be null: a component is not shared between nodes or attached twice.
        if (c.Node != null) throw new InvalidOperationException("Component already attached.");
        c.Attach(this);
        components.Add(c);
        // Registering reads the behaviour's Node, so it follows Attach. On an active node Awake
        // and OnEnable run inside this call, before OnAttached and before the caller of
        // AddComponent can set any properties on the new component.
        if (c is Behaviour b) Engine.Behaviours.Register(b);
        c.OnAttached();
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in attach order wins; T may also be an interface.
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Searches depth first, this node before its children.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // An inactive node ends the walk for its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t) into.Add(t);
        }
        foreach (var child in children) child.CollectComponents(into, includeInactive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public Node? Find(string path)
    {
        var node = this;
        // Each step takes the first child with that name and never goes back: with two children
        // called Panel, only the first is searched for Title.
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DetachFromTree()
    {
        // Unlike SetParent, this sends no active-change notice and does not add the node to the
        // roots.
        if (parent != null) parent.children.Remove(this);
        else Engine.Scenes.RemoveRoot(this);
        parent = null;
    }

    public void Destroy() => Engine.Destroy(this);

    public override string ToString() => Name;
}
