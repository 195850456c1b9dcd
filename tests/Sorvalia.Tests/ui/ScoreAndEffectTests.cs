/*
 * Checks the score label and praise picture that pop up after a move, against a popup built by
 * hand. The constructor sets the board mode and gives the component six hidden labels, one for
 * each piece colour, and four hidden praise nodes. Tests call SetActive with line count, colour
 * index, position and points, then advance the host's clock and look at the nodes. A single line
 * shows a label only, while more lines add a praise and a later fade-in.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

[Collection(DataCollection.Name)]
public sealed class ScoreAndEffectTests : IDisposable
{
    private readonly FxRig rig = new();
    private readonly ScoreAndEffect popup;

    public ScoreAndEffectTests()
    {
        Data.Init(TypeOfGame.GAME_88);
        // The callback fills in the component's node references. The label arrays are replaced,
        // whereas the effects array already exists and only gets its entries.
        popup = rig.Add<ScoreAndEffect>("ScoreAndEffect", p =>
        {
            p.scores = new Node?[6];
            p.txtScores = new GlowText?[6];
            for (var i = 0; i < 6; i++)
            {
                var label = rig.Engine.CreateNode("Score" + i, p.Node);
                // Labels start hidden, so an active one later can only be the work of SetActive.
                label.SetActive(false);
                p.scores[i] = label;
                p.txtScores[i] = label.AddComponent<GlowText>();
            }
            for (var e = 0; e < 4; e++)
            {
                p.effects[e] = rig.Engine.CreateNode("Praise" + e, p.Node);
                p.effects[e]!.SetActive(false);
            }
        });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_one_line_label_is_fully_shown_after_half_a_second_and_hidden_after_1_3_seconds()
    {
        popup.SetActive(1, 2, new Vector3(1f, 2f, 0f), 72);
        var label = popup.scores[2]!;

        Assert.Equal("+72", popup.txtScores[2]!.Text);
        Assert.Same(popup.txtScores[2], popup.txtScoreChoose);
        Assert.True(label.ActiveSelf);
        // With one line the label sits 0.1 above the given point, here 2.1 for a y of 2.
        Assert.Equal(new Vector2(1f, 2.1f), new Vector2(label.Position.X, label.Position.Y));
        rig.Host.Advance(0.52);
        Assert.Equal(1f, popup.Anphal, 3);
        Assert.Equal(255, popup.txtScores[2]!.Color.A);
        // The clock reaches 1.22 s, still before the label is hidden; the next 0.1 s carries it
        // past 1.3 s.
        rig.Host.Advance(0.7);
        Assert.True(label.ActiveSelf);
        rig.Host.Advance(0.1);
        Assert.False(label.ActiveSelf);
        Assert.Equal(0f, popup.Anphal, 3);
    }

    [Fact]
    public void A_two_line_label_starts_to_show_after_0_4_seconds_and_is_hidden_after_1_7_seconds()
    {
        popup.SetActive(2, 0, new Vector3(0f, 1f, 0f), 144);
        var label = popup.scores[0]!;

        rig.Host.Advance(0.38);
        Assert.Equal(0f, popup.Anphal);
        // The label's node is active from the start and is invisible only through its zero alpha,
        // so ActiveSelf alone does not mean visible.
        Assert.True(label.ActiveSelf);
        rig.Host.Advance(0.1);
        Assert.True(popup.Anphal > 0f);
        Assert.True(popup.effects[0]!.ActiveSelf);
        // Now at 1.08 s: the praise goes well before the label, which stays until about 1.7 s.
        rig.Host.Advance(0.6);
        Assert.False(popup.effects[0]!.ActiveSelf);
        rig.Host.Advance(0.55);
        Assert.True(label.ActiveSelf);
        rig.Host.Advance(0.1);
        Assert.False(label.ActiveSelf);
    }

    /// <summary>
    /// Two, three and four lines pick effects 0, 1 and 2, and five or more pick 3. Each praise has
    /// its own sideways limit, so x = 3 becomes 2.52 for effect 0 but 2.4 for effect 1, while 1.2
    /// lies inside and is kept.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3.0f, 2.52f)]
    [InlineData(3, 1, 3.0f, 2.4f)]
    [InlineData(4, 2, -3.0f, -1.9f)]
    [InlineData(5, 3, 2.5f, 1.9f)]
    [InlineData(7, 3, -2.5f, -1.9f)]
    [InlineData(2, 0, 1.2f, 1.2f)]
    public void A_multi_line_clear_picks_its_praise_and_keeps_it_inside_the_board(int lines, int effect, float x, float shownX)
    {
        popup.SetActive(lines, 4, new Vector3(x, 0.5f, 0f), 500);

        var praise = popup.effects[effect]!;
        Assert.True(praise.ActiveSelf);
        // The praise floats 0.6 above the given height, 1.1 for 0.5, and the label keeps that
        // height but shares the limited x.
        Assert.Equal(new Vector3(shownX, 1.1f, ScoreAndEffect.POPUP_Z), praise.Position);
        Assert.Equal(shownX, popup.scores[4]!.Position.X, 4);
        Assert.Equal(0.5f, popup.scores[4]!.Position.Y, 4);
        Assert.Equal(1, popup.effects.Count(e => e!.ActiveSelf));
    }

    [Theory]
    [InlineData(TypeOfGame.GAME_1010, 0.6f, 0.8f)]
    [InlineData(TypeOfGame.GAME_88, 0.8f, 1f)]
    [InlineData(TypeOfGame.GAME_SUDOKU, 0.8f, 1f)]
    public void The_label_pulses_between_its_start_scale_and_the_zoom(TypeOfGame mode, float low, float high)
    {
        // Replaces the mode set in the constructor, and must come before SetActive, which puts the
        // label at the start scale at once.
        Data.Init(mode);
        popup.SetActive(1, 1, Vector3.Zero, 10);
        var label = popup.scores[1]!;
        Assert.Equal(low, label.LocalScale.X, 4);

        var seen = new List<float>();
        // These steps cover a full pulse: the largest scale seen is the zoom, and the last one is
        // back at the start scale.
        for (var i = 0; i < 54; i++)
        {
            rig.Host.Step();
            seen.Add(label.LocalScale.X);
        }

        Assert.Equal(high, popup.scaleZoom);
        Assert.Equal(high, seen.Max(), 2);
        Assert.Equal(low, seen.Min(), 2);
        Assert.Equal(low, seen[^1], 3);
    }

    [Fact]
    public void The_one_alpha_paints_the_newest_label_while_each_pop_up_hides_its_own()
    {
        popup.SetActive(1, 0, Vector3.Zero, 10);
        rig.Host.Advance(0.6);
        // The second pop-up starts 0.6 s into the first, so the two overlap.
        popup.SetActive(1, 3, Vector3.One, 20);

        // The first label is now 1.35 s old and gone, the second only 0.75 s old; another 0.6 s
        // brings the second to the same age.
        rig.Host.Advance(0.75);
        Assert.False(popup.scores[0]!.ActiveSelf);
        Assert.True(popup.scores[3]!.ActiveSelf);
        rig.Host.Advance(0.6);
        Assert.False(popup.scores[3]!.ActiveSelf);
    }

    [Fact]
    public void A_piece_colour_without_a_label_shows_nothing()
    {
        // Index 9 lies beyond the six labels, and the call has to return quietly without an
        // exception.
        popup.SetActive(1, 9, Vector3.Zero, 10);

        Assert.All(popup.scores, s => Assert.False(s!.ActiveSelf));
    }
}
