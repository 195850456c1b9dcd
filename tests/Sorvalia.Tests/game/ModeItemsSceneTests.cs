/*
 * Plays time, bomb and rotate games on a GameScreen and checks the items of those modes, with
 * their counters, labels and endings. A test opens its own screen first, because the clock, the
 * item pools and the rotate button are reached through static instances and Data holds static
 * state as well. It then arranges squares, items and tray pieces by direct calls, and plays the
 * move under test through touches, keys or button clicks. Time moves through the host's Step,
 * Advance and RunUntil, so a deadline can be checked just before and just after it falls due.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

/// <summary>The Time, Bomb and Rotate modes on the real game screen, on the headless host's manual clock.</summary>
[Collection(DataCollection.Name)]
public sealed class ModeItemsSceneTests
{
    /// <summary>
    /// Template id of the one-square piece. The tuples given to SetTray are template, slot and
    /// face, so (Single, 1, 1) puts a single square with face 1 in slot 1.
    /// </summary>
    private const int Single = 0;

    [Fact]
    public void A_new_time_game_shows_120_and_reaches_119_two_seconds_after_the_start()
    {
        using var screen = new GameScreen("time");
        screen.Host.RunUntil(() => TimeCount.instance!.IsRunning, "clock started", GameScreen.Frames);

        Assert.Equal("120", TimeCount.instance!.txtTime!.Text);
        // Brackets the first tick: 0.05 s before FIRST_TICK the label must still say 120, and the
        // next 0.1 s carries the clock 0.05 s past it, so exactly one second has gone.
        screen.Host.Advance(TimeCount.FIRST_TICK - 0.05);
        Assert.Equal("120", TimeCount.instance.txtTime.Text);
        screen.Host.Advance(0.1);
        Assert.Equal("119", TimeCount.instance.txtTime.Text);
        Assert.Equal(119f, TimeCount.instance.countTimeLeft);
    }

    [Fact]
    public void A_clock_item_of_five_shows_four_after_a_tick_and_is_gone_after_five_leaving_a_plain_square()
    {
        using var screen = new GameScreen("time");
        screen.WaitForTray();
        // The square is filled before the item is put on it, because the test also checks that
        // this square outlives its item.
        screen.Fill([(5, 5)]);
        screen.Host.RunUntil(() => TimeCount.instance!.IsRunning, "clock started", GameScreen.Frames);
        // Creating the item 0.05 s after a tick means each further TICK of time holds exactly one
        // tick: +5 becomes +4 after one, and four more use up the rest.
        screen.Host.Advance(TimeCount.FIRST_TICK + 0.05);
        screen.Board.CreateAddTime(5, 5, 5);
        var view = PoolAddTime.instance!.listAddTime.Single();
        Assert.Equal("+5", view.txtCount!.Text);

        screen.Host.Advance(TimeCount.TICK);
        Assert.Equal("+4", view.txtCount.Text);
        screen.Host.Advance(TimeCount.TICK * 4);

        Assert.Empty(PoolAddTime.instance.listAddTime);
        // Only the item may go: the square stays filled with the plain VISIBLE status, and its
        // face must be back to an untinted white.
        Assert.Equal(CellStatus.VISIBLE, screen.Board.Model.GetStatus(5, 5));
        Assert.Equal(Sorvalia.Engine.Color.White, screen.Board.cells[5, 5].sprFront!.Color);
    }

    [Fact]
    public void Clearing_a_line_with_a_clock_item_of_three_adds_exactly_three_seconds()
    {
        using var screen = new GameScreen("time");
        screen.WaitForTray();
        // Columns 0 to 6 of row 0 are filled, so a single square dropped at (0, 7) completes the
        // row together with the item at (0, 0).
        screen.Fill(Enumerable.Range(0, 7).Select(j => (0, j)));
        screen.Board.CreateAddTime(0, 0, 3);
        // The clock is set to 100 and then paused, so no tick can take a second off during the
        // drop and the sum must be exactly 100 + 3 = 103.
        TimeCount.instance!.SetActive(true, 100f);
        TimeCount.instance.PauseTime(true);
        screen.SetTray((Single, 0, 1), (Single, 1, 1), (Single, 2, 1));

        screen.Press(0);
        screen.HoverOver(0, 7);
        screen.Release();
        // Waits until the item has left the board's list and the label has changed as well. The
        // extra second afterwards would show seconds added twice or a clock that had started
        // again.
        screen.Host.RunUntil(() => screen.Board.Items.Items.Count == 0 && TimeCount.instance.txtTime!.Text == "103", "item reached the clock", GameScreen.Frames * 2);
        screen.Host.Advance(1);

        Assert.Equal(103f, TimeCount.instance.countTimeLeft);
    }

    [Fact]
    public void The_clock_ending_sends_the_pieces_back_shows_the_banner_and_ends_without_an_offer()
    {
        using var screen = new GameScreen("time");
        screen.WaitForTray();
        PlayMoves(screen, 1);
        // Leaves one second on the clock of a game in progress. The advance below covers the first
        // tick, one more TICK and 0.05 s, and by then the ending must be under way although a
        // piece is held.
        TimeCount.instance!.SetActive(true, 1f);
        var held = screen.Press(0);
        screen.Host.Advance(TimeCount.FIRST_TICK + TimeCount.TICK + 0.05);

        Assert.True(screen.Manager.txtEnd!.ActiveSelf);
        Assert.True(Data.isPauseGame);
        // At this moment the held piece may be back in its slot or still gliding there; either one
        // shows that it was taken off the pointer.
        Assert.True(GameScreen.InSlot(held) || screen.Engine.Tweens.IsTweening(held.Node));
        screen.Host.Advance(Manager.END_AFTER_BANNER + 0.05);

        Assert.True(Data.isGameOver);
        Assert.Equal("clock", screen.Manager.endedBy);
        Assert.NotEqual(7, Data.idPopup);
        // The record must be gone too, or the next run would bring back a game that has ended.
        Assert.False(screen.Prefs.HasKey(Data.KEY_GAME_DATA));
        Assert.False(TimeCount.instance.IsRunning);
    }

    [Fact]
    public void The_fifth_quiet_placement_places_a_bomb_that_shows_nine_and_clearing_moves_still_count_down()
    {
        using var screen = new GameScreen("bomb");
        screen.WaitForTray();
        (int, int)[] quiet = [(7, 0), (7, 2), (7, 4), (7, 6), (5, 0)];
        // Four squares in row 7 and one in row 5 complete no line, so these are five quiet
        // placements. The check ahead of each drop proves that there is still no bomb after the
        // first four.
        for (var k = 0; k < quiet.Length; k++)
        {
            Assert.Empty(PoolsBomb.instance!.listBomb);
            Drop(screen, quiet[k]);
        }

        var bomb = PoolsBomb.instance!.listBomb.Single();
        Assert.Equal(("9", 9), (bomb.txtCount!.Text, bomb.Count));

        // Makes the next drop a clearing one. It must still take the bomb from 9 to 8, while
        // countStep stands at 0 after it, so a clearing move leaves no step counted.
        screen.Fill(Enumerable.Range(0, 7).Select(j => (0, j)));
        Drop(screen, (0, 7));
        Assert.Equal(8, bomb.Count);
        Assert.Equal(0, screen.Manager.countStep);
    }

    [Fact]
    public void Clearing_a_bombs_line_on_the_move_it_would_reach_zero_removes_it()
    {
        using var screen = new GameScreen("bomb");
        screen.WaitForTray();
        screen.Fill(Enumerable.Range(0, 7).Select(j => (0, j)));
        // The bomb has one move left and lies in the row that the next drop completes. The clear
        // has to win over the countdown: the bomb goes, its square empties and the game continues.
        screen.Board.CreateBomb(0, 3, 1);

        Drop(screen, (0, 7));
        screen.Host.Advance(1);

        Assert.Empty(PoolsBomb.instance!.listBomb);
        Assert.False(Data.isGameOver);
        Assert.Equal(CellStatus.IN_VISIBLE, screen.Board.Model.GetStatus(0, 3));
    }

    [Fact]
    public void Of_two_bombs_reaching_zero_the_later_created_explodes_and_the_game_ends_without_an_offer()
    {
        using var screen = new GameScreen("bomb");
        screen.WaitForTray();
        screen.Fill([(3, 0), (4, 0)]);
        screen.Board.CreateBomb(3, 0, 1);
        screen.Board.CreateBomb(4, 0, 1);
        // Index 1 is the bomb created second, at (4, 0). The reference is taken now because the
        // list is empty after the explosion, when its node is checked.
        var later = PoolsBomb.instance!.listBomb[1];

        // A square at (7, 7) completes no line, so this one move takes both bombs from 1 to 0.
        Drop(screen, (7, 7));

        Assert.True(Data.isGameOver);
        Assert.Equal("bomb", screen.Manager.endedBy);
        Assert.Empty(PoolsBomb.instance.listBomb);
        Assert.True(later.Node.IsDestroyed);
        // The game is over at the drop itself, but the banner follows only after
        // BOOM_BANNER_DELAY, and the closing state is read END_AFTER_BANNER later. The 0.05 s
        // carries each wait just past its moment.
        screen.Host.Advance(Manager.BOOM_BANNER_DELAY + 0.05);
        Assert.True(screen.Manager.txtEnd!.ActiveSelf);
        screen.Host.Advance(Manager.END_AFTER_BANNER + 0.05);
        Assert.True(Data.isPauseGame);
        Assert.NotEqual(7, Data.idPopup);
    }

    [Fact]
    public void A_bomb_shakes_while_a_hovering_piece_would_clear_its_line_and_rests_when_the_piece_moves_on()
    {
        using var screen = new GameScreen("bomb");
        screen.WaitForTray();
        screen.Fill(Enumerable.Range(0, 7).Select(j => (0, j)));
        screen.Board.CreateBomb(0, 2, 6);
        var bomb = PoolsBomb.instance!.listBomb.Single();
        // With single squares in the tray, the held piece completes row 0 at (0, 7) and completes
        // nothing at (4, 4), which are the two cases compared below.
        screen.SetTray((Single, 0, 1), (Single, 1, 1), (Single, 2, 1));

        screen.Press(0);
        screen.HoverOver(0, 7);
        Assert.True(bomb.isShake);
        screen.HoverOver(4, 4);
        Assert.False(bomb.isShake);
        // Stopping must also put the node back at its stored place, or the bomb would stay where
        // the last moment of the shake left it.
        Assert.Equal(bomb.localPos, bomb.Node.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_or_a_replay_leaves_no_items_and_a_fresh_clock(bool replay)
    {
        using var screen = new GameScreen("time");
        screen.WaitForTray();
        screen.Fill([(2, 2), (3, 3)]);
        screen.Board.CreateAddTime(2, 2, 8);
        screen.Board.CreateAddTime(3, 3, 6);
        // Moves the clock away from its starting value, so a clock that is not renewed cannot pass
        // the check for 120.
        TimeCount.instance!.SetActive(true, 40f);

        if (replay) screen.Manager.RePlayButton();
        else screen.Manager.ResetButton();
        // The restart does its work RESET_DELAY after the button, so that case waits this much
        // longer; the replay gets half a second.
        screen.Host.Advance(replay ? 0.5 : Manager.RESET_DELAY + 0.5);

        Assert.Empty(PoolAddTime.instance!.listAddTime);
        Assert.Empty(screen.Board.Items.Items);
        Assert.Equal(120f, TimeCount.instance.countTimeLeft);
        Assert.Equal("120", TimeCount.instance.txtTime!.Text);
    }

    [Fact]
    public void The_sixth_star_adds_a_charge_and_the_meter_empties_a_second_later()
    {
        using var screen = new GameScreen("rotate");
        screen.WaitForTray();
        // Six stars in columns 0 to 5 and a plain square in column 6 leave only (0, 7) open, so
        // the drop clears exactly six stars, which is one full charge.
        for (var j = 0; j < 6; j++) screen.Board.SetActiveCell(true, 2, CellStatus.STAR, 0, j, 0f);
        screen.Fill([(0, 6)]);
        Assert.Equal(6, PoolsStar.instance!.pooledObjects.Count);
        screen.SetTray((Single, 0, 1), (Single, 1, 1), (Single, 2, 1));

        Drop(screen, (0, 7));
        var button = ButtonRotate.instance!;
        // The stars have to reach the button before the charge counts, so the test waits for the
        // charge and does not read it straight after the drop.
        screen.Host.RunUntil(() => Data.countRotate == 1, "six stars reached the button", GameScreen.Frames * 2);

        Assert.Empty(PoolsStar.instance.pooledObjects);
        // The meter is still lit when the charge arrives. The 1.05 s below goes just past the
        // second after which it empties.
        Assert.True(button.yinyangLoad!.Enabled);
        Assert.Equal("1", button.txtCountRotate!.Text);
        screen.Host.Advance(1.05);
        Assert.False(button.yinyangLoad.Enabled);
    }

    [Fact]
    public void Three_pieces_turned_in_one_spell_cost_one_charge_and_five_taps_come_back_to_zero()
    {
        using var screen = new GameScreen("rotate");
        screen.WaitForTray();
        screen.SetTray((1, 0, 1), (1, 1, 2), (1, 2, 3));
        // Gives two charges for three pieces. One charge for the whole spell leaves 1, while one
        // per piece would need more than there are.
        ButtonRotate.instance!.SetData(2, 0);
        OpenSpell(screen);

        foreach (var slot in new[] { 0, 1, 2 }) Tap(screen, slot);
        Assert.Equal(1, Data.countRotate);
        Assert.All(screen.Manager.blocks, b => Assert.Equal(90f, b.zRotation));
        // A quarter turn takes the second square from (0, 1) to (1, 0), so the piece that lay
        // along a row now stands in a column.
        Assert.All(screen.Manager.blocks, b => Assert.Equal([(0, 0), (1, 0)], b.matrixLocal.Select(p => (p.x, p.y))));

        var block = screen.InSlotNumber(0);
        // Slot 0 had its first tap in the loop above, so these four make five. The angle must then
        // read 0 and the squares must match the piece's own matrix again; adding 90 a tap and
        // wrapping at 360 would give 90 here.
        for (var k = 0; k < 4; k++) Tap(screen, 0);
        Assert.Equal(0f, block.zRotation);
        Assert.Equal([(0, 0), (0, 1)], block.matrixLocal.Select(p => (p.x, p.y)));
        Assert.Equal(block.piece!.matrixLocal.Select(p => (p.x, p.y)), block.matrixLocal.Select(p => (p.x, p.y)));
        // The later taps belong to the same spell, so the count stays at 1.
        Assert.Equal(1, Data.countRotate);
    }

    [Fact]
    public void The_R_key_turns_the_picked_piece_and_takes_one_charge_per_pick()
    {
        using var screen = new GameScreen("rotate");
        screen.WaitForTray();
        screen.SetTray((1, 0, 1), (1, 1, 2), (1, 2, 3));
        ButtonRotate.instance!.SetData(1, 0);
        var block = screen.InSlotNumber(0);

        // The digit picks the piece in slot 0 and both R presses turn it within that one pick. The
        // first takes the only charge, and the second must still work with 0 left.
        Key(screen, Sorvalia.Engine.Key.Digit1);
        Key(screen, Sorvalia.Engine.Key.R);
        Key(screen, Sorvalia.Engine.Key.R);

        Assert.Equal(180f, block.zRotation);
        // Two quarter turns take the second square from (0, 1) through (1, 0) to (0, -1), on the
        // other side of the first.
        Assert.Equal([(0, 0), (0, -1)], block.matrixLocal.Select(p => (p.x, p.y)));
        Assert.Equal(0, Data.countRotate);

        // Without a charge a newly picked piece does not turn.
        Key(screen, Sorvalia.Engine.Key.Escape);
        Key(screen, Sorvalia.Engine.Key.Digit2);
        Key(screen, Sorvalia.Engine.Key.R);
        Assert.Equal(0f, screen.InSlotNumber(1).zRotation);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("bomb")]
    [InlineData("rotate")]
    public void A_restored_game_keeps_its_seconds_items_counters_charges_and_stars(string mode)
    {
        // One record serves the three modes. The square at (0, 0) gets the item of the mode:
        // status 3 with count 4 for a bomb, 5 with 7 seconds for a clock, or 2 for a star. Values
        // of the other modes stay 0. In the rotate mode the first tray piece also carries a star
        // at index 1, while -1 means no star.
        var data = new GameData
        {
            score = 50,
            countTimeLeft = mode == "time" ? 87f : 0f,
            countStep = mode == "bomb" ? 3 : 0,
            countRotate = mode == "rotate" ? 2 : 0,
            countLoad = mode == "rotate" ? 4 : 0,
            cells =
            [
                new GameData.CellData(0, 0, 1, mode == "bomb" ? 3 : mode == "time" ? 5 : 2, mode == "bomb" ? 4 : 0, mode == "time" ? 7 : 0),
                new GameData.CellData(0, 1, 2, 1, 0, 0),
            ],
            blocks = [new GameData.BlockData(5, 0, mode == "rotate" ? 1 : -1, 0), new GameData.BlockData(1, 1, -1, 3)],
        };
        using var screen = new GameScreen(mode, preset: p => SavedGameSceneTests.Store(p, data, mode));
        screen.Host.RunUntil(() => screen.Manager.blocks.Count == 2, "saved tray restored", GameScreen.Frames);

        var items = screen.Board.Items;
        switch (mode)
        {
            case "time":
                Assert.Equal(87f, TimeCount.instance!.countTimeLeft);
                Assert.Equal("+7", PoolAddTime.instance!.listAddTime.Single().txtCount!.Text);
                break;
            case "bomb":
                Assert.Equal(3, screen.Manager.countStep);
                Assert.Equal("4", PoolsBomb.instance!.listBomb.Single().txtCount!.Text);
                break;
            default:
                Assert.Equal((2, 4), (Data.countRotate, ButtonRotate.instance!.GetCountLoad()));
                Assert.Single(PoolsStar.instance!.pooledObjects);
                var starred = screen.Manager.blocks[0];
                Assert.Equal(1, starred.idParentStar);
                Assert.True(starred.starObject!.ActiveSelf);
                Assert.Equal(0f, starred.zRotation);
                break;
        }

        // Going to the background saves the restored game, so reading that text back shows that a
        // restore followed by a save loses none of these values.
        screen.Host.Background();
        var saved = SavedGameText.Read(screen.Prefs.GetString(Data.KEY_GAME_DATA, ""), 8, out _)!;
        Assert.Equal(data.cells[0].count, saved.cells[0].count);
        Assert.Equal(data.cells[0].addTime, saved.cells[0].addTime);
        Assert.Equal((data.countStep, data.countRotate, data.countLoad), (saved.countStep, saved.countRotate, saved.countLoad));
        Assert.Equal(data.blocks.Select(b => b.idParentStar), saved.blocks.Select(b => b.idParentStar));
        // The clock may tick once between the restore and the save, so 86 is accepted as well as
        // 87.
        if (mode == "time") Assert.InRange(saved.countTimeLeft, 86f, 87f);
        _ = items;
    }

    // Drops a single square at a place through the real touches and lets the tray settle.
    private static void Drop(GameScreen screen, (int row, int column) at)
    {
        // Deals three new single squares each time, so slot 0 is filled whatever the drop before
        // it used up.
        screen.SetTray((Single, 0, 1), (Single, 1, 1), (Single, 2, 1));
        screen.Press(0);
        screen.HoverOver(at.row, at.column);
        screen.Release();
    }

    private static void Key(GameScreen screen, Sorvalia.Engine.Key key)
    {
        // The step after the key gives each press a frame of its own, so two presses of R count as
        // two.
        screen.Host.Key(key);
        screen.Host.Step();
    }

    /// <summary>
    /// Clicks the rotate button and steps twice, after which each tray piece must report that it
    /// can turn. Callers give the button its charges first, and Tap relies on the spell being open.
    /// </summary>
    private static void OpenSpell(GameScreen screen)
    {
        Assert.True(screen.Targets.TryButton("rotate", out var click));
        click();
        screen.Host.Step();
        screen.Host.Step();
        Assert.All(screen.Manager.blocks, b => Assert.True(b.IsCapableRotating));
    }

    private static void Tap(GameScreen screen, int slot)
    {
        Assert.True(screen.Targets.TryTraySlot(slot, out var at));
        // Press and release happen at the same point, in a frame each, so the touch is a tap and
        // not a drag. The wait past ROTATE_TIME lets the turn end before the angle is read or the
        // next tap comes.
        screen.Host.DownWorld(at);
        screen.Host.Step();
        screen.Host.UpWorld(at);
        screen.Host.Step();
        screen.Host.Advance(Block.ROTATE_TIME + 0.05);
    }
}
