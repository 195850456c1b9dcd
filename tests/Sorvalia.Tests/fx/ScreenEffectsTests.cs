/*
 * Times and measures the Manager's screen-wide effects: the entry, the background flashes, the
 * title slide, theme changes and the board-out. A test calls one effect on the ScreenEffectsRig,
 * advances the host in simulated seconds and reads positions, colours and active flags just before
 * and after a change is due. Mode, colour and popup number live in the static Data, so the
 * constructor sets a known start and Dispose restores it. Flash tests count frames at 60 per
 * second.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using static Sorvalia.Core.Data.ColorOfGame;

namespace Sorvalia.Tests.Fx;

/// <summary>
/// Shares the collection with the other classes that change Data, so xUnit doesn't run them at the
/// same time.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class ScreenEffectsTests : IDisposable
{
    private readonly ScreenEffectsRig rig = new();
    private Manager M => rig.Manager;

    public ScreenEffectsTests()
    {
        Data.Init(TypeOfGame.GAME_88);
        Data.currentColor = Blue;
        // Fixes half the view height at 6.4 units; the expected heights, such as 6.4 - 0.75 for
        // the top group, follow from it.
        rig.Engine.Camera.OrthographicSize = 6.4f;
    }

    public void Dispose()
    {
        Data.currentColor = Blue;
        Data.isHaveData = false;
        // The board-out test leaves a popup number behind, so it is put back to 0 with the rest.
        Data.idPopup = 0;
        rig.Dispose();
    }

    // The light reaches as far as the view does from the board; the panels span the window's canvas, matched on its height.
    [Theory]
    [InlineData(-4.5f, 675, 960, 1.27f, 1.25f)]
    [InlineData(4.5f, 1280, 800, 2.8644f, 1.25f)]
    [InlineData(-3.6f, 540, 960, 1f, 1f)]
    public void A_wide_screen_widens_the_bottom_panels_and_the_top_light(float x, int width, int height, float panels, float light)
    {
        // The expected panel widths fit the canvas width over 540, plus 0.02: 675 / 540 + 0.02 =
        // 1.27, and 1280 by 800 is 1536 wide at height 960, which gives 2.8644. The light fits the
        // distance of x over 3.6, with its sign ignored: 4.5 / 3.6 = 1.25. At the narrow base size
        // both stay at 1.
        rig.Host.Resize(width, height);
        M.ReSizeHorozital(new Vector3(x, 6.4f, 0f));

        Assert.Equal(panels, M.bgBotGamePlay!.Node.LocalScale.X, 4);
        Assert.Equal(panels, M.bgBotRank!.Node.LocalScale.X, 4);
        Assert.Equal(light, M.transformTopLight!.LocalScale.X, 4);
    }

    [Fact]
    public void The_entry_fades_the_cover_then_brings_the_groups_title_and_bar_in()
    {
        // Sends the bar away first, so its return is the work of the entry.
        rig.Bar.FXOut();

        M.EffectIn();
        // Checkpoints from the call: at 0.45 s the cover is up and nothing has moved, at 0.55 s
        // the cover is gone, at 1.05 s the groups are in place, and at 1.6 s the title and the
        // settings button are too.
        rig.Host.Advance(0.45);
        Assert.Equal(10f, M.top!.Position.Y);
        Assert.True(M.blackOut!.Node.ActiveSelf);
        rig.Host.Advance(0.1);
        Assert.False(M.blackOut.Node.ActiveSelf);
        rig.Host.Advance(0.5);

        Assert.Equal(6.4f - 0.75f, M.top.Position.Y, 3);
        Assert.Equal(6.4f, M.transformTopLight!.Position.Y, 3);
        Assert.Equal(Manager.BOARD_Y, M.board!.Position.Y, 3);
        Assert.Equal(-4.24f, M.bot!.Position.Y, 3);
        Assert.True(M.fxBackGround!.ActiveSelf);
        Assert.True(rig.Bar.labelScore!.ActiveSelf);
        rig.Host.Advance(0.55);
        Assert.Equal(0f, M.txtNameGameRect!.LocalPosition.X, 3);
        Assert.Equal(1f, rig.Bar.buttonSetting!.LocalScale.X, 3);
    }

    [Fact]
    public void The_background_flashes_for_1_2_seconds_every_5_seconds()
    {
        // A player at the board: the rest of an untouched game is tested below.
        rig.Engine.AmbientRestSeconds = 60f;
        M.EffectIn();
        // Stops on the first frame of a flash, so the count below starts in step with the rhythm.
        rig.Host.RunUntil(() => M.fxBackGround!.ActiveSelf, "first flash");
        var seen = new List<bool>();
        for (var i = 0; i < 60 * 11; i++)
        {
            rig.Host.Step();
            seen.Add(M.fxBackGround!.ActiveSelf);
        }

        var onFrames = seen.Count(s => s);
        // In 11 s, flashes start at 0, 5 and 10 s. Two run their full 1.2 s, 72 frames each, and
        // the third is cut off after 1 s, 60 frames: 204 in all, with 6 frames of tolerance.
        Assert.InRange(onFrames, 72 + 72 + 60 - 6, 72 + 72 + 60 + 6);
        // Counts changes from off to on between neighbouring frames. The flash already lit at the
        // start isn't one, which leaves those at 5 and 10 s.
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => !p.First && p.Second));
    }

    [Fact]
    public void Game_after_game_the_background_keeps_one_flash_every_5_seconds()
    {
        rig.Engine.AmbientRestSeconds = 60f;
        // Each replay brings the groups in again, at a moment that fits no earlier game's rhythm.
        M.EffectIn();
        rig.Host.Advance(3.1);
        M.EffectIn();
        rig.Host.Advance(2.3);
        M.EffectIn();
        rig.Host.Advance(1.5);
        // Waits for the current flash to end and the next to begin, so the 11 s window opens at
        // the start of a flash.
        rig.Host.RunUntil(() => !M.fxBackGround!.ActiveSelf, "a flash over");
        rig.Host.RunUntil(() => M.fxBackGround!.ActiveSelf, "the next flash");
        var seen = new List<bool>();
        for (var i = 0; i < 60 * 11; i++)
        {
            rig.Host.Step();
            seen.Add(M.fxBackGround!.ActiveSelf);
        }

        // If each entry added a flash loop of its own, more than two would start within these 11
        // s.
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => !p.First && p.Second));
    }

    [Fact]
    public void An_untouched_board_stops_flashing_and_flashes_again_once_the_player_is_back()
    {
        rig.Engine.AmbientRestSeconds = 8f;
        M.EffectIn();
        rig.Host.RunUntil(() => M.fxBackGround!.ActiveSelf, "first flash");
        // Ten seconds without input exceed the 8 s rest limit, and a flash already under way has
        // ended by then.
        rig.Host.Advance(10);
        var flashedAtRest = false;
        // Eleven seconds cover two full flash periods, so a loop still running would be caught.
        for (var i = 0; i < 60 * 11; i++)
        {
            rig.Host.Step();
            flashedAtRest |= M.fxBackGround!.ActiveSelf;
        }
        Assert.False(flashedAtRest);

        // Pointer movement is enough to count as the player's return. The 60 * 6 frames are six
        // seconds, more than the five between flashes.
        rig.Host.Move(new Vector2(20, 20));
        rig.Host.RunUntil(() => M.fxBackGround!.ActiveSelf, "a flash after the player is back", 60 * 6);
    }

    [Fact]
    public void Picking_up_pieces_again_and_again_moves_the_title_out_once_until_the_next_game()
    {
        // Puts the title in its in-game place, as the rig starts it out of view.
        M.txtNameGameRect!.LocalPosition = new Vector3(0f, Manager.TITLE_Y, 0f);

        M.MoveTransFX(false);
        rig.Host.Advance(0.2);
        // These calls arrive while the first slide is under way. Everything must be at rest 0.6 s
        // after the first call, so they may not start the slide over.
        M.MoveTransFX(false);
        M.MoveTransFX(false);
        rig.Host.Advance(0.4);

        Assert.True(M.isMoveOutTxtNameGame);
        Assert.Equal(new Vector3(-10f, 4.6f, 0f), M.txtNameGameRect.LocalPosition);
        Assert.False(rig.Engine.Tweens.IsTweening(M.txtNameGameRect));
        // Bringing the title back also clears the flag, which allows the next game to move it out
        // again.
        M.MoveTransFX(true);
        rig.Host.Advance(0.55);
        Assert.False(M.isMoveOutTxtNameGame);
        Assert.Equal(0f, M.txtNameGameRect.LocalPosition.X, 3);
    }

    [Fact]
    public void On_a_wide_window_the_title_slides_far_enough_to_leave_the_view()
    {
        rig.Host.Resize(1280, 800);

        // At 1280 by 800 a half height of 6.4 gives a half width of 10.24, so the distance of 10
        // used on narrow windows would leave the title in sight. The extra 2 units make room for
        // the text's own width.
        Assert.True(M.TitleOutX() > rig.Engine.Camera.HalfWidth + 2f);
    }

    [Fact]
    public void A_theme_change_shows_the_borders_at_once_the_burst_after_1s_the_colours_after_1_2s_and_ends_after_5s()
    {
        Data.currentColor = Green;

        M.SetAciveFXBorder();
        Assert.True(M.fxBoardBorder!.ActiveSelf);
        Assert.True(M.fxBoardBotBorder!.ActiveSelf);
        Assert.False(M.fxBgChangeColor!.ActiveSelf);
        // Looks just before and just after each moment: 0.98 and 1.02 s around the burst, 1.22 s
        // for the colours, 4.92 and 5.02 s around the end.
        rig.Host.Advance(0.98);
        Assert.False(M.fxBgChangeColor.ActiveSelf);
        rig.Host.Advance(0.04);
        Assert.True(M.fxBgChangeColor.ActiveSelf);
        // The burst comes first and the picture changes behind it, so the background has no sprite
        // yet.
        Assert.Null(M.sprBGColor!.Sprite);
        rig.Host.Advance(0.2);
        Assert.Equal("bg1", M.sprBGColor.Sprite!.Name);
        rig.Host.Advance(3.7);
        Assert.True(M.fxBoardBorder.ActiveSelf);
        rig.Host.Advance(0.1);

        Assert.False(M.fxBoardBorder.ActiveSelf);
        Assert.False(M.fxBoardBotBorder.ActiveSelf);
        Assert.False(M.fxBgChangeColor.ActiveSelf);
    }

    [Fact]
    public void A_theme_change_tints_all_eight_border_emitters_and_the_burst()
    {
        // A colour other than the blue set in the constructor, so a tint that isn't applied shows.
        Data.currentColor = Violet;

        M.SetAciveFXBorder();

        var emitters = new[]
        {
            M.pSBorderLeft, M.pSBorderRight, M.pSDotLeft, M.pSDotRight,
            M.pSBorderBotLeft, M.pSBorderBotRight, M.pSDotBotLeft, M.pSDotBotRight, M.pSBgChangeColor,
        };
        Assert.All(emitters, e => Assert.Equal(new Color(243, 47, 245), e!.StartColor));
    }

    [Fact]
    public void A_theme_recolours_the_pictures_the_lights_the_title_and_the_bar()
    {
        // Switched off beforehand to show that recolouring also turns the lights on, which matters
        // after a board-out has put them out.
        M.sprLightTop!.Node.SetActive(false);
        M.imgLighBot!.Node.SetActive(false);

        M.SetCollorBG(2);

        Assert.Equal("bg2", M.sprBGColor!.Sprite!.Name);
        Assert.Equal("bot2", M.sprBGBot!.Sprite!.Name);
        Assert.Equal("head2", M.sprTopBoard!.Sprite!.Name);
        Assert.True(M.sprLightTop.Node.ActiveSelf);
        Assert.Equal(new Color(243, 47, 245), M.sprLightTop.Color);
        Assert.True(M.imgLighBot.Node.ActiveSelf);
        // The bottom light takes the theme's colour but a low alpha of 71, unlike the top light,
        // which is opaque.
        Assert.Equal(new Color(243, 47, 245, 71), M.imgLighBot.Color);
        Assert.Equal(new Color(226, 108, 211), M.txtNameGame!.GetComponent<Sorvalia.Ui.GlowText>()!.GlowColor);
        Assert.Equal(ThemeColors.Score(2), rig.Bar.txtScore!.Color);
        Assert.Equal("pause2", rig.Bar.bgButtonPause!.Sprite!.Name);
        Assert.Equal((byte)243, rig.Bar.handerLeftBG!.Color.R);
    }

    [Fact]
    public void The_top_bar_reset_makes_everything_blue_and_empties_the_fill()
    {
        // The bar is first given another theme and a partial fill, so the reset has something to
        // undo.
        rig.Bar.SetColorBack(2);
        rig.Bar.BarPercent = 0.7f;

        M.SetColorObjectTopBarReset();

        Assert.Equal(0f, rig.Bar.BarPercent);
        // The checks read the red channel only: 22 belongs to the blue theme, whereas theme 2 has
        // 243.
        Assert.Equal((byte)22, rig.Bar.handerLeft!.Color.R);
        Assert.Equal((byte)22, rig.Bar.dotRight!.Color.R);
        Assert.Equal((byte)22, rig.Bar.handerRightBG!.Color.R);
        Assert.Equal(ThemeColors.Bar(0), rig.Bar.ciclePsLeft!.StartColor);
    }

    [Fact]
    public void The_board_out_effect_sends_everything_away_and_hands_over_after_half_a_second()
    {
        // Starts from the positions where the entry leaves the three groups.
        M.top!.Position = new Vector3(0f, 5.65f, 0f);
        M.board!.Position = new Vector3(0f, Manager.BOARD_Y, 0f);
        M.bot!.Position = new Vector3(0f, -4.24f, 0f);
        Data.isHaveData = true;
        // The value -1 stands for "not called" and fails the range check below. Otherwise this
        // holds the host's clock at the moment of the event.
        var handedOver = -1.0;
        M.boardOutFinished += () => handedOver = rig.Host.Clock;

        M.EffectBoardOut();
        rig.Host.Advance(0.55);
        Assert.False(M.txtEnd!.ActiveSelf);

        Assert.Equal(10f, M.top.Position.Y, 3);
        Assert.Equal(Manager.BOARD_OUT_Y, M.board.Position.Y, 3);
        Assert.Equal(-16f, M.bot.Position.Y, 3);
        Assert.InRange(handedOver, 0.49, 0.53);
        // Along with the hand-over, the effect selects popup 2 and clears the restored-board flag,
        // so the next board isn't treated as one with content.
        Assert.Equal(2, Data.idPopup);
        Assert.False(Data.isHaveData);
        Assert.False(M.sprLightTop!.Node.ActiveSelf);
        Assert.False(M.imgLighBot!.Node.ActiveSelf);
        Assert.Equal(new Vector3(0f, 13f, -0.5f), M.transformTopLight!.Position);
        Assert.False(rig.Bar.labelHight!.ActiveSelf);
    }

    [Fact]
    public void The_background_particles_follow_the_game_over_popup()
    {
        // Hiding is checked first, as the rig creates this node active.
        M.SetActiveFXBG(false);
        Assert.False(M.bgParticle!.ActiveSelf);
        M.SetActiveFXBG(true);
        Assert.True(M.bgParticle.ActiveSelf);
    }
}
