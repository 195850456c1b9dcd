using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>
/// The templates of the game screen: the board square, the ghost square, the marker of a
/// piece's only place and the 45 pieces, each built from its shape in <see cref="PieceTemplates"/>.
/// </summary>
internal static class GameTemplates
{
    /// <summary>Side of a piece's touch area in its own frame: five template squares, so even a single square is easy to pick up in the tray.</summary>
    public const float BLOCK_TOUCH_SIZE = 5f * Data.DISTANCE_BLOCK_ROOT;

    private static readonly Color SuggestColor = new(255, 255, 255, 150);

    public static void Register(Templates templates)
    {
        templates.Register(Cells.CELL_TEMPLATE, BuildCell);
        templates.Register(PoolsCellShadown.OBJECT_TYPE, BuildGhost);
        templates.Register(Pools.SUGGEST, BuildSuggest);
        foreach (var shape in PieceTemplates.All)
        {
            templates.Register(Manager.BlockTemplateName(shape.Id), engine => BuildBlock(engine, shape));
        }

        ItemTemplates.Register(templates);
    }

    private static Node BuildCell(GameEngine engine)
    {
        var node = engine.CreateNode(Cells.CELL_TEMPLATE);
        var face = Face(node);
        node.AddComponent<Cell>().sprFront = face;
        return node;
    }

    private static Node BuildGhost(GameEngine engine)
    {
        var node = engine.CreateNode(PoolsCellShadown.OBJECT_TYPE);
        var face = Face(node);
        node.AddComponent<CellShadown>().spr = face;
        return node;
    }

    private static Node BuildSuggest(GameEngine engine)
    {
        var node = engine.CreateNode(Pools.SUGGEST);
        var face = Face(node);
        var marker = MyResources.instance?.spriteSuggest;
        face.Sprite = marker ?? Cell.FaceSprite(0);
        face.Color = marker == null ? SuggestColor : Color.White;
        face.Size = new Vector2(Cell.FACE_SIZE * Block.SQUARE_SCALE);
        if (marker != null) node.AddComponent<SuggestPulse>().sprite = face;
        return node;
    }

    // Built inactive so that the piece wakes up only once its squares are listed.
    private static Node BuildBlock(GameEngine engine, PieceTemplate shape)
    {
        var node = engine.CreateNode(Manager.BlockTemplateName(shape.Id));
        node.Tag = Manager.TAG_BLOCK;
        node.SetActive(false);
        var squares = new Node[shape.Count];
        for (var k = 0; k < shape.Count; k++)
        {
            var square = engine.CreateNode("Square" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), node);
            var at = SquarePosition(shape, k);
            square.LocalPosition = new Vector3(at.X, at.Y, 0f);
            Face(square);
            squares[k] = square;
        }

        var touchArea = node.AddComponent<BoxCollider2D>();
        touchArea.Size = new Vector2(BLOCK_TOUCH_SIZE);
        touchArea.Clickable = true;
        var block = node.AddComponent<Block>();
        block.trans = squares;
        var art = MyResources.instance;
        var star = DecorKit.Sprite(engine, "Star", node, art?.spriteStar, Vector3.Zero, new Vector2(0.62f), order: 3);
        star.Node.SetActive(false);
        block.starObject = star.Node;
        // The ring spans the piece's longer side plus a margin, behind its squares.
        var span = (Math.Max(shape.Rows, shape.Columns) + 1.1f) * Data.DISTANCE_BLOCK_ROOT;
        var ring = DecorKit.Sprite(engine, "RotateRing", node, art?.spriteRotateRing, new Vector3(0f, 0f, 0.2f), new Vector2(span), order: -1);
        ring.Node.SetActive(false);
        block.rotateObject = ring.Node;
        node.SetActive(true);
        return node;
    }

    // Square k on the 0.85 grid, centred on the shape's box so that the piece sits in the middle
    // of its tray slot and turns about its middle.
    internal static Vector2 SquarePosition(PieceTemplate shape, int k)
    {
        var (row, column) = shape.Square(k);
        return new Vector2(
            (column - (shape.Columns - 1) / 2f) * Data.DISTANCE_BLOCK_ROOT,
            (row - (shape.Rows - 1) / 2f) * Data.DISTANCE_BLOCK_ROOT);
    }

    private static SpriteRenderer Face(Node node)
    {
        var face = node.AddComponent<SpriteRenderer>();
        face.Size = new Vector2(Cell.FACE_SIZE);
        return face;
    }
}
