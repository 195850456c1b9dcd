namespace Sorvalia.Engine;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. Filtering and
/// mipmaps blend neighbouring texels, and without this the black behind transparent
/// pixels shows up as a dark fringe around every smoothly scaled sprite.
/// </summary>
internal static class PictureBleed
{
    private const int Passes = 8;

    /// <summary>A copy of the picture's RGBA bytes with colour bled into the transparent pixels; alpha is untouched.</summary>
    public static byte[] Bleed(Picture picture)
    {
        var w = picture.Width;
        var h = picture.Height;
        var px = (byte[])picture.Pixels.Clone();
        var known = new bool[w * h];
        var pending = new List<int>();
        for (var i = 0; i < known.Length; i++)
        {
            known[i] = px[i * 4 + 3] != 0;
            if (!known[i]) pending.Add(i);
        }
        if (pending.Count == 0 || pending.Count == known.Length) return px;

        var filled = new List<int>();
        for (var pass = 0; pass < Passes && pending.Count > 0; pass++)
        {
            filled.Clear();
            var still = new List<int>(pending.Count);
            foreach (var i in pending)
            {
                if (AverageNeighbours(px, known, w, h, i)) filled.Add(i);
                else still.Add(i);
            }
            // Mark after the pass so a pass only spreads one pixel further, evenly in every direction.
            foreach (var i in filled) known[i] = true;
            pending = still;
        }
        return px;
    }

    private static bool AverageNeighbours(byte[] px, bool[] known, int w, int h, int index)
    {
        int x = index % w, y = index / w;
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                var j = ny * w + nx;
                if (!known[j]) continue;
                r += px[j * 4];
                g += px[j * 4 + 1];
                b += px[j * 4 + 2];
                n++;
            }
        }
        if (n == 0) return false;
        px[index * 4] = (byte)(r / n);
        px[index * 4 + 1] = (byte)(g / n);
        px[index * 4 + 2] = (byte)(b / n);
        return true;
    }
}
