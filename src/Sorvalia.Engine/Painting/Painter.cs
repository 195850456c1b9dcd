using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>
/// Paints into a picture held as premultiplied floats. Every edge is anti-aliased from the
/// shape's signed distance (coverage = 0.5 - distance in pixels), so a picture is crisp
/// without supersampling. Drawing is source-over; <see cref="ToPicture"/> gives straight
/// alpha. Coordinates are the painter's units, y down; a new painter's unit is one pixel.
/// </summary>
public sealed class Painter
{
    // Below this many pixels (about 360 x 360) fanning rows out to threads costs more than it saves.
    private const int ParallelArea = 1 << 17;

    private readonly Vector4[] pixels;
    private readonly int stride;
    private readonly Rectangle clip;
    private readonly Vector2 origin;
    private readonly float scale;

    public Painter(int width, int height)
        : this(new Vector4[CheckedArea(width, height)], width, new Rectangle(0, 0, width, height), Vector2.Zero, 1f)
    {
    }

    private Painter(Vector4[] pixels, int stride, Rectangle clip, Vector2 origin, float scale)
    {
        this.pixels = pixels;
        this.stride = stride;
        this.clip = clip;
        this.origin = origin;
        this.scale = scale;
    }

    /// <summary>Width of this painter's area in pixels.</summary>
    public int Width => clip.Width;
    /// <summary>Height of this painter's area in pixels.</summary>
    public int Height => clip.Height;
    /// <summary>This painter's area in its own units.</summary>
    public RectangleF Bounds => new(
        (clip.X - origin.X) / scale, (clip.Y - origin.Y) / scale, clip.Width / scale, clip.Height / scale);
    /// <summary>One pixel in this painter's units.</summary>
    public float PixelSize => 1f / scale;

    /// <summary>Paints a new picture of the given size.</summary>
    public static Picture Render(int width, int height, Action<Painter> paint)
    {
        var painter = new Painter(width, height);
        paint(painter);
        return painter.ToPicture();
    }

    /// <summary>
    /// Paints a picture designed at width x height units at <paramref name="scale"/> pixels per
    /// unit (rounded up to whole pixels): the recipe draws in its own units at any size.
    /// </summary>
    public static Picture Render(int width, int height, Action<Painter> paint, float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale));
        if (scale == 1f) return Render(width, height, paint);
        var (w, h) = ScaledSize(width, height, scale);
        var painter = new Painter(new Vector4[CheckedArea(w, h)], w, new Rectangle(0, 0, w, h), Vector2.Zero, scale);
        paint(painter);
        return painter.ToPicture();
    }

    /// <summary>The pixel size of a width x height design painted at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(width * scale - 0.001f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 0.001f)));

    /// <summary>A painter for part of this one: clipped to <paramref name="area"/>, its top left the new origin.</summary>
    public Painter Region(RectangleF area)
    {
        var left = (int)MathF.Round(origin.X + area.Left * scale);
        var top = (int)MathF.Round(origin.Y + area.Top * scale);
        var right = (int)MathF.Round(origin.X + area.Right * scale);
        var bottom = (int)MathF.Round(origin.Y + area.Bottom * scale);
        var inner = Rectangle.Intersect(clip, Rectangle.FromLTRB(left, top, right, bottom));
        return new Painter(pixels, stride, inner, origin + new Vector2(area.X, area.Y) * scale, scale);
    }

    /// <summary>
    /// A painter whose units run 0..1 across the largest square centred in this area,
    /// less <paramref name="margin"/> (a fraction of the side) all round; drawing is still clipped to the whole area.
    /// </summary>
    public Painter UnitSquare(float margin = 0f)
    {
        var side = MathF.Min(clip.Width, clip.Height) * (1f - 2f * margin);
        if (side <= 0f) throw new ArgumentOutOfRangeException(nameof(margin));
        var corner = new Vector2(clip.X + (clip.Width - side) / 2f, clip.Y + (clip.Height - side) / 2f);
        return new Painter(pixels, stride, clip, corner, side);
    }

    public void Fill(Paint paint) => Run(Bounds, new FillAll(paint));

    /// <summary>
    /// Fills a shape. <paramref name="softness"/> (painter units) widens the edge into a soft
    /// fade; 0 keeps the one-pixel anti-aliased edge.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float softness = 0f)
    {
        var edge = MathF.Max(softness, PixelSize);
        Run(Inflate(shape.Bounds, edge), new FillShader(shape, paint, edge, scale, softness > PixelSize));
    }

    /// <summary>Fills a custom distance function; give bounds when it covers less than the whole area.</summary>
    public void FillShape(Func<Vector2, float> sdf, Paint paint, RectangleF? bounds = null) =>
        Fill(Shape.Custom(sdf, bounds), paint);

    public void FillRoundedRect(RectangleF rect, float radius, Paint paint) => Fill(Shape.RoundedRect(rect, radius), paint);

    /// <summary>A stroke of <paramref name="width"/> centred on the rounded rectangle's edge.</summary>
    public void StrokeRoundedRect(RectangleF rect, float radius, float width, Paint paint) =>
        Fill(Shape.RoundedRect(rect, radius).Outline(width), paint);

    public void FillCircle(Vector2 center, float radius, Paint paint) => Fill(Shape.Circle(center, radius), paint);

    public void StrokeRing(Vector2 center, float radius, float width, Paint paint) =>
        Fill(Shape.Ring(center, radius, width), paint);

    public void FillPolygon(Vector2[] points, Paint paint) => Fill(Shape.Polygon(points), paint);

    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint paint, bool roundCaps = true) =>
        Fill(Shape.Line(a, b, width, roundCaps), paint);

    public void StrokePolyline(Vector2[] points, float width, Paint paint, bool roundCaps = true) =>
        Fill(Shape.Polyline(points, width, roundCaps), paint);

    public void FillStar(Vector2 center, float outer, float inner, int points, Paint paint, float rotationDegrees = 0f) =>
        Fill(Shape.Star(center, outer, inner, points, rotationDegrees), paint);

    /// <summary>Soft light around a point: alpha falls as (1 - distance/radius)^falloff.</summary>
    public void Glow(Vector2 center, float radius, Color color, float falloff = 2f) =>
        Glow(Shape.Circle(center, 0f), radius, color, falloff);

    /// <summary>Soft light around a shape: full inside, fading to nothing <paramref name="radius"/> outside it.</summary>
    public void Glow(Shape shape, float radius, Color color, float falloff = 2f)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius));
        Run(Inflate(shape.Bounds, radius), new GlowShader(shape, radius, Premultiplied.From(color), falloff, scale));
    }

    /// <summary>The shape's shadow, moved by <paramref name="offset"/> and blurred over <paramref name="blur"/> units.</summary>
    public void DropShadow(Shape shape, Vector2 offset, float blur, Color color) =>
        Fill(shape.Translate(offset), color, blur);

    /// <summary>Shadow cast inside the shape by its own edge, as if the shape were a hollow; offset down darkens the top.</summary>
    public void InnerShadow(Shape shape, Vector2 offset, float blur, Color color)
    {
        var edge = MathF.Max(blur, PixelSize);
        Run(Inflate(shape.Bounds, PixelSize),
            new InnerShadowShader(shape, offset, 1f / edge, scale, Premultiplied.From(color)));
    }

    /// <summary>Lights the inside of the shape's edge: white where it faces the light, black where it faces away.</summary>
    public void ApplyBevel(Shape shape, Bevel bevel)
    {
        if (bevel.Width <= 0f) throw new ArgumentOutOfRangeException(nameof(bevel));
        Run(Inflate(shape.Bounds, PixelSize), new BevelShader(shape, bevel, scale));
    }

    /// <summary>This painter's area as a straight-alpha picture.</summary>
    public Picture ToPicture()
    {
        var picture = new Picture(clip.Width, clip.Height);
        if (clip.Width * clip.Height >= ParallelArea)
            Parallel.For(0, clip.Height, y => ConvertRow(picture, y));
        else
            for (var y = 0; y < clip.Height; y++) ConvertRow(picture, y);
        AlphaBleed.Apply(picture);
        picture.ColourBled = true;
        return picture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ConvertRow(Picture picture, int y)
    {
        var bytes = picture.Pixels;
        var src = (clip.Y + y) * stride + clip.X;
        var dst = y * clip.Width * 4;
        for (var x = 0; x < clip.Width; x++, src++, dst += 4)
        {
            var v = pixels[src];
            var a = MathF.Min(v.W, 1f);
            if (a <= 0f)
            {
                bytes[dst] = bytes[dst + 1] = bytes[dst + 2] = bytes[dst + 3] = 0;
                continue;
            }
            // Un-premultiply, scale to bytes and round in one vector step.
            var s = Vector4.Clamp(v * (255f / a) + new Vector4(0.5f), Vector4.Zero, new Vector4(255.49f));
            bytes[dst] = (byte)s.X;
            bytes[dst + 1] = (byte)s.Y;
            bytes[dst + 2] = (byte)s.Z;
            bytes[dst + 3] = (byte)(a * 255f + 0.5f);
        }
    }

    private void Run<TShader>(RectangleF bounds, TShader shader) where TShader : struct, IPixelShader
    {
        var area = PixelRect(bounds);
        if (area.Width <= 0 || area.Height <= 0) return;
        var inverse = 1f / scale;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Row(int y)
        {
            var ly = (y + 0.5f - origin.Y) * inverse;
            var i = y * stride + area.X;
            for (var x = area.X; x < area.Right; x++, i++)
            {
                var src = shader.Shade(new Vector2((x + 0.5f - origin.X) * inverse, ly), out var skip, out var solid);
                if (src.W > 0f) pixels[i] = src + pixels[i] * (1f - src.W);
                if (skip > 0)
                {
                    x += skip;
                    i += skip;
                    continue;
                }
                for (var end = Math.Min(area.Right - 1, x + (long)solid); x < end;)
                {
                    x++;
                    i++;
                    src = shader.Solid(new Vector2((x + 0.5f - origin.X) * inverse, ly));
                    if (src.W > 0f) pixels[i] = src + pixels[i] * (1f - src.W);
                }
            }
        }
        if (area.Width * area.Height >= ParallelArea)
            Parallel.For(area.Y, area.Bottom, Row);
        else
            for (var y = area.Y; y < area.Bottom; y++) Row(y);
    }

    private Rectangle PixelRect(RectangleF r)
    {
        var left = Math.Clamp(MathF.Floor(origin.X + r.Left * scale), clip.Left, clip.Right);
        var top = Math.Clamp(MathF.Floor(origin.Y + r.Top * scale), clip.Top, clip.Bottom);
        var right = Math.Clamp(MathF.Ceiling(origin.X + r.Right * scale), clip.Left, clip.Right);
        var bottom = Math.Clamp(MathF.Ceiling(origin.Y + r.Bottom * scale), clip.Top, clip.Bottom);
        return Rectangle.FromLTRB((int)left, (int)top, (int)right, (int)bottom);
    }

    private static RectangleF Inflate(RectangleF r, float amount) =>
        new(r.X - amount, r.Y - amount, r.Width + 2 * amount, r.Height + 2 * amount);

    private static int CheckedArea(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        return checked(width * height);
    }
}
