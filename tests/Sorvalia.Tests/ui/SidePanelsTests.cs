/*
 * Checks the panels beside the board: how many show at a given window size, what they print,
 * whether they stay within their bands and whether they follow the score. Each test starts a
 * GameScreen, finds the SidePanels component among the scene roots and resizes the window through
 * the host. Positions are compared in screen pixels, with board and tray edges converted from
 * world units by the camera.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.UiLayout;

[Collection(DataCollection.Name)]
public sealed class SidePanelsTests
{
    // The right panel (every mode's best) comes first; the left one repeats the top bar's score.
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1080, 1920, 0)]
    [InlineData(800, 800, 0)]
    [InlineData(1000, 700, 1)]
    [InlineData(1280, 800, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2560, 720, 2)]
    public void The_bands_beside_the_board_and_the_tray_carry_the_panels_only_when_there_is_room(int width, int height, int shown)
    {
        // Gives one mode a stored best of 4321, which must later appear in its row as "4,321",
        // with the thousands separator.
        using var screen = new GameScreen("10x10", preset: p => p.SetInt(Sorvalia.Persistence.PrefsKeys.BestScoreKey((int)TypeOfGame.GAME_SUDOKU), 4321));
        screen.Host.Resize(width, height);
        screen.WaitForTray();
        var panels = Panels(screen);

        // shown counts panels: 0 is none, 1 the right one only, 2 both. So 1000 by 700 expects
        // right without left, and 1920 by 1080 expects both.
        Assert.Equal(shown >= 1, panels.right!.Node.ActiveSelf);
        Assert.Equal(shown == 2, panels.left!.Node.ActiveSelf);
        Assert.Equal(shown >= 1, panels.IsShown);
        if (shown == 0) return;
        Assert.Equal("CLASSIC 10X10", panels.modeName!.Text);
        Assert.Equal("4,321", panels.modeBests[2].Text);
        // The panels stay inside the window, off the board's frame and off the tray's column.
        var camera = screen.Engine.Camera;
        var boardLeft = camera.WorldToScreen(new Vector2(-3.46f, 0f)).X;
        // The tray column is given by its centre, so half its width is added to reach the right
        // edge where the panel's band begins.
        var trayRight = camera.WorldToScreen(new Vector2(TrayLayout.COLUMN_X + TrayLayout.COLUMN_WIDTH / 2f, 0f)).X;
        var r = panels.right.ScreenCorners();
        Assert.True(r.Min(p => p.X) >= trayRight && r.Max(p => p.X) <= width, "the right panel leaves its band");
        if (shown < 2) return;
        var l = panels.left.ScreenCorners();
        Assert.True(l.Min(p => p.X) >= 0 && l.Max(p => p.X) <= boardLeft, "the left panel leaves its band");
    }

    [Fact]
    public void The_score_panel_follows_the_game_and_appears_when_the_window_widens()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var panels = Panels(screen);
        Assert.False(panels.IsShown);

        var block = screen.Press(0);
        // Puts the piece against the board's edge whatever its shape. With MATRIX_N 8 and a
        // largest x offset of 2, the row is 8 - 1 - 2 = 5, so that cell falls on row 7; a smallest
        // y offset of -1 gives column 1, so that cell falls on column 0.
        var (row, column) = (Data.MATRIX_N - 1 - block.matrixLocal.Max(o => o.x), -block.matrixLocal.Min(o => o.y));
        screen.HoverOver(row, column);
        screen.Release();
        screen.Host.Resize(1920, 1080);
        // The score is expected to equal the number of cells in the placed piece. Waiting on the
        // text also leaves time for the displayed score to catch up.
        screen.Host.RunUntil(() => panels.IsShown && panels.score!.Text == block.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), "score shown beside the board", GameScreen.Frames);
        Assert.Equal(panels.score!.Text, panels.best!.Text);
        // The mode in play lists the best it shows, before the store has it.
        Assert.Equal(panels.best.Text, panels.modeBests[0].Text);
    }

    /// <summary>
    /// Single makes the test fail if no root, or more than one, carries the component.
    /// </summary>
    private static SidePanels Panels(GameScreen screen) =>
        screen.Engine.Scenes.Roots.Select(r => r.GetComponent<SidePanels>()).Single(p => p != null)!;
}
