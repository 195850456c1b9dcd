/*
 * Checks that ButtonClickEffect ignores taps while its pulse runs, by recording the sounds it asks
 * for and advancing the host's clock by hand.
 */
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class ButtonClickEffectTests
{
    [Fact]
    public void A_second_tap_during_the_pulse_plays_no_second_click_and_a_later_one_does()
    {
        using var rig = new FxRig();
        var sounds = new List<(string, float)>();
        var button = rig.Add<ButtonClickEffect>("Button", b => b.playSound = (n, v) => sounds.Add((n, v)));

        button.ClickEffect();
        rig.Host.Advance(0.2);
        Assert.Equal(1.1f, button.Node.LocalScale.X, 2);
        // At 0.2 seconds the button is still enlarged, so this tap is dropped; by 0.45 it is back
        // at scale 1 and accepts the next.
        button.ClickEffect();
        Assert.Single(sounds);
        rig.Host.Advance(0.25);
        Assert.Equal(1f, button.Node.LocalScale.X, 3);
        button.ClickEffect();

        Assert.Equal([("btn", 1f), ("btn", 1f)], sounds);
    }

    [Fact]
    public void A_one_click_button_stays_locked_after_its_click()
    {
        using var rig = new FxRig();
        var sounds = 0;
        var button = rig.Add<ButtonClickEffect>("Button", b =>
        {
            b.oneClick = true;
            b.playSound = (_, _) => sounds++;
        });

        button.ClickEffect();
        // One second outlasts the pulse, so only oneClick can be blocking the second tap.
        rig.Host.Advance(1.0);
        button.ClickEffect();

        Assert.Equal(1, sounds);
        Assert.True(button.isClick);
    }
}
