namespace Sorvalia.Rules;

/// <summary>
/// The Rotate mode's charges: six collected stars make one charge, at most nine are held, and
/// a rotating spell costs one charge at its first turn, whatever number of turns follow.
/// </summary>
public sealed class RotateCharges
{
    public const int COUNT_STAR_TO_ONE = 6;
    public const int MAX_CHARGES = 9;

    public int countRotate { get; private set; }

    /// <summary>Stars collected toward the next charge.</summary>
    public int curentLoad { get; private set; }

    /// <summary>The current rotating spell has been paid for.</summary>
    public bool isSubRotate { get; set; }

    /// <summary>Adds <paramref name="per"/> stars; true when the meter filled and became a charge.</summary>
    public bool SetLoad(int per)
    {
        curentLoad += per;
        if (curentLoad < COUNT_STAR_TO_ONE) return false;
        curentLoad = 0;
        SetCountRotate(1);
        return true;
    }

    /// <summary>Changes the charges by <paramref name="delta"/>, kept within 0 to 9.</summary>
    public void SetCountRotate(int delta) => countRotate = Math.Clamp(countRotate + delta, 0, MAX_CHARGES);

    /// <summary>A turn in a rotating spell: the first of the spell takes a charge.</summary>
    public void PayForTurn()
    {
        if (isSubRotate) return;
        SetCountRotate(-1);
        isSubRotate = true;
    }

    /// <summary>Restored charges and meter; a meter of six or more turns into a charge at once.</summary>
    public void SetData(int charges, int load)
    {
        countRotate = Math.Clamp(charges, 0, MAX_CHARGES);
        curentLoad = 0;
        SetLoad(Math.Max(0, load));
    }

    public void ResetRotate()
    {
        countRotate = 0;
        curentLoad = 0;
        isSubRotate = false;
    }
}
