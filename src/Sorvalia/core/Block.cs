using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;

namespace Sorvalia.Core;

/// <summary>
/// A piece in the tray or under the finger. Its squares are child objects; square 0 is the
/// anchor that decides where the piece lands. The fit test and the drop's rules come from the
/// board's model; this class moves the piece and shows where it would land.
/// </summary>
internal sealed class Block : Behaviour
{
    /// <summary>How far above the finger a lifted piece floats, so the finger does not hide it.</summary>
    public const float LIFT = 2.6f;

    /// <summary>Length of the lift, of a return to the slot and of any other move of the piece.</summary>
    public const float MOVE_TIME = 0.1f;

    /// <summary>z of a piece following the finger.</summary>
    public const float Z_DRAG = -5f;

    /// <summary>z of a piece in the tray as dealt.</summary>
    public const float Z_TRAY = -3f;

    /// <summary>z of a piece sent back after an illegal drop.</summary>
    public const float Z_BACK_ILLEGAL = -4f;

    /// <summary>z of a piece sent back by a pause or the app leaving.</summary>
    public const float Z_BACK_RESET = -2f;

    /// <summary>Squares are drawn at this share of a board square, leaving a gap.</summary>
    public const float SQUARE_SCALE = 0.9f;

    /// <summary>Greyed look of a piece that fits nowhere.</summary>
    public static readonly Color Greyed = new(120, 120, 120, 255);

    /// <summary>A held piece over a place where it fits lets the landing outline show through.</summary>
    public static readonly Color OverFit = new(255, 255, 255, 90);

    /// <summary>A held piece over the board where it cannot drop.</summary>
    public static readonly Color OverBlocked = new(255, 96, 96, 190);

    /// <summary>A resting tray piece under the mouse grows by this much, to say it can be taken.</summary>
    public const float HOVER_GROW = 1.12f;

    /// <summary>A release nearer than this (world units) to the press is a tap, not a quick drag.</summary>
    public const float TAP_SLOP = 0.3f;

    public Node[] trans = [];

    /// <summary>World height of the tray group when the piece came in; its slot hangs from it.</summary>
    public float posY;
    public SpriteRenderer[] sprsBlockFront = [];
    public BPoint bPointFirstCurent = new();
    public BPoint bPointFirst = new();

    /// <summary>The footprint at the current anchor, clamped into the board; entries stay empty until the piece first hovers.</summary>
    public BPoint[] matrixWorld = [];

    public bool isVisible = true;
    public Node? mTranform;
    public bool isEffectMove;
    public float zRotation;
    public Vector3 touchDown;

    /// <summary>The ring that spins round the piece while it can be turned; may be absent.</summary>
    public Node? rotateObject;

    /// <summary>The star the piece may carry on one of its squares; may be absent.</summary>
    public Node? starObject;

    /// <summary>How far the finger must move from where it went down before a piece that can turn is lifted instead.</summary>
    public const float ROTATE_TAP_RADIUS = 0.5f;

    /// <summary>Length of a quarter turn.</summary>
    public const float ROTATE_TIME = 0.3f;

    /// <summary>The piece is in rotating state: a tap turns it, a drag lifts it.</summary>
    public bool IsCapableRotating => rotateObject is { ActiveSelf: true };

    /// <summary>How far above the pointer this piece floats while held: <see cref="LIFT"/> for a finger, less for a mouse.</summary>
    public float lift = LIFT;

    // Where the pointer went while the lift still ran; the piece catches up with it.
    private Vector3? pendingTouch;

    /// <summary>The piece as the rules see it (template, slot, face, star, turn); set when the rules deal it.</summary>
    public TrayPiece? piece;

    /// <summary>Template id.</summary>
    public int id => Piece.id;

    /// <summary>Tray slot 0, 1 or 2, as the rules number it.</summary>
    public int idPosInBot => Piece.idPosInBot;

    /// <summary>Face sprite of all squares, 0 to 5.</summary>
    public int idSprite => Piece.idSprite;

    /// <summary>The square that carries a star, -1 for none.</summary>
    public int idParentStar => piece?.idParentStar ?? -1;

    /// <summary>Offsets of every square from square 0: the tray piece's footprint, the one the rules test.</summary>
    public BPoint[] matrixLocal => piece?.matrixLocal ?? [];

    /// <summary>Number of squares; a placement scores that many points.</summary>
    public int Count => trans.Length;

    private TrayPiece Piece => piece ?? throw new InvalidOperationException($"Piece '{Node.Name}' was not dealt by the rules.");

    protected override void Awake()
    {
        mTranform = Node;
        sprsBlockFront = new SpriteRenderer[trans.Length];
        var fit = Data.DISTANCE_BLOCK / Data.DISTANCE_BLOCK_ROOT;
        for (var k = 0; k < trans.Length; k++)
        {
            sprsBlockFront[k] = trans[k].GetComponent<SpriteRenderer>()
                ?? throw new InvalidOperationException($"Square {k} of piece '{Node.Name}' has no face.");
            trans[k].LocalPosition *= fit;
        }

        bPointFirstCurent = new BPoint();
        bPointFirst = new BPoint();
        matrixWorld = new BPoint[trans.Length];
        zRotation = 0f;
    }

    protected override void Start()
    {
        posY = Node.Parent?.Position.Y ?? Node.Position.Y;
        isEffectMove = false;
        ScaleChild(SQUARE_SCALE);
    }

    /// <summary>The tray piece's unclamped footprint for anchor (i, j).</summary>
    public BPoint[] GetMatrixWorld(int i, int j) => Piece.GetMatrixWorld(i, j);

    /// <summary>The whole piece fits with square 0 on (i, j), by the rules' own fit test.</summary>
    public bool CheckAbilitiInMatrixBlock(int i, int j) =>
        piece != null && Manager.instance is { } manager && manager.Fits(piece, i, j);

    /// <summary>
    /// Finds the square under square 0; when it changed, removes the old outline and preview
    /// and, where the piece fits, shows the new ones.
    /// </summary>
    public void SetMove()
    {
        var board = Cells.instance;
        if (board == null || !board.IsBuilt) return;
        Data.PosToMatrix(trans[0].Position, bPointFirst);
        if (bPointFirst.x == bPointFirstCurent.x && bPointFirst.y == bPointFirstCurent.y) return;

        board.ResetAbilitySpriteCells(matrixWorld);
        PoolsCellShadown.instance?.ResetSuggest();
        bPointFirstCurent.x = bPointFirst.x;
        bPointFirstCurent.y = bPointFirst.y;
        var last = Data.MATRIX_N - 1;
        for (var k = 0; k < matrixWorld.Length; k++)
        {
            var p = matrixWorld[k] ??= new BPoint();
            p.x = Math.Clamp(bPointFirst.x + matrixLocal[k].x, 0, last);
            p.y = Math.Clamp(bPointFirst.y + matrixLocal[k].y, 0, last);
            p.status = (int)(k == idParentStar ? CellStatus.STAR : CellStatus.VISIBLE);
        }

        var fits = CheckAbilitiInMatrixBlock(bPointFirst.x, bPointFirst.y);
        ShowPlaceLook(fits, fits || OverBoard(board));
        if (!fits) return;
        board.SetSuggests(SQUARE_SCALE, matrixWorld, idSprite);
        board.CheckAbilitySpriteCells(matrixWorld, idSprite);
    }

    /// <summary>
    /// Where the pointer must be for square 0 to lie on board square (row, column) once the
    /// piece follows it: lifted by <see cref="lift"/> and enlarged to <see cref="Data.SCALE_MOVE"/>.
    /// </summary>
    public Vector2 PointerFor(int row, int column)
    {
        var target = Data.MatrixToPos(row, column);
        var offset = Turned(trans[0].LocalPosition) * Data.SCALE_MOVE;
        return new Vector2(target.X - offset.X, target.Y - offset.Y - lift);
    }

    // A square's place in the piece as drawn, with the piece's turn.
    private Vector2 Turned(Vector3 local)
    {
        var (sin, cos) = MathF.SinCos(zRotation * MathF.PI / 180f);
        return new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>
    /// The lift for a mouse: the lowest square floats <paramref name="squares"/> board squares
    /// above the pointer, whatever the shape, so the bottom rows are reached from the board's edge.
    /// </summary>
    public float MouseLift(float squares)
    {
        var lowest = 0f;
        foreach (var square in trans) lowest = MathF.Min(lowest, Turned(square.LocalPosition).Y);
        return (squares * Data.DISTANCE_BLOCK - lowest) * Data.SCALE_MOVE;
    }

    private bool OverBoard(Cells board)
    {
        foreach (var offset in matrixLocal)
        {
            if (board.Model.IsInside(bPointFirst.x + offset.x, bPointFirst.y + offset.y)) return true;
        }
        return false;
    }

    // Held over the board: see-through where it fits, red where it cannot drop; its own look elsewhere.
    private void ShowPlaceLook(bool fits, bool overBoard)
    {
        if (!isEffectMove || !overBoard)
        {
            SetColors(isVisible);
            return;
        }
        var tint = fits ? OverFit : OverBlocked;
        foreach (var face in sprsBlockFront) face.Color = tint;
    }

    /// <summary>Moves and scales the piece in world space: at once while it follows the finger, else over <see cref="MOVE_TIME"/>.</summary>
    public void SetTransform(Vector3 pos, float scale)
    {
        if (isEffectMove)
        {
            Node.Position = pos;
            Node.LocalScale = new Vector3(scale);
            return;
        }

        Node.DOMove(pos, MOVE_TIME);
        Node.DOScale(scale, MOVE_TIME).OnComplete(() => isEffectMove = true);
    }

    /// <summary>Places the piece in its tray container at once.</summary>
    public void SetTransform(Vector2 local, float scale)
    {
        Node.LocalPosition = new Vector3(local, Z_TRAY);
        Node.LocalScale = new Vector3(scale);
    }

    /// <summary>The tray's slots as the window lays them out now.</summary>
    public static TrayLayout Tray => Manager.instance?.tray ?? PortraitTray;

    private static readonly TrayLayout PortraitTray = new();

    /// <summary>World position of this piece's slot, at depth <paramref name="z"/>.</summary>
    public Vector3 SlotPosition(float z) => Tray.SlotWorld(idPosInBot, posY, z);

    /// <summary>The piece rests in its slot at its tray size.</summary>
    public bool IsInSlot()
    {
        var slot = SlotPosition(0f);
        return Node.Position.X == slot.X && Node.Position.Y == slot.Y && Node.LocalScale.X == Tray.Scale;
    }

    /// <summary>The window changed the tray's layout: a resting piece (or one on its way to its slot) goes to its new slot at once, with its new size and touch area; a held one keeps following the pointer and comes back to the new slot.</summary>
    public void Relayout(bool held)
    {
        if (Node.GetComponent<BoxCollider2D>() is { } touchArea) touchArea.Size = new Vector2(Tray.TouchSize);
        if (held) return;
        // Completing the tween runs what its end would have done (the piece counts as at rest again).
        Node.DOKill(complete: true);
        Node.Position = SlotPosition(Node.Position.Z);
        Node.LocalScale = new Vector3(Tray.Scale);
    }

    /// <summary>Puts the piece back in its slot at once and removes every ghost and the preview.</summary>
    public void ResetPosition()
    {
        // Nothing of a lift may still run, or it would carry the piece off again.
        Node.DOKill();
        isEffectMove = true;
        SetTransform(SlotPosition(Z_BACK_RESET), Tray.Scale);
        PoolsCellShadown.instance?.PoolObjectChild();
        pendingTouch = null;
        SetMove();
        SetColors(isVisible);
    }

    /// <summary>
    /// The mouse rests over this piece in its slot (or has left it): it grows a little. A piece
    /// on the move is left alone; its own animation decides its size.
    /// </summary>
    public void SetHovered(bool hovered)
    {
        var slot = SlotPosition(0f);
        if (Engine.Tweens.IsTweening(Node) || MathF.Abs(Node.Position.X - slot.X) > 1e-3f || MathF.Abs(Node.Position.Y - slot.Y) > 1e-3f) return;
        Node.LocalScale = new Vector3(hovered ? Tray.Scale * HOVER_GROW : Tray.Scale);
    }

    public void ScaleChild(float scale)
    {
        var s = scale * Data.scaleBlockTypeGame;
        foreach (var square in trans) square.LocalScale = new Vector3(s);
    }

    /// <summary>The piece as a saved game keeps it.</summary>
    public GameData.BlockData GetBlockData() => new(id, idPosInBot, idParentStar, idSprite);

    /// <summary>Playable (white) or greyed faces.</summary>
    public void SetColors(bool visible)
    {
        isVisible = visible;
        var tint = visible ? Color.White : Greyed;
        foreach (var face in sprsBlockFront) face.Color = tint;
    }

    public void SetSprites()
    {
        var sprite = Cell.FaceSprite(idSprite);
        foreach (var face in sprsBlockFront) face.Sprite = sprite;
    }

    /// <summary>Pressed: lifts the piece above the finger and enlarges it.</summary>
    public void Down(Vector3 touch)
    {
        Node.DOKill(complete: IsCapableRotating);
        isEffectMove = false;
        if (IsCapableRotating)
        {
            touchDown = touch;
        }
        else
        {
            touchDown = touch;
            pendingTouch = null;
            Lift(touch);
            SetMove();
        }

        Manager.instance?.MoveTransFX(false);
    }

    /// <summary>
    /// The pointer moved: once lifted, the piece follows it and shows where it would land.
    /// During the lift the latest position is kept, and the piece goes there when the lift ends.
    /// </summary>
    public void Drag(Vector3 touchInput)
    {
        if (!Manager.LessonPieceFollows()) return;
        if (IsCapableRotating)
        {
            // A short wobble still counts as a tap; a real move lifts the piece and ends the spell.
            if (Vector2.Distance(new Vector2(touchInput.X, touchInput.Y), new Vector2(touchDown.X, touchDown.Y)) <= ROTATE_TAP_RADIUS) return;
            Lift(touchInput);
            Manager.instance?.RotateBlocks(false);
            return;
        }

        if (!isEffectMove)
        {
            pendingTouch = touchInput;
            return;
        }
        Node.Position = new Vector3(touchInput.X, touchInput.Y + lift, Z_DRAG);
        SetMove();
    }

    /// <summary>
    /// Released: a legal drop places the piece; anything else sends it back. A quick drag,
    /// released before the lift ended, drops where the pointer is, as a slow one would.
    /// </summary>
    public void Up()
    {
        if (IsCapableRotating)
        {
            if (Data.isTutorial && Manager.instance?.LessonTurnTapped() != true) return;
            Rotate();
            Manager.instance?.PayForTurn();
            return;
        }

        if (!isEffectMove && pendingTouch is { } last && IsDragAway(last)) FinishLift(last);
        var drop = piece != null ? Manager.instance?.DropOnRules(piece, bPointFirst.x, bPointFirst.y) : null;
        if (drop != null) Drop(drop);
        else ReturnToSlot();
    }

    /// <summary>Shows the star on a random square of the piece, or hides it.</summary>
    public void SetStar(bool enable)
    {
        if (!enable)
        {
            SetStar(-1);
            return;
        }

        SetStar(Engine.Random.Next(1, 100) % trans.Length);
    }

    /// <summary>Puts the star on square <paramref name="star"/> (a restored tray), or hides it with -1.</summary>
    public void SetStar(int star)
    {
        piece?.SetStar(star >= 0 && star < trans.Length ? star : -1);

        if (starObject == null) return;
        starObject.SetActive(idParentStar >= 0);
        if (idParentStar < 0) return;
        starObject.SetParent(trans[idParentStar]);
        starObject.LocalPosition = new Vector3(0f, 0f, -0.1f);
        starObject.LocalRotation = 0f;
    }

    /// <summary>Enters rotating state (the ring spins round the piece) or leaves it.</summary>
    public void SetCapableRotating(bool enable)
    {
        if (rotateObject == null) return;
        if (!enable)
        {
            rotateObject.DOKill();
            rotateObject.LocalRotation = 0f;
            rotateObject.SetActive(false);
            return;
        }

        if (rotateObject.ActiveSelf) return;
        rotateObject.LocalScale = Vector3.One;
        rotateObject.SetActive(true);
        rotateObject.DOLocalRotate(rotateObject.LocalRotation - 360f, 2f).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>A further quarter turn, animated; past 360 the piece spins a full turn back to 0. The R key calls this too.</summary>
    public void Rotate()
    {
        var next = zRotation + 90f > 360f ? 0f : zRotation + 90f;
        zRotation = next;
        TurnSquaresUpright(next);
        Node.DOLocalRotate(next, ROTATE_TIME).OnComplete(() =>
        {
            Node.LocalRotation = next;
            ApplyTurn(next);
            Manager.instance?.CheckAbilitiBlock(this);
        });
    }

    /// <summary>Turns the piece to <paramref name="z"/> degrees at once (0 when above 360).</summary>
    public void Rotate(float z)
    {
        zRotation = z > 360f ? 0f : z;
        Node.LocalRotation = zRotation;
        TurnSquaresUpright(zRotation);
        ApplyTurn(zRotation);
    }

    // Faces stay upright while the shape turns.
    private void TurnSquaresUpright(float angle)
    {
        foreach (var square in trans) square.LocalRotation = -angle;
    }

    // The rules' piece takes the turned shape.
    private void ApplyTurn(float angle) => piece?.Rotate(angle);

    private bool IsDragAway(Vector3 at) => Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(touchDown.X, touchDown.Y)) >= TAP_SLOP;

    private void FinishLift(Vector3 at)
    {
        Node.DOKill();
        pendingTouch = null;
        isEffectMove = true;
        Node.LocalScale = new Vector3(Data.SCALE_MOVE);
        Drag(at);
    }

    private void Lift(Vector3 touch)
    {
        Node.DOScale(Data.SCALE_MOVE, MOVE_TIME);
        Node.DOMove(new Vector3(touch.X, touch.Y + lift, Node.Position.Z), MOVE_TIME).OnComplete(() =>
        {
            isEffectMove = true;
            if (pendingTouch is not { } latest) return;
            pendingTouch = null;
            Drag(latest);
        });
    }

    // The rules have run the whole drop; this frame shows it step by step: score, fill, lines,
    // clear, combo, refill and the end-of-moves check.
    private void Drop(DropResult drop)
    {
        var board = Cells.instance!;
        var manager = Manager.instance!;
        PoolsCellShadown.instance?.ResetSuggest();
        board.ResetUnique();
        if (drop.Scored) manager.SetScore(drop.PiecePoints);
        board.SetActiveCells(true, idSprite, drop.Footprint);
        var count = board.CheckFullCells(drop, idSprite);
        if (count == 0) SoundManager.PlaySound("touch", 1f);
        else board.EatCells(drop, idSprite);
        Data.SetCombo(manager.Rules.Combo);
        if (Data.isTutorial) manager.LessonDropped(this);
        else if (manager.CheckBomb(drop) || drop.Refill is not { } refill) manager.RemoveBlock(this);
        else manager.CheckAndCreateBlocks(this, refill);
        Node.DOKill();
        Destroy(Node);
    }

    private void ReturnToSlot()
    {
        Node.DOKill();
        isEffectMove = false;
        pendingTouch = null;
        SoundManager.PlaySound("move_bad", 1f);
        SetTransform(SlotPosition(Z_BACK_ILLEGAL), Tray.Scale);
        SetColors(isVisible);
        if (Data.isTutorial) Manager.instance?.SetGuilHand(true);
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE && Data.countRotate <= 0) Manager.instance?.CheckAbilitiContinue();
    }
}
