using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A region of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF? source = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Source = source ?? new RectangleF(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Texture Texture { get; private set; }
    public RectangleF Source { get; private set; }
    public float PixelsPerUnit { get; private set; }
    /// <summary>0..1 in both axes, (0,0) = bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>
    /// Takes a sharper or smaller painting of the same whole picture: everything drawing this
    /// sprite shows the new texture at the same world size. Returns the old texture for the
    /// caller to release.
    /// </summary>
    public Texture Replace(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var native = NativeSize;
        var old = Texture;
        Texture = texture;
        Source = new RectangleF(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = texture.Width / native.X;
        return old;
    }

    /// <summary>Size in world units when drawn without an explicit size.</summary>
    public Vector2 NativeSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
