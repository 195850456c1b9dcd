using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>A new piece starts this far right of its slot, outside the view, and slides in.</summary>
    public const float SPAWN_OFFSET = 7f;

    /// <summary>Length of a piece's slide into its slot.</summary>
    public const float SLIDE_TIME = 0.5f;

    // Made at the first frame, once the mode is known: the mode decides the board and the pieces.
    private PlayModel? rules;

    /// <summary>Where the tray's slots are for the window as it is now: a row under the board, or a column beside it.</summary>
    public readonly TrayLayout tray = new();

    /// <summary>The game's rules model: board, tray, supply, score and combo. The screen shows what it decides.</summary>
    public PlayModel Rules => rules ?? throw new InvalidOperationException("The rules model is made at the game screen's first frame.");

    /// <summary>The rules model once the screen has started, else null.</summary>
    public PlayModel? RulesOrNull => rules;

    /// <summary>A big piece may still be dealt in the current deal.</summary>
    public bool isAllowHaveBlockBig
    {
        get => rules?.Supply.isAllowHaveBlockBig ?? true;
        set => Rules.Supply.isAllowHaveBlockBig = value;
    }

    /// <summary>The current or last deal contained a big piece.</summary>
    public bool isHaveBlockBig
    {
        get => rules?.Supply.isHaveBlockBig ?? false;
        set => Rules.Supply.isHaveBlockBig = value;
    }

    /// <summary>Name of the piece template of an id.</summary>
    public static string BlockTemplateName(int id) => "Block" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Deals <paramref name="countMax"/> pieces into slots 0 onwards, off to the right of the view.</summary>
    public void SpawBlock(int countMax) => ShowDealt(Rules.Deal(countMax));

    /// <summary>Puts a known piece (a saved game's) in the tray, off to the right of the view.</summary>
    public Block RestoreBlock(int id, int idPosInBot, int idTypeJewel)
    {
        var block = CreateBlock(Rules.AddPiece(id, idPosInBot, idTypeJewel));
        blocks.Add(block);
        return block;
    }

    /// <summary>Slides every tray piece to its slot.</summary>
    public void BlocksIn()
    {
        foreach (var block in blocks) SlideToSlot(block);
    }

    /// <summary>Slides the pieces to the slots the rules numbered by tray order.</summary>
    public void BlocksSort()
    {
        foreach (var block in blocks) SlideToSlot(block);
    }

    // Along the row of slots, or along the column and down it to a slot that moved up.
    private void SlideToSlot(Block block)
    {
        var slot = tray.SlotLocal(block.idPosInBot);
        if (!tray.IsWide)
        {
            block.Node.DOMoveX(slot.X, SLIDE_TIME);
            return;
        }
        block.Node.DOLocalMove(new Vector3(slot, block.Node.LocalPosition.Z), SLIDE_TIME);
    }

    /// <summary>
    /// The window changed between the row under the board and the column beside it: the tray's
    /// panel and every piece move to the new slots at once; a held piece stays under the pointer
    /// and comes back to its new slot.
    /// </summary>
    public void ApplyTrayLayout(bool wide)
    {
        if (tray.IsWide == wide) return;
        tray.IsWide = wide;
        PlaceTrayPanel();
        foreach (var block in blocks) block.Relayout(held: block == blockTouched);
        // A lesson's hand and text follow the pieces they point at.
        var handShown = guideHand?.ActiveSelf == true || guideHandOnPanel?.ActiveSelf == true;
        if (Data.isTutorial && (handShown || textGuild?.Node.ActiveSelf == true)) SetGuilHand(handShown);
    }

    /// <summary>The shelf the pieces rest on: a wide panel under the board, or a tall one beside it.</summary>
    private void PlaceTrayPanel()
    {
        if (sprBGBot == null) return;
        var art = MyResources.instance;
        var theme = (int)Data.currentColor;
        var sprite = tray.IsWide ? Pick(art?.spriteBgColumnColor ?? [], theme) : Pick(art?.spriteBgBotColor ?? [], theme);
        if (sprite != null) sprBGBot.Sprite = sprite;
        sprBGBot.Node.LocalPosition = tray.IsWide
            ? new Vector3(TrayLayout.COLUMN_X, (TrayLayout.COLUMN_TOP + TrayLayout.COLUMN_BOTTOM) / 2f - BOT_Y, sprBGBot.Node.LocalPosition.Z)
            : new Vector3(0f, GamePlayDecor.BOT_PANEL_OFFSET_Y, sprBGBot.Node.LocalPosition.Z);
        sprBGBot.Size = tray.IsWide
            ? new Vector2(TrayLayout.COLUMN_WIDTH, TrayLayout.COLUMN_TOP - TrayLayout.COLUMN_BOTTOM)
            : GamePlayDecor.BotPanelSize;
        if (boardTime == null) return;
        var (at, scale) = tray.Clock(boardTime.LocalPosition.Z);
        boardTime.LocalPosition = at;
        boardTime.LocalScale = new Vector3(scale);
    }

    public void RemoveBlock(Block block)
    {
        blocks.Remove(block);
        if (block.piece != null) rules?.Tray.RemoveBlock(block.piece);
    }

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
        rules?.Tray.ResetBlock();
    }

    /// <summary>Sends every tray piece back to its slot.</summary>
    public void ResetPositionBlocks()
    {
        foreach (var block in blocks) block.ResetPosition();
    }

    /// <summary>
    /// Asks the rules to drop <paramref name="piece"/> with square 0 on (i, j), from the game-wide
    /// combo, rotation charges and lesson state; null when it does not fit there.
    /// </summary>
    public DropResult? DropOnRules(TrayPiece piece, int i, int j)
    {
        if (rules == null || !Fits(piece, i, j)) return null;
        TakeGameWideState();
        return rules.Drop(piece, i, j);
    }

    /// <summary>
    /// After a legal drop (the rules have already taken the piece off their tray): the piece leaves the tray, the pieces the rules dealt come in (the
    /// others closing up first where the mode wants), and the end-of-moves check is shown.
    /// </summary>
    public void CheckAndCreateBlocks(Block block, RefillResult refill)
    {
        blocks.Remove(block);
        ShowMoves(refill);
    }

    /// <summary>Whether a piece fits anywhere; greys it when it does not.</summary>
    public bool CheckAbilitiBlock(Block block)
    {
        var fits = rules != null && block.piece != null && rules.Board.CheckAbilitiBlock(block.piece.matrixLocal);
        block.SetColors(fits);
        return fits;
    }

    /// <summary>
    /// The end-of-moves check: greys the pieces that fit nowhere, marks the only place of the
    /// only piece that fits, ends the game when nothing fits, or deals afresh when nothing fits
    /// before any points were scored.
    /// </summary>
    public void CheckAbilitiContinue()
    {
        if (cells == null || rules == null) return;
        TakeGameWideState();
        ShowMoves(rules.CheckMoves());
    }

    /// <summary>Makes one piece of template <paramref name="id"/> in a slot, off to the right of the view, outside the tray.</summary>
    public Block CreateBlock(int id, int idPosInBot, int idTypeJewel, bool isEnableCreateStar) =>
        CreateBlock(Rules.Supply.CreateBlock(id, idPosInBot, idTypeJewel, isEnableCreateStar));

    // The rules' verdict on the tray: new pieces come in, pieces that fit nowhere grey out, the
    // only place of the only playable piece is marked, and a tray with no move ends the game.
    private void ShowMoves(RefillResult result)
    {
        foreach (var piece in result.Removed) DiscardBlock(piece);
        if (result.Cleared.Count > 0) cells?.ShowCleared(result.Cleared);
        ShowDealt(result.Dealt);
        if (result.Sorted) BlocksSort();
        if (result.Dealt.Count > 0) BlocksIn();
        for (var k = 0; k < blocks.Count; k++) blocks[k].SetColors(result.Fits[k]);
        var moves = result.Moves;
        switch (moves.Outcome)
        {
            case MovesOutcome.Playable:
            case MovesOutcome.PlayableAfterRotation:
                if (moves.UniqueFootprint != null) cells?.SetUnique(moves.UniqueFootprint);
                break;
            case MovesOutcome.NoMoves:
                NoMoveLeft();
                break;
        }
    }

    // A piece the rules took off the tray at a dead end slides out of view and goes.
    private void DiscardBlock(TrayPiece piece)
    {
        var block = blocks.Find(b => b.piece == piece);
        if (block == null) return;
        blocks.Remove(block);
        block.Node.DOKill();
        block.Node.DOMoveX(block.Node.Position.X + SpawnOffset(), SLIDE_TIME).OnComplete(() => Destroy(block.Node));
    }

    // The combo, the charges and the lesson flag are game-wide values other screens may change.
    private void TakeGameWideState()
    {
        var model = Rules;
        model.Combo = Data.Combo;
        model.countRotate = Data.countRotate;
        model.ScoresPoints = !Data.isTutorial;
    }

    // A new piece starts right of the view: the design's distance, more on a wide window whose view reaches further.
    private float SpawnOffset()
    {
        if (!tray.IsWide) return SPAWN_OFFSET;
        var camera = cameraMain ?? Engine.Camera;
        var viewRight = camera.Position.X + camera.HalfWidth;
        return MathF.Max(SPAWN_OFFSET, viewRight + 2f - TrayLayout.COLUMN_X);
    }

    private void ShowDealt(IReadOnlyList<TrayPiece> dealt)
    {
        foreach (var piece in dealt) blocks.Add(CreateBlock(piece));
    }

    private Block CreateBlock(TrayPiece piece)
    {
        var node = Engine.Templates.Instantiate(BlockTemplateName(piece.id), bot);
        var block = node.GetComponent<Block>()
            ?? throw new InvalidOperationException($"Template '{BlockTemplateName(piece.id)}' has no Block.");
        block.SetTransform(tray.SlotLocal(piece.idPosInBot) + new Vector2(SpawnOffset(), 0f), tray.Scale);
        if (node.GetComponent<BoxCollider2D>() is { } touchArea) touchArea.Size = new Vector2(tray.TouchSize);
        block.piece = piece;
        block.SetStar(piece.idParentStar);
        block.SetSprites();
        return block;
    }
}
