/*
 * Compares the piece under the mouse with the remembered one and changes hover states only when
 * they differ, so repeated calls over one piece do nothing.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>The tray piece under a resting mouse grows a little, so the player sees it can be taken.</summary>
internal sealed partial class Manager
{
    private Block? hoveredBlock;

    private void UpdateHover()
    {
        var over = PieceUnderMouse();
        if (over == hoveredBlock) return;
        // The remembered piece's node may have been destroyed since the last call.
        if (hoveredBlock != null && !hoveredBlock.Node.IsDestroyed) hoveredBlock.SetHovered(false);
        hoveredBlock = over;
        over?.SetHovered(true);
    }

    /// <summary>
    /// Null also ends a running hover, so a press, a held piece or a popup shrinks it back.
    /// </summary>
    private Block? PieceUnderMouse()
    {
        if (!Input.PointerIsMouse || !Input.PointerKnown || Input.PointerDown || blockTouched != null) return null;
        if (Data.idPopup != 0 || Data.isPauseGame || Data.isGameOver || Engine.RaycastUi(Input.PointerPosition) != null) return null;
        var world = (cameraMain ?? Engine.Camera).ScreenToWorld(Input.PointerPosition);
        var hit = Engine.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit == null || !hit.Node.Tag.Contains(TAG_BLOCK, StringComparison.Ordinal)) return null;
        var block = hit.Node.GetComponent<Block>();
        // A tagged block no longer in blocks gives null.
        return block != null && blocks.Contains(block) ? block : null;
    }
}
