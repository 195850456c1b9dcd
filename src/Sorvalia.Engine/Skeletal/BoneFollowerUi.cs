using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Keeps a UI node (a button, a label) on a bone of the skeleton drawn by its parent: at the
/// bone's position and, when asked, at its scale and rotation, so animations move it too.
/// </summary>
public sealed class BoneFollowerUi : Behaviour
{
    public SkeletonGraphic? skeleton;
    public string boneName = "";
    public bool followScale = true;
    public bool followRotation;

    protected internal override void Start() => Follow();

    protected internal override void LateUpdate() => Follow();

    /// <summary>Places the node on the bone now.</summary>
    public void Follow()
    {
        var bone = skeleton?.Skeleton?.FindBone(boneName);
        var rect = Node.GetComponent<RectTransform>();
        if (bone == null || rect == null) return;
        var m = bone.World;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = m.Translation;
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        if (followScale) Node.LocalScale = new Vector3(x.Length(), y.Length(), 1f);
        if (followRotation) Node.LocalRotation = MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}
