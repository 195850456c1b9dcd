/*
 * Creates the node tree of the top bar and stores in a TopBarController the parts that the
 * controller later moves, recolours or switches. Build makes the root inactive, lets one helper
 * per area fill in its share of the controller's fields, and activates the root at the end. The
 * progress helper goes last and sets the bar to empty through the controller, which gives the
 * fills and glows their size. Effects at the bar's ends are built switched off and wait for the
 * controller to turn them on.
 */
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Ui;

/// <summary>
/// Builds the top bar inside the top group: the glass panel, the pause button (left), the score
/// (centre), the best score (right) and the two-sided progress bar under the score, whose halves
/// grow from the middle toward the dots at its ends.
/// </summary>
internal static class TopBarLayout
{
    /// <summary>The tag the game screen's touch handling looks for on the settings button.</summary>
    public const string SETTINGS_TAG = "ButtonSetting";
    public const float BAR_Y = -0.5f;
    /// <summary>
    /// The dots sit just past the end of a full half: 1.44 + 0.07 = 1.51 from the middle.
    /// </summary>
    private const float DotX = TopBarController.HANDER_LENGTH + 0.07f;
    private static readonly Color Caption = new(200, 214, 255, 230);
    private static readonly Color Outline = new(6, 10, 30, 200);

    public static TopBarController Build(GameEngine engine, Node top, MyResources art)
    {
        // Kept inactive until the helpers have filled the controller's fields, so the bar does not
        // go live half built.
        var node = DecorKit.Node(engine, "TopBar", top, Vector3.Zero, active: false);
        var bar = node.AddComponent<TopBarController>();
        var bg = DecorKit.Node(engine, "Bg", node, new Vector3(0f, 0.05f, 1f));
        bar.bg = bg;
        // The panel is 7.2 wide, or 3.6 to each side, which matches the half width from which
        // ReSizeHorozital starts to stretch. It scales the parent node, so at a half width of 4.5
        // the scale is 1.25 and the panel becomes 9 wide, while the buttons and labels outside
        // that parent keep their size.
        DecorKit.Sprite(engine, "Panel", bg, art.spriteTopBar, Vector3.Zero, new Vector2(7.2f, 1.575f));
        bar.dust = Dust(engine, node, art);
        BuildButton(engine, bar, art);
        BuildScore(engine, bar);
        BuildBest(engine, bar, art);
        BuildProgress(engine, bar, art);
        node.SetActive(true);
        return bar;
    }

    private static Node Dust(GameEngine engine, Node parent, MyResources art)
    {
        var dust = DecorKit.Node(engine, "Dust", parent, new Vector3(0f, 0.1f, 0.5f));
        var stream = DecorKit.Stream(engine, "Motes", dust, art.spriteParticle, 5f, 0.12f, 3f, 0.07f, new Vector2(6.6f, 1f), 90f, 120f);
        stream.StartColor = new Color(200, 225, 255, 120);
        stream.Ambient = true;
        return dust;
    }

    /// <summary>
    /// The tag and the collider sit on the outer node and the picture on a child. The controller
    /// can then swap the child's sprite by theme without touching the click area, which at 1.0 is a
    /// little larger than the 0.86 face.
    /// </summary>
    private static void BuildButton(GameEngine engine, TopBarController bar, MyResources art)
    {
        var button = DecorKit.Node(engine, "ButtonSetting", bar.Node, new Vector3(-2.85f, 0.08f, -0.1f));
        button.Tag = SETTINGS_TAG;
        button.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 1.0f);
        bar.buttonSetting = button;
        // An empty sprite list gives a null sprite here, so the face has no picture until a theme
        // sprite is set.
        bar.bgButtonPause = DecorKit.Sprite(engine, "Face", button, art.spritePauseButtonColor.FirstOrDefault(), Vector3.Zero, new Vector2(0.86f, 0.86f));
    }

    private static void BuildScore(GameEngine engine, TopBarController bar)
    {
        // Caption and number share this parent because FXIn and FXOut scale and switch the label
        // node as one piece.
        var label = DecorKit.Node(engine, "LabelScore", bar.Node, new Vector3(0f, 0.2f, -0.1f));
        bar.labelScore = label;
        bar.txtLabelScore = Text(engine, "Caption", label, "SCORE", new Vector3(0f, 0.27f, 0f), 0.22f, Caption);
        bar.txtScore = Text(engine, "Score", label, "0", new Vector3(0f, -0.1f, 0f), 0.56f, Color.White);
    }

    private static void BuildBest(GameEngine engine, TopBarController bar, MyResources art)
    {
        var label = DecorKit.Node(engine, "LabelHight", bar.Node, new Vector3(2.6f, 0.2f, -0.1f));
        bar.labelHight = label;
        DecorKit.Sprite(engine, "Trophy", label, art.spriteTrophy, new Vector3(-0.42f, 0.27f, 0f), new Vector2(0.3f, 0.3f));
        // This caption is not stored in the controller, as the theme change recolours the score's
        // caption but leaves this one as built.
        Text(engine, "Caption", label, "BEST", new Vector3(0.12f, 0.27f, 0f), 0.22f, Caption);
        bar.txtBest = Text(engine, "Best", label, "0", new Vector3(0f, -0.1f, 0f), 0.44f, new Color(255, 222, 120));
    }

    private static void BuildProgress(GameEngine engine, TopBarController bar, MyResources art)
    {
        // The halves share this origin. Offsets below are relative to it, and the left side uses
        // the negated x of the right.
        var progress = DecorKit.Node(engine, "Progress", bar.Node, new Vector3(0f, BAR_Y, -0.05f));
        var track = new Vector2(TopBarController.HANDER_LENGTH, 0.07f);
        var trackColor = new Color(255, 255, 255, 130);
        // The tracks have the full length from the start and mark the room left to fill. Later
        // tints replace red, green and blue only, so the alpha of 130 given here stays.
        bar.handerLeftBG = DecorKit.Sprite(engine, "TrackLeft", progress, art.spriteBarLeft, Vector3.Zero, track, trackColor);
        bar.handerRightBG = DecorKit.Sprite(engine, "TrackRight", progress, art.spriteBarRight, Vector3.Zero, track, trackColor);
        var glowColor = new Color(255, 255, 255, 255);
        // Glows and fills get no size here because their length depends on the progress; the
        // BarPercent assignment at the end of this method supplies it.
        bar.handerLeftGlow = DecorKit.Sprite(engine, "GlowLeft", progress, art.spriteBarGlowLeft, new Vector3(0f, 0f, -0.01f), null, glowColor, 1);
        bar.handerRightGlow = DecorKit.Sprite(engine, "GlowRight", progress, art.spriteBarGlowRight, new Vector3(0f, 0f, -0.01f), null, glowColor, 1);
        bar.handerLeft = DecorKit.Sprite(engine, "FillLeft", progress, art.spriteBarLeft, new Vector3(0f, 0f, -0.02f), null, null, 2);
        bar.handerRight = DecorKit.Sprite(engine, "FillRight", progress, art.spriteBarRight, new Vector3(0f, 0f, -0.02f), null, null, 2);
        bar.dotLeft = DecorKit.Sprite(engine, "DotLeft", progress, art.spriteDot, new Vector3(-DotX, 0f, -0.03f), new Vector2(0.24f, 0.24f));
        bar.dotRight = DecorKit.Sprite(engine, "DotRight", progress, art.spriteDot, new Vector3(DotX, 0f, -0.03f), new Vector2(0.24f, 0.24f));
        (bar.cicleFxLeft, bar.ciclePsLeft, bar.ciclePsChildLeft) = RingFlash(engine, progress, art, -DotX);
        (bar.cicleFxRight, bar.ciclePsRight, bar.ciclePsChildRight) = RingFlash(engine, progress, art, DotX);
        // Each bolt stands 0.2 outside its dot, at 1.71 from the middle. Both must start inactive,
        // since LightningActive(bool) checks the left one alone to decide whether the pair needs
        // switching.
        bar.LightningLeft = Lightning(engine, progress, art, -DotX - 0.2f, false);
        bar.LightningRight = Lightning(engine, progress, art, DotX + 0.2f, true);
        // The order matters: ParticlesLightningActive uses the theme number minus 1 as index, so
        // theme 1 must be at 0 and theme 2 at 1.
        bar.ParticlesLeft = [Sparks(engine, progress, art, -DotX, 1), Sparks(engine, progress, art, -DotX, 2)];
        bar.ParticlesRight = [Sparks(engine, progress, art, DotX, 1), Sparks(engine, progress, art, DotX, 2)];
        // Must follow the creation of the fills and glows. The setter writes length 0 to all four,
        // with thickness 0.04 for fills and 0.26 for glows.
        bar.BarPercent = 0f;
    }

    /// <summary>
    /// Returns the node to switch on for a flash, followed by its two emitters, which the
    /// controller keeps apart so that SetParticleColor can tint them. VisibelCicleFX turns the node
    /// on and, 0.3 seconds later, off again.
    /// </summary>
    private static (Node, ParticleEmitter, ParticleEmitter) RingFlash(GameEngine engine, Node parent, MyResources art, float x)
    {
        var node = DecorKit.Node(engine, "CicleFx", parent, new Vector3(x, 0f, -0.04f), active: false);
        var ring = DecorKit.Sprite(engine, "Ring", node, art.spriteRing, Vector3.Zero, new Vector2(0.7f, 0.7f));
        node.AddComponent<PopInOnEnable>().fromScale = 0.3f;
        node.AddComponent<FlashOnEnable>().sprite = ring;
        node.AddComponent<ParticlesOnEnable>();
        var sparks = DecorKit.Burst(engine, "Ps", node, art.spriteSparkle, 10, 1.6f, 0.45f, 0.16f);
        var glows = DecorKit.Burst(engine, "PsChild", node, art.spriteParticle, 8, 0.7f, 0.5f, 0.12f);
        return (node, sparks, glows);
    }

    private static Node Lightning(GameEngine engine, Node parent, MyResources art, float x, bool right)
    {
        var node = DecorKit.Node(engine, "Lightning", parent, new Vector3(x, 0.05f, -0.05f), active: false);
        var bolt = DecorKit.Sprite(engine, "Bolt", node, art.spriteBolt, Vector3.Zero, new Vector2(0.46f, 0.46f));
        // One bolt picture serves both ends; the right one is mirrored.
        bolt.FlipX = right;
        var flicker = node.AddComponent<Flicker>();
        flicker.sprite = bolt;
        // Different seeds give the two flickers different starting values.
        flicker.seed = right ? 12 : 11;
        return node;
    }

    /// <summary>Sparks at a dot in the colour of the theme being filled toward (1 Green, 2 Violet).</summary>
    private static Node Sparks(GameEngine engine, Node parent, MyResources art, float x, int theme)
    {
        var node = DecorKit.Node(engine, theme == 1 ? "ParticlesGreen" : "ParticlesViolet", parent, new Vector3(x, 0f, -0.06f), active: false);
        var stream = DecorKit.Stream(engine, "Ps", node, art.spriteSparkle, 9f, 0.9f, 0.6f, 0.14f, new Vector2(0.1f, 0.1f), 90f, 360f);
        // The colour is fixed when built. A theme change picks the other node instead of
        // recolouring this one.
        stream.StartColor = ThemeColors.Bar(theme);
        return node;
    }

    /// <summary>
    /// Makes a text node with the outline and sorting order shared by the bar's texts, and returns
    /// the mesh so the caller can store it if its text or colour changes later.
    /// </summary>
    private static TextMesh Text(GameEngine engine, string name, Node parent, string text, Vector3 at, float size, Color color)
    {
        var mesh = DecorKit.Node(engine, name, parent, at).AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.FontSize = size;
        mesh.Color = color;
        mesh.Outline = Outline;
        mesh.SortingOrder = 5;
        return mesh;
    }
}
