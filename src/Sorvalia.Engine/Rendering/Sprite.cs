using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A region of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF? source = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        this.texture = texture;
        Source = source ?? new RectangleF(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    private Texture texture;
    private Func<Texture>? make;

    /// <summary>
    /// A sprite whose texture is made the first time something needs it (drawing it, asking for
    /// it), so a picture that is never shown costs no texture. Until then it has the given
    /// source size; the made texture may be another size and keeps the sprite's world size.
    /// </summary>
    public static Sprite Deferred(string name, int width, int height, Func<Texture> make, float pixelsPerUnit, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        var placeholder = Texture.Create(name, width, height, null);
        return new Sprite(name, placeholder, null, pixelsPerUnit, pivot) { make = make };
    }

    public string Name { get; }

    public Texture Texture
    {
        get
        {
            if (make is { } pending)
            {
                make = null;
                Adopt(pending());
            }
            return texture;
        }
        private set => texture = value;
    }

    /// <summary>False while a deferred sprite's texture is still to be made.</summary>
    public bool HasTexture => make == null;

    /// <summary>The texture as it stands, without making a deferred one.</summary>
    public Texture? TextureIfMade => make == null ? texture : null;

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
        var old = Texture;
        Adopt(texture);
        return old;
    }

    private void Adopt(Texture replacement)
    {
        var native = NativeSize;
        texture = replacement;
        Source = new RectangleF(0, 0, replacement.Width, replacement.Height);
        PixelsPerUnit = replacement.Width / native.X;
    }

    /// <summary>Size in world units when drawn without an explicit size.</summary>
    public Vector2 NativeSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}
