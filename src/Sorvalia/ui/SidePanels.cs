using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Engine.Painting;
using Sorvalia.Game;
using Sorvalia.Online;
using Sorvalia.Persistence;

namespace Sorvalia.Ui;

/// <summary>
/// In a wide window the bands beside the board and its tray column carry two panels: the mode
/// with the score and the best on the left, the best score of every mode and the day's top
/// players on the right. Where the width has room for one only, the right one shows (the top
/// bar already has the score); a portrait window shows neither.
/// </summary>
internal sealed class SidePanels : Behaviour
{
    public const int SORT_ORDER = 5;
    public static readonly Vector2 PanelSize = new(560, 880);
    /// <summary>A panel and the margin either side of it, in canvas units: what a band must hold to show one.</summary>
    public const float BAND = 640f;
    /// <summary>The gap between a panel and the board or tray: half what its band leaves, at most this.</summary>
    private const float MaxGap = 120f;
    private const int TopRows = 3;

    private static readonly TypeOfGame[] Modes =
        [TypeOfGame.GAME_88, TypeOfGame.GAME_1010, TypeOfGame.GAME_SUDOKU, TypeOfGame.GAME_TIME, TypeOfGame.GAME_BOMB, TypeOfGame.GAME_ROTATE];

    private static readonly Color Gold = Color.FromHex("#FFE38A");
    private static readonly Color Soft = Color.FromHex("#A9C8FF");

    public RectTransform? left;
    public RectTransform? right;
    public UiText? modeName;
    public UiText? score;
    public UiText? best;
    public UiText[] modeBests = [];
    public UiText? topTitle;
    public UiText[] topRows = [];
    private Canvas? canvas;

    /// <summary>A panel is shown (the right one, at least): the window leaves room beside the board and the tray.</summary>
    public bool IsShown => right != null && right.Node.ActiveSelf;

    public static SidePanels Build(GameEngine engine)
    {
        var root = engine.CreateNode("SidePanels");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // Sized by the window's height, as the game's column is.
        canvas.MatchWidthOrHeight = 1f;
        root.AddComponent<RectTransform>();
        var panels = root.AddComponent<SidePanels>();
        panels.canvas = canvas;
        var back = engine.Renderer is { } renderer ? PanelSprite(renderer) : null;

        panels.left = Panel(engine, root, "ModePanel", new Vector2(0f, 0.5f), back);
        panels.modeName = Text(engine, panels.left.Node, "Mode", "", new Vector2(0, -90), 52, Color.White);
        Text(engine, panels.left.Node, "ScoreCaption", "SCORE", new Vector2(0, -250), 38, Soft);
        panels.score = Text(engine, panels.left.Node, "Score", "0", new Vector2(0, -340), 96, Color.White);
        Text(engine, panels.left.Node, "BestCaption", "BEST", new Vector2(0, -520), 38, Soft);
        panels.best = Text(engine, panels.left.Node, "Best", "0", new Vector2(0, -610), 80, Gold);

        panels.right = Panel(engine, root, "BestsPanel", new Vector2(1f, 0.5f), back);
        Text(engine, panels.right.Node, "BestsCaption", "BEST SCORES", new Vector2(0, -80), 42, Soft);
        panels.modeBests = new UiText[Modes.Length];
        for (var k = 0; k < Modes.Length; k++)
        {
            var y = -150 - 62 * k;
            Text(engine, panels.right.Node, "ModeName" + k, ModeName(Modes[k]), new Vector2(-70, y), 34, Color.White, new Vector2(280, 56), TextAnchor.MiddleLeft);
            panels.modeBests[k] = Text(engine, panels.right.Node, "ModeBest" + k, "0", new Vector2(150, y), 36, Gold, new Vector2(130, 56), TextAnchor.MiddleRight);
        }
        panels.topTitle = Text(engine, panels.right.Node, "TopCaption", "TODAY'S TOP", new Vector2(0, -580), 42, Soft);
        panels.topRows = new UiText[TopRows];
        for (var k = 0; k < TopRows; k++)
            panels.topRows[k] = Text(engine, panels.right.Node, "Top" + k, "", new Vector2(0, -650 - 62 * k), 34, Color.White, new Vector2(470, 56));
        panels.Place();
        return panels;
    }

    /// <summary>A mode's name as the panels show it: the title without its dashes, upper case.</summary>
    public static string ModeName(TypeOfGame mode) =>
        Data.TITLE_NAME_GAME[Data.ModeIndex(mode)].Trim('-').ToUpperInvariant();

    protected override void Update()
    {
        Place();
        if (!IsShown) return;
        var bar = TopBarController.instance;
        SetText(modeName, ModeName(Data.idTypeGame));
        SetText(score, Number(bar?.score ?? Manager.instance?.score ?? 0));
        SetText(best, Number(bar?.bestScore ?? Manager.instance?.bestScore ?? 0));
        if (GameServices.Prefs is { } prefs)
        {
            for (var k = 0; k < Modes.Length; k++)
            {
                var stored = prefs.GetInt(PrefsKeys.BestScoreKey((int)Modes[k]));
                // The game in play may have beaten its mode's best before the store hears of it.
                var live = Modes[k] == Data.idTypeGame ? bar?.bestScore ?? 0 : 0;
                SetText(modeBests[k], Number(Math.Max(stored, live)));
            }
        }
        ShowTopRows();
    }

    // As many as the wide view made room for, beside the board and the tray.
    private void Place()
    {
        if (canvas == null || left == null || right == null) return;
        var fit = Manager.instance?.screenFitter?.Wide;
        // The canvas follows the window's height, so a panel always fits it from top to bottom.
        var panels = fit?.Panels ?? 0;
        if (left.Node.ActiveSelf != (panels == 2)) left.Node.SetActive(panels == 2);
        if (right.Node.ActiveSelf != (panels >= 1)) right.Node.SetActive(panels >= 1);
        if (fit == null || panels == 0 || Engine.Screen.Width <= 0) return;
        var toCanvas = canvas.Size.X / Engine.Screen.Width;
        var contentLeft = Engine.Camera.WorldToScreen(new Vector2(fit.ContentLeft, 0f)).X * toCanvas;
        var contentRight = Engine.Camera.WorldToScreen(new Vector2(fit.ContentRight, 0f)).X * toCanvas;
        var rightBand = canvas.Size.X - contentRight;
        var band = panels == 2 ? MathF.Min(contentLeft, rightBand) : rightBand;
        var gap = MathF.Min(MaxGap, (band - PanelSize.X) / 2f);
        // Each is pivoted at its outer edge; its inner edge keeps the gap from the board or the tray.
        left.AnchoredPosition = new Vector2(contentLeft - gap - PanelSize.X, 0f);
        right.AnchoredPosition = new Vector2(contentRight + gap + PanelSize.X - canvas.Size.X, 0f);
    }

    private void ShowTopRows()
    {
        var players = Data.listRanks.Count > 0 ? Data.listRanks[0]?.players : null;
        var any = players is { Count: > 0 };
        topTitle!.Node.SetActive(any);
        for (var k = 0; k < topRows.Length; k++)
        {
            var player = any && k < players!.Count ? players[k] : null;
            topRows[k].Node.SetActive(player != null);
            if (player != null) SetText(topRows[k], $"{k + 1}.  {player.player_name}   {Number(player.score)}");
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    private static string Number(int value) => value.ToString("n0", CultureInfo.InvariantCulture);

    private static Sprite PanelSprite(IRenderBackend renderer)
    {
        return SpriteBakery.BakeArt(renderer, [SpriteRecipe.Canvas("SidePanel", (int)PanelSize.X, (int)PanelSize.Y, p => PanelPainter.Panel(p, Color.FromHex("#1F3A78"), 48))])[0];
    }

    private static RectTransform Panel(GameEngine engine, Node root, string name, Vector2 anchor, Sprite? back)
    {
        var node = engine.CreateUiNode(name, root);
        var rect = node.GetComponent<RectTransform>()!;
        rect.Place(anchor, PanelSize, Vector2.Zero);
        node.AddComponent(new UiImage { Sprite = back, Color = back != null ? Color.White : new Color(24, 44, 96, 230) });
        return rect;
    }

    private static UiText Text(GameEngine engine, Node parent, string name, string text, Vector2 at, float size, Color color, Vector2? box = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = engine.CreateUiNode(name, parent);
        node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), box ?? new Vector2(PanelSize.X - 60, size * 1.5f), at);
        return node.AddComponent(new UiText { Text = text, FontSize = size, Color = color, Alignment = alignment, Shadow = new Color(8, 12, 40, 150) });
    }
}
