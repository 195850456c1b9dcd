using System.Numerics;

namespace Sorvalia.Core;

internal static partial class Data
{
    /// <summary>
    /// The square nearest to a world position, as <see cref="PosToMatrix(Vector3)"/> finds it, without
    /// making a new point: a dragged piece asks every frame.
    /// </summary>
    public static void PosToMatrix(Vector3 pos, BPoint into)
    {
        into.x = (int)Math.Round(((double)pos.Y - B_BOT) / DISTANCE_BLOCK);
        into.y = (int)Math.Round(((double)pos.X - B_LEFT) / DISTANCE_BLOCK);
        into.status = (int)CellStatus.VISIBLE;
    }
}
