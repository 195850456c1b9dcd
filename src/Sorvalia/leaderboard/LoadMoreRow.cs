using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>The parts of the list's last row: a button, its text and a waiting icon shown while a page loads.</summary>
internal sealed class LoadMoreRow : Component
{
    public UiButton? button;
    public UiText? text;
    public Node? waitingIcon;
}
