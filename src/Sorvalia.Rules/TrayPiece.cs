namespace Sorvalia.Rules;

/// <summary>
/// A piece in the tray, without its scene object: which template, which slot, which face,
/// which of its squares carries a star, and how it is turned.
/// </summary>
public sealed class TrayPiece
{
    public TrayPiece(PieceTemplate template, int idPosInBot, int idSprite, int idParentStar = -1)
    {
        if (idParentStar < -1 || idParentStar >= template.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(idParentStar), idParentStar, $"Piece {template.Id} has {template.Count} squares.");
        }

        Template = template;
        this.idPosInBot = idPosInBot;
        this.idSprite = idSprite;
        this.idParentStar = idParentStar;
        matrixLocal = template.GetMatrixLocal();
    }

    public PieceTemplate Template { get; }

    public int id => Template.Id;

    /// <summary>Tray slot 0, 1 or 2.</summary>
    public int idPosInBot { get; set; }

    /// <summary>Face sprite of all squares, 0 to 5.</summary>
    public int idSprite { get; }

    /// <summary>The square that carries a star, -1 for none.</summary>
    public int idParentStar { get; private set; }

    /// <summary>Puts the star on square <paramref name="star"/> (a restored tray), or takes it off with -1.</summary>
    public void SetStar(int star)
    {
        if (star < -1 || star >= Template.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(star), star, $"Piece {Template.Id} has {Template.Count} squares.");
        }

        idParentStar = star;
    }

    /// <summary>Angle in degrees: 0, 90, 180, 270 or 360.</summary>
    public float zRotation { get; private set; }

    /// <summary>Offsets of the squares from square 0 at the current angle.</summary>
    public BPoint[] matrixLocal { get; private set; }

    public int Count => Template.Count;

    /// <summary>A further quarter turn; past 360 the angle starts again at 0.</summary>
    public void Rotate() => Rotate(zRotation + 90f);

    /// <summary>Turns the piece to <paramref name="z"/> degrees, or to 0 when that exceeds 360.</summary>
    public void Rotate(float z)
    {
        zRotation = z > 360f ? 0f : z;
        matrixLocal = Template.GetMatrixLocal(zRotation);
    }

    /// <summary>Board square of square k when square 0 lies on (i, j); the star square has status STAR.</summary>
    public BPoint LocalToWorld(int k, int i, int j) =>
        new(
            i + matrixLocal[k].x,
            j + matrixLocal[k].y,
            (int)(k == idParentStar ? CellStatus.STAR : CellStatus.VISIBLE));

    /// <summary>The unclamped footprint for anchor (i, j), in square order.</summary>
    public BPoint[] GetMatrixWorld(int i, int j)
    {
        var matrix = new BPoint[matrixLocal.Length];
        for (var k = 0; k < matrix.Length; k++)
        {
            matrix[k] = LocalToWorld(k, i, j);
        }

        return matrix;
    }
}
