namespace Sorvalia.Engine;

/// <summary>Frame time as the scene sees it. Only the host reads a wall clock.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the game ever sees; a stall or a restored window must not eat the clock.</summary>
    public const float MaxFrameDelta = 0.1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <param name="waitedSeconds">A wait the host was allowed (nothing needed a frame before it): counted in full.</param>
    internal void Advance(double rawSeconds, double waitedSeconds = 0)
    {
        var dt = (float)Math.Clamp(rawSeconds, 0, MaxFrameDelta + Math.Max(0, waitedSeconds));
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}
