namespace Sorvalia.Engine.Painting;

/// <summary>One picture for <see cref="TextureBaker.BakeAll"/>: its texture name, size and recipe.</summary>
public sealed record BakeRequest(string Name, int Width, int Height, Action<Painter> Paint, bool Smooth = true);
