/*
 * Checks PngWriter by taking its output apart again. ReadChunks walks the file and verifies
 * checksums, then Decode inflates the image data and undoes the row filters, so the pixels can be
 * compared byte for byte with the source. The decoder has its own predictor, so an error in the
 * writer's filters cannot cancel itself out. The checksum routine is shared with the engine, which
 * is why it is tested on its own against a known value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class PngWriterTests
{
    [Fact]
    public void CRC_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 48)]
    public void Written_file_has_a_valid_header_chunks_and_pixels(int width, int height)
    {
        var picture = Pattern(width, height);
        using var stream = new MemoryStream();
        PngWriter.Write(picture, stream);
        var png = stream.ToArray();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        // The whole list is compared, so the image data has to sit in a single IDAT chunk. Further
        // chunk types would fail here.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGB with alpha), then the standard compression
        // and filter methods and no interlacing. Decode relies on this layout.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        Assert.Equal(picture.Pixels, Decode(chunks[1].Data, width, height));
    }

    /// <summary>
    /// The target already exists, so it must be replaced. Listing the directory afterwards shows
    /// that no temporary file stays behind.
    /// </summary>
    [Fact]
    public void Write_file_leaves_only_the_finished_picture()
    {
        var dir = Directory.CreateTempSubdirectory("sorvalia-png");
        try
        {
            var path = Path.Combine(dir.FullName, "shot.png");
            File.WriteAllText(path, "old");
            PngWriter.WriteFile(Pattern(5, 5), path);
            // 137 is the first byte of the PNG signature, so the old text is gone.
            Assert.Equal(137, File.ReadAllBytes(path)[0]);
            Assert.Equal(["shot.png"], dir.GetFiles().Select(f => f.Name));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Fills the picture with repeatable bytes that vary along and between rows, giving the filters
    /// something to work on. The sum can pass 255 in larger pictures and wraps in the cast. For
    /// example, i = 100 gives 186 + 1 = 187.
    /// </summary>
    private static Picture Pattern(int width, int height)
    {
        var picture = new Picture(width, height);
        for (var i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = (byte)(i * 37 % 251 + i / 97);
        return picture;
    }

    /// <summary>Splits a PNG into chunks, checking each chunk's CRC on the way.</summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Skips the eight signature bytes.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The length field counts the data alone, but the checksum also covers the four type
            // bytes before it.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // Length, type and checksum take four bytes each, so an empty IEND chunk advances by
            // 12.
            at += 12 + length;
        }
        // The last chunk must end exactly at the end of the file, with no bytes left over.
        Assert.Equal(png.Length, at);
        return chunks;
    }

    /// <summary>
    /// Rebuilds the pixels from top left to bottom right. The order matters, because each byte is
    /// predicted from neighbours that are already restored.
    /// </summary>
    private static byte[] Decode(byte[] idat, int width, int height)
    {
        using var zlib = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var data = raw.ToArray();
        var stride = width * 4;
        // Each row starts with one filter byte: at 7 × 3 that makes (28 + 1) × 3 = 87 bytes.
        Assert.Equal((stride + 1) * height, data.Length);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                // Takes the same channel of the pixel to the left, four bytes back; b is the byte
                // above and c the one above left. Neighbours outside the picture count as 0.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                // The filter number is chosen per row. An unknown one yields -1, which no valid
                // predictor can be, and fails the next assertion.
                var predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => PaethPredictor(a, b, c), _ => -1 };
                Assert.NotEqual(-1, predictor);
                // The format adds modulo 256, and the cast does the wrapping: 200 + 100 becomes
                // 44.
                pixels[y * stride + i] = (byte)(data[y * (stride + 1) + 1 + i] + predictor);
            }
        }
        return pixels;
    }

    // Written out from the PNG format's definition, independent of the writer's own copy.
    private static int PaethPredictor(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. With a = 10, b = 20 and c = 10 the estimate is
        // 20, so b is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c. Another order would decode some bytes wrongly.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
