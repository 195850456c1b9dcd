/*
 * Checks how the engine shares time, input and the background state with a card laid over the app.
 * The fake card reports opening and closing through OverlayChanged and counts the seconds and
 * pointer releases it is ticked with. The tests drive the host by steps and compare those counts
 * with the engine's own frame count, pause calls and script errors.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>A platform card over the app: the app is away while it covers, and only the card gets time and the pointer.</summary>
public sealed class PlatformOverlayTests
{
    private sealed class Card(GameEngine engine) : IPlatformOverlay
    {
        public bool IsCovering { get; private set; }
        public float Seconds { get; private set; }
        public int Releases { get; private set; }

        public void Open()
        {
            // The flag changes before the engine is told, so an engine that reads IsCovering
            // during the call sees the new state.
            IsCovering = true;
            engine.OverlayChanged();
        }

        public void Close()
        {
            IsCovering = false;
            engine.OverlayChanged();
        }

        public void Tick(float seconds, InputState input)
        {
            if (!IsCovering) return;
            Seconds += seconds;
            // A tap counts once, in the tick where its single touch has ended.
            if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Ended) Releases++;
        }

        public void Draw(DrawContext context)
        {
        }

        public bool TryButton(string name, out Vector2 pixel)
        {
            // The position is filled in even when the answer is false, so the result decides
            // whether it may be used.
            pixel = new Vector2(10, 10);
            return IsCovering && name == "close";
        }
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Pauses = new();
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void The_app_returns_only_when_neither_the_card_nor_the_host_keeps_it_away()
    {
        using var rig = new TestRig();
        var card = new Card(rig.Engine);
        rig.Engine.Overlay = card;
        var probe = rig.Engine.CreateNode("Probe").AddComponent<PauseProbe>();
        rig.Host.Step();

        card.Open();
        rig.Host.Background();
        rig.Host.Foreground();
        Assert.True(rig.Engine.InBackground);
        card.Close();
        Assert.False(rig.Engine.InBackground);
        // Two overlapping reasons to be away give one pause and one resume, not a pair for each.
        Assert.Equal([true, false], probe.Pauses);
    }

    [Fact]
    public void While_the_card_covers_only_the_card_advances_and_sees_the_pointer()
    {
        using var rig = new TestRig();
        var card = new Card(rig.Engine);
        rig.Engine.Overlay = card;
        rig.Host.Step();
        var frames = rig.Engine.Time.FrameCount;
        card.Open();
        rig.Host.Advance(2);
        rig.Host.Down(new Vector2(10, 10));
        // Press and release need a step each, so the card sees the touch before it ends. The two
        // steps also explain the small margin above 2 seconds below.
        rig.Host.Step();
        rig.Host.Up(new Vector2(10, 10));
        rig.Host.Step();

        Assert.Equal(frames, rig.Engine.Time.FrameCount);
        Assert.InRange(card.Seconds, 2f, 2.1f);
        Assert.Equal(1, card.Releases);
        Assert.False(rig.Engine.InputSuspended);

        // Away from the window as well: the card waits too.
        rig.Host.Background();
        rig.Host.Advance(1);
        Assert.InRange(card.Seconds, 2f, 2.1f);
        Assert.True(rig.Engine.InputSuspended);
    }

    [Fact]
    public void A_script_taps_the_cards_button_instead_of_the_scene_under_it()
    {
        using var rig = new TestRig();
        var card = new Card(rig.Engine);
        rig.Engine.Overlay = card;
        card.Open();
        // The card counts the tap on "close" but stays open, so "replay" is also looked up on the
        // card and fails there.
        var runner = new ScriptRunner(ScriptParser.Parse("tap close\ntap replay\n"), () => null, finishAtEnd: true);
        rig.Host.Run(runner, 20);

        Assert.Equal(1, card.Releases);
        Assert.Single(runner.Errors);
        Assert.Contains("no button named 'replay' on the card", runner.Errors[0], StringComparison.Ordinal);
    }
}
