using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Hover feedback of a button drawn in the world: while the mouse rests on its collider and
/// no press is held elsewhere, its face grows slightly. The face is a child node, so the
/// button's own press pulse keeps its scale.
/// </summary>
internal sealed class WorldButtonHover : Behaviour
{
    public Node? face;
    public float hoverScale = 1.08f;
    public float seconds = 0.1f;

    private float amount;
    private Vector3 restScale = Vector3.One;

    public bool IsHovered { get; private set; }

    protected override bool Animates => face != null && amount != (IsHovered ? 1f : 0f);

    protected override void Start() => restScale = face?.LocalScale ?? Vector3.One;

    protected override void Update()
    {
        var collider = Node.GetComponent<Collider2D>();
        IsHovered = collider != null && Input.PointerKnown && !Input.PointerDown && Node.LossyScale.X > 0.5f
            && collider.OverlapPoint(Engine.Camera.ScreenToWorld(Input.PointerPosition));
        var target = IsHovered ? 1f : 0f;
        if (amount == target || face == null) return;
        var step = Time.UnscaledDeltaTime / seconds;
        amount = target > amount ? MathF.Min(target, amount + step) : MathF.Max(target, amount - step);
        face.LocalScale = restScale * (1f + (hoverScale - 1f) * amount);
    }
}
