using System.Diagnostics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Game;
using Sorvalia.Tests.Leaderboard;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>
/// The start screen as a player reaches it: the game screen starts first (the one-time
/// start-up), then the stored mode is set and "Loading" opens. Requests go to a fake server
/// and links are recorded instead of opened.
/// </summary>
public sealed class StartScreen : IDisposable
{
    public StartScreen(TypeOfGame stored = TypeOfGame.GAME_88, Action<GameScreen>? beforeOpening = null)
    {
        Screen = new GameScreen();
        Screen.Platform.Http = Http;
        Screen.Platform.Launcher = info =>
        {
            Launched.Add(info);
            return true;
        };
        Data.Init(stored);
        beforeOpening?.Invoke(Screen);
        Engine.Scenes.LoadSceneImmediate(LoadingScene.NAME);
        Host.Step();
    }

    public GameScreen Screen { get; }
    public FakeHttp Http { get; } = new();
    public List<ProcessStartInfo> Launched { get; } = new();
    public HeadlessHost Host => Screen.Host;
    public GameEngine Engine => Screen.Engine;
    internal LoadingController Controller => LoadingController.instance!;

    /// <summary>The buttons in layout order (the list itself is kept in slot order).</summary>
    internal ButtonPlay Face(string nodeName) => Controller.buttonsPlay.Single(b => b.Node.Name == nodeName);

    /// <summary>Runs until the cover has faded and the carousel has its looping animations.</summary>
    public void WaitUntilShown() =>
        Host.RunUntil(() => !Controller.blackIn!.Node.ActiveSelf && Controller.buttonsPlay[0].skeleton!.State!.GetCurrent(0) != null, "start screen shown", GameScreen.Frames);

    internal string? Animation(ButtonPlay button) => button.skeleton!.State!.GetCurrent(0)?.Name;

    public void Dispose()
    {
        LeaderboardRig.ResetShared();
        Screen.Dispose();
    }
}
