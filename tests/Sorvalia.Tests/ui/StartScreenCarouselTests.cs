/*
 * Checks the carousel of mode buttons on the start screen: which button the stored mode brings to
 * the front, how a tap turns it, and how the chosen mode is entered. Controller.buttonsPlay is
 * kept in slot order, with index 0 at the front, and buttonsPlayPos holds the matching positions,
 * so a turn reorders the list as well as moving the buttons. Tests wait for WaitUntilShown before
 * tapping, then follow positions and animation entries frame by frame. Timings use the host's
 * clock with a small tolerance for frame steps.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

[Collection(DataCollection.Name)]
public sealed class StartScreenCarouselTests
{
    /// <summary>
    /// GAME_TIME and GAME_BOMB have no front button of their own here; both bring mode8x8 forward.
    /// </summary>
    [Theory]
    [InlineData(TypeOfGame.GAME_88, "mode8x8")]
    [InlineData(TypeOfGame.GAME_TIME, "mode8x8")]
    [InlineData(TypeOfGame.GAME_BOMB, "mode8x8")]
    [InlineData(TypeOfGame.GAME_1010, "mode10x10")]
    [InlineData(TypeOfGame.GAME_ROTATE, "modeRotate")]
    [InlineData(TypeOfGame.GAME_SUDOKU, "modeSudoku")]
    public void The_stored_mode_brings_its_button_to_the_front_before_the_fade_ends(TypeOfGame stored, string front)
    {
        using var start = new StartScreen(stored);
        var c = start.Controller;

        // Only one frame has run since the scene loaded, so order and positions must be right
        // while the cover is still up. The front button has no animation yet.
        Assert.Equal(front, c.buttonsPlay[0].Node.Name);
        Assert.Equal(LoadingScene.SlotPositions, c.buttonsPlayPos);
        for (var k = 0; k < 4; k++) Assert.Equal(c.buttonsPlayPos[k], c.buttonsPlay[k].Rect());
        Assert.Null(start.Animation(c.buttonsPlay[0]));

        start.WaitUntilShown();
        Assert.Equal([0, 1, 2, 3], c.buttonsPlay.Select(b => b.IdPos));
        Assert.Equal(CarouselSkeletons.TRANSFORM, start.Animation(c.buttonsPlay[0]));
        Assert.All(c.buttonsPlay.Skip(1), b => Assert.Equal(CarouselSkeletons.IDLE, start.Animation(b)));
        // The front button must be the last child of its parent. In general the sibling index is 3
        // minus the slot.
        Assert.Same(c.buttonsPlay[0].Node, c.buttonsGame!.Node.Children[^1]);
        Assert.Equal(ButtonPlay.ActiveLabel, c.buttonsPlay[0].name!.Color);
        Assert.Equal(ButtonPlay.IdleLabel, c.buttonsPlay[1].name!.Color);
    }

    [Fact]
    public void Tapping_the_front_button_enters_after_one_fast_loading_loop_and_the_fade_without_turning()
    {
        using var start = new StartScreen(TypeOfGame.GAME_SUDOKU);
        start.WaitUntilShown();
        var front = start.Controller.buttonsPlay[0];
        // ToList takes a snapshot. Left as a lazy query, it would be evaluated during the later
        // comparison and match itself.
        var positions = start.Controller.buttonsPlay.Select(b => b.Rect()).ToList();

        front.Click(TypeOfGame.GAME_SUDOKU);
        // Keeps this very entry, because its CompletedCount tells when one loop is done even if
        // another animation replaces it.
        var entry = front.skeleton!.State!.GetCurrent(0)!;
        Assert.Equal((CarouselSkeletons.LOADING, true, ButtonPlay.FAST), (entry.Name, entry.Loop, entry.TimeScale));
        start.Host.RunUntil(() => entry.CompletedCount == 1, "one loading loop", GameScreen.Frames);
        var looped = start.Host.Clock;
        // After one loop the screen is already leaving, but the scene has not changed: the fade
        // still has to run.
        Assert.True(start.Controller.IsLeaving);
        Assert.Equal(LoadingScene.NAME, start.Engine.Scenes.ActiveScene);
        Assert.Equal(positions, start.Controller.buttonsPlay.Select(b => b.Rect()));

        start.Host.RunUntil(() => start.Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", GameScreen.Frames);
        Assert.InRange(start.Host.Clock - looped, LoadingController.FADE_SECONDS - 0.02, LoadingController.FADE_SECONDS + 0.05);
        Assert.Equal(TypeOfGame.GAME_SUDOKU, Data.idTypeGame);
        Assert.Equal((int)TypeOfGame.GAME_SUDOKU, start.Screen.Open().GetInt(Data.KEY_ID_TYPE_GAME));
    }

    // The button of slot `tapped`, and where the old front button ends: one step back, two forward, one forward.
    [Theory]
    [InlineData(1, 3, 0.3f)]
    [InlineData(2, 2, 0.15f)]
    [InlineData(3, 1, 0.3f)]
    public void A_side_tap_turns_the_tapped_button_to_the_front_then_plays_it_into_its_mode(int tapped, int oldFrontEnds, float firstStep)
    {
        using var start = new StartScreen(TypeOfGame.GAME_88);
        start.WaitUntilShown();
        var c = start.Controller;
        var chosen = c.buttonsPlay[tapped];
        var oldFront = c.buttonsPlay[0];
        var slots = c.buttonsPlayPos;
        // The slot after the first step. Addition binds tighter than &, so this is (tapped + 1) &
        // 3: slot 2 goes to 3 and slot 3 wraps to 0. Slot 1 goes straight back to 0.
        var nextSlot = tapped == 1 ? 0 : tapped + 1 & 3;

        chosen.Click(chosen.idGame);
        var began = start.Host.Clock;
        // The tap sets all four buttons to idle at once, including the old front one.
        Assert.All(c.buttonsPlay, b => Assert.Equal(CarouselSkeletons.IDLE, start.Animation(b)));
        // Compares positions exactly, so a step has to end precisely on its slot and not just near
        // it.
        start.Host.RunUntil(() => chosen.Rect() == slots[nextSlot], "first step done", GameScreen.Frames);
        Assert.InRange(start.Host.Clock - began, firstStep - 0.02, firstStep + 0.04);
        // The opposite button travels 2, 3, 0 in two steps of 0.15 s, while the old front one goes
        // 0, 1, 2. The whole turn takes 0.3 s, the same as a single step from the side.
        if (tapped == 2)
        {
            Assert.Equal(slots[1], oldFront.Rect());
            start.Host.RunUntil(() => chosen.Rect() == slots[0], "second half-step done", GameScreen.Frames);
            Assert.InRange(start.Host.Clock - began, 0.3 - 0.02, 0.3 + 0.05);
        }

        // Waits for both the reordered list and a new animation, since either could be true a
        // frame before the other.
        start.Host.RunUntil(() => c.buttonsPlay[0] == chosen && start.Animation(chosen) != CarouselSkeletons.IDLE, "front button plays", GameScreen.Frames);
        var entry = chosen.skeleton!.State!.GetCurrent(0)!;
        Assert.Equal((CarouselSkeletons.TRANSFORM, false, ButtonPlay.FAST), (entry.Name, entry.Loop, entry.TimeScale));
        Assert.Equal(slots[oldFrontEnds], oldFront.Rect());
        Assert.Equal(3 - oldFrontEnds, oldFront.Node.SiblingIndex);

        start.Host.RunUntil(() => start.Animation(chosen) == CarouselSkeletons.LOADING, "loading follows transform", GameScreen.Frames);
        start.Host.RunUntil(() => start.Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", GameScreen.Frames);
        Assert.Equal(chosen.idGame, Data.idTypeGame);
    }

    [Fact]
    public void A_second_tap_during_or_after_the_turn_changes_nothing()
    {
        using var start = new StartScreen(TypeOfGame.GAME_88);
        start.WaitUntilShown();
        var c = start.Controller;
        var chosen = c.buttonsPlay[1];
        var other = c.buttonsPlay[3];

        chosen.Click(chosen.idGame);
        // A tenth of a second is inside the 0.3 s turn. The later 0.4 s puts the last tap after
        // the turn but before the game screen loads, so both moments are tried.
        start.Host.Advance(0.1);
        other.Click(other.idGame);
        c.buttonsPlay[0].Click(TypeOfGame.GAME_TIME);
        start.Host.Advance(0.4);
        other.Click(other.idGame);

        start.Host.RunUntil(() => start.Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", GameScreen.Frames);
        Assert.Equal(chosen.idGame, Data.idTypeGame);
    }

    /// <summary>
    /// Pairs each button's node name with the mode it must enter. The names have to match the
    /// scene's nodes, because the test looks the buttons up by them.
    /// </summary>
    public static TheoryData<string, TypeOfGame> Choices => new()
    {
        { "mode8x8", TypeOfGame.GAME_88 },
        { "modeTime", TypeOfGame.GAME_TIME },
        { "modeBomb", TypeOfGame.GAME_BOMB },
        { "modeRotate", TypeOfGame.GAME_ROTATE },
        { "mode10x10", TypeOfGame.GAME_1010 },
        { "modeSudoku", TypeOfGame.GAME_SUDOKU },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Every_mode_has_a_named_choice_whose_press_enters_it(string name, TypeOfGame mode)
    {
        using var start = new StartScreen(TypeOfGame.GAME_1010);
        start.WaitUntilShown();
        var button = ScriptRunner.FindUiButton(start.Engine, name);
        Assert.NotNull(button);
        var corners = button.Node.GetComponent<RectTransform>()!.ScreenCorners();
        // Corners 0 and 2 are diagonal, so their average is the centre. The raycast there must hit
        // this button, which shows that nothing covers it.
        var centre = (corners[0] + corners[2]) / 2f;
        Assert.Same(button.Node, start.Engine.RaycastUi(centre)!.Node);

        start.Host.Down(centre);
        // A frame between down and up lets the press be processed before the release.
        start.Host.Step();
        start.Host.Up(centre);
        start.Host.RunUntil(() => start.Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", GameScreen.Frames);
        Assert.Equal(mode, Data.idTypeGame);
    }
}
