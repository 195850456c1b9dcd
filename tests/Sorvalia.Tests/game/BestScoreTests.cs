/*
 * Follows the best score between the running game, the preference file and the online leaderboard.
 * Manager holds the running best and the isHighScore flag, which tells whether the current score
 * has reached it. A server value can only raise that best, and going to the background or ending a
 * game writes it to disk. Tests that care about storage read it back through Open or start a
 * second screen on the same folder. All of them share the static Data, hence the common
 * collection.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class BestScoreTests
{
    /// <summary>
    /// A server best at or below the running one changes nothing. A higher one replaces it and ends
    /// the high score: with 100 of 100, a server value of 90 keeps the flag, while 120 clears it.
    /// </summary>
    [Theory]
    // score, best before, best from the server -> best after, isHighScore after
    [InlineData(30, 50, 80, 80, false)]
    [InlineData(30, 50, 50, 50, false)]
    [InlineData(30, 50, 40, 50, false)]
    [InlineData(100, 100, 90, 100, true)]
    [InlineData(100, 100, 120, 120, false)]
    public void The_servers_best_raises_the_running_best_only(int score, int best, int fromServer, int bestAfter, bool highAfter)
    {
        using var screen = new GameScreen("8x8");
        screen.WaitForTray();
        screen.Manager.score = score;
        screen.Manager.bestScore = best;
        screen.Manager.isHighScore = score >= best;

        screen.Manager.SynchronizedBestScore(fromServer);

        Assert.Equal(bestAfter, screen.Manager.bestScore);
        Assert.Equal(highAfter, screen.Manager.isHighScore);
    }

    [Fact]
    public void The_leaderboards_best_reaches_the_game_screen()
    {
        using var screen = new GameScreen("8x8");
        screen.WaitForTray();

        // Calls the static hook the way the leaderboard would. It is null unless a game screen has
        // attached itself, and the call would then throw.
        Online.DataServer.SynchronizedBestScore!(4321);

        Assert.Equal(4321, screen.Manager.bestScore);
    }

    [Fact]
    public void The_background_stores_a_new_best_so_a_kill_there_loses_nothing()
    {
        var folder = NewFolder();
        try
        {
            int score;
            int pieces;
            using (var first = new GameScreen("8x8", folder: folder, preset: p =>
            {
                // A best of 3 is low enough for two moves to beat, so the running best has to
                // follow the score.
                p.SetInt(PrefsKeys.BestScoreKey(8), 3);
                p.Flush();
            }))
            {
                first.WaitForTray();
                PlayMoves(first, 2);
                score = first.Manager.score;
                // Moves use up pieces, so the second screen has to wait for this number and not
                // for a full tray.
                pieces = first.Manager.blocks.Count;
                Assert.True(first.Manager.isHighScore);
                Assert.Equal(score, first.Manager.bestScore);

                first.Host.Background();

                // What a fresh process finds on disk if this one is killed now.
                Assert.Equal(score, first.Open().GetInt(Data.KEY_BEST_SCORE));
            }

            using var second = new GameScreen("8x8", folder: folder);
            second.WaitForTray(pieces);
            Assert.Equal(score, second.Manager.score);
            Assert.Equal(score, second.Manager.bestScore);
            // The restored score equals the stored best, and a tie counts as a high score.
            Assert.True(second.Manager.isHighScore);
        }
        finally
        {
            Remove(folder);
        }
    }

    [Fact]
    public void A_restored_score_below_the_best_leaves_it_alone()
    {
        // A single piece in the saved tray is why the wait below asks for 1.
        var data = new GameData { score = 40, blocks = [new GameData.BlockData(1, 0, -1, 0)] };
        using var screen = new GameScreen("8x8", preset: p =>
        {
            SavedGameSceneTests.Store(p, data);
            p.SetInt(PrefsKeys.BestScoreKey(8), 500);
            p.Flush();
        });
        screen.WaitForTray(1);

        Assert.Equal(40, screen.Manager.score);
        Assert.Equal(500, screen.Manager.bestScore);
        Assert.False(screen.Manager.isHighScore);
    }

    [Fact]
    public void The_game_over_stores_the_best_and_a_replay_reads_it()
    {
        using var screen = new GameScreen("8x8");
        screen.WaitForTray();
        SavedGameSceneTests.EndByDeadEnd(screen);

        Assert.Equal(10, screen.Open().GetInt(Data.KEY_BEST_SCORE));
        // Changes only the stored value while the running best is still 10, so seeing 15 after the
        // replay proves that it was read again.
        screen.Prefs.SetInt(Data.KEY_BEST_SCORE, 15);
        screen.Manager.RePlayButton();
        Assert.Equal(15, screen.Manager.bestScore);
        Assert.False(screen.Manager.isHighScore);
    }

    [Theory]
    // best on disk, running best at the dead end -> the ending rewrites the preference file
    [InlineData(500, 500, false)]
    [InlineData(500, 600, true)]
    public void An_ending_writes_the_preference_file_only_when_it_changes_something(int stored, int running, bool written)
    {
        using var screen = new GameScreen("8x8", preset: p => p.SetInt(PrefsKeys.BestScoreKey(8), stored));
        screen.WaitForTray();
        // No saved game left to delete: only the best can change.
        screen.Prefs.DeleteKey(Data.KEY_GAME_DATA);
        screen.Prefs.Flush();
        // With the pending changes flushed and the file removed, its presence after the ending can
        // only come from a new write.
        File.Delete(screen.Prefs.FilePath);

        // Leaves one cell free, too little for the pieces set below, so the check for possible
        // moves ends the game.
        screen.Fill(GameScreen.All(Data.MATRIX_N).Skip(1));
        // Below both bests, so the score itself gives no reason to write. Only a running best that
        // differs from the stored one does, 600 against 500.
        screen.Manager.score = 10;
        screen.Manager.bestScore = running;
        screen.SetTray((3, 0, 1), (3, 1, 2), (3, 2, 3));
        screen.Manager.CheckAbilitiContinue();
        screen.Host.RunUntil(() => Data.isGameOver, "game over", GameScreen.Frames);

        Assert.Equal(written, File.Exists(screen.Prefs.FilePath));
        if (written) Assert.Equal(running, screen.Open().GetInt(Data.KEY_BEST_SCORE));
    }

    /// <summary>
    /// Each step is a length taken off in turn, and only when the score is strictly above it. 6501
    /// - 1500 - 5000 leaves 1, while 6500 - 1500 leaves exactly 5000 and stays there as a full bar.
    /// </summary>
    [Theory]
    // Classic 8x8 steps 1500 then 5000: the bar holds what is past the last step the score is above.
    [InlineData(TypeOfGame.GAME_88, 0, 0)]
    [InlineData(TypeOfGame.GAME_88, 1000, 1000)]
    [InlineData(TypeOfGame.GAME_88, 1500, 1500)]
    [InlineData(TypeOfGame.GAME_88, 1501, 1)]
    [InlineData(TypeOfGame.GAME_88, 6500, 5000)]
    [InlineData(TypeOfGame.GAME_88, 6501, 1)]
    [InlineData(TypeOfGame.GAME_88, 9000, 2500)]
    [InlineData(TypeOfGame.GAME_1010, 5200, 200)]
    [InlineData(TypeOfGame.GAME_TIME, 451, 1)]
    [InlineData(TypeOfGame.GAME_SUDOKU, 30000, 20000)]
    public void The_bar_of_a_restored_game_holds_the_points_past_the_last_step(TypeOfGame mode, int score, int remainder) =>
        Assert.Equal(remainder, Manager.ProgressRemainder(mode, score));
}
