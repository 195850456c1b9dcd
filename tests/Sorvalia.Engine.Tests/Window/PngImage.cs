/*
 * Decodes a PNG file into RGBA bytes, so that tests can read a screenshot pixel by pixel. Load
 * checks the signature, walks the chunks, takes size and colour type from the header chunk and
 * joins the compressed data, which it inflates and passes to Unfilter. Unfilter undoes the per-row
 * prediction, with Paeth for filter 4, and widens RGB to RGBA. The indexer then reads from that
 * one buffer. Chunk checksums are skipped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Sorvalia.Engine.Tests.Window;

/// <summary>Just enough of a PNG decoder for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            // Rows are stored top to bottom without padding. Only the array bounds are checked, so
            // an x past the width reads from the next row instead of throwing.
            var i = (y * Width + x) * 4;
            return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // Image data may be split over several IDAT chunks that form a single zlib stream, so they
        // are joined before anything is inflated.
        using var idat = new MemoryStream();
        for (var pos = 8; pos < bytes.Length;)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte
            // checksum; the length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                // Colour type 2 is RGB and 6 is RGBA; greyscale and palette images are refused
                // because Unfilter can only widen three channels to four.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            // The 12 covers length, type and checksum. A 13-byte header chunk at 8 therefore puts
            // the next chunk at 8 + 12 + 13 = 33.
            pos += 12 + length;
        }
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Bytes per row of pixels. In the raw data each row is one byte longer, as its filter
        // number comes first, hence the stride + 1 below.
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Filters predict from bytes already restored: a is the same channel one pixel to
                // the left, b the one above, c the one above left. Neighbours outside the image
                // count as 0, and rows must be restored from the top down.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 = 300
                // becomes 44.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, then c; that order
    /// is part of the PNG format. For a = 10, b = 20, c = 12 the estimate is 18, the distances are
    /// 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
