using System.Drawing;
using System.Numerics;
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// Draws through Raylib in the open window. Smooth textures are filtered bilinearly; one
/// drawn at well under its size gets mipmaps and trilinear filtering the first time it is,
/// so it stays crisp without every picture paying for a mip chain. Every texture and font it
/// made is released by Dispose, which the window host calls before the window closes.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Below this share of its size a bilinear picture starts to shimmer and break up.
    private const float MipmapBelowScale = 0.6f;
    private readonly HashSet<Texture> textures = new();
    private readonly HashSet<Texture> mipmapCandidates = new();
    private readonly ScissorStack clips = new();
    private readonly RaylibFont regular;
    private readonly string? boldPath;
    private RaylibFont? bold;
    private FontFace? boldFace;
    private bool boldTried;
    private readonly List<string> startupWarnings = new();
    private string? capturePath;
    private bool disposed;
    private bool fontsFinished;
    private int fontSize;

    /// <summary>
    /// Loads the fonts at the size a window of this size wants; needs the window to be open. A
    /// missing or broken font falls back to Raylib's built-in one.
    /// </summary>
    internal RaylibRenderBackend(string? regularFontPath, string? boldFontPath, int screenWidth, int screenHeight)
    {
        fontSize = FontAtlasSize.For(screenWidth, screenHeight);
        var loaded = LoadFont(regularFontPath);
        regular = loaded ?? RaylibFontLoader.BuiltIn();
        DefaultFont = new FontFace(loaded == null ? "raylib-default" : Path.GetFileNameWithoutExtension(regularFontPath!), regular.Font.BaseSize, regular);
        boldPath = boldFontPath;
    }

    /// <summary>Where drawing problems are reported; the host points it at the engine's log.</summary>
    internal EngineLog Log { get; set; } = new();

    /// <summary>Font problems met while loading, before the engine (and its log) existed.</summary>
    internal IReadOnlyList<string> StartupWarnings => startupWarnings;

    /// <summary>Gives the font atlases their mipmaps; the host calls it after its first frame, before the game draws text.</summary>
    internal void FinishFonts()
    {
        fontsFinished = true;
        RaylibFontLoader.AddMipmaps(regular);
        if (bold != null) RaylibFontLoader.AddMipmaps(bold);
    }

    /// <summary>The pixel size the fonts' glyphs are rasterised at now.</summary>
    internal int FontSize => fontSize;

    /// <summary>
    /// Rasterises the fonts again, larger, when the window has grown enough that its biggest text
    /// would be blown up from the atlas; true when it did (the next frame must be drawn).
    /// </summary>
    internal bool FitFonts(int screenWidth, int screenHeight)
    {
        var wanted = FontAtlasSize.For(screenWidth, screenHeight);
        if (disposed || !FontAtlasSize.Outgrown(fontSize, wanted)) return false;
        fontSize = wanted;
        Reload(regular, DefaultFont);
        if (bold != null && boldFace != null) Reload(bold, boldFace);
        return true;
    }

    private void Reload(RaylibFont font, FontFace face)
    {
        if (!font.Owned || font.Path == null) return;
        var larger = RaylibFontLoader.Load(font.Path, fontSize, out var error);
        if (larger == null)
        {
            Log.Warning($"font '{font.Path}' not loaded again at {fontSize} px: {error}");
            return;
        }
        if (fontsFinished) RaylibFontLoader.AddMipmaps(larger);
        font.Take(larger);
        face.BaseSize = fontSize;
    }

    /// <summary>The regular text face (the TTF found on the system, else Raylib's built-in font); the host sets it as the engine's font.</summary>
    public FontFace DefaultFont { get; }

    /// <summary>
    /// The bold face of the same family, or null when the system has none; use <c>BoldFont ?? engine.Font</c>.
    /// Its atlas is made the first time it is asked for (main thread): a window that never draws bold text keeps none.
    /// </summary>
    public FontFace? BoldFont
    {
        get
        {
            if (boldTried || disposed) return boldFace;
            boldTried = true;
            if (boldPath == null) return null;
            bold = RaylibFontLoader.Load(boldPath, fontSize, out var error);
            if (bold == null)
            {
                Log.Warning($"font '{boldPath}' could not be loaded: {error}");
                return null;
            }
            if (fontsFinished) RaylibFontLoader.AddMipmaps(bold);
            boldFace = new FontFace(Path.GetFileNameWithoutExtension(boldPath!), bold.Font.BaseSize, bold);
            return boldFace;
        }
    }

    /// <summary>True when a TTF was loaded (false: the built-in fallback font is in use).</summary>
    public bool HasSystemFont => regular.Owned;

    public int TexturesAlive => textures.Count;

    /// <summary>Bytes of every live texture, mipmaps included; with a software renderer they live in this process.</summary>
    public long TextureBytes => textures.Sum(t => (long)t.Width * t.Height * 4 * (t.Handle is Texture2D { Mipmaps: > 1 } ? 4 : 3) / 3);

    /// <summary>Bytes of the font atlases, mipmaps included.</summary>
    public long FontBytes => RaylibFontLoader.AtlasBytes(regular.Font) + (bold == null ? 0 : RaylibFontLoader.AtlasBytes(bold.Font));

    public unsafe Texture CreateTexture(string name, Picture picture, bool smooth = true)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var pixels = smooth && !picture.ColourBled ? PictureBleed.Bleed(picture) : picture.Pixels;
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0)
        {
            Log.Error($"texture '{name}' ({picture.Width}x{picture.Height}) could not be made; it will not be drawn");
            return Texture.Create(name, picture.Width, picture.Height, null);
        }
        // Clamp, or filtering pulls the opposite edge of the picture into its border.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        var texture = Texture.Create(name, picture.Width, picture.Height, gpu);
        textures.Add(texture);
        if (smooth) mipmapCandidates.Add(texture);
        return texture;
    }

    private static Texture2D AddMipmaps(Texture texture, Texture2D gpu)
    {
        Raylib.GenTextureMipmaps(ref gpu);
        if (gpu.Mipmaps > 1) Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        texture.Handle = gpu;
        return gpu;
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.IsReleased) return;
        texture.IsReleased = true;
        mipmapCandidates.Remove(texture);
        if (!textures.Remove(texture)) return;
        if (texture.Handle is Texture2D gpu) Raylib.UnloadTexture(gpu);
        else if (texture.Handle is RenderTexture2D target) Raylib.UnloadRenderTexture(target);
    }

    public Texture? DrawOffscreen(string name, int width, int height, Action draw)
    {
        // A clip of the window would cut into the picture too.
        if (disposed || clips.Depth > 0 || width <= 0 || height <= 0) return null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual but alpha adds up as coverage: the picture comes out premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            draw();
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var texture = Texture.Create(name, width, height, target);
        texture.Premultiplied = true;
        textures.Add(texture);
        return texture;
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public void BeginFrame(Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background.ToRaylib());
    }

    public void EndFrame()
    {
        if (clips.Depth > 0)
        {
            Log.Warning($"render: {clips.Depth} clip(s) left open at the end of the frame");
            clips.Clear();
            Raylib.EndScissorMode();
        }
        if (capturePath != null) FulfilCapture();
        Raylib.EndDrawing();
    }

    public void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        if (disposed || texture.IsReleased) return;
        if (texture.Handle is RenderTexture2D target)
        {
            DrawOffscreenPicture(target, source, position, size, origin, rotation, tint);
            return;
        }
        if (texture.Handle is not Texture2D gpu) return;
        texture.NoteDrawn(source, size);
        if (source.Width > 0 && MathF.Abs(size.X) < MathF.Abs(source.Width) * MipmapBelowScale
            && MathF.Abs(size.Y) < MathF.Abs(source.Height) * MipmapBelowScale && mipmapCandidates.Remove(texture))
            gpu = AddMipmaps(texture, gpu);
        var dest = new Raylib_cs.Rectangle(position.X, position.Y, size.X, size.Y);
        Raylib.DrawTexturePro(gpu, source.ToRaylib(), dest, origin, rotation, tint.ToRaylib());
    }

    /// <summary>Offscreen pictures are stored upside down and premultiplied.</summary>
    private static void DrawOffscreenPicture(RenderTexture2D target, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        // Raylib reads a negative height as "flip the rows of this region".
        var flipped = new Raylib_cs.Rectangle(source.X, target.Texture.Height - source.Y - source.Height, source.Width, -source.Height);
        var a = tint.A / 255f;
        var premultiplied = new Raylib_cs.Color((byte)(tint.R * a), (byte)(tint.G * a), (byte)(tint.B * a), tint.A);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(target.Texture, flipped, new Raylib_cs.Rectangle(position.X, position.Y, size.X, size.Y), origin, rotation, premultiplied);
        Raylib.EndBlendMode();
    }

    public void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color)
    {
        if (disposed || string.IsNullOrEmpty(text)) return;
        var f = Resolve(font);
        if (rotation == 0)
        {
            // Unrotated text lands on whole pixels: glyph edges between pixels look blurred.
            var topLeft = position - origin;
            position = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            origin = Vector2.Zero;
        }
        Raylib.DrawTextPro(f, text, position, origin, rotation, sizePx, spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, sizePx);
        ObjectDisposedException.ThrowIf(disposed, this);
        var f = Resolve(font);
        if (text.Contains('\n')) return Raylib.MeasureTextEx(f, text, sizePx, spacing);
        // Raylib adds the spacing once per byte; drawing adds it once per character.
        var bare = Raylib.MeasureTextEx(f, text, sizePx, 0);
        var characters = text.EnumerateRunes().Count();
        return new Vector2(bare.X + spacing * (characters - 1), bare.Y);
    }

    public void FillRectangle(RectangleF rect, Color color)
    {
        if (!disposed) Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
    }

    public void BeginClip(System.Drawing.Rectangle rect)
    {
        var r = clips.Push(rect);
        Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }

    public void EndClip()
    {
        if (clips.Depth == 0) return;
        var outer = clips.Pop();
        if (outer is { } r) Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        else Raylib.EndScissorMode();
    }

    /// <summary>Asks for the current frame to be written to a PNG when it is complete.</summary>
    internal void RequestCapture(string path) => capturePath = path;

    internal bool CapturePending => capturePath != null;

    private (string Path, string? Error)? lastCapture;

    /// <summary>The outcome of the capture made since the last call (the path, and the error or null), once.</summary>
    internal (string Path, string? Error)? TakeCaptureResult()
    {
        var result = lastCapture;
        lastCapture = null;
        return result;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in textures.ToArray()) ReleaseTexture(t);
        bold?.Unload();
        regular.Unload();
    }

    private void FulfilCapture()
    {
        var path = capturePath!;
        capturePath = null;
        try
        {
            ScreenCapture.WritePng(path);
            lastCapture = (path, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lastCapture = (path, ex.Message);
        }
    }

    private Font Resolve(FontFace face) =>
        face.Handle is RaylibFont { Unloaded: false } f ? f.Font : regular.Font;

    private RaylibFont? LoadFont(string? path)
    {
        if (path == null) return null;
        var font = RaylibFontLoader.Load(path, fontSize, out var error);
        if (font == null) startupWarnings.Add($"font '{path}' could not be loaded: {error}");
        return font;
    }
}
