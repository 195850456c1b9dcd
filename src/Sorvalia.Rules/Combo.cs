namespace Sorvalia.Rules;

/// <summary>
/// Combo level after consecutive clears. One move without a clear between two clears keeps
/// the level; two in a row reset it. The level only picks the combo sound, never the points.
/// </summary>
public readonly record struct Combo(int countTrick, bool isExtraTrick)
{
    public const int MaxLevel = 4;

    public Combo After(bool cleared)
    {
        if (cleared)
        {
            return new Combo(countTrick < MaxLevel ? countTrick + 1 : countTrick, true);
        }

        return isExtraTrick ? this with { isExtraTrick = false } : new Combo(1, false);
    }
}
