using System.Buffers.Binary;
using System.Text;

namespace Sorvalia.Engine;

/// <summary>
/// Checks that a file's TrueType/OpenType table directory is sound before the rasteriser
/// sees it: the rasteriser trusts every offset, and a file that is no font (a path typed
/// wrong in the settings) would crash the game instead of falling back to the built-in font.
/// </summary>
internal static class TrueTypeCheck
{
    private const int MaxTables = 512;
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx" };

    /// <summary>Null when the file looks like a single usable font, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366) return "a font collection (.ttc), not a single font";
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (count is 0 or > MaxTables || 12 + count * 16 > data.Length) return "a broken table directory";

        var tables = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "a table that runs past the end of the file";
            tables.Add(Encoding.ASCII.GetString(record[..4]));
        }
        var missing = Required.FirstOrDefault(t => !tables.Contains(t));
        if (missing != null) return $"no '{missing}' table";
        var outlines = (tables.Contains("glyf") && tables.Contains("loca")) || tables.Contains("CFF ");
        return outlines ? null : "no glyph outlines";
    }
}
