using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>An untouched board asks the host for a frame only when something on it changes.</summary>
[Collection(DataCollection.Name)]
public sealed class IdleBoardTests
{
    [Theory]
    // The house banner shows its next line every 8 s: five frames in 40 s, and nothing else.
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void An_untouched_board_draws_only_what_changes_on_it(bool adsOn, int frames)
    {
        using var screen = new GameScreen("10x10", adsOn: adsOn);
        // Past the deal and the ambient decoration's rest.
        screen.Host.Advance(30);
        var before = screen.Host.FramesDrawn;
        screen.Host.Advance(40);
        Assert.InRange(screen.Host.FramesDrawn - before, frames, frames + 1);
    }
}
