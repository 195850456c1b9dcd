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
    public int BaseSize { get; }
    public object? Handle { get; }
}
