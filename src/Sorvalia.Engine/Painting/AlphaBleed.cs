/*
 * Spreads colour outward from the visible pixels of a picture into the transparent ones, changing
 * it in place. Apply marks visible pixels as settled, then works in rings: each ring holds the
 * unknown pixels that touch settled ones, takes its colours from NeighbourMean, becomes settled
 * and queues the next ring through QueueUnknown. Pixels that no ring reaches get the mean colour
 * of the visible ones. The state array, one byte per pixel, is shared by all the steps.
 */
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. Their alpha stays 0,
/// but a filtered texture then blends edges toward the right colour instead of black.
/// </summary>
internal static class AlphaBleed
{
    // Enough rings for bilinear filtering and a couple of mipmap levels; the rest get the mean.
    private const int Rings = 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Picture picture)
    {
        var w = picture.Width;
        var h = picture.Height;
        var px = picture.Pixels;
        // 0 = unknown, 1 = visible or already given a colour, 2 = queued for the current ring.
        var state = new byte[w * h];
        // The sums are long because 255 times the pixel count passes the int range at about 8.4
        // million pixels.
        long sr = 0, sg = 0, sb = 0, visible = 0;
        for (var i = 0; i < state.Length; i++)
        {
            if (px[i * 4 + 3] == 0) continue;
            state[i] = 1;
            sr += px[i * 4];
            sg += px[i * 4 + 1];
            sb += px[i * 4 + 2];
            visible++;
        }
        // With no visible pixel there is no colour to spread, and the mean below would divide by
        // zero. With all visible there is nothing to fill.
        if (visible == 0 || visible == state.Length) return;

        var ring = new List<int>();
        for (var i = 0; i < state.Length; i++)
            if (state[i] == 0 && CountNeighbours(state, w, h, i, 1) > 0)
            {
                // Marking with 2 rather than 1 keeps this pixel from counting as a visible
                // neighbour later in the same scan, so the first ring stays one pixel thick.
                state[i] = 2;
                ring.Add(i);
            }
        var colours = new int[ring.Count];
        var next = new List<int>();
        for (var pass = 0; pass < Rings && ring.Count > 0; pass++)
        {
            if (colours.Length < ring.Count) colours = new int[ring.Count];
            // All means are taken before any pixel of the ring is written or settled. In a single
            // loop, later pixels would average colours just made for earlier ones, and the result
            // would depend on scan order.
            for (var k = 0; k < ring.Count; k++) colours[k] = NeighbourMean(px, state, w, h, ring[k]);
            for (var k = 0; k < ring.Count; k++)
            {
                var i = ring[k];
                px[i * 4] = (byte)(colours[k] >> 16);
                px[i * 4 + 1] = (byte)(colours[k] >> 8);
                px[i * 4 + 2] = (byte)colours[k];
                state[i] = 1;
            }
            next.Clear();
            // The whole ring is settled by now, so only pixels beyond it are still 0. The two
            // lists then swap roles and are reused.
            foreach (var i in ring) QueueUnknown(state, w, h, i, next);
            (ring, next) = (next, ring);
        }
        byte mr = (byte)(sr / visible), mg = (byte)(sg / visible), mb = (byte)(sb / visible);
        for (var i = 0; i < state.Length; i++)
        {
            // State 0 was never reached, and state 2 was queued by the last pass but not coloured;
            // both take the mean.
            if (state[i] == 1) continue;
            px[i * 4] = mr;
            px[i * 4 + 1] = mg;
            px[i * 4 + 2] = mb;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CountNeighbours(byte[] state, int w, int h, int i, byte wanted)
    {
        int x = i % w, y = i / w, n = 0;
        // Clamping keeps the block inside the picture: a corner pixel looks at 2 by 2 pixels
        // instead of 3 by 3.
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(w - 1, x + 1), y0 = Math.Max(0, y - 1), y1 = Math.Min(h - 1, y + 1);
        for (var yy = y0; yy <= y1; yy++)
            for (var xx = x0; xx <= x1; xx++)
                if (state[yy * w + xx] == wanted) n++;
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void QueueUnknown(byte[] state, int w, int h, int i, List<int> next)
    {
        int x = i % w, y = i / w;
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(w - 1, x + 1), y0 = Math.Max(0, y - 1), y1 = Math.Min(h - 1, y + 1);
        for (var yy = y0; yy <= y1; yy++)
            for (var xx = x0; xx <= x1; xx++)
            {
                var j = yy * w + xx;
                if (state[j] != 0) continue;
                // Marked on queuing, so a pixel that touches several ring pixels is added once.
                state[j] = 2;
                next.Add(j);
            }
    }

    /// <summary>Mean colour of the settled neighbours, packed as 0xRRGGBB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int NeighbourMean(byte[] px, byte[] state, int w, int h, int i)
    {
        int x = i % w, y = i / w, r = 0, g = 0, b = 0, n = 0;
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(w - 1, x + 1), y0 = Math.Max(0, y - 1), y1 = Math.Min(h - 1, y + 1);
        for (var yy = y0; yy <= y1; yy++)
            for (var xx = x0; xx <= x1; xx++)
            {
                var j = yy * w + xx;
                if (state[j] != 1) continue;
                r += px[j * 4];
                g += px[j * 4 + 1];
                b += px[j * 4 + 2];
                n++;
            }
        // n is at least 1, since a pixel is queued only beside a settled one. Adding n / 2 rounds
        // to nearest: a sum of 5 over 2 pixels gives 3, not 2.
        return ((r + n / 2) / n << 16) | ((g + n / 2) / n << 8) | ((b + n / 2) / n);
    }
}
