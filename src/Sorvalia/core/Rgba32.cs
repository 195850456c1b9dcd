namespace Sorvalia.Core;

/// <summary>An 8-bit RGBA colour, as the theme tables are written.</summary>
internal readonly record struct Rgba32(byte R, byte G, byte B, byte A);
