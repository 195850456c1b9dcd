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
    /// <summary>Colours already multiplied by their alpha (offscreen pictures), so they blend as such.</summary>
    public bool Premultiplied { get; internal set; }

    public static Texture Create(string name, int width, int height, object? handle) => new(name, width, height, handle);
}
