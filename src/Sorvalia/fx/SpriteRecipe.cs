using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// How to paint one picture: its pixel size on a 1080 x 1920 window (the largest it is baked
/// at), the world width it is drawn at by default, its pivot and how it stretches on screen.
/// </summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, float WorldWidth, Vector2 Pivot, Action<Painter> Paint, SpriteStretch Stretch = SpriteStretch.None);
