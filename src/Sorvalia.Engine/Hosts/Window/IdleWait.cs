namespace Sorvalia.Engine;

/// <summary>How long an idle window may wait for events before it must look again on its own.</summary>
internal static class IdleWait
{
    /// <summary>Below this a timer's own lateness would matter: the host sleeps and polls instead.</summary>
    public const double ShortestEventWait = 0.002;

    /// <summary>
    /// Seconds until the first of the scene's next frame (<see cref="GameEngine.SecondsUntilNextFrame"/>,
    /// less what has passed since the last one) and the host's own next check (a new window
    /// size settling); infinity when only an event can change anything.
    /// </summary>
    public static double Seconds(double untilFrame, double untilHostCheck) =>
        Math.Max(0, Math.Min(untilFrame, untilHostCheck));
}
