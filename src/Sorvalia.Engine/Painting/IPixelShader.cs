using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>What one drawing call puts on a pixel: premultiplied colour, nothing when alpha is 0.</summary>
internal interface IPixelShader
{
    /// <param name="skip">How many pixels after this one, along the row, are sure to get nothing.</param>
    /// <param name="solid">How many pixels after this one are sure to be fully covered, so <see cref="Solid"/> gives their colour.</param>
    Vector4 Shade(Vector2 p, out int skip, out int solid);

    /// <summary>The colour of a fully covered pixel.</summary>
    Vector4 Solid(Vector2 p);
}
