/*
 * Encodes a picture as signature, header, one compressed data chunk and an end chunk, in the order
 * PNG readers require. Compress filters the rows and deflates them in memory, because WriteChunk
 * must know the length before it writes the data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sorvalia.Engine.Painting;

/// <summary>Writes a picture as an 8-bit RGBA PNG, no window or image library needed.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(Picture picture, Stream stream)
    {
        stream.Write(Signature);
        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(stream, "IHDR", header);
        WriteChunk(stream, "IDAT", Compress(picture));
        WriteChunk(stream, "IEND", []);
    }

    /// <summary>Writes to a temporary file first, so a crash never leaves half a PNG at <paramref name="path"/>.</summary>
    public static void WriteFile(Picture picture, string path)
    {
        AtomicFileWriter.Write(path, file => Write(picture, file));
    }

    private static byte[] Compress(Picture picture)
    {
        var rowBytes = picture.Width * 4;
        var filtered = new byte[rowBytes + 1];
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, true))
        {
            var px = picture.Pixels;
            for (var y = 0; y < picture.Height; y++)
            {
                // Paeth filter: smooth gradients and flat areas shrink to almost nothing.
                filtered[0] = 4;
                var row = y * rowBytes;
                for (var i = 0; i < rowBytes; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left. Neighbours
                    // beyond the left or top edge count as 0, as a decoder assumes.
                    int left = i >= 4 ? px[row + i - 4] : 0;
                    int up = y > 0 ? px[row - rowBytes + i] : 0;
                    int corner = i >= 4 && y > 0 ? px[row - rowBytes + i - 4] : 0;
                    // The difference wraps modulo 256: value 10 with prediction 250 stores 16, and
                    // a decoder gets 250 + 16 = 266, which wraps to 10.
                    filtered[i + 1] = (byte)(px[row + i] - Paeth(left, up, corner));
                }
                zlib.Write(filtered);
            }
        }
        // Read only after the zlib stream is disposed, since disposal writes the last block and
        // the checksum.
        return buffer.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, and decoders rely on that
    /// order. For 100, 120, 110 the estimate is 110, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum runs over type and data but not the length, so the two updates are chained
        // before the final inversion.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }
}
