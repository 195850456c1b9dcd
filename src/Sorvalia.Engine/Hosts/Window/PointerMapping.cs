using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Maps the raw cursor position (window coordinates) into the logical window size the engine
/// lays out in. On macOS window coordinates already are logical; elsewhere a HiDPI window
/// measures in device pixels, so the DPI scale divides out. Done here, every frame, because
/// Raylib's own mouse scale goes stale after resizes and monitor changes.
/// </summary>
internal static class PointerMapping
{
    public static Vector2 ToLogical(Vector2 raw, Vector2 dpiScale, bool coordinatesAreLogical)
    {
        if (coordinatesAreLogical) return raw;
        var sx = dpiScale.X > 0 ? dpiScale.X : 1f;
        var sy = dpiScale.Y > 0 ? dpiScale.Y : 1f;
        return new Vector2(raw.X / sx, raw.Y / sy);
    }
}
