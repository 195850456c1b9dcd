using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Draws a sprite at its node, tinted, at its native or a given world size.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn size in world units before the node's scale; null = the sprite's native size.</summary>
    public Vector2? Size { get; set; }
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Vector2 DrawnSize => Size ?? Sprite?.NativeSize ?? Vector2.Zero;

    public void Draw(DrawContext context)
    {
        if (Sprite == null) return;
        var scale = Node.LossyScale;
        var size = DrawnSize * new Vector2(scale.X, scale.Y);
        context.DrawWorldSprite(Sprite, Node.Position, size, Node.Rotation, Color, FlipX, FlipY);
    }
}
