namespace Sorvalia.Engine;

/// <summary>A loaded font. BaseSize is the pixel size its glyphs were rasterised at.</summary>
public sealed class FontFace
{
    public FontFace(string name, int baseSize, object? handle)
    {
        Name = name;
        BaseSize = baseSize;
        Handle = handle;
    }

    public string Name { get; }
    /// <summary>Changes when the window grows and the backend rasterises the font again, larger.</summary>
    public int BaseSize { get; internal set; }
    public object? Handle { get; }
}
