using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>
/// Where the tray's three slots are and how large the pieces rest in them: a row under the
/// board in a portrait window (each mode's <see cref="Data.POS_BLOCK_BOT"/> and
/// <see cref="Data.SCALE_BOT"/>), a column right of the board in a wide one, with pieces
/// about half a board square per square. In the Time mode the column's top holds the clock,
/// which sits between the board and the row in portrait. Slots are placed in the tray
/// group's frame, which rests at <see cref="Manager.BOT_Y"/> in both.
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
    public const float COLUMN_SQUARE = 0.44f;

    /// <summary>The clock at the column's top: its world height (inside the column's head, level with the title) and its scale.</summary>
    public const float CLOCK_Y = 4.5f;
    public const float CLOCK_SCALE = 0.56f;

    /// <summary>Top of the slots under the clock.</summary>
    public const float SLOTS_TOP_UNDER_CLOCK = 4.25f;

    /// <summary>Top of the tray's band in the portrait layout: the lessons' points below it are on a tray piece.</summary>
    public const float PortraitTrayTop = Manager.BOT_Y + 0.7f;

    /// <summary>Share of a slot the piece's touch area covers in the column; grown under the mouse it still stays in its slot.</summary>
    private const float TouchShare = 0.88f;

    /// <summary>The slots are the column beside the board.</summary>
    public bool IsWide { get; set; }

    /// <summary>The column holds the Time mode's clock above its slots.</summary>
    public static bool HasClock => Data.idTypeGame == TypeOfGame.GAME_TIME;

    private static float SlotsTop => HasClock ? SLOTS_TOP_UNDER_CLOCK : COLUMN_TOP;

    /// <summary>Height of one slot of the column.</summary>
    public static float Pitch => (SlotsTop - COLUMN_BOTTOM) / 3f;

    /// <summary>Scale of a piece resting in its slot.</summary>
    public float Scale => IsWide ? COLUMN_SQUARE / Data.DISTANCE_BLOCK : Data.SCALE_BOT;

    /// <summary>Side of a piece's touch area in its own frame: the portrait size, or most of a column slot.</summary>
    public float TouchSize => IsWide ? MathF.Min(Pitch, COLUMN_WIDTH) * TouchShare / Scale : GameTemplates.BLOCK_TOUCH_SIZE;

    /// <summary>World height of a column slot's centre, slot 0 at the top.</summary>
    public static float ColumnY(int slot) => SlotsTop - Pitch * (slot + 0.5f);

    /// <summary>A slot's place in the tray group's frame.</summary>
    public Vector2 SlotLocal(int slot) =>
        IsWide ? new Vector2(COLUMN_X, ColumnY(slot) - Manager.BOT_Y) : new Vector2(Data.POS_BLOCK_BOT[slot], 0f);

    /// <summary>A slot's world position with the tray group at height <paramref name="trayY"/>.</summary>
    public Vector3 SlotWorld(int slot, float trayY, float z)
    {
        var local = SlotLocal(slot);
        return new Vector3(local.X, IsWide ? trayY + local.Y : trayY, z);
    }

    /// <summary>The Time mode clock's place in the tray group's frame and its scale.</summary>
    public (Vector3 Local, float Scale) Clock(float z) => IsWide
        ? (new Vector3(COLUMN_X, CLOCK_Y - Manager.BOT_Y, z), CLOCK_SCALE)
        : (new Vector3(0f, ModeItemsLayout.CLOCK_Y - Manager.BOT_Y, z), 1f);

    /// <summary>
    /// Where a point the lessons give for the portrait layout lies in this one: on a tray piece
    /// (a slot, with the hand's offset from it) the same place on the same slot's piece; under
    /// the board, on the clock, the same place on the clock. Points on the board stay.
    /// </summary>
    public Vector2 FromPortraitTray(Vector2 point)
    {
        if (!IsWide || point.Y >= COLUMN_BOTTOM) return point;
        if (point.Y > PortraitTrayTop)
        {
            var (clock, scale) = Clock(0f);
            var portraitClock = new Vector2(0f, ModeItemsLayout.CLOCK_Y);
            return new Vector2(clock.X, clock.Y + Manager.BOT_Y) + (point - portraitClock) * scale;
        }
        var slot = 0;
        for (var k = 1; k < Data.POS_BLOCK_BOT.Length; k++)
        {
            if (MathF.Abs(point.X - Data.POS_BLOCK_BOT[k]) < MathF.Abs(point.X - Data.POS_BLOCK_BOT[slot])) slot = k;
        }
        var offset = new Vector2(point.X - Data.POS_BLOCK_BOT[slot], point.Y - Manager.BOT_Y) * (Scale / Data.SCALE_BOT);
        return new Vector2(COLUMN_X, ColumnY(slot)) + offset;
    }
}
