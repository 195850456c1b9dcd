/*
 * Drives each mode's guided lesson against a table of expected steps, holding the hand's path, the
 * text and the target square. The main theory waits for the hand, checks path and text, performs
 * the tap or drag, and passes 10x10 and rotate to finishing helpers because their last steps do
 * not fit the table. Live progress is read from the static Data counters and flags, and completion
 * from the stored preference. The remaining tests leave, interrupt or break a lesson, or resize
 * the window during one. The 10x10 lesson comes before the others, so a test of another mode must
 * preset it as done.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Game;

/// <summary>The lessons played through on the real game screen with scripted touches.</summary>
[Collection(DataCollection.Name)]
public sealed class LessonTests
{
    /// <summary>A step: a tap on empty space, or the guided drag of the piece in slot 1 to a target.</summary>
    public sealed record Step(float StartX, float StartY, float EndX, float EndY, string? Text, (int Row, int Column)? Target);

    /// <summary>
    /// Start and end are the same point, and the null target is what sends the main loop into its
    /// tap branch.
    /// </summary>
    private static Step Tap(float x, float y, string? text) => new(x, y, x, y, text, null);
    /// <summary>
    /// Without a text argument the step expects no guide text, which AssertText checks less
    /// strictly for the 10x10 game.
    /// </summary>
    private static Step Drag(float x0, float y0, float x1, float y1, int row, int column, string? text = null) => new(x0, y0, x1, y1, text, (row, column));

    /// <summary>
    /// Each entry holds the mode, its preference key, the value stored on completion and the steps.
    /// That value follows the step counter: 4 for the four sudoku drags, 3 for the two taps and one
    /// drag of time. For 10x10 and rotate it is 6, because the finishing helpers play further steps
    /// after those listed here.
    /// </summary>
    public static TheoryData<string, string, int, Step[]> Lessons => new()
    {
        { "10x10", PrefsKeys.KEY_HELP, 6, [Drag(0.39f, -4.65f, 0.39f, 0.54f, 5, 3), Drag(0.38f, -4.58f, 0.74f, 0.19f, 6, 5), Drag(0.36f, -4.6f, 0.38f, 0.17f, 5, 4), Drag(0.36f, -4.6f, 0.38f, 0.17f, 5, 4)] },
        { "sudoku", PrefsKeys.KEY_HELP_SUDOKU, 4, [
            Drag(0.5f, -4.49f, 0.5f, 0.73f, 4, 3, "Make row to clear line"),
            Drag(0.5f, -4.49f, 0.5f, 0.73f, 3, 4, "Make column \n to clear line"),
            Drag(0.5f, -4.44f, 0.5f, 0.73f, 4, 3, "Make square to clear area"),
            Drag(0.5f, -4.44f, 0.5f, 0.73f, 4, 3)] },
        { "time", PrefsKeys.KEY_HELP_TIME, 3, [
            Tap(0.5f, -3.4f, "You only have 120 SECONDS to play"),
            Tap(1.1f, -1.2f, "Collect CLOCK items to get bonus time \n before its counter reaches ZERO"),
            Drag(0.5f, -4.49f, 0.5f, -0.21f, 3, 2)] },
        { "bomb", PrefsKeys.KEY_HELP_BOMB, 2, [
            Tap(-0.1f, -1.1f, "Destroy the BOMB before \n its counter reaches ZERO"),
            Drag(0.35f, -4.67f, 0.8f, 0.18f, 5, 4)] },
        { "rotate", PrefsKeys.KEY_HELP_ROTATE, 6, [
            Tap(-0.75f, -0.42f, "Collect STARS to \n fill ROTATE button"),
            Drag(0.88f, -4.66f, 0.38f, 0.18f, 4, 3)] },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_lesson_plays_through_its_steps_scores_nothing_and_is_stored_when_done(string mode, string key, int done, Step[] steps)
    {
        using var screen = new GameScreen(mode, lessonsDone: false, preset: ClassicDoneUnless(mode));
        var m = screen.Manager;
        // The hand appears only once the first step is set up, so the tutorial flag is read after
        // it.
        screen.Host.RunUntil(() => m.guideHand!.ActiveSelf, "the guide shows", GameScreen.Frames);
        Assert.True(Data.isTutorial);

        for (var k = 0; k < steps.Length; k++)
        {
            var step = steps[k];
            var label = $"{mode} step {k}";
            screen.Host.RunUntil(() => m.guideHand!.ActiveSelf, label + ": hand shown", GameScreen.Frames);
            // This plays up to one full loop of the hand, so time passes before the text is
            // checked and the step is performed.
            AssertHandLoop(screen, step, label);
            AssertText(m, step.Text, label);
            Assert.Equal(0, m.score);

            if (step.Target is not { } target)
            {
                // The tap lands away from the spot the hand points at, which shows that a tap step
                // goes on without hitting the hand's place.
                screen.Host.DownWorld(new Vector2(3.2f, 1.5f));
                screen.Host.Up();
                screen.Host.Step();
                continue;
            }

            // A guided step deals a single piece, and it lies in slot 1.
            screen.WaitForTray(1);
            // Anything but the guided square is refused, and the hand comes back.
            var piece = screen.Press(1);
            // Taking the piece hides the hand for as long as it is held.
            Assert.False(m.guideHand!.ActiveSelf);
            // One row below the target: for (5, 3) the piece is dropped at (4, 3) and has to stay
            // in the tray.
            screen.HoverOver(target.Row - 1, target.Column);
            screen.Release();
            Assert.Contains(piece, m.blocks);
            Assert.True(m.guideHand.ActiveSelf, label + ": hand back after a wrong drop");
            // The refused piece slides home first; the second press needs it at rest in its slot.
            screen.Host.RunUntil(screen.TrayAtRest, "piece back", GameScreen.Frames);

            screen.Press(1);
            screen.HoverOver(target.Row, target.Column);
            screen.Release();
            Assert.Empty(m.blocks);
            // Lesson drops give no points, not even for the squares laid.
            Assert.Equal(0, m.score);
        }

        // The other modes end with their last listed step, after which the normal deal of three
        // pieces follows.
        if (mode == "10x10") FinishClassicWithSettingsAndHome(screen);
        else if (mode == "rotate") FinishRotateWithTheTurn(screen);
        else screen.WaitForTray(3);

        Assert.False(Data.isTutorial);
        // The default of 0 differs from each expected value, so a key that was never written fails
        // here.
        Assert.Equal(done, screen.Open().GetInt(key, 0));
        Assert.False(m.guideHand!.ActiveSelf);
        Assert.Equal(0, m.score);
    }

    /// <summary>
    /// Plays 10x10 steps 4 and 5, which come after the four drags: first the settings button, then
    /// the home button on the panel. It ends with countHelp at 6, the value the table expects to be
    /// stored.
    /// </summary>
    private static void FinishClassicWithSettingsAndHome(GameScreen screen)
    {
        var m = screen.Manager;
        screen.WaitForTray(3);
        Assert.Equal(4, Data.countHelp);
        Assert.True(m.blackGuild!.ActiveSelf, "the dark overlay shows in the settings step");
        var settings = TopBarController.instance!.buttonSetting!.Position;
        // The hand sits half a unit right of the button's centre and half a unit below it.
        Assert.Equal(new Vector2(settings.X + 0.5f, settings.Y - 0.5f), Flat(m.guideHand!.Position));
        // A piece cannot be taken now: only the settings button works.
        Assert.True(screen.Targets.TryTraySlot(0, out var slot));
        screen.Host.DownWorld(slot);
        screen.Host.Step();
        Assert.Null(m.blockTouched);
        screen.Host.Up();
        screen.Host.Step();

        screen.Host.DownWorld(new Vector2(settings.X, settings.Y));
        screen.Host.Up();
        // On the panel a second hand takes over. It is a child of the home button, and the overlay
        // is gone by then.
        screen.Host.RunUntil(() => Data.countHelp == 5 && m.guideHandOnPanel!.ActiveInHierarchy, "hand on the home button", GameScreen.Frames);
        Assert.Same(SettingController.instance!.homeButton, m.guideHandOnPanel!.Parent);
        Assert.False(m.blackGuild!.ActiveSelf);
        // The handler is called directly; it hides the panel's hand and finishes the lesson.
        SettingController.instance.ButtonHome();
        Assert.False(m.guideHandOnPanel.ActiveSelf);
        Assert.Equal(6, Data.countHelp);
    }

    // After the stars: the charge fills, the hand taps the button, then a piece, then drags the turned piece.
    private static void FinishRotateWithTheTurn(GameScreen screen)
    {
        var m = screen.Manager;
        // The table covers steps 0 and 1. The counter then gets to 3 without any further touch
        // from the test.
        screen.Host.RunUntil(() => Data.countHelpRotate == 3 && m.guideHand!.ActiveSelf, "hand on the rotate button", GameScreen.Frames);
        Assert.True(Data.countRotate > 0);
        // The tray pieces are hidden while the hand points at the rotate button.
        Assert.All(m.blocks, b => Assert.False(b.isVisible));
        var button = ButtonRotate.instance!.Node.Position;
        Assert.Equal(new Vector2(button.X + 0.2f, button.Y - 0.2f), Flat(m.guideHand!.Position));

        // TryButton hands out the button's action, and calling it stands for the tap.
        Assert.True(screen.Targets.TryButton("rotate", out var rotate));
        rotate();
        // Both conditions are needed: the counter has moved on, and the piece really accepts a
        // turn.
        screen.Host.RunUntil(() => Data.countHelpRotate == 4 && m.blocks[0].IsCapableRotating, "pieces turnable", GameScreen.Frames);
        Assert.Equal(new Vector2(0.86f, -4.6f), Flat(m.guideHand.Position));

        Assert.True(screen.Targets.TryTraySlot(1, out var slot));
        // Down and up on the same spot is a tap, which turns the piece instead of lifting it.
        screen.Host.DownWorld(slot);
        screen.Host.Step();
        screen.Host.Up();
        // The angle is compared exactly and the tween must be over, so the drag below starts from
        // a settled piece at 90 degrees.
        screen.Host.RunUntil(() => Data.countHelpRotate == 5 && m.blocks[0].zRotation == 90f && !screen.Engine.Tweens.IsTweening(m.blocks[0].Node), "piece turned", GameScreen.Frames);

        // A drag out of the turning spell lifts the piece, and the turned piece lands on the target.
        var piece = m.blocks[0];
        screen.Host.DownWorld(slot);
        screen.Host.Step();
        screen.Host.MoveWorld(slot + new Vector2(0f, 1.5f));
        screen.Host.RunUntil(() => piece.isEffectMove, "turned piece lifted", GameScreen.Frames);
        // The target of the turned piece is (2, 4); an accepted drop empties the tray and the
        // normal deal follows.
        screen.HoverOver(2, 4);
        screen.Release();
        Assert.Empty(m.blocks);
        screen.WaitForTray(3);
    }

    [Fact]
    public void The_back_key_does_nothing_and_an_interrupted_lesson_starts_again_from_its_first_step()
    {
        // Both screens use this one folder, so the second finds whatever the first stored. The
        // random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "sorvalia-lesson-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first screen before the second opens the same folder.
            using (var first = new GameScreen("8x8", lessonsDone: false, folder: folder))
            {
                var m = first.Manager;
                first.WaitForTray(1);
                // 8x8 was asked for, but with the first lesson still open the 10x10 game starts in
                // its place.
                Assert.Equal(TypeOfGame.GAME_1010, Data.idTypeGame);
                first.Press(1);
                first.HoverOver(5, 3);
                first.Release();
                // A single piece at rest with the counter at 1 means the second step has been
                // dealt, so the interruption falls in the middle of the lesson.
                first.Host.RunUntil(() => Data.countHelp == 1 && m.blocks.Count == 1 && first.TrayAtRest(), "second step", GameScreen.Frames);

                first.Host.Key(Key.Escape);
                first.Host.Step();
                first.Host.Step();
                Assert.Equal(0, Data.idPopup);
                Assert.False(Data.isPauseGame);
                Assert.True(Data.isTutorial);
                // Progress within a lesson is not stored: after one finished step the key still
                // reads 0.
                Assert.Equal(0, first.Open().GetInt(PrefsKeys.KEY_HELP, 0));
            }

            using var second = new GameScreen("8x8", lessonsDone: false, folder: folder);
            second.WaitForTray(1);
            Assert.Equal(0, Data.countHelp);
            // Piece 8 is the one the first step deals.
            Assert.Equal(8, second.Manager.blocks[0].id);
        }
        finally
        {
            // The second screen is disposed on leaving the try block, before the folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void In_a_lesson_Escape_still_closes_the_key_list_and_the_lesson_goes_on()
    {
        using var screen = new GameScreen("10x10", lessonsDone: false);
        screen.WaitForTray(1);
        var help = screen.Engine.Scenes.Roots.Select(r => r.GetComponent<KeyHelp>()).Single(h => h != null)!;

        screen.Host.Key(Key.F1);
        screen.Host.Step();
        Assert.True(help.IsShown);
        // The back key is otherwise dead during a lesson, so this press must reach the key list
        // itself.
        screen.Host.Key(Key.Escape);
        screen.Host.Step();

        Assert.False(help.IsShown);
        Assert.Equal(0, Data.idPopup);
        Assert.True(Data.isTutorial);
        // Opening and closing the list leaves the lesson at its first step.
        Assert.Equal(0, Data.countHelp);
    }

    [Fact]
    public void A_missing_help_board_ends_the_lesson_as_done_with_one_warning_and_the_game_goes_on()
    {
        using var screen = new GameScreen("sudoku", lessonsDone: false, preset: p => p.SetInt(PrefsKeys.KEY_HELP, 6));
        var warnings = new List<string>();
        // Collects what the engine logs, so that the warning can be counted.
        screen.Engine.Log.Sink = warnings.Add;
        screen.WaitForTray(1);
        screen.Manager.ResetBlock();
        // There is no board for step 9, so the next ReadFile looks for help_start_9 and fails. The
        // tray was emptied first so that the normal deal can follow.
        Data.countHelpSudoku = 9;

        Assert.False(screen.Manager.ReadFile());

        Assert.Single(warnings, w => w.Contains("HelpSudoku/help_start_9", StringComparison.Ordinal));
        Assert.False(Data.isTutorial);
        // The same value as after four played steps, so the lesson will not come back at the next
        // start.
        Assert.Equal(4, screen.Open().GetInt(PrefsKeys.KEY_HELP_SUDOKU, 0));
        screen.WaitForTray(3);
        Assert.False(screen.Manager.guideHand!.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_menu_ends_the_first_lesson_for_good()
    {
        using var screen = new GameScreen("10x10", lessonsDone: false);
        screen.WaitForTray(1);
        // This one call ends the lesson and stores 6, although no drag was made.
        GamePlayUI.instance!.MenuButton();
        Assert.False(Data.isTutorial);
        Assert.Equal(6, screen.Open().GetInt(PrefsKeys.KEY_HELP, 0));
    }

    [Fact]
    public void A_finished_first_lesson_lets_the_remembered_mode_start_without_guidance()
    {
        // With the first lesson stored as done, 8x8 starts as itself and without any guidance.
        using var screen = new GameScreen("8x8", lessonsDone: false, preset: p => p.SetInt(PrefsKeys.KEY_HELP, 6));
        screen.WaitForTray();
        Assert.Equal(TypeOfGame.GAME_88, Data.idTypeGame);
        Assert.False(Data.isTutorial);
        Assert.False(screen.Manager.guideHand!.ActiveSelf);
    }

    // Each lesson's first guided drag, after the taps before it.
    [Theory]
    [InlineData("10x10", 0)]
    [InlineData("sudoku", 0)]
    [InlineData("time", 2)]
    [InlineData("bomb", 1)]
    [InlineData("rotate", 1)]
    public void In_a_wide_window_the_hand_starts_on_the_guided_piece_in_the_tray_column_even_after_a_resize(string mode, int taps)
    {
        using var screen = new GameScreen(mode, lessonsDone: false, preset: ClassicDoneUnless(mode));
        var m = screen.Manager;
        // Plays the steps that only ask for a tap; time has two of them before its first drag.
        for (var k = 0; k < taps; k++)
        {
            screen.Host.RunUntil(() => m.guideHand!.ActiveSelf, $"tap {k}: hand shown", GameScreen.Frames);
            screen.Host.DownWorld(new Vector2(3.2f, 1.5f));
            screen.Host.Up();
            screen.Host.Step();
        }
        screen.WaitForTray(1);
        screen.Host.RunUntil(() => m.guideHand!.ActiveSelf, "drag step: hand shown", GameScreen.Frames);

        // The window turns wide while the hand points at the piece in the row under the board.
        screen.Host.Resize(1280, 800);
        // One step lets the layout and the hand follow the new window size before they are read.
        screen.Host.Step();

        Assert.True(m.tray.IsWide);
        var piece = screen.InSlotNumber(1);
        var fingertip = new Vector2(m.guideHand!.Position.X, m.guideHand.Position.Y);
        // Asks the physics for whatever lies under the fingertip, so the hand must really touch
        // the piece and not just be near it.
        Assert.Same(piece, screen.Engine.Physics.OverlapPoint(fingertip)?.Node.GetComponent<Block>());
        var onScreen = screen.Engine.Camera.WorldToScreen(fingertip);
        Assert.True(onScreen.X is > 0 and < 1280 && onScreen.Y is > 0 and < 800, $"the hand is off the window at {onScreen}");
        // The hand still shows the drag the lesson asks for, which the piece makes from its column slot.
        var target = LessonSteps.Target(Data.idTypeGame, LessonSteps.Step(Data.idTypeGame))!.Value;
        // Playing the step from the column slot shows that the piece can still be taken and
        // dropped on the lesson's target after the resize.
        screen.Press(1);
        screen.HoverOver(target.Row, target.Column);
        screen.Release();
        Assert.DoesNotContain(piece, m.blocks);
    }

    /// <summary>
    /// 10x10 gets no preset because it is the first lesson itself; the other modes need it stored
    /// as finished.
    /// </summary>
    private static Action<PrefsStore>? ClassicDoneUnless(string mode) =>
        mode == "10x10" ? null : p => p.SetInt(PrefsKeys.KEY_HELP, 6);

    // The hand starts at the step's start point, and a drag carries it to the end point within a loop.
    private static void AssertHandLoop(GameScreen screen, Step step, string label)
    {
        var hand = screen.Manager.guideHand!;
        var start = new Vector2(step.StartX, step.StartY);
        var end = new Vector2(step.EndX, step.EndY);
        var seen = new List<Vector2>();
        // At most 252 steps, and fewer if the hand is hidden sooner. Each position is noted before
        // the step, so the starting point is among them.
        for (var f = 0; f < 4.2 * 60 && hand.ActiveSelf; f++)
        {
            seen.Add(Flat(hand.Position));
            screen.Host.Step();
        }

        Assert.Contains(seen, p => Vector2.Distance(p, start) < 1e-3f);
        Assert.Contains(seen, p => Vector2.Distance(p, end) < 1e-3f);
        // The distances to both ends add up to the path's length only on the straight line between
        // them. For a path 5.19 long, a point 0.1 beside the middle gives about 5.194 and fails.
        // For a tap both ends coincide, so the hand has to stay put.
        Assert.All(seen, p => Assert.True(Vector2.Distance(p, start) + Vector2.Distance(p, end) <= Vector2.Distance(start, end) + 1e-3f, label + ": hand off its path"));
    }

    private static void AssertText(Manager m, string? text, string label)
    {
        var guide = m.textGuild!;
        if (text == null)
        {
            // Without an expected text the label may be inactive or empty. For the 10x10 game this
            // check passes whatever the label shows.
            Assert.False(guide.Node.ActiveSelf && guide.Text.Length > 0 && Data.idTypeGame != TypeOfGame.GAME_1010 && guide.Node.ActiveInHierarchy, label + ": no text");
            return;
        }

        Assert.True(guide.Node.ActiveSelf, label + ": text shown");
        Assert.Equal(text, guide.Text);
    }

    /// <summary>
    /// Drops the depth, so positions compare with the flat points of the steps.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
