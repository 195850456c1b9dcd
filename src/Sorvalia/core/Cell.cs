using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Core;

/// <summary>
/// One board square: its face and its state. The state itself lives in the board's model, so
/// the rules and the scene can never disagree about which squares are filled.
/// </summary>
internal sealed class Cell : Behaviour
{
    /// <summary>Drawn size of a face in world units at scale 1 (the 8x8 square).</summary>
    public const float FACE_SIZE = 0.84f;

    public SpriteRenderer? sprFront;

    /// <summary>Marked for clearing by the last line check; reset when the square is cleared.</summary>
    public bool IsAbilityEat;

    /// <summary>Face sprite id; kept while filled.</summary>
    public int IdSprite;

    private BoardModel? model;
    private int row;
    private int column;
    private bool isAbilityFull;
    private int pendingSprite = -1;

    /// <summary>Row and column of this square.</summary>
    public (int i, int j) Square => (row, column);

    /// <summary>The state; a square whose object is inactive always stores <see cref="CellStatus.IN_VISIBLE"/>.</summary>
    public CellStatus Status
    {
        get => model?.GetStatus(row, column) ?? CellStatus.IN_VISIBLE;
        set => model?.SetActiveCell(Node.ActiveSelf ? value : CellStatus.IN_VISIBLE, IdSprite, row, column);
    }

    /// <summary>Filled, or about to be filled by the dragged piece (the clear preview).</summary>
    public bool IsAbilityFull
    {
        get => isAbilityFull;
        set => isAbilityFull = Status != CellStatus.IN_VISIBLE || value;
    }

    /// <summary>The face sprite of a piece colour, when the sprite set has it.</summary>
    public static Sprite? FaceSprite(int idSprite)
    {
        var faces = MyResources.instance?.spriteCellFront;
        return faces != null && (uint)idSprite < (uint)faces.Length ? faces[idSprite] : null;
    }

    /// <summary>Ties the square to its place in the board's model.</summary>
    public void Bind(BoardModel board, int i, int j)
    {
        model = board;
        row = i;
        column = j;
    }

    /// <summary>Fills or empties the square; with a delay the face appears only after it, while the state changes at once.</summary>
    public void SetActive(bool isActive, int idSprite, CellStatus status, float time)
    {
        IdSprite = idSprite;
        CancelInvoke(nameof(ShowPendingFace));
        pendingSprite = -1;
        if (time == 0f && status == CellStatus.IN_VISIBLE)
        {
            SetFace(null, Color.White, shown: false);
            Status = CellStatus.IN_VISIBLE;
        }
        else if (time == 0f)
        {
            SetFace(FaceSprite(idSprite), sprFront?.Color ?? Color.White, shown: true);
            Node.SetActive(isActive);
            Status = status;
        }
        else
        {
            SetFace(sprFront?.Sprite, sprFront?.Color ?? Color.White, shown: false);
            pendingSprite = idSprite;
            Invoke(nameof(ShowPendingFace), time);
            Node.SetActive(isActive);
            Status = status;
        }

        IsAbilityFull = isActive;
    }

    /// <summary>White face again (a crumble's fade stops); the preview state back to the real one.</summary>
    public void Reset()
    {
        if (sprFront != null)
        {
            Engine.Tweens.Kill(sprFront);
            sprFront.Color = Color.White;
        }
        IsAbilityFull = false;
    }

    /// <summary>Hides the face.</summary>
    public void Clear()
    {
        if (sprFront != null) sprFront.Enabled = false;
    }

    /// <summary>
    /// The crumble of one square at game over: an end-of-game block goes behind the face, and
    /// after <paramref name="delta"/> seconds the face fades out over a random 1 to 6 seconds.
    /// </summary>
    public void Clear(float delta)
    {
        PoolsBlockEnd.instance?.GetObjectForType()?.SetTranform(Node);
        if (sprFront == null) return;
        var fade = 1f + (float)Engine.Random.NextDouble() * 5f;
        sprFront.DOFade(0f, fade).SetDelay(delta);
    }

    /// <summary>Clear preview: the face takes the dragged piece's colour and an item on it lights up.</summary>
    public void ChangeSprite(int idSprite, int i, int j)
    {
        if (sprFront != null) sprFront.Sprite = FaceSprite(idSprite);
        if (Status is CellStatus.STAR or CellStatus.BOMB or CellStatus.BONUS_TIME) Cells.EffectItem(i, j, true);
    }

    /// <summary>Clear preview off: the square's own face, shown only if filled.</summary>
    public void ResetSprite(int i, int j)
    {
        if (sprFront == null) return;
        sprFront.Sprite = FaceSprite(IdSprite);
        sprFront.Enabled = Status != CellStatus.IN_VISIBLE && pendingSprite < 0;
        Cells.EffectItem(i, j, false);
    }

    /// <summary>Tints the face: see-through under an item, white again when the item has gone.</summary>
    public void SetTint(Color color)
    {
        if (sprFront != null) sprFront.Color = color;
    }

    private void ShowPendingFace()
    {
        if (pendingSprite < 0) return;
        SetFace(FaceSprite(pendingSprite), sprFront?.Color ?? Color.White, shown: true);
        pendingSprite = -1;
    }

    private void SetFace(Sprite? sprite, Color color, bool shown)
    {
        if (sprFront == null) return;
        sprFront.Sprite = sprite;
        sprFront.Color = color;
        sprFront.Enabled = shown;
    }
}
