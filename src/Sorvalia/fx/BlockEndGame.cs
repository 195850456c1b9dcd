using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The dull block shown behind a square as the board crumbles at game over.</summary>
internal sealed class BlockEndGame : Behaviour
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Puts the block just behind the square's face and hangs it on the square.</summary>
    public void SetTranform(Node square)
    {
        Node.SetParent(square);
        Node.Position = square.Position + new Vector3(0f, 0f, 0.1f);
        var parentScale = square.LossyScale;
        var s = Data.scaleBlockTypeGame;
        Node.LocalScale = new Vector3(
            parentScale.X == 0 ? s : s / parentScale.X,
            parentScale.Y == 0 ? s : s / parentScale.Y,
            1f);
    }

    public void SetSprite(Sprite sprite)
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }
}
