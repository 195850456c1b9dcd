namespace Sorvalia.Fx;

/// <summary>How far a picture may spread on screen beyond its world size.</summary>
internal enum SpriteStretch
{
    /// <summary>Drawn at its world size (scaled by its node at most).</summary>
    None,
    /// <summary>Stretched across the window's width (the bars along the top).</summary>
    WindowWidth,
    /// <summary>Scaled up to cover the whole window (the backgrounds).</summary>
    Cover,
}
