using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Turns the sampled pointer (down or not, where) into the engine's pointer events. Between
/// two samples we only know the end state, so a press that arrives together with a move is
/// taken where the pointer was before the move: a press aims at what is under the pointer,
/// and the move that follows within the same sample is the start of the drag.
/// </summary>
internal sealed class PointerTracker
{
    private bool down;
    private Vector2? last;

    public void Sample(bool isDown, Vector2 position, InputState input, bool fromMouse = true)
    {
        if (isDown && !down)
        {
            input.QueuePointer(PointerEventKind.Down, last ?? position, fromMouse);
            if (last is { } before && before != position) input.QueuePointer(PointerEventKind.Move, position, fromMouse);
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
