namespace Sorvalia.Engine;

/// <summary>Window sizes kept between the minimum size and what the monitor can show.</summary>
internal static class WindowGeometry
{
    /// <summary>Part of the monitor a window may take: title bars and task bars need the rest.</summary>
    public const float MonitorShare = 0.92f;

    /// <summary>
    /// Clamps a size to at least the minimum and, when the monitor size is known (positive),
    /// scales it down to fit the monitor keeping its shape, never below the minimum.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int minWidth, int minHeight, int monitorWidth = 0, int monitorHeight = 0)
    {
        double w = Math.Max(width, minWidth);
        double h = Math.Max(height, minHeight);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var scale = Math.Min(1.0, Math.Min(monitorWidth * MonitorShare / w, monitorHeight * MonitorShare / h));
            w *= scale;
            h *= scale;
        }
        return (Math.Max(minWidth, (int)Math.Round(w)), Math.Max(minHeight, (int)Math.Round(h)));
    }
}
