namespace Sorvalia.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs again from the start value.</summary>
    Restart,

    /// <summary>Loops run forward and backward in turn; an even loop count ends where it began.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended (sequences treat this as Restart).</summary>
    Incremental,
}
