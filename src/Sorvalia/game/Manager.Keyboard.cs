using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>
/// Keyboard play: 1, 2, 3 or Tab pick a tray piece, the arrows move where it would land,
/// Enter or Space drops it, Escape puts it back. The piece is held and moved through the same
/// press, move and release as a drag, so the outline, the preview and the drop are the drag's.
/// </summary>
internal sealed partial class Manager
{
    /// <summary>
    /// Turns the piece picked with the keyboard (the R key); the mode that lets pieces turn
    /// sets it, and it answers whether the piece turned.
    /// </summary>
    public Func<Block, bool>? turnKeyboardPiece;

    /// <summary>The piece picked with the keyboard, held as a drag would hold it; null when none.</summary>
    public Block? keyboardBlock;

    /// <summary>The board square under the picked piece's square 0.</summary>
    public (int Row, int Column) keyboardAnchor;

    /// <summary>The keyboard can play: no popup, no pause, no text field, no game over.</summary>
    private bool KeyboardMayPlay =>
        Data.idPopup == 0 && !Data.isPauseGame && !Data.isGameOver && Engine.FocusedInputField == null
        && cells != null && cells.IsBuilt;

    /// <summary>Puts the picked piece back in its slot; true when there was one (Escape is then used up).</summary>
    public bool CancelKeyboardPiece()
    {
        var block = keyboardBlock;
        if (block == null) return false;
        keyboardBlock = null;
        if (blockTouched == block)
        {
            blockTouched = null;
            isBlockTouched = false;
        }
        if (!block.Node.IsDestroyed) block.ResetPosition();
        return true;
    }

    private void UpdateKeyboard()
    {
        if (keyboardBlock != null && (keyboardBlock.Node.IsDestroyed || !blocks.Contains(keyboardBlock) || !KeyboardMayPlay))
        {
            CancelKeyboardPiece();
            return;
        }
        if (!KeyboardMayPlay) return;
        if (PickedSlot() is { } slot)
        {
            PickKeyboardPiece(slot);
            return;
        }
        if (keyboardBlock == null) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            DropKeyboardPiece();
            return;
        }
        if (Input.GetKeyDown(Key.R) && turnKeyboardPiece != null && turnKeyboardPiece(keyboardBlock)) MoveKeyboardPiece(0, 0);
        var (dr, dc) = (0, 0);
        if (Input.GetKeyDown(Key.Up)) dr++;
        if (Input.GetKeyDown(Key.Down)) dr--;
        if (Input.GetKeyDown(Key.Right)) dc++;
        if (Input.GetKeyDown(Key.Left)) dc--;
        if (dr != 0 || dc != 0) MoveKeyboardPiece(dr, dc);
    }

    /// <summary>The slot a key asks for: 1, 2, 3 by place, Tab the next piece after the picked one.</summary>
    private int? PickedSlot()
    {
        for (var k = 0; k < 3; k++)
        {
            if (Input.GetKeyDown(Key.Digit1 + k)) return blocks.Any(b => b.idPosInBot == k) ? k : null;
        }
        if (!Input.GetKeyDown(Key.Tab) || blocks.Count == 0) return null;
        var slots = blocks.Select(b => b.idPosInBot).Order().ToList();
        var current = keyboardBlock?.idPosInBot ?? -1;
        return slots.FirstOrDefault(s => s > current, slots[0]);
    }

    private void PickKeyboardPiece(int slot)
    {
        var block = blocks.FirstOrDefault(b => b.idPosInBot == slot);
        if (block == null || block == keyboardBlock) return;
        CancelKeyboardPiece();
        if (blockTouched != null) return;
        var collider = block.Node.GetComponent<Collider2D>();
        var at = block.Node.TransformPoint(new Vector3(collider?.Offset ?? Vector2.Zero, 0f));
        Down(at with { Z = 0f });
        if (blockTouched != block) return;
        // Held by the keyboard: a mouse button held meanwhile must not drag it.
        isBlockTouched = false;
        keyboardBlock = block;
        block.lift = block.MouseLift(GameServices.MouseLiftSquares);
        keyboardAnchor = FirstKeyboardAnchor(block);
        MoveKeyboardPiece(0, 0);
    }

    /// <summary>Where the piece fits first, reading the board from the top left; the middle when it fits nowhere.</summary>
    private static (int Row, int Column) FirstKeyboardAnchor(Block block)
    {
        for (var i = Data.MATRIX_N - 1; i >= 0; i--)
        for (var j = 0; j < Data.MATRIX_N; j++)
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }
        return ClampAnchor(block, Data.MATRIX_N / 2, Data.MATRIX_N / 2);
    }

    /// <summary>Keeps the whole piece on the board.</summary>
    private static (int Row, int Column) ClampAnchor(Block block, int row, int column)
    {
        var last = Data.MATRIX_N - 1;
        var minX = block.matrixLocal.Min(o => o.x);
        var maxX = block.matrixLocal.Max(o => o.x);
        var minY = block.matrixLocal.Min(o => o.y);
        var maxY = block.matrixLocal.Max(o => o.y);
        return (Math.Clamp(row, -minX, last - maxX), Math.Clamp(column, -minY, last - maxY));
    }

    private void MoveKeyboardPiece(int dRow, int dColumn)
    {
        var block = keyboardBlock!;
        keyboardAnchor = ClampAnchor(block, keyboardAnchor.Row + dRow, keyboardAnchor.Column + dColumn);
        Drag(new Vector3(block.PointerFor(keyboardAnchor.Row, keyboardAnchor.Column), 0f));
    }

    // Only a place where the piece fits is dropped on; elsewhere the piece stays picked.
    private void DropKeyboardPiece()
    {
        var block = keyboardBlock!;
        if (!block.CheckAbilitiInMatrixBlock(keyboardAnchor.Row, keyboardAnchor.Column))
        {
            SoundManager.PlaySound("move_bad", 1f);
            return;
        }
        keyboardBlock = null;
        Up();
    }
}
