namespace Sorvalia.Engine.Painting;

/// <summary>Paints pictures in code and hands them to the backend as textures.</summary>
public static class TextureBaker
{
    /// <param name="smooth">Bilinear filtering, so the picture stays soft-edged when drawn smaller or larger.</param>
    public static Texture Bake(IRenderBackend backend, string name, int width, int height, Action<Painter> paint, bool smooth = true) =>
        backend.CreateTexture(name, Paint(backend, width, height, paint), smooth);

    /// <summary>The painted picture, or only its size where the backend shows nothing.</summary>
    public static Picture Paint(IRenderBackend backend, int width, int height, Action<Painter> paint) =>
        backend.ShowsPictures ? Painter.Render(width, height, paint) : Picture.SizeOnly(width, height);

    /// <summary>
    /// Paints all pictures at once on the thread pool, then creates their textures in order on
    /// the calling thread (the GPU wants one thread). Recipes must not share mutable state.
    /// </summary>
    public static IReadOnlyList<Texture> BakeAll(IRenderBackend backend, IReadOnlyList<BakeRequest> requests)
    {
        var pictures = new Picture[requests.Count];
        Parallel.For(0, requests.Count, i => pictures[i] = Paint(backend, requests[i].Width, requests[i].Height, requests[i].Paint));
        var textures = new Texture[requests.Count];
        for (var i = 0; i < requests.Count; i++) textures[i] = backend.CreateTexture(requests[i].Name, pictures[i], requests[i].Smooth);
        return textures;
    }
}
