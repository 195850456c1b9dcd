using System.Numerics;
using System.Text;

namespace Sorvalia.Engine;

/// <summary>
/// The input as the scene sees it this frame. Hosts queue raw events (pointer, keys,
/// characters); each frame takes at most one press or release of the pointer, so a press
/// and a release queued within one frame still show up as Began and then Ended.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Pos, bool FromMouse)> pointerQueue = new();
    private readonly List<Key> keyQueue = new();
    private readonly StringBuilder charQueue = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private bool down;
    private Vector2 position;
    private Vector2 lastFramePosition;
    private Touch? touch;
    private bool fromMouse;
    private float queuedScroll;

    /// <summary>1 while a touch is down or ended this frame, else 0.</summary>
    public int TouchCount => touch.HasValue ? 1 : 0;
    public Vector2 PointerPosition => position;
    public bool PointerDown => down;
    /// <summary>The pointer is a mouse (hovering exists), not a finger.</summary>
    public bool PointerIsMouse => fromMouse;
    /// <summary>The pointer has reported a position at least once (a mouse moved or pressed).</summary>
    public bool PointerKnown { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";
    public float ScrollDelta { get; private set; }
    /// <summary>A Control (or Command) key is held.</summary>
    public bool Control => ctrlHeld;
    /// <summary>True when the current touch began on a UI raycast target.</summary>
    public bool PointerOverUi { get; internal set; }
    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    private bool ctrlHeld;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touch == null) throw new ArgumentOutOfRangeException(nameof(index), "Only the first touch exists.");
        return touch.Value;
    }

    public bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);

    /// <summary>A focused text field takes the keys it used, so Escape there does not also close a popup.</summary>
    internal void ConsumeKey(Key key) => pressedThisFrame.Remove(key);

    internal void ConsumeTypedText() => TypedText = "";

    // Host side --------------------------------------------------------------

    public void QueuePointer(PointerEventKind kind, Vector2 pixel, bool fromMouse = false) => pointerQueue.Enqueue((kind, pixel, fromMouse));
    public void QueueKey(Key key) => keyQueue.Add(key);
    public void QueueText(string text) => charQueue.Append(text);
    public void QueueScroll(float amount) => queuedScroll += amount;
    public void SetControlHeld(bool value) => ctrlHeld = value;

    /// <summary>
    /// True when the next frame has input to show: queued events, a held pointer (a drag may move
    /// or a press be held), or a touch that ended last frame and still has to clear.
    /// </summary>
    public bool HasPendingInput =>
        pointerQueue.Count > 0 || keyQueue.Count > 0 || charQueue.Length > 0 || queuedScroll != 0 || down || touch != null;

    /// <summary>True while the host still has pointer events waiting for later frames.</summary>
    public bool HasQueuedPointer => pointerQueue.Count > 0;

    internal void BeginFrame()
    {
        pressedThisFrame.Clear();
        foreach (var k in keyQueue) pressedThisFrame.Add(k);
        keyQueue.Clear();
        TypedText = charQueue.ToString();
        charQueue.Clear();
        ScrollDelta = queuedScroll;
        queuedScroll = 0;

        if (touch is { Phase: TouchPhase.Ended or TouchPhase.Canceled })
        {
            touch = null;
            PointerOverUi = false;
        }
        lastFramePosition = position;
        TouchPhase? transition = null;
        if (pointerQueue.Count > 0) PointerKnown = true;
        // Moves are merged; a press or release ends this frame's share of the queue.
        while (pointerQueue.Count > 0)
        {
            var (kind, pos, mouse) = pointerQueue.Peek();
            fromMouse = mouse;
            if (kind == PointerEventKind.Move)
            {
                pointerQueue.Dequeue();
                position = pos;
                continue;
            }
            if (kind == PointerEventKind.Down)
            {
                if (down) { pointerQueue.Dequeue(); position = pos; continue; }
                pointerQueue.Dequeue();
                down = true;
                position = pos;
                lastFramePosition = pos;
                transition = TouchPhase.Began;
                break;
            }
            if (!down) { pointerQueue.Dequeue(); position = pos; continue; }
            pointerQueue.Dequeue();
            position = pos;
            down = false;
            transition = kind == PointerEventKind.Cancel ? TouchPhase.Canceled : TouchPhase.Ended;
            break;
        }

        if (transition is { } phase)
        {
            touch = new Touch(position, position - lastFramePosition, phase, FromMouse: fromMouse);
        }
        else if (down)
        {
            var delta = position - lastFramePosition;
            touch = new Touch(position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, FromMouse: fromMouse);
        }
        else
        {
            touch = null;
        }
    }
}
