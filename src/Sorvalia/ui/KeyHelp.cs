using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Engine.Painting;
using Sorvalia.Game;

namespace Sorvalia.Ui;

/// <summary>
/// The list of keys, shown over the game screen with F1 or "?" and closed with F1, Escape or a
/// click. While it is up it is the popup in front (<see cref="POPUP_ID"/>), so nothing else
/// takes the keys. Built by <see cref="Build"/>; the button under its panel is named "help".
/// </summary>
internal sealed class KeyHelp : Behaviour
{
    /// <summary>The popup marker while the list is shown.</summary>
    public const int POPUP_ID = 14;
    public const int SORT_ORDER = 90;

    /// <summary>Each line: the keys, then what they do.</summary>
    public static readonly (string Keys, string Action)[] Lines =
    [
        ("1  2  3  or  Tab", "pick a piece of the tray"),
        ("Arrows", "move where the piece lands"),
        ("Enter  or  Space", "drop the piece there"),
        ("R", "turn the piece (Rotate mode)"),
        ("Escape", "put the piece back; else back"),
        ("P", "pause menu"),
        ("L", "leaderboard"),
        ("F11", "fullscreen"),
        ("F1  or  ?", "this list"),
    ];

    // Room above and below the rows for the title and for the panel's rim and shadow; across,
    // room for the longest action ("put the piece back; else back") clear of the rim.
    private static readonly Vector2 PanelSize = new(1020, 280 + 86 * Lines.Length);

    public Node? panel;
    private int idPopupPre;

    public bool IsShown => panel != null && panel.ActiveSelf;

    public static KeyHelp Build(GameEngine engine, FontFace? bold = null)
    {
        var root = engine.CreateNode("KeyHelp");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        canvas.KeepInside = PanelSize * 1.1f;
        root.AddComponent<RectTransform>();
        var help = root.AddComponent<KeyHelp>();

        var shade = engine.CreateUiNode("help", root);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent(new UiImage { Color = new Color(6, 10, 30, 190), RaycastTarget = true });
        shade.AddComponent<UiButton>().Clicked += help.Hide;

        var box = engine.CreateUiNode("Panel", shade);
        box.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), PanelSize, Vector2.Zero);
        var back = engine.Renderer is { } renderer
            ? SpriteBakery.BakeArt(renderer, [SpriteRecipe.Canvas("KeyHelpPanel", (int)PanelSize.X, (int)PanelSize.Y, p => PanelPainter.Panel(p, Color.FromHex("#1F3A78"), 56))])[0]
            : null;
        box.AddComponent(new UiImage { Sprite = back, Color = back != null ? Color.White : new Color(24, 44, 96, 240) });
        Text(engine, box, "Title", "KEYS", new Vector2(0, -70), new Vector2(800, 80), 56, Color.White, bold, TextAnchor.MiddleCenter);
        for (var k = 0; k < Lines.Length; k++)
        {
            var y = -170 - 86 * k;
            Text(engine, box, "Keys" + k, Lines[k].Keys, new Vector2(-185, y), new Vector2(330, 70), 36, new Color(255, 227, 138), bold, TextAnchor.MiddleRight);
            Text(engine, box, "Does" + k, Lines[k].Action, new Vector2(230, y), new Vector2(450, 70), 32, Color.White, null, TextAnchor.MiddleLeft);
        }
        help.panel = shade;
        shade.SetActive(false);
        return help;
    }

    protected override void Update()
    {
        var asked = Input.GetKeyDown(Key.F1) || (Engine.FocusedInputField == null && Input.TypedText.Contains('?', StringComparison.Ordinal));
        if (!asked) return;
        if (IsShown) Hide();
        else if (Data.idPopup == 0 && !Data.isGameOver) Show();
    }

    public void Show()
    {
        if (panel == null || IsShown) return;
        Manager.instance?.CancelKeyboardPiece();
        idPopupPre = Data.idPopup;
        Data.idPopup = POPUP_ID;
        Manager.instance?.SetBackAction(POPUP_ID, Hide);
        panel.SetActive(true);
    }

    public void Hide()
    {
        if (panel == null || !IsShown) return;
        panel.SetActive(false);
        if (Data.idPopup == POPUP_ID) Data.idPopup = idPopupPre;
    }

    private static void Text(GameEngine engine, Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color, FontFace? font, TextAnchor alignment)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), size, at);
        node.AddComponent(new UiText { Text = text, FontSize = fontSize, Color = color, Font = font, Alignment = alignment });
    }
}
