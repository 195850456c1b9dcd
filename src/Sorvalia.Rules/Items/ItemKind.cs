namespace Sorvalia.Rules;

/// <summary>What stands on a filled square in the Time, Bomb and Rotate modes.</summary>
public enum ItemKind
{
    Clock,
    Bomb,
    Star,
}
