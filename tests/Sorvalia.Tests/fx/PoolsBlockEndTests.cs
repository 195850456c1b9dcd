/*
 * Tests the blocks laid over the squares when a game ends. PoolsBlockEnd copies them from the
 * "BlockEndGame" template, and SetTranform hangs a block under a square, from which it takes
 * position and size. The pool must keep track of blocks after they move to another parent, because
 * clearing has to destroy them there too.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Fx;

[Collection(DataCollection.Name)]
public sealed class PoolsBlockEndTests : IDisposable
{
    private readonly FxRig rig = new();
    private readonly PoolsBlockEnd pool;

    public PoolsBlockEndTests()
    {
        // Registered before the pool is asked for a block, with the renderer linked so that
        // SetSprite has something to change.
        rig.Engine.Templates.Register("BlockEndGame", engine =>
        {
            var node = engine.CreateNode("BlockEndGame");
            node.AddComponent<BlockEndGame>().spriteRenderer = node.AddComponent<SpriteRenderer>();
            return node;
        });
        pool = rig.Add<PoolsBlockEnd>("PoolsBlockEnd");
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(TypeOfGame.GAME_88, 1f)]
    [InlineData(TypeOfGame.GAME_1010, 0.796f)]
    [InlineData(TypeOfGame.GAME_SUDOKU, 0.88f)]
    public void A_block_sits_just_behind_its_square_at_the_squares_size(TypeOfGame mode, float scale)
    {
        // Init comes first: it sets the scale and the square positions used a few lines down.
        Data.Init(mode);
        var board = rig.Engine.CreateNode("Board");
        // The board is moved off the origin so that a mix-up of local and world positions would
        // show.
        board.LocalPosition = new Vector3(0f, -2f, 0f);
        var square = rig.Engine.CreateNode("Cell", board);
        square.LocalPosition = Data.MatrixToPos(3, 4);
        square.LocalScale = new Vector3(Data.scaleBlockTypeGame, Data.scaleBlockTypeGame, 1f);

        var block = pool.GetObjectForType()!;
        block.SetTranform(square);

        Assert.Same(square, block.Node.Parent);
        // The block shares the square's X and Y and lies 0.1 further along Z, which puts it behind
        // the square.
        Assert.Equal(square.Position + new Vector3(0f, 0f, 0.1f), block.Node.Position);
        // The size comes from the parent: in 10 by 10 mode the square's scale of 0.796 must also
        // be the block's world scale, not be applied twice.
        Assert.Equal(scale, block.Node.LossyScale.X, 4);
        Assert.Equal(scale, block.Node.LossyScale.Y, 4);
    }

    [Fact]
    public void Clearing_destroys_every_placed_block_wherever_it_hangs()
    {
        var square = rig.Engine.CreateNode("Cell");
        var blocks = new[] { pool.GetObjectForType()!, pool.GetObjectForType()! };
        // Just one block is placed; the other stays where the pool created it, so clearing is
        // tried on both kinds.
        blocks[0].SetTranform(square);

        pool.PoolObject();

        Assert.Empty(pool.pooledObjects);
        // No frame runs after the call, so the blocks must be gone as soon as it returns.
        Assert.All(blocks, b => Assert.True(b.Node.IsDestroyed));
        Assert.Empty(square.Children);
    }

    [Fact]
    public void A_new_picture_can_replace_the_templates()
    {
        var block = pool.GetObjectForType()!;
        var sprite = new Sprite("dull", Texture.Create("dull", 4, 4, null));

        block.SetSprite(sprite);

        Assert.Same(sprite, block.spriteRenderer!.Sprite);
        Assert.Equal("BlockEndGame", block.Node.Name);
    }
}
