/*
 * Assembles the node trees behind the end-of-game popups and hands each popup component the nodes
 * and sprites it will animate. Build shares one PopupKit between them, and the game over popup
 * comes first because the new-best celebration needs its badge. Popup components sit on a canvas
 * root that is inactive while their fields are filled and active afterwards, with the inner nodes
 * left hidden. The art may be null, and then flat colours take its place.
 */
using System.Globalization;
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;

namespace Sorvalia.Ui;

/// <summary>
/// Builds the game screen's end-of-game popups, each on a canvas of its own and hidden: the
/// game over popup, the new-best celebration above it, the rate popup, the share service and
/// its toast. Buttons are named for scripts: "replay", "home", "rank", "rate", "share";
/// "rateNow", "rateLater", "rateNever".
/// </summary>
internal static class EndingPopupsBuilder
{
    /// <summary>
    /// Canvas orders, higher in front: the rate popup (90) opens over the game over popup (85), the
    /// celebration (95) covers both, and the toast (300) stays above them all.
    /// </summary>
    public const int GAME_OVER_ORDER = 85;
    public const int HIGH_SCORE_ORDER = 95;
    public const int RATE_ORDER = 90;
    public const int TOAST_ORDER = 300;
    /// <summary>
    /// Shared by the BEST caption and its number. The badge steps in GameOver.NewBadgeX depend on
    /// how wide the digits come out, so a new size here calls for new steps there.
    /// </summary>
    public const float BEST_ROW_FONT = 50f;

    private static readonly Color PanelFallback = new(43, 35, 96);

    public static void Build(GameEngine engine)
    {
        var kit = new PopupKit(engine, EndingArt.For(engine.Renderer));
        var gameOver = BuildGameOver(kit);
        BuildHighScore(kit, gameOver);
        BuildRate(kit);
        BuildShare(engine);
    }

    /// <summary>The share service and its toast alone, for the start screen, which has no ending popups.</summary>
    public static void BuildShare(GameEngine engine)
    {
        BuildToast(new PopupKit(engine, EndingArt.For(engine.Renderer)));
        engine.CreateNode("Share").AddComponent<Share>();
    }

    private static GameOver BuildGameOver(PopupKit kit)
    {
        var art = kit.Art;
        var root = kit.Canvas("GameOver", GAME_OVER_ORDER);
        // Inactive until the fields are set, so GameOver does not go live with null nodes; the
        // matching SetActive(true) comes just before the return.
        root.SetActive(false);
        var popup = root.AddComponent<GameOver>();
        var frame = kit.Ui("Frame", root, PopupKit.Centre, EndingArt.PanelSize, new Vector2(0, 30));
        popup.frame = frame;
        // A child of the frame, so it appears, hides and pulses with it. At 4000 units it reaches
        // 2000 each way from the frame's centre, well past a 1080 by 1920 layout despite the
        // frame's offset of 30.
        kit.Shade("Shade", frame, new Color(6, 4, 24, 150)).Rect.Place(PopupKit.Centre, new Vector2(4000, 4000), Vector2.Zero);
        popup.nomalEffect = kit.Picture("NormalEffect", frame, art?.Lights[0], new Vector2(1300), new Vector2(0, 200), Color.Clear).Node;
        popup.highEffect = kit.Picture("HighEffect", frame, art?.Lights[1], new Vector2(1300), new Vector2(0, 200), Color.Clear).Node;
        popup.backgroundImage = kit.Picture("Background", frame, art?.Panel, EndingArt.PanelSize, Vector2.Zero, PanelFallback);
        popup.fxTitle = kit.Picture("FxTitle", frame, art?.Glow, new Vector2(640, 260), new Vector2(0, 430), Color.Clear).Node;
        popup.title = kit.Label("Title", frame, "GAME OVER", 104, Color.White, new Vector2(760, 130), new Vector2(0, 430));

        popup.scoreGroundImage = kit.Picture("ScoreGround", frame, art?.ScorePanels[0], EndingArt.ScorePanelSize, new Vector2(0, 190), new Color(18, 62, 122));
        // Index 0 is the ordinary look, 1 the new best, as in the light and arrow pairs below.
        // Without art the entries stay null and ApplyLook keeps the sprite already there.
        popup.scoreBGSprites[0] = art?.ScorePanels[0];
        popup.scoreBGSprites[1] = art?.ScorePanels[1];
        var arrows = kit.Ui("Arrows", frame, PopupKit.Centre, new Vector2(10, 10), new Vector2(0, 230));
        popup.imageLights = kit.Picture("Light", arrows, art?.Lights[0], new Vector2(420), Vector2.Zero, new Color(0, 193, 255, 80));
        popup.lightSprites[0] = art?.Lights[0];
        popup.lightSprites[1] = art?.Lights[1];
        for (var k = 0; k < 2; k++)
        {
            var arrow = kit.Picture(k == 0 ? "ArrowLeft" : "ArrowRight", arrows, art?.Arrows[0], new Vector2(EndingArt.ArrowSize), Vector2.Zero, GameOver.LabelOrdinary);
            if (k == 0) arrow.Node.LocalRotation = 180f;
            popup.imageArrows[k] = arrow;
        }
        popup.arrowSprites[0] = art?.Arrows[0];
        popup.arrowSprites[1] = art?.Arrows[1];
        popup.labelTextScore = kit.Label("LabelScore", frame, "SCORE", 54, GameOver.LabelOrdinary, new Vector2(400, 70), new Vector2(0, 305));
        popup.txtScore = kit.Label("Score", frame, "0", 118, GameOver.ScoreOrdinary, new Vector2(640, 130), new Vector2(0, 225));
        // 45.8 * 2.45 = 112.21, the same height SetBest gives the badge, so caption, number and
        // badge stay in one row.
        var bestY = GameOver.NEW_BADGE_Y * GameOver.LAYOUT_SCALE;
        popup.labelHight = kit.Label("LabelBest", frame, "BEST", BEST_ROW_FONT, Color.FromHex("#FFE38A"), new Vector2(200, 70), new Vector2(-20, bestY));
        // Right-aligned against the left-aligned number: the caption box ends at -20 + 100 = 80
        // and the number box starts at 240 - 150 = 90, so the gap stays 10 however many digits
        // there are.
        popup.labelHight.Alignment = TextAnchor.MiddleRight;
        popup.txtHighScore = kit.Label("Best", frame, "0", BEST_ROW_FONT, Color.White, new Vector2(300, 70), new Vector2(240, bestY));
        popup.txtHighScore.Alignment = TextAnchor.MiddleLeft;
        // Shrinking would make a long number narrower than the badge steps expect.
        popup.txtHighScore.ShrinkToFit = false;
        popup.imageNew = Badge(kit, frame, "New", new Vector2(GameOver.NewBadgeX(0) * GameOver.LAYOUT_SCALE, bestY));

        popup.buttonResume = kit.Button("replay", frame, art?.ButtonGreen, EndingArt.WideButtonSize * 1.15f, new Vector2(0, -140), popup.ReSetButton, art?.Replay, "Replay", Color.FromHex("#2FA84A")).Node;
        var round = new Vector2(EndingArt.RoundButtonSize);
        popup.buttonHome = kit.Button("home", frame, art?.Round, round, new Vector2(-285, -360), popup.HomeButton, art?.Home).Node;
        popup.buttonRank = kit.Button("rank", frame, art?.Round, round, new Vector2(-95, -360), popup.RankButton, art?.Rank).Node;
        popup.buttonRate = kit.Button("rate", frame, art?.Round, round, new Vector2(95, -360), popup.RateButton, art?.Rate).Node;
        popup.buttonShare = kit.Button("share", frame, art?.Round, round, new Vector2(285, -360), popup.ShareButton, art?.Share).Node;
        // Hidden before the root goes live, so the popup does not flash up, while GameOver on the
        // root stays active and can open it.
        frame.SetActive(false);
        root.SetActive(true);
        return popup;
    }

    private static void BuildHighScore(PopupKit kit, GameOver popup)
    {
        var art = kit.Art;
        var root = kit.Canvas("HighScore", HIGH_SCORE_ORDER);
        root.SetActive(false);
        var high = root.AddComponent<HighScore>();
        var frame = kit.Ui("Frame", root, PopupKit.Centre, new Vector2(1080, 1920), Vector2.Zero);
        frame.GetComponent<RectTransform>()!.Stretch();
        high.frame = frame;
        high.shadown = kit.Shade("Shade", frame, new Color(0, 0, 0, 0));
        high.triangle = kit.Picture("Triangle", frame, art?.Triangle, new Vector2(420), HighScore.BadgeHome, Color.FromHex("#FF6AFD")).Node;
        high.fxNew = kit.Picture("Burst", frame, art?.Burst, new Vector2(720), HighScore.BadgeHome, Color.FromHex("#FFE38A")).Node;
        var title = kit.Label("NewBest", high.fxNew, "NEW BEST!", 110, Color.White, new Vector2(800, 140), new Vector2(0, -330));
        title.Color = GameOver.ScoreBest;
        high.newImage = Badge(kit, frame, "FlyingNew", HighScore.BadgeHome);
        // Two badges take part: the copy made here and the one resting on the game over popup,
        // which is why that popup has to exist first. Badge makes both, so they match in size.
        high.neoImage = popup.imageNew;
        // Hidden one by one as well, so switching the frame on brings up only the shade, and each
        // part waits for its own activation.
        high.triangle.SetActive(false);
        high.fxNew.SetActive(false);
        high.newImage.SetActive(false);
        frame.SetActive(false);
        root.SetActive(true);
    }

    private static Node Badge(PopupKit kit, Node parent, string name, Vector2 at)
    {
        // The text is a child, so scaling the returned node shrinks picture and lettering
        // together: the 0.35 set in GameOver.Prepare turns 300 units of width into 105.
        var badge = kit.Picture(name, parent, kit.Art?.New, new Vector2(300, 160), at, Color.FromHex("#D42EC0")).Node;
        kit.Label("Text", badge, "NEW", 96, Color.White, new Vector2(270, 130), new Vector2(0, 3));
        return badge;
    }

    private static void BuildRate(PopupKit kit)
    {
        var art = kit.Art;
        var root = kit.Canvas("Rate", RATE_ORDER);
        root.SetActive(false);
        var rate = root.AddComponent<Rate>();
        rate.imgBG = kit.Shade("Background", root, new Color(6, 4, 24, 180)).Node;
        var board = kit.Ui("Board", root, PopupKit.Centre, EndingArt.SmallPanelSize, Vector2.Zero);
        board.AddComponent(new UiImage { Sprite = art?.SmallPanel, Color = art != null ? Color.White : PanelFallback });
        rate.board = board;
        kit.Label("Title", board, "Enjoying Sorvalia?", 70, Color.White, new Vector2(740, 100), new Vector2(0, 262));
        kit.Label("Line", board, "A rating in the store helps a lot", 40, Color.FromHex("#C9BEFF"), new Vector2(700, 60), new Vector2(0, 186));
        var stars = kit.Ui("Stars", board, PopupKit.Centre, new Vector2(600, 120), new Vector2(0, 85));
        // Centres at -240, -120, 0, 120 and 240; stars 110 wide leave gaps of 10 and span 590 of
        // the row's 600.
        for (var k = 0; k < 5; k++)
            kit.Picture("Star" + k.ToString(CultureInfo.InvariantCulture), stars, art?.Star, new Vector2(110), new Vector2((k - 2) * 120, 0), Color.FromHex("#FFD76A"));
        rate.start = stars;
        // The number given to ClickButton tells the choice: 0 rate now, 1 later, 2 do not ask
        // again.
        kit.Button("rateNow", board, art?.ButtonGreen, EndingArt.WideButtonSize, new Vector2(0, -45), () => rate.ClickButton(0), caption: "Rate now", fallback: Color.FromHex("#2FA84A"));
        kit.Button("rateLater", board, art?.ButtonBlue, EndingArt.WideButtonSize * 0.8f, new Vector2(0, -168), () => rate.ClickButton(1), caption: "Later", fallback: Color.FromHex("#1C8FC4"));
        var never = kit.Ui("rateNever", board, PopupKit.Centre, new Vector2(420, 64), new Vector2(0, -258));
        // A bare line of text instead of a kit button: it must be a raycast target itself to
        // receive the click, and its handler plays the click sound on its own.
        never.AddComponent(new UiText { Text = "Don't ask again", FontSize = 38, Color = Color.White.WithAlpha(0.75f), RaycastTarget = true });
        never.AddComponent<UiButton>().Clicked += () =>
        {
            Audio.SoundManager.PlaySound("btn", 1f);
            rate.ClickButton(2);
        };
        rate.imgBG.SetActive(false);
        board.SetActive(false);
        root.SetActive(true);
    }

    private static readonly Vector2 ToastSize = new(860, 84);

    private static void PaintToastPill(Painter painter)
    {
        var b = painter.Bounds;
        // Inset by 2 on each side, 84 units of height leave 80, and a radius of half that, 40,
        // makes the ends full half circles.
        var body = Shape.RoundedRect(new System.Drawing.RectangleF(b.X + 2, b.Y + 2, b.Width - 4, b.Height - 4), (b.Height - 4) / 2f);
        painter.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), new Color(34, 26, 82, 240), new Color(14, 10, 40, 240)));
        painter.Fill(body.Outline(2.5f), new Color(201, 190, 255, 150));
    }

    private static void BuildToast(PopupKit kit)
    {
        var root = kit.Canvas("Toast", TOAST_ORDER);
        root.SetActive(false);
        var toast = root.AddComponent<Toast>();
        // A slim pill in the band just above the bottom bar, so it does not hide the buttons above it.
        var panel = kit.Ui("Panel", root, new Vector2(0.5f, 0f), ToastSize, new Vector2(0, 250));
        // Baked only when there is a renderer to paint with; otherwise the panel falls back to a
        // flat dark colour.
        var pill = kit.Renderer is { } renderer
            ? SpriteBakery.BakeArt(renderer, [SpriteRecipe.Canvas("ToastPill", (int)ToastSize.X, (int)ToastSize.Y, PaintToastPill)])[0]
            : null;
        panel.AddComponent(new UiImage { Sprite = pill, Color = pill != null ? Color.White : new Color(12, 8, 36, 230) });
        toast.group = panel.AddComponent<UiGroup>();
        // The toast lies above the other canvases, so it must let touches through to the buttons
        // underneath.
        toast.group.BlocksRaycasts = false;
        toast.text = kit.Label("Text", panel, "", 40, Color.White, ToastSize - new Vector2(60, 10), Vector2.Zero);
        toast.panel = panel;
        panel.SetActive(false);
        root.SetActive(true);
    }
}
