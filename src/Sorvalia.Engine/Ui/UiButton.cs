namespace Sorvalia.Engine;

/// <summary>
/// A clickable UI element: a press that starts and ends on it clicks. Its node needs a
/// raycast-target graphic (or a RectTransform) to be hit. Under a mouse pointer it grows
/// slightly (<see cref="HoverScale"/>), on top of whatever scale its node is animated to.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>Seconds the hover growth takes to come and to go.</summary>
    public const float HOVER_SECONDS = 0.1f;

    public bool Interactable { get; set; } = true;
    public event Action? Clicked;
    public event Action? PressedDown;
    /// <summary>Raised with true when the pointer comes over the button and false when it leaves.</summary>
    public event Action<bool>? HoverChanged;
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over the button (mouse only: a touch has no hover).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Size under the pointer relative to the rest size; 1 switches the growth off.</summary>
    public float HoverScale { get; set; } = 1.05f;

    /// <summary>How far the hover growth has come, 0 (rest) to 1 (full).</summary>
    public float HoverAmount { get; private set; }

    /// <summary>Clicks the button as a finished press would (scripts and keyboard use this).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    internal void Press() => PressedDown?.Invoke();

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        HoverChanged?.Invoke(hovered);
    }

    internal bool HoverChanging => HoverAmount != (IsHovered && Interactable ? 1f : 0f);

    /// <summary>Moves the growth toward its target; true while it still changes (the picture needs a redraw).</summary>
    internal bool AdvanceHover(float seconds)
    {
        var target = IsHovered && Interactable ? 1f : 0f;
        if (HoverAmount == target) return false;
        var step = HOVER_SECONDS <= 0f ? 1f : seconds / HOVER_SECONDS;
        HoverAmount = target > HoverAmount ? MathF.Min(target, HoverAmount + step) : MathF.Max(target, HoverAmount - step);
        if (Node.GetComponent<RectTransform>() is { } rect) rect.FeedbackScale = 1f + (HoverScale - 1f) * HoverAmount;
        return true;
    }
}
