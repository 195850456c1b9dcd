/*
 * Follows the board's grid lines from creation through growing, clearing and removal. PoolLight
 * copies a line from the engine template named "Light", and SetTransform gives the copy its place,
 * angle, delay and colour and starts it growing. Its length depends on the mode in the static Data
 * and on the angle, while Data.isHaveData skips the animation. The pool remembers the lines it
 * made, so its effects can shrink or regrow them together.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Fx;

[Collection(DataCollection.Name)]
public sealed class PoolLightTests : IDisposable
{
    private readonly FxRig rig = new();
    private readonly PoolLight pool;

    public PoolLightTests()
    {
        Data.Init(TypeOfGame.GAME_88);
        Data.isHaveData = false;
        // Templates belong to the engine and every test has a new one, so this is registered each
        // time, before a line is requested. The factory must link spriteRenderer itself, as the
        // tests read the line's picture through that field.
        rig.Engine.Templates.Register("Light", engine =>
        {
            var node = engine.CreateNode("Light");
            var line = node.AddComponent<LightController>();
            line.spriteRenderer = node.AddComponent<SpriteRenderer>();
            return node;
        });
        pool = rig.Add<PoolLight>("PoolLight");
    }

    public void Dispose()
    {
        // Static state outlives the rig; a true flag would make the next test's lines appear
        // without growing.
        Data.isHaveData = false;
        rig.Dispose();
    }

    /// <summary>
    /// Angles needn't be exact: -10 and 170 still count as vertical and take the mode's length,
    /// while 20 already counts as horizontal and gives 6.69.
    /// </summary>
    [Theory]
    [InlineData(TypeOfGame.GAME_88, 0f, 6.665f)]
    [InlineData(TypeOfGame.GAME_88, 180f, 6.665f)]
    [InlineData(TypeOfGame.GAME_88, 90f, 6.69f)]
    [InlineData(TypeOfGame.GAME_88, 270f, 6.69f)]
    [InlineData(TypeOfGame.GAME_1010, 0f, 6.67f)]
    [InlineData(TypeOfGame.GAME_1010, 270f, 6.69f)]
    [InlineData(TypeOfGame.GAME_SUDOKU, 180f, 6.66f)]
    [InlineData(TypeOfGame.GAME_BOMB, -10f, 6.665f)]
    [InlineData(TypeOfGame.GAME_TIME, 170f, 6.665f)]
    [InlineData(TypeOfGame.GAME_TIME, 20f, 6.69f)]
    public void Vertical_lines_take_the_boards_length_and_horizontal_ones_6_69(TypeOfGame mode, float rotation, float length)
    {
        Data.Init(mode);
        var line = pool.GetObjectForType()!;

        line.SetTransform(new Vector3(1f, -2f, -0.8f), rotation, 0.2f, new Color(90, 152, 219, 93));
        // A 0.2 s delay plus 0.7 s of growth ends at 0.9 s, so the line is at rest here.
        rig.Host.Advance(1.0);

        // heightDelta is the length the line is heading for and Height the length it has now; they
        // agree only once the growth is over.
        Assert.Equal(length, line.heightDelta, 4);
        Assert.Equal(length, line.Height, 3);
        Assert.Equal(new Vector2(LightController.WIDTH, line.Height), line.spriteRenderer!.Size);
        Assert.Equal(rotation, line.Node.LocalRotation);
        Assert.Equal(new Vector3(1f, -2f, -0.8f), line.Node.LocalPosition);
        Assert.Equal(new Color(90, 152, 219, 93), line.spriteRenderer.Color);
    }

    [Fact]
    public void A_line_waits_for_its_delay_then_grows_over_0_7_seconds()
    {
        var line = pool.GetObjectForType()!;

        line.SetTransform(Vector3.Zero, 0f, 0.3f, Color.White);
        // The delay is 0.3 s, so at 0.28 s nothing shows, at 0.68 s the line is 0.38 s into its
        // growth, and at 1.08 s it is past its end at 1.0 s.
        rig.Host.Advance(0.28);
        Assert.Equal(0f, line.Height);
        rig.Host.Advance(0.4);
        Assert.InRange(line.Height, 0.1f, 6.6f);
        rig.Host.Advance(0.4);
        Assert.Equal(6.665f, line.Height, 3);
    }

    [Fact]
    public void A_board_that_starts_with_content_shows_its_lines_at_once()
    {
        Data.isHaveData = true;
        var line = pool.GetObjectForType()!;

        line.SetTransform(Vector3.Zero, 90f, 0.5f, Color.White);

        // No time has passed since SetTransform, so both the 0.5 s delay and the growth were
        // skipped.
        Assert.Equal(6.69f, line.Height);
    }

    [Fact]
    public void Clearing_the_pool_keeps_every_line_at_length_0_so_the_effects_can_grow_them_again()
    {
        var lines = Enumerable.Range(0, 3).Select(i => pool.GetObjectForType()!).ToList();
        // Delays of 0, 0.1 and 0.2 s, so the last line is full-grown at 0.9 s, within the 1.2 s
        // wait.
        for (var i = 0; i < 3; i++) lines[i].SetTransform(Vector3.Zero, 0f, 0.1f * i, Color.White);
        rig.Host.Advance(1.2);

        // Without an argument PoolObject only shrinks the lines and keeps them in the list; with a
        // line as argument it destroys that one. RunEffects needs the kept lines.
        pool.PoolObject();

        Assert.Equal(3, pool.currentObjects.Count);
        Assert.All(lines, l => Assert.False(l.Node.IsDestroyed));
        Assert.All(lines, l => Assert.Equal(0f, l.Height));
        pool.RunEffects();
        rig.Host.Advance(1.2);
        Assert.All(lines, l => Assert.Equal(6.665f, l.Height, 3));
    }

    [Fact]
    public void Switching_the_lines_off_replays_the_stagger_they_were_built_with()
    {
        var early = pool.GetObjectForType()!;
        var late = pool.GetObjectForType()!;
        early.SetTransform(Vector3.Zero, 0f, 0f, Color.White);
        late.SetTransform(Vector3.Zero, 0f, 0.4f, Color.White);
        rig.Host.Advance(1.5);

        pool.UnRunEffects();
        // At 0.75 s the early line has finished its 0.7 s of shrinking, but the late one, which
        // waited 0.4 s, is only half way. It ends at 1.1 s, before the last check at 1.25 s.
        rig.Host.Advance(0.75);

        Assert.Equal(0f, early.Height, 3);
        Assert.True(late.Height > 1f);
        rig.Host.Advance(0.5);
        Assert.Equal(0f, late.Height, 3);
    }

    [Fact]
    public void Giving_a_line_back_destroys_it_and_forgets_it()
    {
        var line = pool.GetObjectForType()!;

        pool.PoolObject(line);
        // The frame lets the destruction take effect before IsDestroyed is read.
        rig.Host.Step();

        Assert.Empty(pool.currentObjects);
        Assert.True(line.Node.IsDestroyed);
    }

    [Fact]
    public void New_lines_are_named_like_their_template_and_hang_under_the_pool()
    {
        var line = pool.GetObjectForType()!;

        Assert.Equal("Light", line.Node.Name);
        Assert.Same(pool.Node, line.Node.Parent);
        Assert.True(line.Node.ActiveSelf);
        Assert.Same(pool, PoolLight.instance);
    }

    [Fact]
    public void Without_its_template_the_pool_makes_nothing()
    {
        // An unknown template name gives null instead of an exception, and no empty entry may stay
        // in the list that the effects walk through.
        pool.objectTemplate = "Missing";

        Assert.Null(pool.GetObjectForType());
        Assert.Empty(pool.currentObjects);
    }
}
