/*
 * Tests TrueTypeCheck, which returns null for a usable font and otherwise a text saying what is
 * wrong. Font builds the smallest file with a consistent table directory, and the tests then leave
 * out tables, cut the data short or overwrite a field, so that each case breaks one thing. An
 * installed system font, where there is one, guards against refusing real files.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sorvalia.Engine.Tests.Window;

public sealed class TrueTypeCheckTests
{
    private const string Dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>A font header with the given tables, each 4 bytes long, laid out after the directory.</summary>
    private static byte[] Font(uint version, params string[] tables)
    {
        // A 12-byte header, a 16-byte record per table, then 4 bytes of content each: six tables
        // give 12 + 96 + 24 = 132 bytes.
        var data = new byte[12 + tables.Length * 16 + tables.Length * 4];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            // A record holds tag, checksum, offset and length, 4 bytes each. The checksum stays
            // zero, and tags must be exactly 4 characters to fill their field.
            var record = data.AsSpan(12 + i * 16);
            Encoding.ASCII.GetBytes(tables[i]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(12 + tables.Length * 16 + i * 4));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 4);
        }
        return data;
    }

    private static readonly string[] Complete = { "cmap", "head", "hhea", "hmtx", "loca", "glyf" };

    [Theory]
    [InlineData(0x00010000u)]
    [InlineData(0x74727565u)]
    public void A_sound_table_directory_passes(uint version)
    {
        Assert.Null(TrueTypeCheck.Problem(Font(version, Complete)));
        // Here the outlines sit in a single CFF table instead of loca and glyf. Its tag needs the
        // trailing space to reach 4 bytes.
        Assert.Null(TrueTypeCheck.Problem(Font(0x4F54544F, "cmap", "head", "hhea", "hmtx", "CFF ")));
    }

    /// <summary>
    /// The string is a fragment expected in the message, not all of it. In the last row the
    /// directory needs 12 + 6 * 16 = 108 bytes, so cutting at 40 ends inside the second record.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "too short", new byte[5] },
        { "not a TrueType", Encoding.UTF8.GetBytes("{ \"runtimeOptions\": { \"tfm\": \"net10.0\" } }") },
        { "collection", Font(0x74746366, Complete) },
        { "no 'hmtx'", Font(0x00010000, "cmap", "head", "hhea", "loca", "glyf") },
        { "no glyph outlines", Font(0x00010000, "cmap", "head", "hhea", "hmtx") },
        { "broken table directory", Font(0x00010000, Complete)[..40] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Files_that_would_trip_the_rasteriser_are_refused(string reason, byte[] data)
    {
        Assert.Contains(reason, TrueTypeCheck.Problem(data));
    }

    [Fact]
    public void A_table_running_past_the_end_is_refused()
    {
        var data = Font(0x00010000, Complete);
        // Byte 40 is the length field of the second record, 'head'. The value is huge unsigned but
        // -256 as a signed int, so a check done with signed numbers would let it through.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + 16 + 12), 0xFFFFFF00);

        Assert.Contains("past the end", TrueTypeCheck.Problem(data));
    }

    [SkippableFact]
    public void The_system_font_passes()
    {
        Skip.IfNot(File.Exists(Dejavu), "DejaVu Sans is not installed here");

        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(Dejavu)));
    }
}
