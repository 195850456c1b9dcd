using System.Globalization;
using Sorvalia.Core;
using Sorvalia.Engine.Json;

namespace Sorvalia.Game;

/// <summary>
/// The text form of a saved game: indented JSON of <see cref="GameData"/> for writing, and a
/// reader that takes any whitespace and refuses a record the board could not hold, so a damaged
/// or foreign text never reaches the scene.
/// </summary>
internal static class SavedGameText
{
    /// <summary>Pieces are dealt in this many faces, 0 to 5.</summary>
    public const int FACE_COUNT = 6;

    /// <summary>The tray holds this many pieces at most, in slots 0 to 2.</summary>
    public const int TRAY_SLOTS = 3;

    /// <summary>The indented text of a record.</summary>
    public static string Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonCodec.Serialize(data, indented: true);
    }

    /// <summary>
    /// Reads a stored text for a board of <paramref name="matrixN"/> squares a side. Null with no
    /// <paramref name="problem"/> for an empty text (no saved game); null with a problem for a text
    /// that is no usable saved game; the record otherwise.
    /// </summary>
    public static GameData? Read(string? text, int matrixN, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        GameData data;
        try
        {
            data = JsonCodec.Deserialize<GameData>(text);
        }
        catch (JsonCodecException exception)
        {
            problem = exception.Message;
            return null;
        }

        problem = Check(data, matrixN);
        return problem == null ? data : null;
    }

    // What makes a record unusable on a board of matrixN squares a side, or null when it is sound.
    private static string? Check(GameData data, int matrixN)
    {
        if (data.cells == null || data.blocks == null) return "the board or the tray is missing";
        if (data.score < 0 || data.countStep < 0 || data.countRotate < 0 || data.countLoad < 0)
        {
            return "a counter is negative";
        }

        if (!float.IsFinite(data.countTimeLeft) || data.countTimeLeft < 0f) return "the clock is not a number of seconds";
        return CheckCells(data.cells, matrixN) ?? CheckBlocks(data.blocks);
    }

    private static string? CheckCells(List<GameData.CellData> cells, int matrixN)
    {
        var seen = new HashSet<(int, int)>();
        foreach (var cell in cells)
        {
            if (cell == null) return "a board square is null";
            var at = string.Create(CultureInfo.InvariantCulture, $"square ({cell.i}, {cell.j})");
            if ((uint)cell.i >= (uint)matrixN || (uint)cell.j >= (uint)matrixN) return at + " is off the board";
            if (!seen.Add((cell.i, cell.j))) return at + " is listed twice";
            if (!IsFilledStatus(cell.status)) return string.Create(CultureInfo.InvariantCulture, $"{at} has unknown status {cell.status}");
            if ((uint)cell.idSprite >= FACE_COUNT) return at + " has an unknown face";
            if (cell.count < 0 || cell.addTime < 0) return at + " has a negative item value";
        }

        return null;
    }

    private static string? CheckBlocks(List<GameData.BlockData> blocks)
    {
        if (blocks.Count > TRAY_SLOTS) return "the tray holds more than three pieces";
        var slots = new HashSet<int>();
        foreach (var block in blocks)
        {
            if (block == null) return "a tray piece is null";
            var what = string.Create(CultureInfo.InvariantCulture, $"piece {block.id} in slot {block.idPosInBot}");
            if ((uint)block.id >= PieceTemplates.COUNT) return what + " has no template";
            if ((uint)block.idPosInBot >= TRAY_SLOTS) return what + " is in no slot";
            if (!slots.Add(block.idPosInBot)) return what + " shares its slot";
            if ((uint)block.idTypeJewel >= FACE_COUNT) return what + " has an unknown face";
            if (block.idParentStar < -1 || block.idParentStar >= PieceTemplates.Get(block.id).Count)
            {
                return what + " has its star on no square";
            }
        }

        return null;
    }

    private static bool IsFilledStatus(int status) =>
        status is (int)CellStatus.VISIBLE or (int)CellStatus.STAR or (int)CellStatus.BOMB or (int)CellStatus.BONUS_TIME;
}
