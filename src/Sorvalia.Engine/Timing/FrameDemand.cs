namespace Sorvalia.Engine;

/// <summary>
/// Decides when the scene next needs a frame, so hosts draw only when something can change:
/// input, a running tween, routine or particle, a behaviour that animates, a resize, work
/// posted to the main thread, or a scheduled call coming due (a clock ticking once a second
/// needs one frame a second). The answer is the same for the window and the headless host.
/// </summary>
internal sealed class FrameDemand
{
    private readonly GameEngine engine;
    private bool requested = true;
    private (int Width, int Height) drawnSize = (-1, -1);

    public FrameDemand(GameEngine engine) => this.engine = engine;

    public void Request() => requested = true;

    public void Drawn()
    {
        requested = false;
        drawnSize = (engine.Screen.Width, engine.Screen.Height);
    }

    /// <summary>Real seconds from the last frame until the next one is needed: 0 now, infinity only on input.</summary>
    public double SecondsUntilNext()
    {
        if (engine.QuitRequested) return 0;
        // A full-window card (an ad) plays while the app is away: it alone gets frames.
        if (engine.InBackground) return engine.OverlayTakesFrames ? 0 : double.PositiveInfinity;
        return NeedsFrameNow() ? 0 : SecondsUntilTimedWork();
    }

    /// <summary>Real seconds until a delayed call or a waiting routine comes due (infinity when none is).</summary>
    public double SecondsUntilTimedWork()
    {
        var scale = engine.Time.TimeScale;
        var wait = ScaledToReal(engine.Scheduler.SecondsUntilNextDue(), scale);
        wait = Math.Min(wait, engine.Overlay?.SecondsUntilChange ?? double.PositiveInfinity);
        return Math.Min(wait, engine.Routines.SecondsUntilWake(scale));
    }

    /// <summary>
    /// How long the host may have waited since the last frame without anything missing a
    /// frame: 0 while something animates (a longer gap is a stall), else the time to the next
    /// scheduled change.
    /// </summary>
    public double SecondsTheHostMayHaveWaited()
    {
        if (IsAnimating()) return 0;
        var wait = SecondsUntilTimedWork();
        return double.IsPositiveInfinity(wait) ? 0 : wait;
    }

    internal static double ScaledToReal(double scaledSeconds, float timeScale)
    {
        if (double.IsPositiveInfinity(scaledSeconds)) return scaledSeconds;
        if (scaledSeconds <= 0) return 0;
        return timeScale > 0 ? scaledSeconds / timeScale : double.PositiveInfinity;
    }

    private bool NeedsFrameNow() =>
        requested
        || drawnSize != (engine.Screen.Width, engine.Screen.Height)
        || engine.Input.HasPendingInput
        || engine.MainThread.Count > 0
        || engine.HasPendingWork
        || IsAnimating();

    private bool IsAnimating() => engine.Behaviours.AnyWantsFrame() || engine.AnySystemBusy();
}
