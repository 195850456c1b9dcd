using Sorvalia.Tests.Core;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(2000, 2000)]
    [InlineData(1280, 800)]
    public void A_window_made_wider_mid_game_widens_the_top_bar_and_the_bottom_panels(int width, int height)
    {
        using var screen = new GameScreen();
        screen.WaitForTray();

        screen.Host.Resize(width, height);
        screen.Host.Step();

        var ratio = screen.Engine.Camera.HalfWidth / 3.6f;
        Assert.True(ratio > 1.1f);
        Assert.Equal(ratio, TopBarController.instance!.bg!.LocalScale.X, 3);
        Assert.Equal(ratio + 0.02f, screen.Manager.bgBotGamePlay!.Node.LocalScale.X, 3);
        Assert.Equal(ratio, screen.Manager.transformTopLight!.LocalScale.X, 3);
    }
}
