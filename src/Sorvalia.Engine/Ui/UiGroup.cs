namespace Sorvalia.Engine;

/// <summary>Fades a whole UI subtree and can make it ignore the pointer.</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}
