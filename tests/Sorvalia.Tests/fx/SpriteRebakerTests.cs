using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;

namespace Sorvalia.Tests.Fx;

public sealed class SpriteRebakerTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int width, int height)
        {
            Fx = new FxRig(width, height);
            Engine.AddSystem(Rebaker = new SpriteRebaker(Engine));
            Sprites = SpriteBakery.For(Engine);
            GamePlayDecor.Camera(Engine);
        }

        public FxRig Fx { get; }
        public SpriteRebaker Rebaker { get; }
        public IReadOnlyDictionary<string, Sprite> Sprites { get; }
        public GameEngine Engine => Fx.Engine;

        public void Settle(float seconds)
        {
            for (var t = 0f; t < seconds; t += HeadlessHost.FrameSeconds) Fx.Host.Step();
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void A_window_grown_noticeably_gets_its_big_pictures_baked_again_at_the_same_world_size()
    {
        using var rig = new Rig(540, 960);
        var board = rig.Sprites["Board10"];
        var (before, size, textures) = (board.Texture, board.NativeSize, rig.Fx.Host.Renderer.TexturesAlive);
        var jewel = rig.Sprites["Jewel0"].Texture;

        rig.Fx.Host.Resize(1080, 1920);
        rig.Settle(SpriteRebaker.SettleSeconds + 0.1f);

        Assert.Equal(1024, board.Texture.Width);
        Assert.True(before.IsReleased);
        Assert.Equal(size.X, board.NativeSize.X, 4);
        Assert.Equal(textures, rig.Fx.Host.Renderer.TexturesAlive);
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
            rig.Fx.Host.Resize(w, w * 16 / 9);
            rig.Settle(SpriteRebaker.SettleSeconds / 2);
            Assert.Same(first, board.Texture);
        }
        rig.Settle(SpriteRebaker.SettleSeconds);
        var grown = board.Texture;
        Assert.NotSame(first, grown);
        Assert.InRange(grown.Width, first.Width * 1.3f, 1024);

        rig.Fx.Host.Resize(540, 960);
        rig.Settle(SpriteRebaker.SettleSeconds * 2);
        Assert.Same(grown, board.Texture);

        // A few pixels larger is not worth painting again.
        rig.Fx.Host.Resize(770, 1370);
        rig.Settle(SpriteRebaker.SettleSeconds * 2);
        Assert.Same(grown, board.Texture);
    }

    [Fact]
    public void An_idle_window_asks_for_no_frames_once_the_size_has_settled()
    {
        using var rig = new Rig(540, 960);
        rig.Fx.Host.Resize(900, 1600);
        Assert.True(rig.Rebaker.IsBusy);

        rig.Settle(SpriteRebaker.SettleSeconds + 0.1f);

        Assert.False(rig.Rebaker.IsBusy);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(360, 560)]
    [InlineData(800, 2000)]
    public void The_first_bake_is_never_smaller_than_the_fitted_camera_draws(int width, int height)
    {
        using var rig = new FxRig(width, height);
        GamePlayDecor.Camera(rig.Engine);

        Assert.True(BakeTarget.Estimate(width, height).PixelsPerUnit >= rig.Engine.Camera.PixelsPerUnit - 0.01f);
    }
}
