using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Named places the game offers to scripts and bots: board squares, tray slots, buttons.</summary>
public interface IScriptTargets
{
    /// <summary>World centre of a board square, when the board exists.</summary>
    bool TryBoardSquare(int row, int column, out Vector2 world);

    /// <summary>World point to press to pick up the piece in a tray slot.</summary>
    bool TryTraySlot(int slot, out Vector2 world);

    /// <summary>
    /// While a piece is held, the world touch point that puts the piece's square 0 on the
    /// given board square.
    /// </summary>
    bool TryDragTouchPoint(int row, int column, out Vector2 world);

    /// <summary>A named button outside the UI (world objects); UI buttons are found by node name.</summary>
    bool TryButton(string name, out Action click);

    /// <summary>
    /// The world point of a named button drawn in the world, which a script presses and releases
    /// like a finger so that the game's own touch handling runs.
    /// </summary>
    bool TryButtonPoint(string name, out Vector2 world)
    {
        world = default;
        return false;
    }
}
