using Sorvalia.Ads;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Game;

/// <summary>The game screen brought to a dead end, with handles on the ending's popups and the house ads.</summary>
public sealed class EndingScreen : IDisposable
{
    public EndingScreen(string mode = "8x8", int seed = 7, string? folder = null)
    {
        Screen = new GameScreen(mode, seed, folder: folder);
        Screen.WaitForTray();
        // The interstitial is ready before any game ends.
        Host.Advance(HouseAdService.INTERSTITIAL_LOAD_SECONDS + 0.1);
    }

    public GameScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public GameEngine Engine => Screen.Engine;
    internal Manager Manager => Screen.Manager;
    internal HouseAdService Ads => (HouseAdService)AdController.instance!.service!;
    internal SaveMe Offer => SaveMe.instance!;
    internal GameOver Popup => GameOver.instance!;

    /// <summary>Points on the board, then a full board: no piece fits.</summary>
    public void DeadEnd(int score = 120)
    {
        if (Manager.score == 0) Manager.AddScore(score);
        Screen.Fill(GameScreen.All(Data.MATRIX_N));
        Manager.CheckAbilitiContinue();
    }

    /// <summary>Presses a named button the way a script does (the card's when one covers the screen).</summary>
    public void Tap(string name)
    {
        if (Engine.Overlay is { IsCovering: true } overlay)
        {
            Assert.True(overlay.TryButton(name, out var pixel), $"no '{name}' on the card");
            Host.Down(pixel);
            Host.Step();
            Host.Up(pixel);
            Host.Step();
            return;
        }
        var button = ScriptRunner.FindUiButton(Engine, name);
        Assert.NotNull(button);
        var corners = button.Node.GetComponent<RectTransform>()!.ScreenCorners();
        var centre = (corners[0] + corners[2]) / 2f;
        Host.Down(centre);
        Host.Step();
        Host.Up(centre);
        Host.Step();
    }

    public bool BannerUp => Manager.txtEnd!.ActiveSelf;

    public void Dispose() => Screen.Dispose();
}
