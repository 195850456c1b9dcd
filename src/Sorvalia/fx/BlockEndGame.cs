using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The dull block shown behind a square as the board crumbles at game over.</summary>
public sealed class BlockEndGame : Behaviour
{
    public SpriteRenderer? spriteRenderer;

    public void SetTranform(Node square) { }
    public void SetSprite(Sprite sprite) { }
}
