/*
 * Creates the scenery nodes and stores those that change later in fields of the Manager, through
 * which other code can recolour, show or hide them. Build makes the world-space sprites first,
 * layered by z, then two canvases, with the cover's put on top by its sort order. The flashes are
 * only configured here and stay inactive. The theme is read from Data.currentColor once per call,
 * so it has to be set beforehand.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Fx;

/// <summary>
/// Builds the screen around the groups: the theme background and its particles and flashes,
/// the top light strip, the bottom panels and light on a canvas, and the fade cover above
/// everything.
/// </summary>
internal static class BackdropLayout
{
    /// <summary>
    /// A larger z lies farther back: the particles at 45, the flashes at 44 and 43 and the top
    /// light at -0.5 all come in front of this.
    /// </summary>
    public const float BACKGROUND_Z = 50f;
    /// <summary>Canvas order of the fade cover: above every other canvas of the screen.</summary>
    public const int COVER_SORT_ORDER = 1000;

    /// <summary>
    /// Each call creates new nodes and overwrites the Manager's references without removing earlier
    /// nodes, so call it once per screen.
    /// </summary>
    public static void Build(GameEngine engine, Manager manager, CCamera fitter, MyResources art)
    {
        var theme = (int)Data.currentColor;
        var bg = DecorKit.Node(engine, "BGColor", null, new Vector3(0f, 0f, BACKGROUND_Z));
        bg.AddComponent<CoverView>().fitter = fitter;
        manager.sprBGColor = bg.AddComponent<SpriteRenderer>();
        // A theme index outside the picture list gives a null sprite here instead of an exception.
        manager.sprBGColor.Sprite = art.spriteBgColor.ElementAtOrDefault(theme);
        manager.sprBGColor.Size = new Vector2(12.8f, 12.8f);
        manager.sprBGColorFade = DecorKit.Sprite(engine, "BGColorFade", bg, null, new Vector3(0f, 0f, -0.1f), new Vector2(12.8f, 12.8f));
        // Has no picture yet, so whoever shows it must set a sprite as well as activate it.
        manager.sprBGColorFade.Node.SetActive(false);

        manager.bgParticle = DecorKit.Node(engine, "BgParticle", null, new Vector3(0f, 0f, 45f));
        var motes = DecorKit.Stream(engine, "Motes", manager.bgParticle, art.spriteGlow, 5f, 0.35f, 9f, 0.5f, new Vector2(22f, 16f), 90f, 50f);
        motes.StartColor = new Color(255, 255, 255, 46);
        motes.Ambient = true;

        manager.fxBackGround = Flash(engine, "FxBackGround", art, 44f, 13f, 0.2f, 1.2f);
        manager.fxBgChangeColor = Flash(engine, "FxBgChangeColor", art, 43f, 16f, 0.5f, 2.4f);
        manager.pSBgChangeColor = DecorKit.Burst(engine, "PsBgChangeColor", manager.fxBgChangeColor, art.spriteSparkle, 70, 7f, 1.6f, 0.42f);
        manager.pSBgChangeColor.Gravity = new Vector2(0f, -1.5f);
        manager.fxBgChangeColor.AddComponent<ParticlesOnEnable>();

        manager.transformTopLight = DecorKit.Node(engine, "TopLight", null, new Vector3(0f, Manager.TOP_LIGHT_OUT_Y, -0.5f));
        manager.sprLightTop = DecorKit.Sprite(engine, "Light", manager.transformTopLight, art.spriteLightTop, Vector3.Zero, new Vector2(7.2f, 1.4f), ThemeColors.Bar(theme), 2);

        BuildCanvas(engine, manager, art, theme);
        BuildCover(engine, manager);
    }

    /// <summary>
    /// The node is created inactive so that sprite, peak and seconds are set before it is first
    /// enabled. The glow starts at alpha 0, invisible even then until something raises it.
    /// </summary>
    private static Node Flash(GameEngine engine, string name, MyResources art, float z, float size, float peak, float seconds)
    {
        var node = DecorKit.Node(engine, name, null, new Vector3(0f, BoardDecorLayout.BOARD_CENTRE_Y, z), active: false);
        var glow = DecorKit.Sprite(engine, "Glow", node, art.spriteGlow, Vector3.Zero, new Vector2(size, size), new Color(255, 255, 255, 0));
        var flash = node.AddComponent<FlashOnEnable>();
        flash.sprite = glow;
        flash.peak = peak;
        flash.seconds = seconds;
        return node;
    }

    private static void BuildCanvas(GameEngine engine, Manager manager, MyResources art, int theme)
    {
        var root = DecorKit.Node(engine, "GamePlayCanvas", null, Vector3.Zero);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 1f;
        var bottom = new Vector2(0.5f, 0f);
        manager.imgLighBot = Image(engine, root, "LightBot", art.spriteLightBot, bottom, new Vector2(1080f, 260f), Vector2.Zero);
        // The light spans the whole window, however wide.
        var light = manager.imgLighBot.Rect;
        // SizeDelta adds to the span between the anchors, so with anchors from 0 to 1 a width of 0
        // means exactly the parent's width. Keeping the 1080 from the placement would make the
        // light 1080 units too wide.
        light.AnchorMin = Vector2.Zero;
        light.AnchorMax = new Vector2(1f, 0f);
        light.SizeDelta = new Vector2(0f, 260f);
        manager.imgLighBot.Color = ThemeColors.Bar(theme) with { A = 71 };
        var strip = Image(engine, root, "BgBotGamePlay", null, bottom, new Vector2(1080f, 112f), Vector2.Zero);
        strip.Color = new Color(8, 12, 32, 235);
        manager.bgBotGamePlay = strip.Rect;
        // The offset of 112 is the strip's height, which puts the line on its top edge; change
        // both together.
        var line = Image(engine, root, "BgBotRank", null, bottom, new Vector2(1080f, 4f), new Vector2(0f, 112f));
        line.Color = new Color(255, 255, 255, 70);
        manager.bgBotRank = line.Rect;
        // The strip is where the banner sits; with the ads off it would be an empty band.
        strip.Node.SetActive(GameServices.AdsOn);
        // Hidden nodes still exist, so the Manager's references to both rectangles are set with
        // the ads off too.
        line.Node.SetActive(GameServices.AdsOn);
    }

    private static void BuildCover(GameEngine engine, Manager manager)
    {
        var root = DecorKit.Node(engine, "CoverCanvas", null, Vector3.Zero);
        root.AddComponent<Canvas>().SortOrder = COVER_SORT_ORDER;
        var cover = engine.CreateUiNode("BlackOut", root);
        cover.GetComponent<RectTransform>()!.Stretch();
        manager.blackOut = cover.AddComponent<UiImage>();
        // Left active and black, so it hides the screen until other code changes it through the
        // Manager.
        manager.blackOut.Color = Color.Black;
    }

    /// <summary>
    /// The sprite may be null: the strip and the line pass none and get their look from Color
    /// alone.
    /// </summary>
    private static UiImage Image(GameEngine engine, Node parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Place(anchor, size, at);
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        return image;
    }
}
