namespace Sorvalia.Engine;

/// <summary>
/// The one-per-game static slot a behaviour fills in Awake and empties in OnDestroy.
/// A live instance of the same engine keeps the slot; one of another engine (an earlier run
/// in this process) gives way.
/// </summary>
public static class SingletonSlot
{
    /// <summary>
    /// Puts <paramref name="self"/> in the slot, or destroys its node and returns false when a
    /// live instance of the same engine already holds it.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(self);
        if (slot != null && slot != self && !slot.Node.IsDestroyed && slot.Engine == self.Engine)
        {
            Behaviour.Destroy(self.Node);
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Empties the slot if <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot == self) slot = null;
    }
}
