/*
 * Checks when GlowText draws its many copies directly and when it swaps them for one cached
 * picture. A counting backend stands between a real GameEngine and a headless backend, and each
 * call to Frame ticks and draws once. The first frame with a new look draws directly, and the next
 * unchanged one makes the picture. Tests therefore run two frames before they expect a picture.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Ui;
using Color = Sorvalia.Engine.Color;

namespace Sorvalia.Tests.Ui;

/// <summary>A glowing text is drawn into an offscreen picture once it holds still, and that picture is then all a frame draws.</summary>
public sealed class GlowTextTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sorvalia-glow").FullName;
    private readonly OffscreenBackend backend = new();
    private readonly GameEngine engine;
    private readonly GlowText glow;

    public GlowTextTests()
    {
        var platform = new DesktopPlatform(folder, Path.Combine(folder, "cache"), new MainThreadQueue());
        engine = new GameEngine(backend, new SilentAudioBackend(), platform, seed: 1) { RethrowBehaviourErrors = true };
        glow = engine.CreateNode("Title").AddComponent<GlowText>();
        glow.Text = "-Classic 8x8-";
    }

    /// <summary>Counts what reaches the window and what goes into offscreen pictures.</summary>
    private sealed class OffscreenBackend : IRenderBackend
    {
        private readonly HeadlessRenderBackend measure = new();
        /// <summary>
        /// Up only while DrawOffscreen runs its callback, so DrawText can tell which of the two
        /// counters to raise.
        /// </summary>
        private bool offscreen;

        public FontFace DefaultFont => measure.DefaultFont;
        public int WindowTexts { get; private set; }
        public int OffscreenTexts { get; private set; }
        public List<Color> Quads { get; } = new();
        public int PicturesMade { get; private set; }
        public List<Texture> Released { get; } = new();
        /// <summary>
        /// When false, DrawOffscreen returns null without running the callback, as a backend
        /// without the feature would.
        /// </summary>
        public bool Offers { get; set; } = true;

        public Texture CreateTexture(string name, Picture picture, bool smooth = true) => measure.CreateTexture(name, picture, smooth);

        public void ReleaseTexture(Texture texture)
        {
            Released.Add(texture);
            measure.ReleaseTexture(texture);
        }

        /// <summary>
        /// The callback runs at once, inside the call. The texture returned has the requested size
        /// but none of the drawn content, which is enough because the tests count calls and never
        /// look at pixels.
        /// </summary>
        public Texture? DrawOffscreen(string name, int width, int height, Action draw)
        {
            if (!Offers) return null;
            offscreen = true;
            draw();
            offscreen = false;
            PicturesMade++;
            return measure.CreateTexture(name, new Picture(width, height));
        }

        /// <summary>
        /// Only the window's figures start again, so WindowTexts and Quads describe the latest
        /// frame, while OffscreenTexts, PicturesMade and Released add up over the whole test.
        /// </summary>
        public void BeginFrame(Color background)
        {
            WindowTexts = 0;
            Quads.Clear();
        }

        public void EndFrame()
        {
        }

        /// <summary>
        /// The tint alone is recorded, since the fade test reads its alpha.
        /// </summary>
        public void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint) =>
            Quads.Add(tint);

        public void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color)
        {
            if (offscreen) OffscreenTexts++;
            else WindowTexts++;
        }

        /// <summary>
        /// Forwarded to the headless backend so that layout works with real sizes although nothing
        /// is painted.
        /// </summary>
        public Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing) => measure.MeasureText(font, text, sizePx, spacing);
        public void FillRectangle(RectangleF rect, Color color) { }
        public void BeginClip(Rectangle rect) { }
        public void EndClip() { }
    }

    private void Frame()
    {
        engine.Tick(1 / 60.0);
        engine.Draw();
    }

    [Fact]
    public void A_steady_text_is_drawn_into_one_picture_and_then_costs_one_quad_a_frame()
    {
        Frame();
        // Kept from the direct frame to compare later: the picture must be built from the same
        // number of copies.
        var layers = backend.WindowTexts;
        Assert.True(layers > 20, $"the glow is many copies of the text ({layers})");
        Assert.Equal(0, backend.PicturesMade);

        Frame();
        Assert.Equal(1, backend.PicturesMade);
        // The counter is never reset, so equality also shows that the copies were drawn offscreen
        // just once.
        Assert.Equal(layers, backend.OffscreenTexts);
        Assert.Equal(0, backend.WindowTexts);
        Assert.Single(backend.Quads);

        for (var i = 0; i < 10; i++) Frame();
        Assert.Equal(1, backend.PicturesMade);
        Assert.Equal(0, backend.WindowTexts);
        Assert.Single(backend.Quads);
    }

    [Fact]
    public void A_fade_reuses_the_picture_with_its_alpha_and_a_new_text_makes_a_new_one()
    {
        Frame();
        Frame();
        glow.Color = glow.Color.WithAlpha(0.5f);
        Frame();
        Assert.Equal(1, backend.PicturesMade);
        // Half of 255 is 127.5, and the range leaves room for rounding. The picture count stays at
        // 1 because the alpha is applied as a tint when the quad is drawn.
        Assert.InRange(backend.Quads.Single().A, 126, 129);

        glow.Text = "-Classic 10x10-";
        // One frame draws the new text directly and the second makes its picture; by then the old
        // picture must have been released.
        Frame();
        Frame();
        Assert.Equal(2, backend.PicturesMade);
        Assert.Single(backend.Released);
    }

    [Fact]
    public void A_text_that_changes_every_frame_is_drawn_directly_and_makes_no_pictures()
    {
        for (var i = 0; i < 10; i++)
        {
            // The scale runs 1, 1.05, 1.1 and on to 1.45, so no two frames look alike and the text
            // never holds still.
            glow.Node.LocalScale = new Vector3(1f + i * 0.05f);
            Frame();
            Assert.True(backend.WindowTexts > 20);
        }
        Assert.Equal(0, backend.PicturesMade);
    }

    [Fact]
    public void Destroying_the_text_releases_its_picture()
    {
        // Two frames are needed first, or there would be no picture to release.
        Frame();
        Frame();
        engine.DestroyImmediate(glow.Node);
        Assert.Single(backend.Released);
    }

    [Fact]
    public void A_backend_without_offscreen_pictures_gets_the_text_drawn_directly()
    {
        backend.Offers = false;
        // Five frames are more than the two after which a picture would otherwise exist, so a text
        // that vanished while waiting for one would be caught.
        for (var i = 0; i < 5; i++) Frame();
        Assert.True(backend.WindowTexts > 20);
        Assert.Empty(backend.Quads);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
