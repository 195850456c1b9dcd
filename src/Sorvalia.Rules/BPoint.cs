namespace Sorvalia.Rules;

/// <summary>A board coordinate: row <see cref="x"/> (0 = bottom), column <see cref="y"/> (0 = left) and a <see cref="CellStatus"/> value.</summary>
public sealed record BPoint
{
    public BPoint()
    {
    }

    public BPoint(int x, int y, int status)
    {
        this.x = x;
        this.y = y;
        this.status = status;
    }

    public int x { get; set; }

    public int y { get; set; }

    public int status { get; set; }
}
