/*
 * Assembles the popup's node tree in code and wires it to its controller. LeaderBoard.Open calls
 * Build when the current screen has no board; Build makes the root, adds the controller, lets
 * Parts create the sections and hides them at the end. Some helpers return their node for the
 * caller to store, while others write into the board's fields and attach its methods to buttons.
 * Without a renderer there is no art, and the popup is built from flat colours instead. Sections
 * are created back to front, so their order decides what covers what.
 */
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>
/// Builds a screen's leaderboard popup on a canvas of its own above the screen: dimmed
/// background, flash, panel (title, tabs, own row, list, name field), loading spinner and
/// notice. Everything starts hidden; the popup shows itself when a request opens it.
/// Buttons are named for scripts: "close", "tabDay", "tabWeek", "tabAll", "loadMore",
/// "rename" and "notiOk".
/// </summary>
internal static class LeaderBoardBuilder
{
    public const int SORT_ORDER = 100;
    /// <summary>
    /// With rows 96 high the list repeats every 106 units, so its 920 unit window holds eight whole
    /// rows and part of a ninth.
    /// </summary>
    public const float ROW_SPACING = 10f;

    private static readonly Color White = Color.White;
    private static readonly Color Ink = LeaderBoardArt.Ink;
    private static readonly Color Gold = Color.FromHex("#FFE38A");
    private static readonly Color Soft = Color.FromHex("#C9BEFF");
    private static readonly Color TextShadow = new(20, 12, 50, 150);

    /// <summary>Builds the popup and returns its controller; <paramref name="bold"/> is the heavier font when the host has one.</summary>
    public static LeaderBoard Build(GameEngine engine, FontFace? bold = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Pictures are baked per renderer, so without one art stays null; the parts then use flat
        // colours, and the trophies and medals are left out.
        var art = engine.Renderer != null ? LeaderBoardArt.For(engine.Renderer) : null;
        var root = engine.CreateNode("LeaderBoard");
        // LeaderBoard.Pulse scales the panel to 1.1, which is 1034 by 1716; the area kept inside
        // the window is 1052.8 by 1747.2. A larger pulse needs a larger factor here.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // The panel with a margin stays whole in every window shape, its pulse included.
        canvas.KeepInside = LeaderBoardArt.FrameSize * 1.12f;
        root.AddComponent<RectTransform>();
        var parts = new Parts(engine, art, bold);
        // Added before the sections, because they store nodes in the board and hand its methods to
        // buttons. Its Awake claims LeaderBoard.instance, so Open can ignore the returned
        // reference.
        var board = root.AddComponent<LeaderBoard>();

        // Later nodes lie in front: the panel covers the flash, and the notice comes last so that
        // its full-size image also covers the panel and the spinner.
        board.backgroundUI = parts.Background(root);
        board.fxBackGround = parts.Flash(root);
        board.Frame = parts.Frame(root, board);
        board.loadingObject = parts.Spinner(root, "Loading", LeaderBoardArt.SpinnerSize, Vector2.Zero, new Vector2(0.5f, 0.5f));
        parts.Notice(root, board);

        // Show later switches on the background and the spinner, and ShowPanel the frame once a
        // table has arrived. Parts.Notice has set noti by now, so it is not null here.
        board.backgroundUI.SetActive(false);
        board.fxBackGround.Node.SetActive(false);
        board.Frame.SetActive(false);
        board.loadingObject.SetActive(false);
        board.noti!.SetActive(false);
        return board;
    }

    /// <summary>
    /// Holds what the sections share during one Build call. When Open builds the popup bold is
    /// null, and headings then get the same null font as the plain labels.
    /// </summary>
    private sealed class Parts(GameEngine engine, LeaderBoardArt? art, FontFace? bold)
    {
        public Node Background(Node root)
        {
            var node = engine.CreateUiNode("Background", root);
            node.GetComponent<RectTransform>()!.Stretch();
            // Takes every press, so nothing under the popup reacts while it is up.
            node.AddComponent(new UiImage { Color = new Color(8, 4, 24, 170), RaycastTarget = true });
            return node;
        }

        /// <summary>
        /// Wider than the 940 unit panel, which covers its middle, so the glow shows at the panel's
        /// sides.
        /// </summary>
        public UiImage Flash(Node root)
        {
            var node = Ui("Flash", root, new Vector2(0.5f, 0.5f), new Vector2(1500, 1500), Vector2.Zero);
            return node.AddComponent(new UiImage { Sprite = art?.Glow, Color = art != null ? White : new Color(185, 164, 255, 60) });
        }

        /// <summary>
        /// The panel picture is made first so that it lies behind the other children. The board
        /// pulses and hides the returned node as a whole.
        /// </summary>
        public Node Frame(Node root, LeaderBoard board)
        {
            var frame = Ui("Frame", root, new Vector2(0.5f, 0.5f), LeaderBoardArt.FrameSize, Vector2.Zero);
            PanelImage(frame, LeaderBoardArt.FrameSize, art?.Frame, LeaderBoardArt.PanelColor);
            Header(frame, board);
            Tabs(frame, board);
            board.playerHiScores = OwnRow(frame);
            List(frame);
            NameField(frame, board);
            return frame;
        }

        private void Header(Node frame, LeaderBoard board)
        {
            var top = new Vector2(0.5f, 1);
            Label(Ui("Caption", frame, top, new Vector2(600, 44), new Vector2(0, -42)), "LEADERBOARD", 34, Soft, bold);
            board.txtTitle = Label(Ui("Title", frame, top, new Vector2(560, 80), new Vector2(0, -92)), "", 64, White, bold);
            board.txtTitle.Shadow = TextShadow;
            if (art != null)
            {
                // The trophies are 84 wide and 330 units off centre, so their inner edges at 288
                // just clear the 560 wide title, which ends at 280.
                foreach (var x in new[] { -330f, 330f })
                {
                    Ui(x < 0 ? "TrophyLeft" : "TrophyRight", frame, top, new Vector2(84, 84), new Vector2(x, -88))
                        .AddComponent(new UiImage { Sprite = art.Trophy });
                }
            }
            var close = Ui("close", frame, new Vector2(1, 1), new Vector2(LeaderBoardArt.CloseSize, LeaderBoardArt.CloseSize), new Vector2(-26, -26));
            close.AddComponent(new UiImage { Sprite = art?.Close, Color = art != null ? White : new Color(215, 50, 74), RaycastTarget = true });
            if (art == null) Label(Stretched("X", close), "X", 44, White, bold);
            close.AddComponent<UiButton>().Clicked += board.CloseButton;
        }

        private void Tabs(Node frame, LeaderBoard board)
        {
            // The position in these arrays is the id that ButtonTabView writes to Data.TYPE_RANK,
            // so it must match the order of the tables in Data.listRanks.
            string[] names = ["tabDay", "tabWeek", "tabAll"];
            string[] labels = ["Day", "Week", "All time"];
            // Only stored here; the tabs get their sprites when Show calls ButtonTabView(0).
            // Without art both stay null, and label colour and size alone mark the selected tab.
            board.tabSprites[0] = art?.TabSelected;
            board.tabSprites[1] = art?.TabNormal;
            for (var i = 0; i < 3; i++)
            {
                // Each handler needs its own copy. Handlers that captured i would share one
                // variable, which is 3 after the loop, and a press would index past the three
                // tabs.
                var id = i;
                // Centred on its spot, so the selected tab grows evenly.
                var tab = Centred(names[i], frame, new Vector2(0.5f, 1), new Vector2((i - 1) * 280, -214), LeaderBoard.TabSizeNormal);
                var rect = tab.GetComponent<RectTransform>()!;
                board.tabImages[i] = tab.AddComponent(new UiImage { Color = art != null ? White : new Color(60, 48, 140), RaycastTarget = true });
                board.rectTransformsButton[i] = rect;
                board.textButtons[i] = Label(Stretched("Label", tab), labels[i], 34, LeaderBoard.TabLabelNormal, bold);
                var button = tab.AddComponent<UiButton>();
                button.Clicked += () => board.ButtonTabClick(id);
                board.buttons[i] = button;
            }
        }

        private HiScore OwnRow(Node frame)
        {
            var row = Ui("OwnRow", frame, new Vector2(0.5f, 1), LeaderBoardArt.OwnRowSize, new Vector2(0, -282));
            row.AddComponent(new UiImage { Sprite = art?.OwnRow, Color = art != null ? White : new Color(242, 169, 59) });
            var own = row.AddComponent<HiScore>();
            own.txtStt = Label(Ui("Place", row, new Vector2(0, 0.5f), new Vector2(120, 80), new Vector2(14, 0)), "", 30, Ink, bold);
            own.txtName = Label(Ui("Name", row, new Vector2(0, 0.5f), new Vector2(400, 80), new Vector2(140, 0)), "", 40, Ink, bold, TextAnchor.MiddleLeft);
            own.txtScore = Label(Ui("Score", row, new Vector2(1, 0.5f), new Vector2(280, 80), new Vector2(-30, 0)), "", 40, Ink, bold, TextAnchor.MiddleRight);
            return own;
        }

        /// <summary>
        /// The list, its data source and its controller share one node, and the popup reaches the
        /// last two through their Get lookups. The template names are the controller's constants,
        /// so both sides use the same keys. ShowTable later has the controller create or refresh
        /// the rows.
        /// </summary>
        private void List(Node frame)
        {
            var node = Ui("List", frame, new Vector2(0.5f, 1), new Vector2(LeaderBoardArt.RowSize.X, 920), new Vector2(0, -420));
            var list = node.AddComponent<UiRecyclingList>();
            list.Spacing = ROW_SPACING;
            list.AddTemplate(LeaderBoardListController.TEMPLATE_PLAYER, LeaderBoardArt.RowSize.Y, PlayerRow);
            list.AddTemplate(LeaderBoardListController.TEMPLATE_LOAD_MORE, LeaderBoardArt.RowSize.Y, LoadMoreRow);
            var source = node.AddComponent<LeaderBoardDataSource>();
            // Without art the source keeps its array of three nulls, and the first three rows
            // carry no medal.
            if (art != null) source.spriteObjArray = art.Medals;
            node.AddComponent<LeaderBoardListController>().mLoopListView = list;
        }

        private void PlayerRow(Node row)
        {
            row.AddComponent(new UiImage { Sprite = art?.Row, Color = art != null ? White : new Color(75, 63, 150) });
            var item = row.AddComponent<LeaderBoardItem>();
            // Place number and medal share one centre, 72 units from the left edge, so moving one
            // means moving the other.
            item.mSTT = Label(Centred("Place", row, new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(110, 80)), "", 40, White, bold);
            item.mIcon = Centred("Medal", row, new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(LeaderBoardArt.MedalSize, LeaderBoardArt.MedalSize)).AddComponent<UiImage>();
            item.mNameText = Label(Ui("Name", row, new Vector2(0, 0.5f), new Vector2(420, 80), new Vector2(140, 0)), "", 38, White, null, TextAnchor.MiddleLeft);
            item.mScore = Label(Ui("Score", row, new Vector2(1, 0.5f), new Vector2(260, 80), new Vector2(-30, 0)), "", 38, Gold, bold, TextAnchor.MiddleRight);
            item.mNameText.Shadow = TextShadow;
        }

        private void LoadMoreRow(Node row)
        {
            row.AddComponent(new UiImage { Sprite = art?.LoadMore, Color = art != null ? White : new Color(47, 195, 232), RaycastTarget = true });
            // The type argument names the LoadMoreRow component, not this method of the same name.
            var tip = row.AddComponent<LoadMoreRow>();
            tip.button = row.AddComponent<UiButton>();
            tip.text = Label(Stretched("Label", row), LeaderBoardListController.TEXT_LOAD_MORE, 36, White, bold);
            tip.text.Shadow = TextShadow;
            tip.waitingIcon = Spinner(row, "Waiting", LeaderBoardArt.SmallSpinnerSize, new Vector2(200, 0), new Vector2(0, 0.5f));
            tip.waitingIcon.SetActive(false);
            // Replaces the name the node came with, since scripts find the button by this one.
            row.Name = "loadMore";
        }

        private void NameField(Node frame, LeaderBoard board)
        {
            // Field and button share one line: 620 wide at -110 the field spans -420 to 200, and
            // 200 wide at 320 the button spans 220 to 420. That leaves 20 between them and 50 to
            // each side of the panel.
            var bottom = new Vector2(0.5f, 0);
            var box = Ui("NameBox", frame, bottom, LeaderBoardArt.FieldSize, new Vector2(-110, 70));
            box.AddComponent(new UiImage { Sprite = art?.Field, Color = art != null ? White : new Color(240, 236, 250) });
            var fieldNode = Stretched("nameField", box);
            var field = fieldNode.AddComponent(new UiInputField
            {
                Color = Color.Clear,
                FontSize = 38,
                Padding = 30,
                TextColor = Ink,
                CaretColor = Color.FromHex("#6A4BD8"),
                CharFilter = LeaderBoard.IsNameCharacter,
            });
            field.CharacterLimit = LeaderBoard.NAME_LIMIT;
            // Submitting in the field and pressing OK both end in OKRename; the event's argument
            // is not used.
            field.Submitted += _ => board.OKRename();
            board.inputField = field;
            var hint = Stretched("Placeholder", fieldNode);
            // The inset equals the field's Padding and the hint uses the same font size, so it
            // sits where typed text begins. LeaderBoard.Update turns it off while the field holds
            // text.
            hint.GetComponent<RectTransform>()!.Stretch(30);
            board.placeHoldText = Label(hint, "", 38, Ink.WithAlpha(0.45f), null, TextAnchor.MiddleLeft);

            var ok = Ui("rename", frame, bottom, LeaderBoardArt.ButtonSize, new Vector2(320, 70));
            ok.AddComponent(new UiImage { Sprite = art?.Button, Color = art != null ? White : new Color(47, 168, 74), RaycastTarget = true });
            Label(Stretched("Label", ok), "OK", 40, White, bold).Shadow = TextShadow;
            ok.AddComponent<UiButton>().Clicked += board.OKRename;
        }

        /// <summary>
        /// Sets board.noti and board.notiText itself instead of returning the node.
        /// </summary>
        public void Notice(Node root, LeaderBoard board)
        {
            var noti = engine.CreateUiNode("Notice", root);
            noti.GetComponent<RectTransform>()!.Stretch();
            // The notice sits in front of the panel: nothing behind it takes a press.
            noti.AddComponent(new UiImage { Color = Color.Clear, RaycastTarget = true });
            var panel = Ui("Panel", noti, new Vector2(0.5f, 0.5f), LeaderBoardArt.NoticeSize, Vector2.Zero);
            PanelImage(panel, LeaderBoardArt.NoticeSize, art?.Notice, Color.FromHex("#4A3C93"));
            var text = Ui("Text", panel, new Vector2(0.5f, 1), new Vector2(700, 250), new Vector2(0, -50));
            board.notiText = Label(text, "", 40, White, bold);
            board.notiText.Shadow = TextShadow;
            var ok = Ui("notiOk", panel, new Vector2(0.5f, 0), LeaderBoardArt.ButtonSize, new Vector2(0, 60));
            ok.AddComponent(new UiImage { Sprite = art?.Button, Color = art != null ? White : new Color(47, 168, 74), RaycastTarget = true });
            Label(Stretched("Label", ok), "OK", 40, White, bold).Shadow = TextShadow;
            ok.AddComponent<UiButton>().Clicked += board.SetVisibleNoti;
            board.noti = noti;
        }

        /// <summary>
        /// Serves the popup's loading indicator and the waiting icon of the load-more row. The
        /// component added below is the Spinner type, not this method.
        /// </summary>
        public Node Spinner(Node parent, string name, int size, Vector2 position, Vector2 anchor)
        {
            var node = engine.CreateUiNode(name, parent);
            var rect = node.GetComponent<RectTransform>()!;
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.SizeDelta = new Vector2(size, size);
            rect.AnchoredPosition = position;
            node.AddComponent(new UiImage { Sprite = art?.Spinner, Color = art != null ? White : new Color(255, 255, 255, 200) });
            node.AddComponent<Spinner>();
            return node;
        }

        /// <summary>A raised panel picture whose body covers the node; its shadow spills outside.</summary>
        private void PanelImage(Node node, Vector2 body, Sprite? sprite, Color flat)
        {
            if (sprite == null)
            {
                node.AddComponent(new UiImage { Color = flat, RaycastTarget = true });
                return;
            }
            var image = engine.CreateUiNode("Back", node);
            var rect = image.GetComponent<RectTransform>()!;
            // The body lies above the picture's centre, so the picture is moved down by that
            // amount to bring the body onto the node. With a shadow margin of 117.5 the shift is
            // 0.4 * 117.5 = 47.
            rect.SizeDelta = LeaderBoardArt.PanelPictureSize(body);
            rect.AnchoredPosition = new Vector2(0, -LeaderBoardArt.PanelBodyLift(body));
            image.AddComponent(new UiImage { Sprite = sprite, RaycastTarget = true });
        }

        private Node Ui(string name, Node parent, Vector2 anchor, Vector2 size, Vector2 position)
        {
            var node = engine.CreateUiNode(name, parent);
            node.GetComponent<RectTransform>()!.Place(anchor, size, position);
            return node;
        }

        /// <summary>A node centred at a point measured from an anchor of its parent.</summary>
        private Node Centred(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var node = engine.CreateUiNode(name, parent);
            var rect = node.GetComponent<RectTransform>()!;
            // With both anchors at one point SizeDelta is the node's full size, which
            // LeaderBoard.TabLook relies on when it resizes a tab.
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.SizeDelta = size;
            rect.AnchoredPosition = position;
            return node;
        }

        /// <summary>
        /// Follows the parent's size, so a tab's label still fills it when selection changes 170 by
        /// 60 to 187 by 70.
        /// </summary>
        private Node Stretched(string name, Node parent)
        {
            var node = engine.CreateUiNode(name, parent);
            node.GetComponent<RectTransform>()!.Stretch();
            return node;
        }

        private static UiText Label(Node node, string text, float size, Color color, FontFace? font, TextAnchor alignment = TextAnchor.MiddleCenter) =>
            node.AddComponent(new UiText { Text = text, FontSize = size, Color = color, Font = font, Alignment = alignment });
    }
}
