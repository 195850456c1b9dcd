using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

public sealed partial class Manager
{
    /// <summary>A new piece starts this far right of its slot, outside the view, and slides in.</summary>
    public const float SPAWN_OFFSET = 7f;

    /// <summary>Length of a piece's slide into its slot.</summary>
    public const float SLIDE_TIME = 0.5f;

    // Made at the first frame, once the mode is known: the mode decides which pieces it deals.
    private PieceSupply? supply;

    /// <summary>A big piece may still be dealt in the current deal.</summary>
    public bool isAllowHaveBlockBig
    {
        get => supply?.isAllowHaveBlockBig ?? true;
        set => Supply.isAllowHaveBlockBig = value;
    }

    /// <summary>The current or last deal contained a big piece.</summary>
    public bool isHaveBlockBig
    {
        get => supply?.isHaveBlockBig ?? false;
        set => Supply.isHaveBlockBig = value;
    }

    private PieceSupply Supply => supply ?? throw new InvalidOperationException("Pieces are dealt from the game screen's first frame on.");

    /// <summary>Name of the piece template of an id.</summary>
    public static string BlockTemplateName(int id) => "Block" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Deals <paramref name="countMax"/> pieces into slots 0 onwards, off to the right of the view.</summary>
    public void SpawBlock(int countMax)
    {
        foreach (var piece in Supply.SpawBlock(countMax, score))
        {
            blocks.Add(CreateBlock(piece));
        }
    }

    /// <summary>Slides every tray piece to its slot.</summary>
    public void BlocksIn()
    {
        foreach (var block in blocks)
        {
            block.Node.DOMoveX(Data.POS_BLOCK_BOT[block.idPosInBot], SLIDE_TIME);
        }
    }

    /// <summary>Renumbers the slots by tray order and slides the pieces there.</summary>
    public void BlocksSort()
    {
        for (var n = 0; n < blocks.Count; n++)
        {
            var block = blocks[n];
            block.idPosInBot = n;
            if (block.piece != null) block.piece.idPosInBot = n;
            block.Node.DOMoveX(Data.POS_BLOCK_BOT[n], SLIDE_TIME);
        }
    }

    public void RemoveBlock(Block block) => blocks.Remove(block);

    /// <summary>Destroys every tray piece.</summary>
    public void ResetBlock()
    {
        foreach (var block in blocks)
        {
            block.Node.DOKill();
            block.Node.SetActive(false);
            Destroy(block.Node);
        }

        blocks.Clear();
    }

    /// <summary>Sends every tray piece back to its slot.</summary>
    public void ResetPositionBlocks()
    {
        foreach (var block in blocks) block.ResetPosition();
    }

    /// <summary>After a legal drop: the piece leaves the tray, the tray is refilled as the mode wants, and the end-of-moves check runs.</summary>
    public void CheckAndCreateBlocks(Block block, int countSpaw)
    {
        RemoveBlock(block);
        if (Data.isGameOver) return;
        var plan = RefillPlan.For(Data.idTypeGame, blocks.Count, countSpaw);
        if (plan.Deal > 0)
        {
            SpawBlock(plan.Deal);
            if (plan.Sort) BlocksSort();
            BlocksIn();
        }

        CheckAbilitiContinue();
    }

    /// <summary>Whether a piece fits anywhere; greys it when it does not.</summary>
    public bool CheckAbilitiBlock(Block block)
    {
        var fits = cells != null && cells.Model.CheckAbilitiBlock(block.matrixLocal);
        block.SetColors(fits);
        return fits;
    }

    /// <summary>
    /// The end-of-moves check: greys the pieces that fit nowhere, marks the only place of the
    /// only piece that fits, ends the game when nothing fits, or deals three more pieces when
    /// nothing fits before any points were scored.
    /// </summary>
    public void CheckAbilitiContinue()
    {
        if (cells == null) return;
        var pieces = new List<TrayPiece>(blocks.Count);
        foreach (var block in blocks) pieces.Add(block.piece!);
        var moves = EndOfMoves.CheckAbilitiContinue(cells.Model, pieces, score, Data.idTypeGame, Data.countRotate);
        for (var k = 0; k < blocks.Count; k++) blocks[k].SetColors(moves.Fits[k]);
        switch (moves.Outcome)
        {
            case MovesOutcome.Playable:
            case MovesOutcome.PlayableAfterRotation:
                if (moves.UniqueFootprint != null) cells.SetUnique(moves.UniqueFootprint);
                break;
            case MovesOutcome.NoMoves:
                NoMoveLeft();
                break;
            case MovesOutcome.DealMore:
                SpawBlock(3);
                foreach (var block in blocks) CheckAbilitiBlock(block);
                // The new pieces share the slots of the dead ones; without the slide they would stay out of view.
                BlocksIn();
                break;
        }
    }

    /// <summary>Makes one piece of template <paramref name="id"/> in a slot, off to the right of the view; the caller puts it in the tray list.</summary>
    public Block CreateBlock(int id, int idPosInBot, int idTypeJewel, bool isEnableCreateStar) =>
        CreateBlock(Supply.CreateBlock(id, idPosInBot, idTypeJewel, isEnableCreateStar));

    private Block CreateBlock(TrayPiece piece)
    {
        var node = Engine.Templates.Instantiate(BlockTemplateName(piece.id), bot);
        var block = node.GetComponent<Block>()
            ?? throw new InvalidOperationException($"Template '{BlockTemplateName(piece.id)}' has no Block.");
        block.SetTransform(Data.POS_BLOCK_BOT[piece.idPosInBot] + SPAWN_OFFSET, Data.SCALE_BOT);
        block.id = piece.id;
        block.idPosInBot = piece.idPosInBot;
        block.idSprite = piece.idSprite;
        block.piece = piece;
        block.SetStar(piece.idParentStar);
        block.SetSprites();
        return block;
    }
}
