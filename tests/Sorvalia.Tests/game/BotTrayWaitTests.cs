using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>
/// When the bot presses a piece while the rest of the tray still slides: in Bomb it need not
/// wait, in Time and Rotate it must, because their records follow the frames (the clock, and
/// stars flying to the rotate button).
/// </summary>
[Collection(DataCollection.Name)]
public sealed class BotTrayWaitTests
{
    [Theory]
    [InlineData("bomb", true)]
    [InlineData("time", false)]
    [InlineData("rotate", false)]
    public void The_bot_presses_before_the_tray_is_still_only_where_no_record_depends_on_it(string mode, bool early)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sorvalia-traywait-" + Guid.NewGuid().ToString("N"));
        try
        {
            var config = new GameConfig(folder, mode, "https://example.test/store", null, PrefsStore.DefaultKeyConstant);
            var mainThread = new MainThreadQueue();
            var platform = new DesktopPlatform(config.DataFolder, Path.Combine(config.DataFolder, "cache"), mainThread);
            var host = new HeadlessHost(platform, seed: 3, mainThread: mainThread);
            GameSetup.Install(host.Engine, config);
            BotRunner.MarkLessonsDone(GameServices.Prefs!);
            Directory.CreateDirectory(folder);
            using var file = new FileStream(Path.Combine(folder, "moves.jsonl"), FileMode.Create, FileAccess.Write);
            using var recorder = new BotRecorder(file);
            var watcher = new PressWatcher(new BotDriver(2, recorder, GameSetup.ScriptTargets));
            host.Engine.Scenes.LoadSceneImmediate(GamePlayScene.NAME);
            host.Run(watcher);

            Assert.True(watcher.Bot.Moves > 0);
            Assert.Equal(early, watcher.PressesWhileSliding > 0);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Counts the presses the bot queues while some tray piece is still moving.
    private sealed class PressWatcher(BotDriver bot) : IFrameDriver
    {
        public BotDriver Bot => bot;

        public int PressesWhileSliding { get; private set; }

        public bool Finished => bot.Finished;

        public float FrameSeconds => bot.FrameSeconds;

        public void BeforeFrame(IHostControl host)
        {
            var manager = Manager.instance;
            var wasHolding = manager?.isBlockTouched ?? false;
            var queued = host.Engine.Input.HasQueuedPointer;
            bot.BeforeFrame(host);
            if (manager == null || wasHolding || queued || !host.Engine.Input.HasQueuedPointer || Data.isGameOver) return;
            if (manager.blocks.Any(b => host.Engine.Tweens.IsTweening(b.Node))) PressesWhileSliding++;
        }
    }
}
