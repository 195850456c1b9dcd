/*
 * Assembles the start screen's node tree in code and wires it to LoadingController, which runs it
 * afterwards. Build makes the camera and backdrop first, then fills an inactive root with panels,
 * title, carousel and bottom bar, storing the pieces in the controller's fields, and activates the
 * root last. Several pieces are placed away from their final spots because the controller slides
 * them in on waking. Taps on carousel buttons and chips go to ButtonPlay.Click with a mode, while
 * the bottom buttons call LoadingController.Buttons with their index. Without a renderer there is
 * no art, and the same tree is built with null sprites.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Online;
using static Sorvalia.Ui.StartScreenArt;

namespace Sorvalia.Ui;

/// <summary>
/// The start screen, "Loading": the theme background, a light and a flash, the title, the
/// carousel of four mode buttons, the bottom bar (leaderboard, rate, share, sound) over its
/// panels, and the black cover. Buttons are named for scripts (see docs/start-screen.md).
/// </summary>
internal static class LoadingScene
{
    public const string NAME = "Loading";
    /// <summary>
    /// Far above the other start screen canvas, and above the key list's 90, so the black fade
    /// covers them.
    /// </summary>
    public const int COVER_SORT_ORDER = 1000;

    /// <summary>The four slots, front first: x + y falls from each slot to the next, as the carousel sorts by it.</summary>
    public static readonly Vector2[] SlotPositions = [new(0f, 250f), new(330f, -230f), new(0f, -380f), new(-330f, -230f)];

    /// <summary>What each carousel button's face and extra choices start, in layout order.</summary>
    public static readonly (string Name, string Label, TypeOfGame Mode)[] Faces =
    [
        ("mode8x8", "CLASSIC 8x8", TypeOfGame.GAME_88),
        ("modeRotate", "ROTATE", TypeOfGame.GAME_ROTATE),
        ("mode10x10", "CLASSIC 10x10", TypeOfGame.GAME_1010),
        ("modeSudoku", "SUDOKU", TypeOfGame.GAME_SUDOKU),
    ];

    /// <summary>The bottom buttons, in the order of <see cref="LoadingController.Buttons"/>.</summary>
    public static readonly string[] BottomNames = ["rank", "rate", "share", "sound"];

    public static void Register(GameEngine engine) => engine.Scenes.Register(NAME, Build);

    public static void Build(GameEngine engine)
    {
        StartScreenArt.PaintInBackground(engine.Renderer);
        var art = engine.Renderer != null ? StartScreenArt.For(engine.Renderer) : null;
        var fitter = GamePlayDecor.Camera(engine);
        Background(engine, fitter);

        var root = engine.CreateNode("StartScreen");
        // Kept inactive until the controller's fields are filled. LoadingController.Awake starts
        // the slides through null-conditional calls on title, buttonsBot, buttonsGame and light,
        // so waking it before they are set would skip the slides silently and leave those parts at
        // their starting offsets.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<FitCanvasInside>();
        root.AddComponent<LeaderboardShortcut>();
        var controller = root.AddComponent<LoadingController>();

        var band = Image(engine, root, "BgBotGamePlay", null, new Color(8, 12, 32, 150), new Vector2(0.5f, 0f), new Vector2(1080f, 330f), Vector2.Zero);
        // The controller stretches this panel and the strip below sideways when the view's half
        // width exceeds 3.6 world units: a half width of 4.5 gives an x scale of 4.5 / 3.6 + 0.02
        // = 1.27.
        controller.bgBotGamePlay = band.Rect;
        var strip = Image(engine, root, "BgBotRank", art?[Part.Strip], Color.White, new Vector2(0.5f, 0f), new Vector2(1080f, 240f), new Vector2(0f, 45f));
        controller.bgBotRank = strip.Rect;
        // Starts 700 above the top edge; the controller's Awake moves it down to -250.
        var light = Image(engine, root, "Light", art?[Part.Halo], new Color(140, 200, 255, 110), new Vector2(0.5f, 1f), new Vector2(1300f, 900f), new Vector2(0f, 700f));
        controller.light = light.Rect;
        // Alpha starts at 0 and the node is hidden; FXBackGround shows it, fades it up and down,
        // and hides it again on each repeat.
        var flash = Image(engine, root, "FxBackGround", art?[Part.Halo], new Color(190, 225, 255, 0), new Vector2(0.5f, 0.5f), new Vector2(1700f, 1700f), new Vector2(0f, 80f));
        flash.Node.SetActive(false);
        controller.fxBackGround = flash.Node;

        controller.title = Title(engine, root, art);
        controller.buttonsGame = Carousel(engine, root, controller, art);
        controller.buttonsBot = BottomBar(engine, root, controller, art);
        // The cover gets a root of its own, so it is not held back by the inactive StartScreen
        // root. The controller fades it out on entry and back in when a game is chosen.
        controller.blackIn = Cover(engine);
        EndingPopupsBuilder.BuildShare(engine);
        // Must stay after the assignments above, since the controller reads them as it wakes and
        // starts.
        root.SetActive(true);
    }

    private static void Background(GameEngine engine, CCamera fitter)
    {
        var bg = DecorKit.Node(engine, "BGColor", null, new Vector3(0f, 0f, BackdropLayout.BACKGROUND_Z));
        bg.AddComponent<CoverView>().fitter = fitter;
        var sprites = engine.Renderer != null ? SpriteBakery.For(engine) : null;
        var picture = bg.AddComponent<SpriteRenderer>();
        // Both a missing sprite set and a missing key end as a null sprite here, so the lookup
        // does not throw.
        picture.Sprite = sprites?.GetValueOrDefault("Background0");
        picture.Size = new Vector2(12.8f, 12.8f);
        var motes = DecorKit.Node(engine, "BgParticle", null, new Vector3(0f, 0f, 45f));
        var stream = DecorKit.Stream(engine, "Motes", motes, sprites?.GetValueOrDefault("Glow"), 5f, 0.35f, 9f, 0.5f, new Vector2(22f, 16f), 90f, 50f);
        stream.StartColor = new Color(255, 255, 255, 46);
        // Ties the motes' randomness to the engine's seed instead of a separate source.
        stream.RandomSeed = engine.Seed;
    }

    private static RectTransform Title(GameEngine engine, Node root, StartScreenArt? art)
    {
        var title = engine.CreateUiNode("Title", root).GetComponent<RectTransform>()!;
        // Waits 420 above the top anchor; the slide ends at -90, and only y is tweened, so x must
        // already be right.
        title.Place(new Vector2(0.5f, 1f), new Vector2(900f, 300f), new Vector2(0f, 420f));
        var ribbon = Image(engine, title.Node, "Ribbon", art?[Part.Title], Color.White, new Vector2(0.5f, 0.5f), new Vector2(900f, 300f), Vector2.Zero);
        ribbon.RaycastTarget = false;
        var name = Text(engine, title.Node, "Name", "SORVALIA", 112f);
        name.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 150f), new Vector2(0f, 48f));
        name.Shadow = new Color(40, 10, 80, 170);
        var line = Text(engine, title.Node, "Subtitle", "BLOCK PUZZLE", 40f);
        line.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 60f), new Vector2(0f, -150f));
        line.Color = new Color(205, 225, 255, 230);
        line.Shadow = new Color(0, 0, 0, 140);
        return title;
    }

    private static RectTransform Carousel(GameEngine engine, Node root, LoadingController controller, StartScreenArt? art)
    {
        var carousel = engine.CreateUiNode("ButtonsGame", root).GetComponent<RectTransform>()!;
        // Waits 1400 to the left; the slide brings x to 0 and leaves y at -40.
        carousel.Place(new Vector2(0.5f, 0.5f), new Vector2(1080f, 1100f), new Vector2(-1400f, -40f));
        // List order must equal slot order: the controller's Start records the slot positions from
        // this list, and SetPosButtonStart relies on the order of Faces. For the stored 10x10 mode
        // it shifts by 2, so index 2 lands in slot (2 + 2) % 4 = 0, the front. Reordering Faces
        // means changing that switch too.
        for (var i = 0; i < Faces.Length; i++) controller.buttonsPlay.Add(CarouselButton(engine, carousel.Node, i, art));
        return carousel;
    }

    private static ButtonPlay CarouselButton(GameEngine engine, Node parent, int index, StartScreenArt? art)
    {
        var (nodeName, label, mode) = Faces[index];
        var node = engine.CreateUiNode(nodeName, parent);
        var rect = node.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(CarouselSkeletons.PLATE), SlotPositions[index]);
        // A clear image draws nothing visible but gives the button a surface that catches taps;
        // the skeleton supplies the picture.
        node.AddComponent(new UiImage { Color = Color.Clear, RaycastTarget = true });
        var skeleton = node.AddComponent<SkeletonGraphic>();
        skeleton.Skeleton = CarouselSkeletons.Build(index, art);
        node.AddComponent<SkeletonTickerUI>();
        var button = node.AddComponent<ButtonPlay>();
        button.rect = rect;
        button.skeleton = skeleton;
        button.idGame = mode;
        // The highest and lowest slot heights, 250 and -380; the two side slots lie between them
        // at -230.
        button.frontY = SlotPositions[0].Y;
        button.backY = SlotPositions[2].Y;
        // The mode goes along with the click, which lets the chips reuse this same ButtonPlay with
        // a different mode.
        node.AddComponent<UiButton>().Clicked += () => button.Click(mode);

        var name = Text(engine, node, "Label", label, 62f);
        name.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 90f), new Vector2(0f, -275f));
        name.Color = ButtonPlay.IdleLabel;
        name.Shadow = new Color(0, 0, 0, 170);
        button.name = name;
        // Only the classic 8x8 button carries chips. This fits SetPosButtonStart, where the time
        // and bomb modes fall to the default shift of 0 and so keep this button in front.
        if (index == 0)
        {
            Chip(engine, node, button, skeleton, "modeTime", "TIME", TypeOfGame.GAME_TIME, CarouselSkeletons.CHIP_TIME, art?[Part.Clock], art);
            Chip(engine, node, button, skeleton, "modeBomb", "BOMB", TypeOfGame.GAME_BOMB, CarouselSkeletons.CHIP_BOMB, art?[Part.Bomb], art);
        }
        return button;
    }

    /// <summary>An extra mode choice riding on a bone of its button, so the button's animations carry it.</summary>
    private static void Chip(GameEngine engine, Node parent, ButtonPlay owner, SkeletonGraphic skeleton, string nodeName, string label, TypeOfGame mode, string bone, Sprite? icon, StartScreenArt? art)
    {
        // The zero position is provisional; the bone follower decides where the chip sits.
        var chip = Image(engine, parent, nodeName, null, Color.White, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), Vector2.Zero);
        chip.Sprite = art?[Part.Chip];
        chip.RaycastTarget = true;
        var follower = chip.Node.AddComponent<BoneFollowerUi>();
        follower.skeleton = skeleton;
        follower.boneName = bone;
        follower.followRotation = true;
        // Called once by hand, after the skeleton and bone name are set, so the chip takes its
        // bone's place during building.
        follower.Follow();
        Image(engine, chip.Node, "Icon", icon, Color.White, new Vector2(0.5f, 0.5f), new Vector2(112f, 112f), new Vector2(0f, 8f));
        var text = Text(engine, chip.Node, "Label", label, 34f);
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 50f), new Vector2(0f, -58f));
        text.Color = new Color(30, 40, 90, 255);
        chip.Node.AddComponent<UiButton>().Clicked += () => owner.Click(mode);
    }

    private static RectTransform BottomBar(GameEngine engine, Node root, LoadingController controller, StartScreenArt? art)
    {
        var bar = engine.CreateUiNode("ButtonsBot", root).GetComponent<RectTransform>()!;
        // Waits 320 below the bottom edge until the controller slides it up to 80.
        bar.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 200f), new Vector2(0f, -320f));
        // Same order as BottomNames, since one index picks both. The last icon follows the stored
        // sound setting.
        Part[] icons = [Part.Trophy, Part.RateStar, Part.Share, Data.isSound == 0 ? Part.SoundOff : Part.SoundOn];
        for (var id = 0; id < BottomNames.Length; id++)
        {
            // The handler needs its own copy: a for loop's variable is shared by the lambdas made
            // in it, so after the loop they would all pass 4, and Buttons would treat each press
            // as the sound switch.
            var which = id;
            // Spaces the four centres evenly about the bar's middle: -345, -115, 115 and 345.
            var round = Image(engine, bar.Node, BottomNames[id], art?[Part.Round], Color.White, new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(-345f + 230f * id, 0f));
            round.RaycastTarget = true;
            var glyph = Image(engine, round.Node, "Icon", art?[icons[id]], Color.White, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), Vector2.Zero);
            round.Node.AddComponent<UiButton>().Clicked += () =>
            {
                PressPulse(round.Node);
                controller.Buttons(which);
            };
            // The controller swaps this glyph's sprite whenever the sound is switched.
            if (id == 3) controller.sprSound = glyph;
        }
        // Indexed directly by Data.isSound, so off must come first.
        controller.sprsSound = [art?[Part.SoundOff], art?[Part.SoundOn]];
        return bar;
    }

    /// <summary>The press pulse of a screen button: 1.1 times its size and back within 0.4 s.</summary>
    public static void PressPulse(Node node)
    {
        // A press during a running tween is ignored, so the scale reset below cannot cut into it
        // and make the button jump.
        if (node.Engine.Tweens.IsTweening(node)) return;
        node.LocalScale = Vector3.One;
        // Two yoyo loops of 0.2 s go up to 1.1 and return to the scale set just above, so the node
        // ends at 1.
        node.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
    }

    private static UiImage Cover(GameEngine engine)
    {
        var root = engine.CreateNode("StartCover");
        root.AddComponent<Canvas>().SortOrder = COVER_SORT_ORDER;
        // The zero anchor, size and position are only fillers, replaced by the stretch on the next
        // line.
        var cover = Image(engine, root, "BlackIn", null, Color.Black, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        cover.Rect.Stretch();
        // Swallows taps while black is showing. The controller deactivates the node once the
        // fade-in ends, otherwise the invisible cover would keep blocking the buttons.
        cover.RaycastTarget = true;
        return cover;
    }

    /// <summary>
    /// A null sprite is allowed: the band and the cover rely on it to show their colour alone.
    /// </summary>
    private static UiImage Image(GameEngine engine, Node parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Place(anchor, size, at);
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Leaves the label unplaced, so callers must set its rect themselves; they also override the
    /// white where another colour is wanted.
    /// </summary>
    private static UiText Text(GameEngine engine, Node parent, string name, string text, float size)
    {
        var label = engine.CreateUiNode(name, parent).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        return label;
    }
}
