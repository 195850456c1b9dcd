/*
 * Simulates an ad network inside the game window, with timers in place of downloads. Init must
 * come first, since the load calls and the rewarded card do nothing without it. Tick then drives
 * everything: it finishes loads, ages the card in front, grants the reward and reads the close
 * input, raising the events the game listens to. One card field decides what is in front, so an
 * interstitial and a rewarded card exclude each other. Draw only reads this state, and CloseRect
 * gives drawing, touches and scripted presses the same button area.
 */
using System.Drawing;
using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Color = Sorvalia.Engine.Color;

namespace Sorvalia.Ads;

/// <summary>
/// The in-house ad service of the desktop game: a banner strip along the bottom of the
/// window, interstitial cards that promote another mode of the game (closable after a few
/// seconds), and a rewarded "video" card with a countdown, whose reward is earned only
/// when the countdown ends; closing it earlier earns nothing. While a card is up the game
/// is in the background, exactly as a phone would put it there.
/// </summary>
internal sealed class HouseAdService : IAdService, IPlatformOverlay
{
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public const float INTERSTITIAL_CLOSE_AFTER = 3f;

    /// <summary>Length of the rewarded card's countdown.</summary>
    public const float REWARD_SECONDS = 15f;

    /// <summary>Seconds the banner and an interstitial take to "load".</summary>
    public const float BANNER_LOAD_SECONDS = 0.5f;
    public const float INTERSTITIAL_LOAD_SECONDS = 1.5f;

    /// <summary>Button names for scripts: the card's close button.</summary>
    public const string CLOSE = "close";

    /// <summary>
    /// Seconds each promotion stays on the banner strip before the next one takes its place.
    /// </summary>
    private const float BannerCycleSeconds = 8f;

    /// <summary>
    /// One entry for each mode, shown on the banner in this order. NextPromotion relies on the
    /// modes being distinct: passing over the one being played skips a single entry.
    /// </summary>
    private static readonly (TypeOfGame Mode, string Name, string Line)[] Promotions =
    [
        (TypeOfGame.GAME_1010, "Classic 10x10", "A bigger board for bigger combos"),
        (TypeOfGame.GAME_TIME, "Time", "Beat the clock: clear the clocks for more seconds"),
        (TypeOfGame.GAME_BOMB, "Bomb", "Defuse every bomb before it counts down"),
        (TypeOfGame.GAME_ROTATE, "Rotate", "Collect stars, then turn your pieces"),
        (TypeOfGame.GAME_SUDOKU, "Sudoku", "Full 3x3 squares clear too"),
        (TypeOfGame.GAME_88, "Classic 8x8", "The original: quick, tight, addictive"),
    ];

    /// <summary>
    /// Plain colours for DrawJewels when no cell sprites can be used; its index runs from 0 to 5,
    /// so six entries are needed.
    /// </summary>
    private static readonly Color[] FallbackJewels =
    [
        Color.FromHex("#2F7BEA"), Color.FromHex("#22A566"), Color.FromHex("#E8932B"),
        Color.FromHex("#D8434B"), Color.FromHex("#9A45D6"), Color.FromHex("#F2C53D"),
    ];

    private readonly GameEngine engine;
    private bool initialised;
    /// <summary>
    /// Seconds spent loading so far, or -1 when no load is running; interstitialLoading works the
    /// same way.
    /// </summary>
    private float bannerLoading = -1f;
    private bool bannerLoaded;
    private bool bannerShown;
    private float interstitialLoading = -1f;
    private bool interstitialReady;
    /// <summary>
    /// Total seconds ticked, whether or not the banner is visible; it alone selects the banner's
    /// current promotion.
    /// </summary>
    private float clock;
    /// <summary>
    /// Index of the promotion on the latest interstitial. NextPromotion steps on before choosing,
    /// so the first card shows entry 1, or entry 2 while Time is being played.
    /// </summary>
    private int promotion;

    public HouseAdService(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    private enum Card
    {
        None,
        Interstitial,
        Rewarded,
    }

    private Card card = Card.None;
    /// <summary>
    /// Restarted by Open for each card; the close delay, the reward and the countdowns are measured
    /// from it.
    /// </summary>
    private float cardSeconds;
    private bool rewardEarned;

    public event Action? BannerLoaded;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;

    /// <summary>
    /// Depends on the card alone: a visible banner does not cover the game.
    /// </summary>
    public bool IsCovering => card != Card.None;

    /// <summary>The banner is on screen.</summary>
    public bool IsBannerShown => bannerLoaded && bannerShown;

    /// <summary>Seconds the card in front has been up.</summary>
    public float CardSeconds => cardSeconds;

    /// <summary>True while the rewarded card is in front.</summary>
    public bool IsShowingRewarded => card == Card.Rewarded;

    /// <summary>True while an interstitial card is in front.</summary>
    public bool IsShowingInterstitial => card == Card.Interstitial;

    /// <summary>The card's close button can be pressed now.</summary>
    public bool CanClose => card == Card.Rewarded || (card == Card.Interstitial && cardSeconds >= INTERSTITIAL_CLOSE_AFTER);

    /// <summary>
    /// The key and the unit names are not used; the flag is what lets loads start and the rewarded
    /// card open.
    /// </summary>
    public void Init(string appKey, IReadOnlyList<string> adUnits) => initialised = true;

    /// <summary>
    /// Nothing to track, because loading is a timer and uses no network.
    /// </summary>
    public void ShouldTrackNetworkState(bool track)
    {
    }

    /// <summary>
    /// Only starts the timer; BannerLoaded comes from a later Tick, so AdController can subscribe
    /// just after this call and still receive it. Once loaded, the banner stays loaded and further
    /// calls do nothing.
    /// </summary>
    public void LoadBanner()
    {
        if (initialised && !bannerLoaded) bannerLoading = 0f;
    }

    /// <summary>
    /// Records the wish to show the banner; it appears only once loading has finished too.
    /// </summary>
    public void DisplayBanner() => bannerShown = true;

    public void HideBanner() => bannerShown = false;

    /// <summary>
    /// Still reports the strip's height while a card hides the banner, so a layout based on it does
    /// not jump when a card opens or closes.
    /// </summary>
    public float BannerHeight(int screenWidth, int screenHeight) =>
        IsBannerShown ? BannerPixels(screenWidth, screenHeight) : 0f;

    /// <summary>The strip's height: a standard 50-pixel banner, grown on big windows.</summary>
    public static float BannerPixels(int screenWidth, int screenHeight) =>
        MathF.Round(50f * Math.Clamp(MathF.Min(screenWidth / 540f, screenHeight / 960f), 0.8f, 1.8f));

    /// <summary>
    /// A call during a running load starts the wait again from 0; one made while an interstitial is
    /// ready is ignored.
    /// </summary>
    public void LoadInterstitial()
    {
        if (initialised && !interstitialReady) interstitialLoading = 0f;
    }

    public bool IsInterstitialReady() => interstitialReady && card == Card.None;

    /// <summary>
    /// Uses up the loaded interstitial, so another LoadInterstitial is needed before the next one;
    /// AdController makes that call when the card closes.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        interstitialReady = false;
        promotion = NextPromotion();
        Open(Card.Interstitial);
        InterstitialOpened?.Invoke();
    }

    /// <summary>
    /// The rewarded card needs no loading: it is available from Init on, whenever no card is in
    /// front.
    /// </summary>
    public bool IsRewardedVideoAvailable() => initialised && card == Card.None;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable()) return;
        // Each showing has to earn its own reward; a flag left over from the last one would keep
        // RewardedVideoRewarded from being raised.
        rewardEarned = false;
        Open(Card.Rewarded);
    }

    public void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Presses the card's close button (the back key does the same); ignored while it cannot close.</summary>
    public void CloseCard()
    {
        if (!CanClose) return;
        // The kind is kept because card is cleared before the events, so that handlers already
        // find no card in front and could open another.
        var closing = card;
        card = Card.None;
        // The game reads the outcome when it returns to the foreground, so the events come first.
        if (closing == Card.Interstitial) InterstitialClosed?.Invoke();
        else RewardedVideoClosed?.Invoke();
        engine.OverlayChanged();
    }

    public void Tick(float seconds, InputState input)
    {
        // Runs on under a card as well, so the banner may show a different promotion when the card
        // closes.
        clock += seconds;
        TickLoading(seconds);
        if (card == Card.None) return;
        cardSeconds += seconds;
        // Checked before the close input, so closing on the very tick that reaches 15 seconds
        // still earns the reward, and RewardedVideoRewarded comes before RewardedVideoClosed. The
        // flag limits it to once per card.
        if (card == Card.Rewarded && !rewardEarned && cardSeconds >= REWARD_SECONDS)
        {
            rewardEarned = true;
            RewardedVideoRewarded?.Invoke();
        }
        if (input.BackPressed)
        {
            CloseCard();
            return;
        }
        // The button reacts when a lone touch is lifted inside it, not when the touch begins.
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Ended && CloseRect(engine.Screen).Contains(ToPoint(input.GetTouch(0).Position)))
            CloseCard();
    }

    /// <summary>
    /// Time until the picture next differs: 0 asks for continuous updates while a card is up or a
    /// load is running, and infinity means nothing here will change by itself. With the banner
    /// shown it is the rest of the current 8 seconds, so a clock of 19 gives 5.
    /// </summary>
    public double SecondsUntilChange
    {
        get
        {
            if (card != Card.None || bannerLoading >= 0f || interstitialLoading >= 0f) return 0;
            if (!IsBannerShown) return double.PositiveInfinity;
            return BannerCycleSeconds - clock % BannerCycleSeconds;
        }
    }

    /// <summary>
    /// Gives scripts the pixel to press, and fails while the button cannot be used. On a 540x960
    /// screen the centre is (492, 48).
    /// </summary>
    public bool TryButton(string name, out Vector2 pixel)
    {
        pixel = default;
        if (card == Card.None || !string.Equals(name, CLOSE, StringComparison.OrdinalIgnoreCase) || !CanClose) return false;
        var r = CloseRect(engine.Screen);
        pixel = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        return true;
    }

    public void Draw(DrawContext context)
    {
        var art = HouseAdArt.For(context.Backend);
        if (IsBannerShown && card == Card.None) DrawBanner(context, art);
        if (card != Card.None) DrawCard(context, art);
    }

    /// <summary>
    /// The time is reset and the card set before the engine is told, so it finds the new state when
    /// it asks.
    /// </summary>
    private void Open(Card kind)
    {
        card = kind;
        cardSeconds = 0f;
        engine.OverlayChanged();
    }

    private void TickLoading(float seconds)
    {
        // The elapsed time is added inside the condition, and only while a load is running, so an
        // idle timer stays at -1.
        if (bannerLoading >= 0f && (bannerLoading += seconds) >= BANNER_LOAD_SECONDS)
        {
            // The state is complete before the event, because AdController answers it at once with
            // DisplayBanner or HideBanner.
            bannerLoading = -1f;
            bannerLoaded = true;
            BannerLoaded?.Invoke();
        }
        if (interstitialLoading >= 0f && (interstitialLoading += seconds) >= INTERSTITIAL_LOAD_SECONDS)
        {
            interstitialLoading = -1f;
            interstitialReady = true;
        }
    }

    // Another mode than the one being played, taking turns.
    private int NextPromotion()
    {
        // Starts from the last promotion shown and returns the first later one whose mode is not
        // being played, wrapping from the final entry to the first.
        var next = promotion;
        for (var k = 0; k < Promotions.Length; k++)
        {
            next = (next + 1) % Promotions.Length;
            if (Promotions[next].Mode != Data.idTypeGame) return next;
        }
        return next;
    }

    /// <summary>
    /// Scale of the card layout, which is measured for a 540x960 screen: the tighter side decides,
    /// so 1080x1920 gives 2 and 1080x960 gives 1.
    /// </summary>
    private static float Unit(ScreenInfo screen) => MathF.Min(screen.Width / 540f, screen.Height / 960f);

    /// <summary>
    /// Centres the panel at 95 percent of its scaled size: 456x608 at (42, 176) on a 540x960
    /// screen.
    /// </summary>
    private static RectangleF PanelRect(ScreenInfo screen)
    {
        var u = Unit(screen);
        var size = HouseAdArt.PanelSize * u * 0.95f;
        return new RectangleF((screen.Width - size.X) / 2f, (screen.Height - size.Y) / 2f, size.X, size.Y);
    }

    // The panel picture keeps a margin for its rim and shadow, so a line as wide as most of the
    // picture would run onto the rim: lines stay within the face.
    private static float LineWidth(RectangleF panel) => panel.Width * 0.72f;

    /// <summary>
    /// Top right corner of the screen, not of the panel, 16 units in from both edges.
    /// </summary>
    private static RectangleF CloseRect(ScreenInfo screen)
    {
        var u = Unit(screen);
        var side = HouseAdArt.CloseSize * u;
        var m = 16f * u;
        return new RectangleF(screen.Width - side - m, m, side, side);
    }

    private static PointF ToPoint(Vector2 v) => new(v.X, v.Y);

    private void DrawBanner(DrawContext context, HouseAdArt art)
    {
        var screen = context.Screen;
        var h = BannerPixels(screen.Width, screen.Height);
        var top = screen.Height - h;
        Picture(context, art.Banner, new RectangleF(0, top, screen.Width, h), Color.White);
        // A clock of 19 gives entry 2, and after the sixth entry the cycle starts again.
        var shown = Promotions[(int)(clock / BannerCycleSeconds) % Promotions.Length];
        var px = h * 0.3f;
        var tag = new RectangleF(h * 0.2f, top + h * 0.3f, px * 1.8f, h * 0.4f);
        context.Backend.FillRectangle(tag, Color.FromHex("#FFD76A"));
        Text(context, "AD", new Vector2(tag.X + tag.Width / 2, tag.Y + tag.Height / 2), px * 0.8f, Color.FromHex("#1B1740"));
        // Moved right by half the tag's width and limited in width to stay clear of the tag. At
        // 540x960 the tag ends at 37 and the longest line begins at about 54.
        Text(context, $"Sorvalia {shown.Name}: {shown.Line}", new Vector2(screen.Width / 2f + tag.Width / 2, top + h / 2f), px, Color.White, screen.Width - tag.Right * 2.2f);
    }

    private void DrawCard(DrawContext context, HouseAdArt art)
    {
        var screen = context.Screen;
        var u = Unit(screen);
        // Nearly opaque veil over the whole screen, drawn first so that the panel and the button
        // lie on top.
        context.Backend.FillRectangle(new RectangleF(0, 0, screen.Width, screen.Height), new Color(6, 4, 20, 225));
        var panel = PanelRect(screen);
        Picture(context, art.Panel, panel, Color.White);
        var cx = panel.X + panel.Width / 2f;
        if (card == Card.Interstitial) DrawPromotion(context, panel, cx, u);
        else DrawRewarded(context, panel, cx, u);
        if (CanClose) Picture(context, art.Close, CloseRect(screen), Color.White);
        else
        {
            // Only an interstitial gets here, as a rewarded card can close from the start. The
            // whole seconds left stand where the button will appear: 1.2 seconds in, it shows 2.
            var r = CloseRect(screen);
            var left = MathF.Ceiling(INTERSTITIAL_CLOSE_AFTER - cardSeconds).ToString(CultureInfo.InvariantCulture);
            Text(context, left, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 30f * u, Color.White.WithAlpha(0.8f));
        }
    }

    private void DrawPromotion(DrawContext context, RectangleF panel, float cx, float u)
    {
        var promo = Promotions[promotion];
        Text(context, "SORVALIA PRESENTS", new Vector2(cx, panel.Y + 70 * u), 22f * u, Color.FromHex("#C9BEFF"));
        Text(context, promo.Name, new Vector2(cx, panel.Y + 120 * u), 48f * u, Color.White, LineWidth(panel));
        // The promotion's index serves as the phase, so the pattern stands still but differs from
        // one promotion to the next.
        DrawJewels(context, new Vector2(cx, panel.Y + panel.Height * 0.5f), 44f * u, promotion);
        Text(context, promo.Line, new Vector2(cx, panel.Bottom - 150 * u), 22f * u, Color.FromHex("#FFE38A"), LineWidth(panel));
        Text(context, "Pick it on the start screen", new Vector2(cx, panel.Bottom - 100 * u), 20f * u, Color.White.WithAlpha(0.75f), LineWidth(panel));
    }

    private void DrawRewarded(DrawContext context, RectangleF panel, float cx, float u)
    {
        Text(context, "REWARDED VIDEO", new Vector2(cx, panel.Y + 70 * u), 22f * u, Color.FromHex("#C9BEFF"));
        Text(context, "Keep your game going", new Vector2(cx, panel.Y + 120 * u), 36f * u, Color.White, LineWidth(panel));
        // The phase grows by one every half second, which makes the jewels move.
        DrawJewels(context, new Vector2(cx, panel.Y + panel.Height * 0.44f), 38f * u, (int)(cardSeconds * 2f));
        // Rounded up, so the count starts at 15 and reaches 0 only when the time is over; the
        // lower bound holds while the card stays open afterwards.
        var left = Math.Max(0, (int)MathF.Ceiling(REWARD_SECONDS - cardSeconds));
        var barY = panel.Bottom - 190 * u;
        var bar = new RectangleF(panel.X + 50 * u, barY, panel.Width - 100 * u, 14 * u);
        context.Backend.FillRectangle(bar, Color.White.WithAlpha(0.18f));
        var done = Math.Clamp(cardSeconds / REWARD_SECONDS, 0f, 1f);
        context.Backend.FillRectangle(bar with { Width = bar.Width * done }, Color.FromHex("#6EE07A"));
        var line = rewardEarned ? "Reward earned! Close to continue" : $"Reward in {left} s";
        Text(context, line, new Vector2(cx, barY + 60 * u), 26f * u, rewardEarned ? Color.FromHex("#6EE07A") : Color.White, LineWidth(panel));
        if (!rewardEarned)
            Text(context, "Closing now earns no reward", new Vector2(cx, barY + 105 * u), 18f * u, Color.White.WithAlpha(0.6f), LineWidth(panel));
    }

    // A 5x5 patch of jewels whose colours walk with the phase: the "video".
    private static void DrawJewels(DrawContext context, Vector2 centre, float side, int phase)
    {
        var faces = MyResources.instance?.spriteCellFront;
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                // Leaves out every third diagonal; as the phase grows, the gaps travel across the
                // patch.
                if ((i + j + phase) % 3 == 0) continue;
                var rect = new RectangleF(centre.X + (j - 2.5f) * side, centre.Y + (i - 2.5f) * side, side * 0.94f, side * 0.94f);
                var k = (i * 5 + j + phase) % 6;
                // Sprites are used only when the game's resources supply them with a texture wider
                // than one pixel; otherwise the square gets a plain colour. The modulo allows for
                // fewer than six faces.
                if (faces is { Length: > 0 } && faces[k % faces.Length].Texture.Width > 1)
                    Picture(context, faces[k % faces.Length], rect, Color.White);
                else
                    context.Backend.FillRectangle(rect, FallbackJewels[k]);
            }
        }
    }

    private static void Picture(DrawContext context, Sprite sprite, RectangleF rect, Color tint)
    {
        context.Backend.DrawTexture(sprite.Texture, sprite.Source, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Draws one line centred on the given point, shrinking the font when it is too wide: 600
    /// pixels measured against a limit of 300 halves the size.
    /// </summary>
    private static void Text(DrawContext context, string text, Vector2 centre, float px, Color color, float maxWidth = float.MaxValue)
    {
        var spacing = px * 0.02f;
        var size = context.Backend.MeasureText(context.Font, text, px, spacing);
        if (size.X > maxWidth && size.X > 0)
        {
            px *= maxWidth / size.X;
            // Spacing follows the font size, and the text is measured again because half its size
            // is the origin that centres it.
            spacing = px * 0.02f;
            size = context.Backend.MeasureText(context.Font, text, px, spacing);
        }
        context.Backend.DrawText(context.Font, text, centre, px, spacing, size / 2f, 0f, color);
    }
}
