/*
 * Follows baked pictures through their life: painted as pixels, turned into a texture when first
 * used, painted again when drawn larger, and let go when unseen. The nested Rig shows one board
 * picture under the game camera with a SpriteRebaker running, and Settle steps frames so that its
 * waiting times can pass. Window sizes and the two time constants drive each test, while texture
 * identity, width and the renderer's live texture count tell what was repainted.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;

namespace Sorvalia.Tests.Fx;

public sealed class SpriteRebakerTests
{
    /// <summary>The board picture on screen at its world size, under the game screen's camera.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(int width, int height)
        {
            // Comes first because Engine reads through Fx, and every later line of the constructor
            // uses Engine.
            Fx = new FxRig(width, height);
            // Pictures get their textures by being drawn, and the rebaker reacts to drawn sizes,
            // so the host has to draw its frames.
            Fx.Host.DrawsFrames = true;
            Engine.AddSystem(Rebaker = new SpriteRebaker(Engine));
            Sprites = SpriteBakery.For(Engine);
            GamePlayDecor.Camera(Engine);
            Engine.CreateNode("Board").AddComponent<SpriteRenderer>().Sprite = Sprites["Board10"];
            // Draws the board once, so each test starts with its texture already made.
            Fx.Host.Step();
        }

        public FxRig Fx { get; }
        public SpriteRebaker Rebaker { get; }
        public IReadOnlyDictionary<string, Sprite> Sprites { get; }
        public GameEngine Engine => Fx.Engine;

        public void Settle(float seconds)
        {
            // Steps whole frames until the time is covered, so it may run slightly past the given
            // seconds.
            for (var t = 0f; t < seconds; t += HeadlessHost.FrameSeconds) Fx.Host.Step();
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void A_picture_drawn_noticeably_larger_is_baked_again_at_the_same_world_size()
    {
        using var rig = new Rig(540, 960);
        var board = rig.Sprites["Board10"];
        // Reading Texture creates it, so this must come before the live textures are counted on
        // the next line.
        var jewel = rig.Sprites["Jewel0"].Texture;
        var (before, size, textures) = (board.Texture, board.NativeSize, rig.Fx.Host.Renderer.TexturesAlive);
        Assert.InRange(before.Width, 500, 620);

        rig.Fx.Host.Resize(1080, 1920);
        // The extra 0.1 s leaves room for the frames in which the larger size is drawn and
        // noticed.
        rig.Settle(SpriteRebaker.SettleSeconds + 0.1f);

        Assert.Equal(1024, board.Texture.Width);
        // The old texture has to be released, or each enlargement would leak one. One made and one
        // released also keeps the live count below unchanged.
        Assert.True(before.IsReleased);
        Assert.Equal(size.X, board.NativeSize.X, 4);
        Assert.Equal(textures, rig.Fx.Host.Renderer.TexturesAlive);
        // The jewel is not on screen in this rig, so a larger window gives no reason to repaint
        // it.
        Assert.Same(jewel, rig.Sprites["Jewel0"].Texture);
    }

    [Fact]
    public void Resizing_waits_for_the_size_to_hold_and_a_smaller_window_keeps_the_larger_pictures()
    {
        using var rig = new Rig(540, 960);
        var board = rig.Sprites["Board10"];
        var first = board.Texture;

        // Dragged larger step by step: nothing is painted while the size keeps changing.
        for (var w = 560; w <= 760; w += 40)
        {
            // Each size holds for only half the settling time before the next one restarts the
            // wait. Only 760, the last, is held long enough.
            rig.Fx.Host.Resize(w, w * 16 / 9);
            rig.Settle(SpriteRebaker.SettleSeconds / 2);
            Assert.Same(first, board.Texture);
        }
        rig.Settle(SpriteRebaker.SettleSeconds);
        var grown = board.Texture;
        Assert.NotSame(first, grown);
        // At least the drawn size: 760 px wide shows the board at about 730 px.
        Assert.InRange(grown.Width, 730, 1024);

        rig.Fx.Host.Resize(540, 960);
        rig.Settle(SpriteRebaker.SettleSeconds * 2);
        Assert.Same(grown, board.Texture);

        // A few pixels larger is not worth painting again.
        rig.Fx.Host.Resize(780, 1386);
        rig.Settle(SpriteRebaker.SettleSeconds * 2);
        // 780 is less than 3 percent wider than the 760 the board was last painted for.
        Assert.Same(grown, board.Texture);
    }

    [Fact]
    public void Frames_are_asked_for_only_while_a_larger_window_settles()
    {
        using var rig = new Rig(540, 960);
        rig.Settle(0.1f);
        Assert.False(rig.Rebaker.IsBusy);

        rig.Fx.Host.Resize(900, 1600);
        // One frame shows the board larger, the next notices.
        rig.Fx.Host.Step();
        rig.Fx.Host.Step();
        Assert.True(rig.Rebaker.IsBusy);

        rig.Settle(SpriteRebaker.SettleSeconds + 0.1f);
        Assert.False(rig.Rebaker.IsBusy);
    }

    [Fact]
    public void Pictures_get_textures_when_first_drawn_and_unseen_ones_let_their_pixels_go()
    {
        using var rig = new Rig(540, 960);
        var set = SpriteBakery.Of(rig.Fx.Host.Renderer)!;
        var other = rig.Sprites["Background1"];
        var textures = rig.Fx.Host.Renderer.TexturesAlive;
        Assert.True(rig.Sprites["Board10"].HasTexture);
        Assert.False(other.HasTexture);
        // Holds tells that painted pixels are waiting in memory without a texture, the state of a
        // picture that has not been drawn yet.
        Assert.True(set.Holds("Background1"));

        rig.Settle(BakedSprites.HoldSeconds + 0.1f);

        Assert.False(set.Holds("Background1"));
        Assert.False(other.HasTexture);
        // Letting pixels go does not touch the count, because they never became a texture.
        Assert.Equal(textures, rig.Fx.Host.Renderer.TexturesAlive);
        // Shown at last (the theme changed): painted again at the window's size.
        var size = other.NativeSize;
        // Reading Texture counts as the first use and paints the picture on the spot. The lower
        // bound is the window's longer side, 960, which a background has to cover.
        Assert.InRange(other.Texture.Width, 960, 1100);
        Assert.Equal(size, other.NativeSize);
        Assert.Equal(textures + 1, rig.Fx.Host.Renderer.TexturesAlive);
    }

    [Fact]
    public async Task The_ending_popups_painted_ahead_are_ready_for_their_first_draw()
    {
        using var rig = new Rig(540, 960);
        var set = SpriteBakery.Of(rig.Fx.Host.Renderer)!;
        var art = Sorvalia.Ui.EndingArt.For(rig.Fx.Host.Renderer)!;
        // Waits until the pixels of the first bake are gone, so that what is held later can only
        // come from PaintAhead.
        rig.Settle(BakedSprites.HoldSeconds + 0.1f);
        Assert.False(art.Panel.HasTexture);
        Assert.False(set.Holds("ending-Panel"));

        await Sorvalia.Ui.EndingArt.PaintAhead(rig.Fx.Host.Renderer);
        rig.Fx.Host.Step();

        Assert.True(set.Holds("ending-Panel"));
        Assert.True(set.Holds("ending-SmallPanel"));
        Assert.True(art.Panel.Texture.Width > 0);
        // The read above turned the held pixels into a texture, so the set no longer keeps them.
        Assert.False(set.Holds("ending-Panel"));
    }

    [Fact]
    public async Task A_theme_painted_ahead_waits_for_its_first_draw()
    {
        using var rig = new Rig(540, 960);
        var set = SpriteBakery.Of(rig.Fx.Host.Renderer)!;
        rig.Settle(BakedSprites.HoldSeconds + 0.1f);
        Assert.False(set.Holds("Background2"));

        // Mixes two pictures without pixels or texture with one already on screen, which must be
        // skipped.
        await set.PaintAhead(["Background2", "Bottom2", "Board10"]);
        rig.Fx.Host.Step();

        Assert.True(set.Holds("Background2"));
        Assert.True(set.Holds("Bottom2"));
        // Already on screen: nothing to paint.
        Assert.False(set.Holds("Board10"));
        Assert.InRange(rig.Sprites["Background2"].Texture.Width, 960, 1100);
        Assert.False(set.Holds("Background2"));

        // Not shown after all: let go again.
        rig.Settle(BakedSprites.HoldSeconds + 0.1f);
        // Bottom2 was painted ahead but never used, so the same hold time applies to it as to a
        // first bake.
        Assert.False(set.Holds("Bottom2"));
        Assert.False(rig.Sprites["Bottom2"].HasTexture);
    }

    [Fact]
    public void A_screens_pictures_are_baked_for_the_window_and_again_when_shown_larger()
    {
        using var rig = new Rig(540, 960);
        var panel = SpriteBakery.BakeArt(rig.Fx.Host.Renderer, [SpriteRecipe.Canvas("test-panel", 860, 1160, _ => { })])[0];
        // About 0.5 to 0.6 of the 860-pixel canvas. The world size below still follows the full
        // canvas, 860 / 100 = 8.6, so the scale must not leak into the layout.
        Assert.InRange(panel.Texture.Width, 430, 520);
        Assert.Equal(8.6f, panel.NativeSize.X, 4);
        Assert.Equal(11.6f, panel.NativeSize.Y, 1);

        // A popup's canvas shows it at nearly its full size.
        rig.Fx.Host.Renderer.DrawTexture(panel.Texture, panel.Source, Vector2.Zero, new Vector2(800, 1079), Vector2.Zero, 0f, Color.White);
        // No node shows the panel, so these frames do not draw it again. The single draw above,
        // 800 pixels wide, is enough to have it repainted at the full 860.
        rig.Settle(SpriteRebaker.SettleSeconds + 0.1f);

        Assert.Equal(860, panel.Texture.Width);
        Assert.Equal(8.6f, panel.NativeSize.X, 4);
    }
}
