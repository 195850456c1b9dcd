using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>How to paint one picture: its pixel size, the world width it is drawn at by default and its pivot.</summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, float WorldWidth, Vector2 Pivot, Action<Painter> Paint);
