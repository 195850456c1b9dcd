using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// Turns a popup's painted pictures, one per value of its part enum, into sprites named
/// after the parts, so each art table bakes its textures the same way.
/// </summary>
internal static class PartSprites
{
    public static Sprite[] Bake<TPart>(IRenderBackend backend, string prefix, Picture[] pictures) where TPart : struct, Enum
    {
        var sprites = new Sprite[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var name = prefix + (TPart)(object)i;
            sprites[i] = new Sprite(name, backend.CreateTexture(name, pictures[i]));
        }
        return sprites;
    }
}
