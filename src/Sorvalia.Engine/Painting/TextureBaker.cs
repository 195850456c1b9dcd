namespace Sorvalia.Engine.Painting;

/// <summary>Paints a picture in code and hands it to the backend as a texture.</summary>
public static class TextureBaker
{
    /// <param name="smooth">Bilinear filtering, so the picture stays soft-edged when drawn smaller or larger.</param>
    public static Texture Bake(IRenderBackend backend, string name, int width, int height, Action<Painter> paint, bool smooth = true) =>
        backend.CreateTexture(name, Painter.Render(width, height, paint), smooth);
}
