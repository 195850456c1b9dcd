using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Turns the sampled pointer (down or not, where) into the engine's pointer events.</summary>
internal sealed class PointerTracker
{
    private bool down;
    private Vector2? last;

    public void Sample(bool isDown, Vector2 position, InputState input)
    {
        if (last != position) input.QueuePointer(PointerEventKind.Move, position);
        if (isDown && !down) input.QueuePointer(PointerEventKind.Down, position);
        else if (!isDown && down) input.QueuePointer(PointerEventKind.Up, position);
        down = isDown;
        last = position;
    }
}
