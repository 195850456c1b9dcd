using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Turns the sampled pointer (down or not, where) into the engine's pointer events. Between
/// two samples we only know the end state, so a press that arrives together with a move is
/// taken where the pointer was before the move: a press aims at what is under the pointer,
/// and the move that follows within the same sample is the start of the drag. A pointer that
/// jumps farther than a hand moves in one sample (a touch screen, a pen, a remote desktop)
/// presses where it lands instead, or a tap there would aim at where the last tap was.
/// </summary>
internal sealed class PointerTracker
{
    /// <summary>Logical pixels; farther than this between two samples is a jump, not a drag.</summary>
    public const float JumpDistance = 48f;

    private bool down;
    private Vector2? last;

    public void Sample(bool isDown, Vector2 position, InputState input, bool fromMouse = true)
    {
        if (isDown && !down)
        {
            var pressAt = last is { } before && Vector2.Distance(before, position) <= JumpDistance ? before : position;
            input.QueuePointer(PointerEventKind.Down, pressAt, fromMouse);
            if (pressAt != position) input.QueuePointer(PointerEventKind.Move, position, fromMouse);
        }
        else
        {
            if (last != position) input.QueuePointer(PointerEventKind.Move, position, fromMouse);
            if (!isDown && down) input.QueuePointer(PointerEventKind.Up, position, fromMouse);
        }
        down = isDown;
        last = position;
    }
}
