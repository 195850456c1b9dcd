using System.Numerics;
using Sorvalia.Core;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>The tag of a piece's touch collider contains this.</summary>
    public const string TAG_BLOCK = "Block";

    /// <summary>A touch began at a world position: a button under it is pressed, or a piece under it lifted.</summary>
    public void Down(Vector3 posDown)
    {
        var hit = Engine.Physics.OverlapPoint(new Vector2(posDown.X, posDown.Y));
        if (hit != null && DispatchButton(hit.Node)) return;
        if (Data.isPauseGame) return;
        if (hit != null && hit.Node.Tag.Contains(ButtonRotate.TAG, StringComparison.Ordinal))
        {
            if (Data.isTutorial && !LessonRotateButton()) return;
            PressRotateButton();
            return;
        }

        var block = hit != null && hit.Node.Tag.Contains(TAG_BLOCK, StringComparison.Ordinal) ? hit.Node.GetComponent<Block>() : null;
        if (block == null || !blocks.Contains(block))
        {
            if (Data.isTutorial) LessonTapOnEmpty();
            return;
        }

        if (!MayPickUpInLesson()) return;
        isBlockTouched = true;
        blockTouched = block;
        block.lift = Input.PointerIsMouse ? block.MouseLift(GameServices.MouseLiftSquares) : Block.LIFT;
        block.Down(posDown);
    }

    /// <summary>The touch moved while a piece is held; a pause sends the piece back instead.</summary>
    public void Drag(Vector3 posDrag)
    {
        if (blockTouched == null) return;
        if (Data.isPauseGame)
        {
            blockTouched.ResetPosition();
            blockTouched = null;
            isBlockTouched = false;
            return;
        }

        blockTouched.Drag(posDrag);
    }

    /// <summary>The touch ended or was cancelled: the held piece drops.</summary>
    public void Up()
    {
        if (!Data.isPauseGame && blockTouched != null) blockTouched.Up();
        isBlockTouched = false;
        blockTouched = null;
    }
}
