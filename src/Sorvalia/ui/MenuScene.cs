/*
 * Composes the node tree that the Menu behaviour reads and animates: a canvas with backdrop, title
 * and rows, plus separate root nodes for the snow and the black cover. Register ties Build to the
 * scene name, and Build hands each row's rectangle and labels, the snow node and the cover to the
 * Menu component. The main root stays inactive during that hand-over; activating it last starts
 * Menu, which fills the labels, moves the rows off screen, fades the cover and slides the rows in.
 * Row data is matched by index across Menu.TYPES, Titles, RowColors and Menu's arrays.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Ui;

/// <summary>The older mode menu, "Menu": a backdrop, the title, five mode rows, falling snow and the fade cover.</summary>
internal static class MenuScene
{
    public const string NAME = "Menu";

    /// <summary>Canvas order of the fade cover: above the rows.</summary>
    public const int COVER_SORT_ORDER = 1000;

    /// <summary>
    /// Indexed like Menu.TYPES, so a change to the order or number of modes must be made here and
    /// in RowColors too.
    /// </summary>
    private static readonly string[] Titles = ["Classic 8x8", "Classic 10x10", "Time", "Bomb", "Rotate"];

    private static readonly Color[] RowColors =
    [
        Color.FromHex("#2F7BEA"), Color.FromHex("#22A566"), Color.FromHex("#E8932B"),
        Color.FromHex("#D8434B"), Color.FromHex("#9A45D6"),
    ];

    private static readonly Vector2 RowSize = new(920f, 250f);
    /// <summary>
    /// Row centres lie at FirstRowY - k * RowStep: 500, 210, -80, -370 and -660, which leaves 40
    /// units between rows 250 high.
    /// </summary>
    private const float FirstRowY = 500f;
    private const float RowStep = 290f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(NAME, Build);

    public static void Build(GameEngine engine)
    {
        var root = engine.CreateNode("Menu");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);

        // Baked at a quarter of the reference size, 270 x 480 for 1080 x 1920, then stretched over
        // the canvas.
        var backdrop = Image(engine, root, "Backdrop", Bake(engine, "MenuBackdrop", 270, 480, p => BackdropPainter.Paint(p, Backdrop.Blue)), Color.White);
        backdrop.Rect.Stretch();
        var title = Text(engine, root, "Title", "Modes", 120f, TextAnchor.MiddleCenter);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(900f, 170f), new Vector2(0f, -150f));
        title.Shadow = new Color(0, 0, 0, 120);

        // The menu's fields are filled before its creation call, which reads the stored scores into the labels.
        root.SetActive(false);
        var menu = root.AddComponent<Menu>();
        for (var k = 0; k < Menu.TYPES.Length; k++) BuildRow(engine, root, menu, k);
        menu.snow = BuildSnow(engine);
        menu.blackOut = BuildCover(engine);
        root.SetActive(true);
    }

    private static void BuildRow(GameEngine engine, Node root, Menu menu, int k)
    {
        var type = Menu.TYPES[k];
        var playable = Menu.IsPlayable(type);
        // A mode that cannot be played keeps a hint of its own hue: the colour moves 65% of the
        // way to a dull grey-blue.
        var color = playable ? RowColors[k] : Color.Lerp(RowColors[k], new Color(70, 74, 92), 0.65f);
        // 368 x 100 has the same proportions as the 920 x 250 row, so enlarging it 2.5 times does
        // not distort the panel.
        var panel = Image(engine, root, "Row" + k, Bake(engine, "MenuRow" + k, 368, 100, p => PanelPainter.Panel(p, color, 22f)), Color.White);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), RowSize, new Vector2(0f, FirstRowY - k * RowStep));
        panel.RaycastTarget = true;
        var button = panel.Node.AddComponent<UiButton>();
        button.Interactable = playable;
        button.Clicked += () => menu.GotoGame(type);
        // Menu animates only the x of this rectangle, out to offScreenX and back to 0, so the y
        // placed above is the final one.
        menu.buttons[k] = panel.Rect;

        var name = Text(engine, panel.Node, "Name", Titles[k], 66f, TextAnchor.MiddleLeft);
        name.Rect.Place(new Vector2(0f, 0.5f), new Vector2(520f, 90f), new Vector2(70f, 28f));
        name.Shadow = new Color(0, 0, 0, 110);
        // The text is a placeholder; Menu.Awake overwrites it with the saved game's score.
        menu.txtScore[k] = Text(engine, panel.Node, "Score", "Score: 0", 42f, TextAnchor.MiddleLeft);
        menu.txtScore[k]!.Rect.Place(new Vector2(0f, 0.5f), new Vector2(520f, 60f), new Vector2(72f, -50f));
        menu.txtScore[k]!.Color = new Color(230, 238, 255, 220);

        var label = Text(engine, panel.Node, "BestLabel", "BEST", 34f, TextAnchor.MiddleRight);
        label.Rect.Place(new Vector2(1f, 0.5f), new Vector2(280f, 44f), new Vector2(-70f, 52f));
        label.Color = new Color(255, 226, 140, 230);
        menu.txtBest[k] = Text(engine, panel.Node, "Best", "0", 62f, TextAnchor.MiddleRight);
        menu.txtBest[k]!.Rect.Place(new Vector2(1f, 0.5f), new Vector2(300f, 80f), new Vector2(-70f, -8f));
        menu.txtBest[k]!.Shadow = new Color(0, 0, 0, 110);
        if (playable) return;
        var note = Text(engine, panel.Node, "Note", "Coming soon", 30f, TextAnchor.MiddleRight);
        note.Rect.Place(new Vector2(1f, 0.5f), new Vector2(300f, 40f), new Vector2(-70f, -70f));
        note.Color = new Color(255, 255, 255, 170);
    }

    private static Node BuildSnow(GameEngine engine)
    {
        var snow = engine.CreateNode("Snow");
        // Menu.Start moves the snow to a corner of the view but keeps its z, so the depth set here
        // lasts.
        snow.LocalPosition = new Vector3(0f, 0f, -1f);
        var flakes = snow.AddComponent<ParticleEmitter>();
        flakes.Sprite = Bake(engine, "MenuSnowflake", 32, 32, p => EffectPainter.Glow(p, Color.White));
        // At 14 flakes a second, each living 6 to 9 seconds, about 105 are in the air once the
        // flow is steady.
        flakes.EmissionRate = 14f;
        flakes.Lifetime = new FloatRange(6f, 9f);
        flakes.StartSpeed = new FloatRange(0.35f, 0.8f);
        flakes.Direction = 225f;
        flakes.Spread = 40f;
        flakes.EmitBoxSize = new Vector2(5f, 0.6f);
        flakes.StartSize = 0.16f;
        flakes.EndSize = 0.07f;
        flakes.StartColor = new Color(255, 255, 255, 210);
        flakes.EndColor = new Color(255, 255, 255, 0);
        flakes.RandomSeed = engine.Seed;
        return snow;
    }

    private static UiImage BuildCover(GameEngine engine)
    {
        var root = engine.CreateNode("MenuCover");
        root.AddComponent<Canvas>().SortOrder = COVER_SORT_ORDER;
        // Opaque from the start, so the rows stay hidden until Menu.Start fades the cover out.
        var cover = Image(engine, root, "BlackOut", null, Color.Black);
        cover.Rect.Stretch();
        // Takes the presses while the cover is active, so no row can be chosen during a fade; Menu
        // deactivates the node once the opening fade ends.
        cover.RaycastTarget = true;
        return cover;
    }

    private static UiImage Image(GameEngine engine, Node parent, string name, Sprite? sprite, Color color)
    {
        var image = engine.CreateUiNode(name, parent).AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static UiText Text(GameEngine engine, Node parent, string name, string text, float size, TextAnchor alignment)
    {
        var label = engine.CreateUiNode(name, parent).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.White;
        return label;
    }

    private static Sprite? Bake(GameEngine engine, string name, int width, int height, Action<Painter> paint)
    {
        // Without a renderer there is nothing to bake with, so the images get a null sprite and
        // the scene can still be built.
        if (engine.Renderer == null) return null;
        // Dividing the width by 4 makes a sprite 4 units wide at any resolution: 32 pixels at 8
        // per unit, for example.
        return new Sprite(name, TextureBaker.Bake(engine.Renderer, name, width, height, paint), pixelsPerUnit: width / 4f);
    }
}
