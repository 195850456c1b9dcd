/*
 * Exercises the countdown items, the clock and the rotation meter without any drawing or real
 * time. ItemsModel works on the board it is given, so a test fills squares first, creates items on
 * them, and then reads both the item's count and the status of its square. ClockModel and
 * RotateCharges keep their own numbers and are driven by direct calls. Each call to a check or
 * tick method stands for one step of the game.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

/// <summary>The item rules of the Time, Bomb and Rotate modes on a plain board.</summary>
public sealed class ItemsModelTests
{
    /// <summary>
    /// The squares are filled before the model gets the board, because items are placed on squares
    /// that already hold a piece.
    /// </summary>
    private static ItemsModel Filled(TypeOfGame mode, params (int i, int j)[] squares)
    {
        var board = new BoardModel(8);
        foreach (var (i, j) in squares) board.SetActiveCell(CellStatus.VISIBLE, 1, i, j);
        return new ItemsModel(board, mode);
    }

    /// <summary>
    /// The walk goes from the newest bomb back and stops at the first that reaches zero. So calm
    /// drops from 5 to 4, newer reaches 0 and is returned, and older is not reached and keeps 1.
    /// The exploded bomb's square still has the BOMB status afterwards.
    /// </summary>
    [Fact]
    public void Bombs_count_down_last_created_first_and_only_the_first_to_reach_zero_explodes()
    {
        var items = Filled(TypeOfGame.GAME_BOMB, (3, 0), (4, 0), (5, 0));
        var older = items.CreateBomb(3, 0, 1);
        var newer = items.CreateBomb(4, 0, 1);
        var calm = items.CreateBomb(5, 0, 5);

        var exploded = items.CheckExplose();

        Assert.Same(newer, exploded);
        Assert.Equal(4, calm.Count);
        Assert.Equal(1, older.Count);
        Assert.Equal(CellStatus.BOMB, items.Board.GetStatus(4, 0));
    }

    /// <summary>
    /// Emptying the square and marking its item are two separate calls. Once marked, the bomb is
    /// skipped by the countdown: its count stays at 1 although one more step would have brought it
    /// to zero.
    /// </summary>
    [Fact]
    public void An_eaten_bomb_neither_counts_nor_explodes()
    {
        var items = Filled(TypeOfGame.GAME_BOMB, (0, 0));
        var bomb = items.CreateBomb(0, 0, 1);
        items.Board.EatCell(0, 0, 0);
        Assert.Single(items.MarkEaten(0, 0));

        Assert.Null(items.CheckExplose());
        Assert.Equal(1, bomb.Count);
    }

    /// <summary>
    /// The overload taking a random source counts its calls in countStep. The first four return
    /// null, and the fifth places a bomb with BOMB_COUNT on a filled square and resets the counter
    /// to 0.
    /// </summary>
    [Fact]
    public void The_fifth_quiet_move_places_a_bomb_and_a_no_room_move_keeps_counting()
    {
        var all = Enumerable.Range(0, 64).Select(k => (k / 8, k % 8)).ToArray();
        var items = Filled(TypeOfGame.GAME_BOMB, all);
        var random = new Random(1);
        for (var k = 0; k < 4; k++) Assert.Null(items.CreateBomb(random));
        var bomb = items.CreateBomb(random);

        Assert.NotNull(bomb);
        Assert.Equal(ItemsModel.BOMB_COUNT, bomb!.Count);
        Assert.Equal(CellStatus.BOMB, items.Board.GetStatus(bomb.i, bomb.j));
        Assert.Equal(0, items.countStep);

        // An empty board has no square for a bomb: the counter grows past 5.
        var empty = Filled(TypeOfGame.GAME_BOMB);
        for (var k = 0; k < 7; k++) Assert.Null(empty.CreateBomb(random));
        Assert.Equal(7, empty.countStep);
    }

    /// <summary>
    /// An item made with 5 is returned by the fifth check, not the sixth. It then leaves the list,
    /// and its square stays filled with the ordinary VISIBLE status.
    /// </summary>
    [Fact]
    public void A_clock_item_ages_once_a_tick_and_leaves_a_plain_square_when_it_runs_out()
    {
        var items = Filled(TypeOfGame.GAME_TIME, (1, 1));
        var item = items.CreateAddTime(1, 1, 5);
        Assert.Equal(CellStatus.BONUS_TIME, items.Board.GetStatus(1, 1));

        for (var tick = 1; tick <= 4; tick++)
        {
            Assert.Empty(items.CheckAddTime(isTutorial: false));
            Assert.Equal(5 - tick, item.Count);
        }

        Assert.Equal([item], items.CheckAddTime(isTutorial: false));
        Assert.Empty(items.Items);
        Assert.Equal(CellStatus.VISIBLE, items.Board.GetStatus(1, 1));
    }

    /// <summary>
    /// Time above 120 is lost: 115 plus 10 gives 120, not 125.
    /// </summary>
    [Theory]
    [InlineData(115f, 10, 120f)]
    [InlineData(100f, 7, 107f)]
    [InlineData(119f, 1, 120f)]
    public void Added_time_is_capped_at_120(float left, int added, float expected)
    {
        var clock = new ClockModel { countTimeLeft = left };
        clock.AddTime(added);
        Assert.Equal(expected, clock.countTimeLeft);
    }

    /// <summary>
    /// During a lesson a tick still takes 111 down to 110 but goes no lower. Outside a lesson 110
    /// drops to 109, and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(111f, true, 110f)]
    [InlineData(110f, true, 110f)]
    [InlineData(110f, false, 109f)]
    [InlineData(0f, false, 0f)]
    public void The_clock_holds_at_110_during_a_lesson_and_never_goes_below_zero(float left, bool lesson, float expected)
    {
        var clock = new ClockModel { countTimeLeft = left };
        clock.Tick(lesson);
        Assert.Equal(expected, clock.countTimeLeft);
    }

    /// <summary>
    /// SetLoad returns true when the meter fills, even with 9 charges already held, where the count
    /// does not grow. PayForTurn takes a charge only while isSubRotate is false, so three calls in
    /// a row cost one; clearing the flag lets the next call pay again.
    /// </summary>
    [Fact]
    public void Six_stars_make_a_charge_nine_charges_stay_nine_and_a_spell_pays_once()
    {
        var charges = new RotateCharges();
        for (var k = 0; k < 5; k++) Assert.False(charges.SetLoad(1));
        Assert.True(charges.SetLoad(1));
        Assert.Equal((1, 0), (charges.countRotate, charges.curentLoad));

        charges.SetData(9, 5);
        Assert.True(charges.SetLoad(1));
        Assert.Equal(9, charges.countRotate);

        charges.PayForTurn();
        charges.PayForTurn();
        charges.PayForTurn();
        Assert.Equal(8, charges.countRotate);
        charges.isSubRotate = false;
        charges.PayForTurn();
        Assert.Equal(7, charges.countRotate);
    }

    /// <summary>
    /// SetData turns a full meter into a charge itself: 2 charges with a load of 6 become 3 with a
    /// load of 0.
    /// </summary>
    [Fact]
    public void A_restored_meter_of_six_or_more_becomes_a_charge_at_once()
    {
        var charges = new RotateCharges();
        charges.SetData(2, 6);
        Assert.Equal((3, 0), (charges.countRotate, charges.curentLoad));
    }
}
