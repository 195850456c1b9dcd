/*
 * Checks that DisplayProblem reports a problem on Linux when the display name is null or empty,
 * and none on other systems.
 */
namespace Sorvalia.Engine.Tests.Window;

public class DisplayProblemTests
{
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, "", true)]
    [InlineData(true, ":99", false)]
    [InlineData(false, null, false)]
    public void Linux_without_an_X_display_is_refused_before_raylib_can_crash(bool linux, string? display, bool refused) =>
        Assert.Equal(refused, WindowHost.DisplayProblem(linux, display) != null);
}
