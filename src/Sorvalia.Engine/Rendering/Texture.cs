namespace Sorvalia.Engine;

/// <summary>A picture on the GPU (or a stand-in on the headless host).</summary>
public sealed class Texture
{
    internal Texture(string name, int width, int height, object? handle)
    {
        Name = name;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The backend's own object; only the backend looks inside.</summary>
    public object? Handle { get; internal set; }
    public bool IsReleased { get; internal set; }

    /// <summary>
    /// The most it has been enlarged when drawn (drawn size over source size, on the larger
    /// axis): above 1 the picture was blown up, and a sharper painting would show.
    /// </summary>
    public float LargestDrawnScale { get; private set; }

    private static int growths;

    /// <summary>
    /// Goes up each time any texture is drawn larger than it ever was: a watcher of many
    /// textures need look at them again only once this has moved.
    /// </summary>
    public static int Growths => Volatile.Read(ref growths);

    /// <summary>Backends call it for every draw.</summary>
    internal void NoteDrawn(System.Drawing.RectangleF source, System.Numerics.Vector2 size)
    {
        if (source.Width == 0 || source.Height == 0) return;
        var scale = MathF.Max(MathF.Abs(size.X / source.Width), MathF.Abs(size.Y / source.Height));
        if (scale <= LargestDrawnScale) return;
        LargestDrawnScale = scale;
        Interlocked.Increment(ref growths);
    }
    /// <summary>Colours already multiplied by their alpha (offscreen pictures), so they blend as such.</summary>
    public bool Premultiplied { get; internal set; }

    public static Texture Create(string name, int width, int height, object? handle) => new(name, width, height, handle);
}
