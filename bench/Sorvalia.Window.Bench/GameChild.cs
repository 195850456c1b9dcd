using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Game.Bot;

namespace Sorvalia.WindowBench;

/// <summary>The game in a window as a returning player starts it (10x10, lessons done, no leaderboard), driven by the parent's commands.</summary>
internal static class GameChild
{
    public static int Run(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("sorvalia-window-bench").FullName;
        try
        {
            var queue = new MainThreadQueue();
            var platform = new DesktopPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), queue);
            var options = new WindowOptions(width, height, Title: "Sorvalia", RememberSize: false);
            using var host = new WindowHost(options, platform, seed: 3, queue);
            var driver = new BenchDriver(host);
            var config = new GameConfig(Path.Combine(folder, "data"), "10x10", "https://example.invalid/store", null, Sorvalia.Persistence.PrefsStore.DefaultKeyConstant);
            var quit = ChildControl.ListenForQuit(command => queue.Post(() => driver.Begin(command)));
            quit.Register(() => queue.Post(() => host.Engine.Quit()));
            ChildControl.FrameCount = () => host.Frames;
            var watcher = new Thread(() => WatchFrames(host)) { IsBackground = true };
            watcher.Start();
            host.Run(engine =>
            {
                GameSetup.Install(engine, config);
                // A fresh folder would open on the first lesson; the bench measures a plain board.
                BotRunner.MarkLessonsDone(GameServices.Prefs!);
                engine.Scenes.LoadSceneImmediate(GamePlayScene.NAME);
            }, driver, () => Sorvalia.Fx.SpriteBakery.PaintAsync(host.Engine.Screen.Width, host.Engine.Screen.Height));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Says when the first frame is on screen, and ends: "frames" reads the host's count itself.</summary>
    private static void WatchFrames(WindowHost host)
    {
        while (host.Frames == 0) Thread.Sleep(2);
        ChildControl.Say("first-frame");
    }
}
