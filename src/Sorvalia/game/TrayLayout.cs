using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>
/// Where the tray's three slots are and how large the pieces rest in them: a row under the
/// board in a portrait window (each mode's <see cref="Data.POS_BLOCK_BOT"/> and
/// <see cref="Data.SCALE_BOT"/>), a column right of the board in a wide one, with pieces
/// about half a board square per square. Slots are placed in the tray group's frame, which
/// rests at <see cref="Manager.BOT_Y"/> in both.
/// </summary>
internal sealed class TrayLayout
{
    /// <summary>World centre and width of the column, a gap right of the board's frame.</summary>
    public const float COLUMN_X = 5.11f;
    public const float COLUMN_WIDTH = 2.7f;

    /// <summary>The column spans the board with its head plate.</summary>
    public const float COLUMN_TOP = BoardDecorLayout.HEAD_Y + 0.31f;
    public const float COLUMN_BOTTOM = BoardDecorLayout.BOTTOM_EDGE_Y;

    /// <summary>World size of one square of a piece resting in the column, whatever the board.</summary>
    public const float COLUMN_SQUARE = 0.46f;

    /// <summary>Top of the tray's band in the portrait layout: the lessons' points below it are on a tray piece.</summary>
    public const float PortraitTrayTop = Manager.BOT_Y + 0.7f;

    /// <summary>Share of a slot the piece's touch area covers in the column.</summary>
    private const float TouchShare = 0.96f;

    /// <summary>The slots are the column beside the board.</summary>
    public bool IsWide { get; set; }

    /// <summary>Height of one slot of the column.</summary>
    public static float Pitch => (COLUMN_TOP - COLUMN_BOTTOM) / 3f;

    /// <summary>Scale of a piece resting in its slot.</summary>
    public float Scale => IsWide ? COLUMN_SQUARE / Data.DISTANCE_BLOCK : Data.SCALE_BOT;

    /// <summary>Side of a piece's touch area in its own frame: the portrait size, or most of a column slot.</summary>
    public float TouchSize => IsWide ? MathF.Min(Pitch, COLUMN_WIDTH) * TouchShare / Scale : GameTemplates.BLOCK_TOUCH_SIZE;

    /// <summary>A slot's place in the tray group's frame.</summary>
    public Vector2 SlotLocal(int slot) =>
        IsWide ? new Vector2(COLUMN_X, ColumnY(slot) - Manager.BOT_Y) : new Vector2(Data.POS_BLOCK_BOT[slot], 0f);

    /// <summary>A slot's world position with the tray group at height <paramref name="trayY"/>.</summary>
    public Vector3 SlotWorld(int slot, float trayY, float z)
    {
        var local = SlotLocal(slot);
        return new Vector3(local.X, IsWide ? trayY + local.Y : trayY, z);
    }

    /// <summary>World height of a column slot's centre, slot 0 at the top.</summary>
    public static float ColumnY(int slot) => COLUMN_TOP - Pitch * (slot + 0.5f);

    /// <summary>
    /// Where a point the lessons give for the portrait tray (a piece's slot, with the hand's
    /// offset from it) lies in this layout: the same place on the same slot's piece.
    /// Points above the tray are left alone.
    /// </summary>
    public Vector2 FromPortraitTray(Vector2 point)
    {
        if (!IsWide || point.Y > PortraitTrayTop) return point;
        var slot = 0;
        for (var k = 1; k < Data.POS_BLOCK_BOT.Length; k++)
        {
            if (MathF.Abs(point.X - Data.POS_BLOCK_BOT[k]) < MathF.Abs(point.X - Data.POS_BLOCK_BOT[slot])) slot = k;
        }
        var offset = new Vector2(point.X - Data.POS_BLOCK_BOT[slot], point.Y - Manager.BOT_Y) * (Scale / Data.SCALE_BOT);
        return new Vector2(COLUMN_X, ColumnY(slot)) + offset;
    }
}
