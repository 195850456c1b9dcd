/*
 * Checks that a game survives in the preferences when the screen goes to the background or is
 * left, and that a finished or restarted game does not. Some tests play a game, save it and open a
 * second screen on the same folder; others use Store to write a record before the screen starts
 * and watch what is restored. SavedGamePlay supplies the moves and the board and tray snapshots,
 * and EndByDeadEnd forces a game over. RecordingItems takes the place of the mode's own item
 * handler to show what is passed to it and what is asked of it.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class SavedGameSceneTests
{
    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    public void A_new_run_restores_the_game_left_in_the_background(string mode)
    {
        var folder = NewFolder();
        try
        {
            (CellStatus, int)[] board;
            (int, int, int, int)[] tray;
            int score;
            using (var first = new GameScreen(mode, seed: 11, folder: folder))
            {
                first.WaitForTray();
                PlayMoves(first, 4);

                // Items stay on their squares with their status, whichever mode saved them.
                var free = GameScreen.All(Data.MATRIX_N).Where(p => !first.Board.IsActiveCell(p.i, p.j)).Reverse().Take(3).ToArray();
                // The marked squares are the last three empty ones, counted from the end of the
                // board. Three different statuses show that the status is stored with the square
                // and is not worked out from the mode.
                first.Board.SetActiveCell(true, 1, CellStatus.STAR, free[0].i, free[0].j, 0f);
                first.Board.SetActiveCell(true, 2, CellStatus.BOMB, free[1].i, free[1].j, 0f);
                first.Board.SetActiveCell(true, 3, CellStatus.BONUS_TIME, free[2].i, free[2].j, 0f);
                first.Manager.isSaveMe = true;
                // The snapshots are taken before the first screen is disposed. A score above 0
                // makes sure that the comparison is not between two empty games.
                board = Board(first);
                tray = Tray(first);
                score = first.Manager.score;
                Assert.True(score > 0);

                first.Host.Background();
            }

            // A different seed makes it unlikely that a newly dealt tray would match the saved one
            // by chance.
            using var second = new GameScreen(mode, seed: 99, folder: folder);
            second.WaitForTray(tray.Length);

            Assert.Equal(board, Board(second));
            Assert.Equal(tray, Tray(second));
            Assert.Equal(score, second.Manager.score);
            Assert.True(second.Manager.isSaveMe);
            Assert.True(Data.isHaveData);
            var filled = GameScreen.All(Data.MATRIX_N).Where(p => second.Board.IsActiveCell(p.i, p.j)).ToArray();
            // The model is filled as soon as the tray is back, while the faces come later, so they
            // are waited for and not checked at once.
            second.Host.RunUntil(() => filled.All(p => second.Board.cells[p.i, p.j].sprFront!.Enabled), "restored faces shown", GameScreen.Frames);
        }
        finally
        {
            // The second screen is disposed when the try block is left, before this runs, so the
            // folder is deleted after the screen is closed.
            Remove(folder);
        }
    }

    [Fact]
    public void Squares_appear_with_their_effect_after_the_restore_delay()
    {
        // The values of CellData are row, column, face, status, bomb count and added seconds, so
        // (3, 5, 4, 2, 0, 0) is a star with face 4. Those of BlockData are template, slot, star
        // index, with -1 for none, and face.
        var data = new GameData
        {
            score = 40,
            cells = [new GameData.CellData(0, 0, 2, 1, 0, 0), new GameData.CellData(3, 5, 4, 2, 0, 0)],
            blocks = [new GameData.BlockData(1, 0, -1, 0)],
        };
        using var screen = new GameScreen("8x8", preset: p => Store(p, data));
        screen.Host.RunUntil(() => screen.Manager.blocks.Count == 1, "saved tray restored", GameScreen.Frames);

        Assert.True(screen.Board.IsActiveCell(3, 5));
        // The square is already taken in the rules although its face is hidden, so a fit test
        // during the delay sees the restored board.
        Assert.False(screen.Board.cells[3, 5].sprFront!.Enabled);
        screen.Host.Advance(Manager.RESTORE_DELAY + 0.05);
        Assert.True(screen.Board.cells[3, 5].sprFront!.Enabled);
        Assert.Equal(CellStatus.STAR, screen.Board.Model.GetStatus(3, 5));
    }

    [Fact]
    public void The_stored_text_is_the_indented_record_with_its_colons_escaped()
    {
        using var screen = new GameScreen("8x8");
        screen.WaitForTray();
        PlayMoves(screen, 2);

        screen.Host.Background();

        var json = screen.Prefs.GetString(Data.KEY_GAME_DATA)!;
        Assert.Contains("\n    \"score\": ", json, StringComparison.Ordinal);
        // Backslashes have to be doubled first; done last, that step would also double the ones
        // put before semicolons and colons. The text "score": is therefore expected in the file as
        // "score"\: with a single backslash.
        var escaped = json.Replace("\\", "\\\\").Replace(";", "\\;").Replace(":", "\\:");
        var raw = PrefsFile(screen);
        Assert.Contains(Data.KEY_GAME_DATA + " : " + escaped + " : System.String", raw, StringComparison.Ordinal);
        Assert.Contains("\"score\"\\: " + screen.Manager.score.ToString(System.Globalization.CultureInfo.InvariantCulture), raw, StringComparison.Ordinal);
        // Opening the preferences again must undo the escaping and give back the very same text.
        Assert.Equal(json, screen.Open().GetString(Data.KEY_GAME_DATA));
    }

    [Fact]
    public void After_a_game_over_nothing_is_saved_or_restored()
    {
        var folder = NewFolder();
        try
        {
            using (var first = new GameScreen("8x8", folder: folder))
            {
                first.WaitForTray();
                PlayMoves(first, 1);
                // Saves once and checks the stored key, so there is a record for the game over to
                // delete.
                first.Host.Background();
                first.Host.Foreground();
                Assert.True(first.Open().HasKey(Data.KEY_GAME_DATA));

                EndByDeadEnd(first);

                Assert.True(Data.isGameOver);
                Assert.False(first.Open().HasKey(Data.KEY_GAME_DATA));
                // Going to the background is what saves a running game, so after the end it must
                // not write the record back.
                first.Host.Background();
                Assert.False(first.Open().HasKey(Data.KEY_GAME_DATA));
            }

            using var second = new GameScreen("8x8", folder: folder);
            second.WaitForTray();

            Assert.Equal(0, second.Board.Model.FilledCount);
            Assert.Equal(0, second.Manager.score);
            Assert.False(Data.isHaveData);
        }
        finally
        {
            Remove(folder);
        }
    }

    [Fact]
    public void A_restart_deletes_the_saved_game()
    {
        using var screen = new GameScreen("8x8");
        screen.WaitForTray();
        PlayMoves(screen, 1);
        screen.Host.Background();
        screen.Host.Foreground();
        Assert.True(screen.Open().HasKey(Data.KEY_GAME_DATA));

        // No time passes between the button and the check, so the record has to be deleted at once
        // and not after the restart delay.
        screen.Manager.ResetButton();

        Assert.False(screen.Open().HasKey(Data.KEY_GAME_DATA));
    }

    [Fact]
    public void Going_to_the_background_before_the_deal_keeps_the_stored_game()
    {
        var data = new GameData
        {
            score = 75,
            cells = [new GameData.CellData(2, 2, 3, 1, 0, 0)],
            blocks = [new GameData.BlockData(0, 1, -1, 4), new GameData.BlockData(2, 2, -1, 1)],
        };
        var text = SavedGameText.Write(data);
        using var screen = new GameScreen("8x8", preset: p => Store(p, data));

        // The tray has not been restored yet, so a save at this point would replace the stored
        // game with an empty one. The stored text must stay the same to the letter.
        screen.Host.Background();
        Assert.Equal(text, screen.Open().GetString(Data.KEY_GAME_DATA));
        screen.Host.Foreground();

        screen.WaitForTray(2);
        Assert.Equal(75, screen.Manager.score);
        // Tray lists template, slot, face and star, while the record has the star before the face,
        // so BlockData(0, 1, -1, 4) comes back as (0, 1, 4, -1).
        Assert.Equal([(0, 1, 4, -1), (2, 2, 1, -1)], Tray(screen));
    }

    [Fact]
    public void Leaving_for_the_start_screen_saves_the_game_and_the_best_score()
    {
        using var screen = new GameScreen("8x8", preset: p =>
        {
            // A best score of 2 is already stored for the test to beat: the later check holds only
            // if the two moves score at least that and the new best is written.
            p.SetInt(PrefsKeys.BestScoreKey(8), 2);
            p.Flush();
        });
        // The scene is registered before the screen is left, so the change has something to load;
        // a bare node is enough for ActiveScene to change.
        screen.Engine.Scenes.Register(Manager.START_SCENE, engine => engine.CreateNode("StartScreen"));
        screen.WaitForTray();
        PlayMoves(screen, 2);
        var score = screen.Manager.score;
        var tray = Tray(screen);

        screen.Manager.LeaveForStartScreen();
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);

        var stored = screen.Open();
        Assert.Equal(score, stored.GetInt(Data.KEY_BEST_SCORE));
        var saved = SavedGameText.Read(stored.GetString(Data.KEY_GAME_DATA), 8, out _)!;
        Assert.Equal(score, saved.score);
        Assert.Equal(tray.Select(t => (t.id, t.slot, t.face)), saved.blocks.Select(b => (b.id, b.idPosInBot, b.idTypeJewel)));
    }

    [Fact]
    public void Leaving_after_a_game_over_stores_only_the_best_score()
    {
        using var screen = new GameScreen("8x8");
        screen.Engine.Scenes.Register(Manager.START_SCENE, engine => engine.CreateNode("StartScreen"));
        screen.WaitForTray();
        EndByDeadEnd(screen);

        screen.Manager.LeaveForStartScreen();
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);

        Assert.False(screen.Open().HasKey(Data.KEY_GAME_DATA));
        // EndByDeadEnd sets both the score and the best score to 10, and this value must be stored
        // although the game itself is not.
        Assert.Equal(10, screen.Open().GetInt(Data.KEY_BEST_SCORE));
    }

    [Fact]
    public void Items_of_the_special_modes_go_through_their_handler()
    {
        // The handler's values differ on purpose from those in the record: bomb 7 against 9, clock
        // 12 against 8, time 33.5 against 61 and load 3 against 2. A saved value therefore shows
        // which of the two it came from.
        var items = new RecordingItems { Bomb = (4, 4, 7), Clock = (5, 5, 12), TimeLeft = 33.5f, Load = 3 };
        var data = new GameData
        {
            score = 20,
            countTimeLeft = 61f,
            countLoad = 2,
            cells = [new GameData.CellData(4, 4, 0, 3, 9, 0), new GameData.CellData(5, 5, 1, 5, 0, 8)],
            blocks = [new GameData.BlockData(1, 0, 0, 2), new GameData.BlockData(2, 1, -1, 3)],
        };
        using var screen = new GameScreen("8x8", preset: p => Store(p, data));
        // The restore happens during the wait below, so the handler has to be in place before it.
        screen.Manager.modeItems = items;
        screen.WaitForTray(2);

        Assert.Equal([(4, 4), (5, 5)], items.RestoredSquares);
        // Only the first piece has a star, at index 0. The -1 of the second must not reach the
        // handler.
        Assert.Equal([0], items.RestoredStars);
        Assert.Equal(61f, items.RestoredCounters?.countTimeLeft);

        screen.Manager.SaveGameData();
        var saved = SavedGameText.Read(screen.Prefs.GetString(Data.KEY_GAME_DATA), 8, out _)!;
        Assert.Equal(33.5f, saved.countTimeLeft);
        Assert.Equal(3, saved.countLoad);
        // Each item fills its own field only: the bomb's square has count 7 and no seconds, the
        // clock's square 12 seconds and no count.
        Assert.Equal((7, 0), saved.cells.Where(c => (c.i, c.j) == (4, 4)).Select(c => (c.count, c.addTime)).Single());
        Assert.Equal((0, 12), saved.cells.Where(c => (c.i, c.j) == (5, 5)).Select(c => (c.count, c.addTime)).Single());
    }

    [Fact]
    public void A_fresh_deal_tells_the_items_handler()
    {
        var items = new RecordingItems();
        using var screen = new GameScreen("8x8");
        screen.Manager.modeItems = items;
        screen.WaitForTray();

        // A new game must make exactly one fresh start and restore no counters, so the two ways of
        // starting never mix.
        Assert.Equal(1, items.FreshStarts);
        Assert.Null(items.RestoredCounters);
    }

    // The moves counter belongs to the bomb mode; a classic game starts it at 0 whatever the record says.
    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    public void Outside_the_bomb_mode_the_moves_counter_is_not_restored(string mode)
    {
        var data = new GameData { score = 9, countStep = 5, blocks = [new GameData.BlockData(14, 0, -1, 0)] };
        using var screen = new GameScreen(mode, preset: p => Store(p, data, mode));
        screen.WaitForTray(1);

        // The restored score proves that the record was read, so the 0 below is not just that of a
        // new game.
        Assert.Equal(9, screen.Manager.score);
        Assert.Equal(0, screen.Manager.countStep);
    }

    // Before the screen starts the mode is not applied yet, so the key comes from the mode itself.
    internal static void Store(PrefsStore prefs, GameData data, string mode = "8x8")
    {
        prefs.SetString(PrefsKeys.GameDataKey((int)GameSetup.ParseMode(mode)!.Value), SavedGameText.Write(data));
        // Flush writes the record out before the screen starts and looks for it.
        prefs.Flush();
    }

    // Every square but one filled, a tray of pieces too big for it, points on the board: the game ends.
    internal static void EndByDeadEnd(GameScreen screen)
    {
        // Skips the first square of the scan, so one square stays empty. Filling squares directly
        // is not a move, and the full rows stay on the board.
        screen.Fill(GameScreen.All(Data.MATRIX_N).Skip(1));
        screen.Manager.score = 10;
        screen.Manager.bestScore = 10;
        screen.SetTray((3, 0, 1), (3, 1, 2), (3, 2, 3));
        // Has to come after the fill and the new tray, since it judges whether any piece of that
        // tray still fits. The wait then lets the ending run until isGameOver is set.
        screen.Manager.CheckAbilitiContinue();
        screen.Host.RunUntil(() => Data.isGameOver, "game over", GameScreen.Frames);
    }

    /// <summary>
    /// An item handler that notes what a restore passes to it and answers a save with fixed values.
    /// It changes nothing on the screen, so a test can tell the calls apart from their effects.
    /// </summary>
    private sealed class RecordingItems : IModeItems
    {
        /// <summary>
        /// The default place (-1, -1) matches no square of a board, so a handler without a bomb
        /// answers 0 everywhere; Clock works in the same way.
        /// </summary>
        public (int i, int j, int count) Bomb { get; init; } = (-1, -1, 0);
        public (int i, int j, int seconds) Clock { get; init; } = (-1, -1, 0);
        public float TimeLeft { get; init; }
        public int Load { get; init; }
        public List<(int, int)> RestoredSquares { get; } = new();
        public List<int> RestoredStars { get; } = new();
        public GameData? RestoredCounters { get; private set; }
        public int FreshStarts { get; private set; }

        public float CountTimeLeft => TimeLeft;
        public int CountLoad => Load;
        public int BombCountAt(int i, int j) => (i, j) == (Bomb.i, Bomb.j) ? Bomb.count : 0;
        public int AddTimeAt(int i, int j) => (i, j) == (Clock.i, Clock.j) ? Clock.seconds : 0;
        /// <summary>
        /// Counts the calls and does not just set a flag, so a second fresh start would be noticed.
        /// </summary>
        public void StartFresh() => FreshStarts++;
        public void RestoreSquare(GameData.CellData cell) => RestoredSquares.Add((cell.i, cell.j));
        public void RestoreStar(Block block, int idParentStar) => RestoredStars.Add(idParentStar);
        public void RestoreCounters(GameData data) => RestoredCounters = data;
    }
}
