/*
 * Fills the engine with the fixed scene that the window check photographs. Build makes textures in
 * memory through the renderer and places sprites and text in the world, then adds small details,
 * the UI and sounds. The pictures come from the pixel helpers at the end, so no image or sound
 * file is needed. Positions, sizes and colours are literal values, and changing one changes what a
 * correct screenshot looks like.
 */
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.WindowSmoke;

/// <summary>
/// A scene whose every colour and position is known, so a screenshot can be checked pixel by
/// pixel: coloured squares in the world, a picture drawn mirrored, world and UI text, a UI
/// image anchored to the top right, and nested masks.
/// </summary>
public static class SmokeScene
{
    public static readonly Color Red = new(230, 40, 40);
    public static readonly Color Green = new(40, 200, 60);
    public static readonly Color Blue = new(50, 90, 230);
    public static readonly Color Orange = new(250, 150, 20);
    public static readonly Color Cyan = new(20, 220, 230);
    public static readonly Color Yellow = new(240, 230, 30);
    public static readonly Color Magenta = new(220, 40, 220);

    /// <summary>
    /// Needs an engine whose Renderer is already set. A null bold face is passed on to the title as
    /// it is.
    /// </summary>
    public static void Build(GameEngine engine, FontFace? bold)
    {
        var r = engine.Renderer!;
        // White, so that one texture can serve sprites of different colours through the renderer's
        // Color.
        var white = r.CreateTexture("square", Solid(256, 256, Color.White));
        // 256 pixels at 256 per unit make a square of one world unit, so the scale passed to
        // AddSprite is its size in units: Blue, at 2, covers 2 by 2.
        var square = new Sprite("square", white, pixelsPerUnit: 256);
        // Twice as wide as high, so at the same pixels per unit it covers 2 by 1 units.
        var halves = new Sprite("halves", r.CreateTexture("halves", Halves(512, 256)), pixelsPerUnit: 256);

        AddSprite(engine, "Red", square, new Vector3(-1.5f, 2f, 0), Red, 1f);
        AddSprite(engine, "Green", square, new Vector3(1.5f, 2f, 0), Green, 1f);
        AddSprite(engine, "Blue", square, new Vector3(0f, -2f, 0), Blue, 2f);
        var mirrored = AddSprite(engine, "Mirrored", halves, Vector3.Zero, Color.White, 1f);
        // Swaps the two halves on screen. Their different colours make a missing flip visible,
        // which a plain square would not.
        mirrored.FlipX = true;

        var title = engine.CreateNode("WorldText");
        title.Position = new Vector3(0, 3.8f, 0);
        var mesh = title.AddComponent<TextMesh>();
        mesh.Text = "WORLD";
        mesh.FontSize = 0.6f;
        mesh.Font = bold;

        AddSmallDetails(engine, r);
        BuildUi(engine);
        PlaySounds(engine);
    }

    /// <summary>Small text and discs baked large and drawn small: both must stay crisp.</summary>
    private static void AddSmallDetails(GameEngine engine, IRenderBackend r)
    {
        var sizes = new[] { 0.15f, 0.21f };
        for (var i = 0; i < sizes.Length; i++)
        {
            var label = engine.CreateNode("SmallText");
            // The second label sits 0.25 lower than the first, at 1.05 instead of 1.3.
            label.Position = new Vector3(0, 1.3f - i * 0.25f, 0);
            var mesh = label.AddComponent<TextMesh>();
            mesh.Text = "The quick brown fox jumps over 13 lazy dogs.";
            mesh.FontSize = sizes[i];
        }
        var disc = new Sprite("disc", r.CreateTexture("disc", Disc(256, Color.White)), pixelsPerUnit: 256);
        for (var i = 0; i < 5; i++)
        {
            // Five discs at x = -2 to 2, with scales from 0.12 to 0.32. The 256-pixel texture is
            // thus always shrunk, and the smallest disc is about an eighth of a unit across.
            var d = AddSprite(engine, "Disc", disc, new Vector3(-2f + i, 0.75f, 0), Orange, 0.12f + i * 0.05f);
            d.SortingOrder = 1;
        }
    }

    private static SpriteRenderer AddSprite(GameEngine engine, string name, Sprite sprite, Vector3 at, Color color, float scale)
    {
        var node = engine.CreateNode(name);
        node.Position = at;
        node.LocalScale = new Vector3(scale, scale, 1);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        return renderer;
    }

    private static void BuildUi(GameEngine engine)
    {
        var canvasNode = engine.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();

        var badge = engine.CreateUiNode("Badge", canvasNode);
        // The negative offset moves the badge 20 inwards from the top right corner on both axes;
        // positive values would push it off the canvas.
        badge.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-20, -20));
        badge.AddComponent<UiImage>().Color = Orange;

        var score = engine.CreateUiNode("Score", canvasNode);
        score.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(600, 100), new Vector2(20, 20));
        var text = score.AddComponent<UiText>();
        // The ellipsis and the star lie outside ASCII, so this line also shows whether the font
        // covers such characters.
        text.Text = "Score 1234 … ★";
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleLeft;

        var outer = engine.CreateUiNode("OuterMask", canvasNode);
        outer.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(400, 200), new Vector2(40, 200));
        outer.AddComponent<UiMask>();
        var inner = engine.CreateUiNode("InnerMask", outer);
        // Narrower but taller than the outer mask and shifted against it, so each mask cuts edges
        // that the other does not. Ignoring either one would change the visible cyan shape.
        inner.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(200, 400), new Vector2(100, -100));
        inner.AddComponent<UiMask>();
        var flood = engine.CreateUiNode("Flood", inner);
        // Far larger than both masks, so the masks alone decide the outline of the cyan area.
        flood.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(4000, 4000), Vector2.Zero);
        flood.AddComponent<UiImage>().Color = Cyan;

        // Drawn after the masks: it must not be clipped by them.
        var after = engine.CreateUiNode("AfterMask", canvasNode);
        after.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(80, 80), new Vector2(20, -20));
        after.AddComponent<UiImage>().Color = Yellow;
    }

    private static void PlaySounds(GameEngine engine)
    {
        var beep = Tone("beep", 880, 0.15f);
        var music = Tone("loop", 220, 0.5f);
        var node = engine.CreateNode("Audio");
        // Two sources start the same clip back to back, so they sound at the same time instead of
        // one after the other.
        for (var i = 0; i < 2; i++)
        {
            var effect = node.AddComponent<AudioSource>();
            effect.Clip = beep;
            effect.Play();
        }
        var loop = node.AddComponent<AudioSource>();
        loop.Clip = music;
        loop.Loop = true;
        loop.Volume = 0.5f;
        loop.Play();
    }

    /// <summary>
    /// Makes a mono sine wave of 16-bit samples. The factor 8000 keeps peaks near a quarter of the
    /// 32767 limit, which leaves room for several sounds playing together.
    /// </summary>
    private static AudioClip Tone(string name, float hz, float seconds)
    {
        const int rate = 44100;
        // The length is cut to whole samples: 0.5 seconds give 22050. At 220 Hz that holds exactly
        // 110 waves, so the loop joins its start without a jump; another length or pitch might
        // click.
        var samples = new short[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hz * i / rate) * 8000);
        return new AudioClip(name, rate, 1, samples);
    }

    private static Picture Solid(int w, int h, Color c)
    {
        var p = new Picture(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) p.SetPixel(x, y, c);
        return p;
    }

    /// <summary>A white disc with a soft one-pixel rim on a transparent square.</summary>
    private static Picture Disc(int size, Color c)
    {
        var p = new Picture(size, size);
        // Stops two pixels short of the edge, so the soft rim is not cut off: a size of 256 gives
        // a radius of 126.
        var r = size / 2f - 2;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the picture's middle to the centre of the pixel, hence the added
                // 0.5; without it the disc would sit half a pixel off.
                var d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
                // Fades over one pixel around the radius. With r = 126, a distance of 125.5 gives
                // 1, 126 gives 0.5 and 126.5 gives 0.
                var a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                // Pixels outside the disc are not written and keep the value a new Picture starts
                // with.
                if (a > 0) p.SetPixel(x, y, c.WithAlpha(a));
            }
        return p;
    }

    /// <summary>Left half yellow, right half magenta: drawn mirrored, magenta shows on the left.</summary>
    private static Picture Halves(int w, int h)
    {
        // The split is at w / 2: with a width of 512, columns 0 to 255 are yellow and 256 to 511
        // magenta.
        var p = new Picture(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) p.SetPixel(x, y, x < w / 2 ? Yellow : Magenta);
        return p;
    }
}
