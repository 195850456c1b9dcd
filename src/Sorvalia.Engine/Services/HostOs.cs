namespace Sorvalia.Engine;

/// <summary>The desktop systems whose conventions the platform layer follows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOs,
}
