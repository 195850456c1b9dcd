namespace Sorvalia.Engine;

/// <summary>
/// A clickable UI element: a press that starts and ends on it clicks. Its node needs a
/// raycast-target graphic (or a RectTransform) to be hit.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public event Action? Clicked;
    public event Action? PressedDown;
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as a finished press would (scripts and keyboard use this).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    internal void Press() => PressedDown?.Invoke();
}
