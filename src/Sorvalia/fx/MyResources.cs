using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// The sprite sets other parts of the game pick from by index or name; every picture is painted
/// in code at start-up, once per process (see <see cref="SpriteBakery"/>).
/// </summary>
internal sealed class MyResources : Behaviour
{
    public static MyResources? instance;

    /// <summary>Jewel faces by piece sprite id (0 to 5); each has its own colour and inner mark.</summary>
    public Sprite[] spriteCellFront = [];
    /// <summary>Per theme (0 Blue, 1 Green, 2 Violet).</summary>
    public Sprite[] spriteBgColor = [];
    public Sprite[] spriteBgBotColor = [];
    /// <summary>The tray's tall panel beside the board in a wide window, by theme.</summary>
    public Sprite[] spriteBgColumnColor = [];
    public Sprite[] spriteBgHeadColor = [];
    public Sprite[] spritePauseButtonColor = [];

    /// <summary>The drag outline and the appearing and clearing ghosts (white: tint it).</summary>
    public Sprite? spriteGhost;
    /// <summary>The marker of the only place a piece fits; pulse it.</summary>
    public Sprite? spriteSuggest;
    /// <summary>The end banner's ribbon; the words go over it as text.</summary>
    public Sprite? spriteEnd;
    public Sprite? spriteBlockEnd;
    /// <summary>The grid line (pivot at its bottom end) and the soft light along it.</summary>
    public Sprite? spriteGridLine;
    public Sprite? spriteGridGlow;
    /// <summary>The board's tray with its slots, by mode index (mode minus 8).</summary>
    public Sprite[] spriteBoardBG = [];
    public Sprite? spriteTopBar;
    /// <summary>The bar's halves and their tracks: left ones grow leftward from their pivot, right ones rightward.</summary>
    public Sprite? spriteBarLeft;
    public Sprite? spriteBarRight;
    public Sprite? spriteBarGlowLeft;
    public Sprite? spriteBarGlowRight;
    public Sprite? spriteDot;
    public Sprite? spriteGlow;
    public Sprite? spriteRing;
    public Sprite? spriteSparkle;
    public Sprite? spriteBolt;
    public Sprite? spriteParticle;
    public Sprite? spriteLightTop;
    public Sprite? spriteLightBot;
    /// <summary>Praise ribbons for 2, 3, 4 and 5 or more lines.</summary>
    public Sprite[] spritePraise = [];
    public Sprite? spriteTrophy;
    /// <summary>The items of the Time, Bomb and Rotate modes and their panels.</summary>
    public Sprite? spriteClock;
    public Sprite? spriteBomb;
    public Sprite? spriteStar;
    public Sprite? spriteExplosion;
    public Sprite? spriteClockPanel;
    /// <summary>The clock's bar, pivot at its left end (tint it).</summary>
    public Sprite? spriteClockBar;
    public Sprite? spriteRotateButton;
    public Sprite? spriteRotateRim;
    /// <summary>The rotate button's star meter, pivot at its bottom edge.</summary>
    public Sprite? spriteRotateMeter;
    public Sprite? spriteTurnSymbol;
    public Sprite? spriteRotateRing;
    /// <summary>The lessons' pointing hand.</summary>
    public Sprite? spriteHand;
    /// <summary>A plain white square, tinted for overlays.</summary>
    public Sprite? spriteShade;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        if (Engine.Renderer != null) Load(SpriteBakery.For(Engine));
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Paints a theme's screen pictures ahead on the thread pool, so switching to it does not stall a frame.</summary>
    public void PaintThemeAhead(int theme)
    {
        if (Engine.Renderer is { } backend)
            SpriteBakery.Of(backend)?.PaintAhead(new[] { "Background", "Bottom", "Column", "Head", "Pause" }.Select(set => set + theme));
    }

    private void Load(IReadOnlyDictionary<string, Sprite> s)
    {
        spriteCellFront = Set(s, "Jewel", 6);
        spriteBgColor = Set(s, "Background", 3);
        spriteBgBotColor = Set(s, "Bottom", 3);
        spriteBgColumnColor = Set(s, "Column", 3);
        spriteBgHeadColor = Set(s, "Head", 3);
        spritePauseButtonColor = Set(s, "Pause", 3);
        spriteGhost = s["Ghost"];
        spriteSuggest = s["Suggest"];
        spriteEnd = s["End"];
        spriteBlockEnd = s["BlockEnd"];
        spriteGridLine = s["GridLine"];
        spriteGridGlow = s["GridGlow"];
        spriteBoardBG = [s["Board8"], s["Board8"], s["Board10"], s["Board8"], s["Board8"], s["Board9"]];
        spriteTopBar = s["TopBar"];
        spriteBarLeft = s["BarLeft"];
        spriteBarRight = s["BarRight"];
        spriteBarGlowLeft = s["BarGlowLeft"];
        spriteBarGlowRight = s["BarGlowRight"];
        spriteDot = s["Dot"];
        spriteGlow = s["Glow"];
        spriteRing = s["Ring"];
        spriteSparkle = s["Sparkle"];
        spriteBolt = s["Bolt"];
        spriteParticle = s["Particle"];
        spriteLightTop = s["LightTop"];
        spriteLightBot = s["LightBelow"];
        spritePraise = Set(s, "Praise", 4);
        spriteTrophy = s["Trophy"];
        spriteClock = s["Clock"];
        spriteBomb = s["Bomb"];
        spriteStar = s["Star"];
        spriteExplosion = s["Explosion"];
        spriteClockPanel = s["ClockPanel"];
        spriteClockBar = s["ClockBar"];
        spriteRotateButton = s["RotateButton"];
        spriteRotateRim = s["RotateRim"];
        spriteRotateMeter = s["RotateMeter"];
        spriteTurnSymbol = s["TurnSymbol"];
        spriteRotateRing = s["RotateRing"];
        spriteHand = s["Hand"];
        spriteShade = s["Shade"];
    }

    /// <summary>The board picture of a mode; any unknown mode plays as Sudoku and gets its board.</summary>
    public Sprite? BoardFor(TypeOfGame mode)
    {
        var index = Data.ModeIndex(mode);
        return index < spriteBoardBG.Length ? spriteBoardBG[index] : null;
    }

    private static Sprite[] Set(IReadOnlyDictionary<string, Sprite> s, string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i => s[prefix + i])];
}
