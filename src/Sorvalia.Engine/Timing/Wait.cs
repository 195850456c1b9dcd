namespace Sorvalia.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class Wait
{
    /// <summary>Advances the wait; returns true when the routine may go on.</summary>
    internal abstract bool Tick(float scaledDelta, float unscaledDelta);

    /// <summary>Real seconds left before the wait can end; 0 when it must be asked every frame.</summary>
    internal virtual double SecondsLeft(float timeScale) => 0;

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);
    public static Wait SecondsRealtime(float seconds) => new WaitSeconds(seconds, realtime: true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    private sealed class WaitSeconds(float seconds, bool realtime) : Wait
    {
        private float left = seconds;
        internal override bool Tick(float scaledDelta, float unscaledDelta)
        {
            left -= realtime ? unscaledDelta : scaledDelta;
            return left <= 1e-6f;
        }

        internal override double SecondsLeft(float timeScale) =>
            realtime ? Math.Max(0, left) : FrameDemand.ScaledToReal(left, timeScale);
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool Tick(float scaledDelta, float unscaledDelta) => condition();
    }
}
