using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Shows the board picture with the slots of the current mode; the mode is applied after the screen is built.</summary>
internal sealed class BoardBackground : Behaviour
{
    public SpriteRenderer? sprite;
    private TypeOfGame? shown;

    protected override void Update()
    {
        if (shown == Data.idTypeGame || sprite == null) return;
        var board = MyResources.instance?.BoardFor(Data.idTypeGame);
        if (board == null) return;
        sprite.Sprite = board;
        shown = Data.idTypeGame;
    }
}
