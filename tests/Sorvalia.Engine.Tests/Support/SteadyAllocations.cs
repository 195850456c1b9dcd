namespace Sorvalia.Engine.Tests;

/// <summary>
/// Bytes allocated per run of a frame loop once it has settled. The runtime itself may allocate
/// once on the test's thread while it tiers up the code under test; an allocation made by that
/// code repeats in every window, so the smallest of three windows is the loop's own cost.
/// </summary>
public static class SteadyAllocations
{
    public static long Of(Action frame, int frames)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
