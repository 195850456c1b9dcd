namespace Sorvalia.Engine;

/// <summary>Clips the node's children to its rectangle (scroll lists).</summary>
public sealed class UiMask : Component
{
}
