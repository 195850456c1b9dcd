using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>The wide layout only moves the tray: the same games are played through it, touch for touch.</summary>
[Collection(DataCollection.Name)]
public sealed class WideBotTests
{
    // (Not the Time mode: its clock heads the column there, and clock items fly for as long as their way to it is.)
    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("rotate")]
    [InlineData("bomb")]
    [InlineData("sudoku")]
    public void The_bot_plays_the_same_games_beside_the_board_as_under_it(string mode)
    {
        var portrait = Play(mode, 540, 960);
        var wide = Play(mode, 1280, 800);

        Assert.NotEmpty(portrait);
        Assert.Equal(portrait, wide);
    }

    private static string[] Play(string mode, int width, int height)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sorvalia-widebot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var record = Path.Combine(folder, "moves.jsonl");
            var config = new GameConfig(folder, mode, "https://example.test/store", null, PrefsStore.DefaultKeyConstant);
            var mainThread = new MainThreadQueue();
            var platform = new DesktopPlatform(folder, Path.Combine(folder, "cache"), mainThread);
            var host = new HeadlessHost(platform, width, height, seed: 3, audio: new SilentAudioBackend { NeedsSamples = false }, mainThread: mainThread);
            BotRunner.Play(host, config, 2, record);
            Assert.Equal(width >= height, Manager.instance!.tray.IsWide);
            return File.ReadAllLines(record);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
