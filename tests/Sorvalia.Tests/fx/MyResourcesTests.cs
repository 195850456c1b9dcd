/*
 * Checks the component that hands out the game's sprites and the SpriteBakery behind them. Adding
 * MyResources to an active node fills its sprite sets and claims the static instance; destroying
 * that node releases it. The bakery keeps one set of sprites per render backend, so a reloaded
 * screen reuses them, and it creates the textures of big pictures only on first use.
 */
using Sorvalia.Engine;
using Sorvalia.Core;
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class MyResourcesTests
{
    [Fact]
    public void The_headless_host_gets_every_sprite_set_with_the_sizes_the_board_relies_on()
    {
        using var rig = new FxRig();
        var art = rig.Engine.CreateNode("MyResources").AddComponent<MyResources>();

        Assert.Same(art, MyResources.instance);
        Assert.Equal(6, art.spriteCellFront.Length);
        Assert.Equal(6, art.spriteCellFront.Select(s => s.Name).Distinct().Count());
        // Three pictures per set, one for each theme, and three different textures, so two themes
        // can't end up looking the same.
        Assert.All(new[] { art.spriteBgColor, art.spriteBgBotColor, art.spriteBgHeadColor, art.spritePauseButtonColor }, set =>
        {
            Assert.Equal(3, set.Length);
            Assert.Equal(3, set.Select(s => s.Texture).Distinct().Count());
        });
        Assert.Equal(4, art.spritePraise.Length);
        Assert.Equal(6, art.spriteBoardBG.Length);
        foreach (var face in art.spriteCellFront.Append(art.spriteGhost!).Append(art.spriteBlockEnd!).Append(art.spriteSuggest!))
            Assert.Equal(SpriteRecipes.CELL, face.NativeSize.X, 4);
        // The pivot is the point that stays put when a sprite is stretched: the grid line grows up
        // from its lower end, the left bar leftwards from its right edge and the right bar
        // rightwards from its left edge.
        Assert.Equal(0f, art.spriteGridLine!.Pivot.Y);
        Assert.Equal(1f, art.spriteBarLeft!.Pivot.X);
        Assert.Equal(0f, art.spriteBarRight!.Pivot.X);
        Assert.NotNull(art.spriteEnd);
    }

    [Fact]
    public void The_board_picture_matches_the_modes_slots()
    {
        using var rig = new FxRig();
        var art = rig.Engine.CreateNode("MyResources").AddComponent<MyResources>();

        Assert.Equal("Board8", art.BoardFor(TypeOfGame.GAME_BOMB)!.Name);
        Assert.Equal("Board10", art.BoardFor(TypeOfGame.GAME_1010)!.Name);
        Assert.Equal("Board9", art.BoardFor(TypeOfGame.GAME_SUDOKU)!.Name);
        // A mode value outside the enum falls back to the 9 by 9 board instead of giving null.
        Assert.Equal("Board9", art.BoardFor((TypeOfGame)42)!.Name);
        Assert.Equal(SpriteRecipes.BoardSide(10, 0.67f), art.BoardFor(TypeOfGame.GAME_1010)!.NativeSize.X, 3);
    }

    [Fact]
    public void Loading_the_screen_again_on_the_same_backend_makes_no_new_textures()
    {
        using var rig = new FxRig();
        var first = rig.Engine.CreateNode("MyResources");
        var art = first.AddComponent<MyResources>();
        // Counted after the first load; the second must add nothing to it, although the node that
        // held the sprites is gone by then.
        var textures = rig.Host.Renderer.TexturesAlive;
        rig.Engine.DestroyImmediate(first);
        // The instance must be free before the second load, or the new component would count as a
        // duplicate and remove itself.
        Assert.Null(MyResources.instance);

        var again = rig.Engine.CreateNode("MyResources").AddComponent<MyResources>();

        Assert.Equal(textures, rig.Host.Renderer.TexturesAlive);
        Assert.Same(art.spriteCellFront[0], again.spriteCellFront[0]);
    }

    [Fact]
    public void A_second_holder_in_the_same_scene_removes_itself()
    {
        using var rig = new FxRig();
        var art = rig.Engine.CreateNode("MyResources").AddComponent<MyResources>();

        var copy = rig.Engine.CreateNode("Copy").AddComponent<MyResources>();
        // The duplicate's removal is checked after a frame, the first component having kept the
        // instance.
        rig.Host.Step();

        Assert.Same(art, MyResources.instance);
        Assert.True(copy.Node.IsDestroyed);
    }

    [Fact]
    public void The_pictures_are_painted_once_per_process_and_look_different_per_jewel()
    {
        var first = new HeadlessRenderBackend();
        var second = new HeadlessRenderBackend();

        var a = SpriteBakery.For(first, BakeTarget.Estimate(540, 960)).Sprites;
        var b = SpriteBakery.For(second, BakeTarget.Estimate(540, 960)).Sprites;

        // Small pictures get their textures at once, big ones when first needed.
        Assert.NotSame(a["Jewel0"].Texture, b["Jewel0"].Texture);
        // The backend alone decides which set is returned: asking again with a larger target gives
        // the same dictionary.
        Assert.Same(a, SpriteBakery.For(first, BakeTarget.Estimate(1080, 1920)).Sprites);
        Assert.True(a["Jewel0"].HasTexture);
        Assert.False(a["Background0"].HasTexture);
        // At least one texture exists and at least one is still missing. This has to come before
        // the next check, because reading Texture creates the missing ones.
        Assert.InRange(first.TexturesAlive, 1, a.Count - 1);
        Assert.Equal(a.Count, a.Values.Count(s => s.Texture != null));
        Assert.Equal(a.Count, first.TexturesAlive);
    }
}
