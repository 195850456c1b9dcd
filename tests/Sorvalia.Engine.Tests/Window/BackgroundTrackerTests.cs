/*
 * Checks that BackgroundTracker counts the window as away while it is unfocused or minimised,
 * returning true on leaving, false on coming back and null when that state is unchanged.
 */
namespace Sorvalia.Engine.Tests.Window;

public sealed class BackgroundTrackerTests
{
    [Fact]
    public void Only_changes_of_focus_or_minimised_state_are_reported()
    {
        var tracker = new BackgroundTracker();
        var frames = new (bool Focused, bool Minimised)[]
        {
            (true, false), (false, false), (false, false), (false, true), (true, true), (true, false), (true, false),
        };

        var reported = frames.Select(f => tracker.Update(f.Focused, f.Minimised)).ToArray();

        Assert.Equal(new bool?[] { null, true, null, null, null, false, null }, reported);
    }
}
