using Sorvalia.Core;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.UiLayout;

[Collection(DataCollection.Name)]
public sealed class SidePanelsTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1000, 700, true)]
    [InlineData(1280, 800, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 720, true)]
    public void The_bands_beside_the_column_carry_the_panels_only_when_there_is_room(int width, int height, bool shown)
    {
        using var screen = new GameScreen("10x10", preset: p => p.SetInt(Sorvalia.Persistence.PrefsKeys.BestScoreKey((int)TypeOfGame.GAME_SUDOKU), 4321));
        screen.Host.Resize(width, height);
        screen.WaitForTray();
        var panels = Panels(screen);

        Assert.Equal(shown, panels.IsShown);
        if (!shown) return;
        Assert.Equal("CLASSIC 10X10", panels.modeName!.Text);
        Assert.Equal("4,321", panels.modeBests[2].Text);
        // Both panels stay inside the window and off the column.
        var columnLeft = screen.Engine.Camera.WorldToScreen(new System.Numerics.Vector2(-3.6f, 0f)).X;
        var columnRight = screen.Engine.Camera.WorldToScreen(new System.Numerics.Vector2(3.6f, 0f)).X;
        var l = panels.left!.ScreenCorners();
        var r = panels.right!.ScreenCorners();
        Assert.True(l.Min(p => p.X) >= 0 && l.Max(p => p.X) <= columnLeft, "the left panel leaves its band");
        Assert.True(r.Min(p => p.X) >= columnRight && r.Max(p => p.X) <= width, "the right panel leaves its band");
    }

    [Fact]
    public void The_score_panel_follows_the_game_and_appears_when_the_window_widens()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var panels = Panels(screen);
        Assert.False(panels.IsShown);

        var block = screen.Press(0);
        var (row, column) = (Data.MATRIX_N - 1 - block.matrixLocal.Max(o => o.x), -block.matrixLocal.Min(o => o.y));
        screen.HoverOver(row, column);
        screen.Release();
        screen.Host.Resize(1920, 1080);
        screen.Host.RunUntil(() => panels.IsShown && panels.score!.Text == block.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), "score shown beside the board", GameScreen.Frames);
        Assert.Equal(panels.score!.Text, panels.best!.Text);
        // The mode in play lists the best it shows, before the store has it.
        Assert.Equal(panels.best.Text, panels.modeBests[0].Text);
    }

    private static SidePanels Panels(GameScreen screen) =>
        screen.Engine.Scenes.Roots.Select(r => r.GetComponent<SidePanels>()).Single(p => p != null)!;
}
