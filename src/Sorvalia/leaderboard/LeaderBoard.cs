using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Online;

/// <summary>
/// The leaderboard popup of a screen: the mode's title, the day, week and all-time tabs, the
/// player's own row, the list of rows, the name field, a loading indicator and a notice for
/// failures. It opens only through the three-table request, which shows it loading first.
/// </summary>
internal sealed partial class LeaderBoard : Behaviour
{
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 0.2f;
    public const float FLASH_PERIOD = 3f;
    public const float FLASH_SECONDS = 1.2f;
    /// <summary>Openings that pass before the seventh shows an interstitial.</summary>
    public const int VIEWS_PER_INTERSTITIAL = 6;

    public static LeaderBoard? instance;

    /// <summary>
    /// Raised on every seventh opening since the app started. The ad controller shows its
    /// interstitial from here once ads exist; until then nobody listens and the count goes on.
    /// </summary>
    public static event Action? InterstitialDue;

    public Node? Frame;
    public Node? noti;
    public UiText? notiText;
    public Node? loadingObject;
    public Node? backgroundUI;
    public UiImage? fxBackGround;
    public HiScore? playerHiScores;
    public UiText? txtTitle;
    public readonly string[] nameMode = ["CLASSIC 8x8", "TIME", "CLASSIC 10x10", "BOMB", "ROTATE", "SUDOKU"];
    public readonly UiButton?[] buttons = new UiButton?[3];
    public readonly UiText?[] textButtons = new UiText?[3];
    public readonly UiImage?[] tabImages = new UiImage?[3];
    public readonly RectTransform?[] rectTransformsButton = new RectTransform?[3];
    /// <summary>Tab pictures: [0] selected, [1] not selected.</summary>
    public readonly Sprite?[] tabSprites = new Sprite?[2];
    public int idPopupPre;

    public static readonly Color TabLabelSelected = new(231, 175, 190);
    public static readonly Color TabLabelNormal = new(0, 193, 255);
    public static readonly Vector2 TabSizeSelected = new(187, 70);
    public static readonly Vector2 TabSizeNormal = new(170, 60);

    /// <summary>
    /// Counts openings and closings; a request remembers the one it was sent in, and its answer
    /// is dropped once the popup was closed or opened again since.
    /// </summary>
    public int Opening { get; private set; }

    /// <summary>True while the panel with the table is up.</summary>
    public bool IsPanelShown => Frame?.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        if (GameScreen() is { } screen)
        {
            screen.SetBackAction(3, null);
            screen.SetBackAction(4, null);
        }
        SingletonSlot.Release(ref instance, this);
    }

    private Manager? GameScreen() => Manager.instance is { } m && !m.Node.IsDestroyed && m.Engine == Engine ? m : null;

    /// <summary>On the game screen the back key closes the notice (marker 4) or the popup (marker 3).</summary>
    private void RegisterBackKeys()
    {
        if (GameScreen() is not { } screen) return;
        screen.SetBackAction(3, Hide);
        screen.SetBackAction(4, () => SetActiveNoti(false, ""));
    }

    /// <summary>
    /// Opens the popup of the current screen (made on first use) and asks for the three tables.
    /// False when no leaderboard client runs.
    /// </summary>
    public static bool Open(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var server = DataServer.instance;
        if (server == null || server.Node.IsDestroyed) return false;
        if (instance == null || instance.Node.IsDestroyed || instance.Engine != engine) LeaderBoardBuilder.Build(engine);
        server.Request(2, true);
        return true;
    }

    /// <summary>Opens the popup in its loading state; the panel waits for a table.</summary>
    public void Show()
    {
        Opening++;
        RegisterBackKeys();
        PaceInterstitial();
        if (txtTitle != null) txtTitle.Text = nameMode[Data.ModeIndex(Data.idTypeGame)];
        backgroundUI?.SetActive(true);
        StartBackgroundFlash();
        SetActiveLoading(true);
        if (Data.idPopup != 3) idPopupPre = Data.idPopup;
        ShowNameField();
        ButtonTabView(0);
        Data.idPopup = 3;
    }

    private static void PaceInterstitial()
    {
        if (Data.countView < VIEWS_PER_INTERSTITIAL)
        {
            Data.countView++;
            return;
        }
        InterstitialDue?.Invoke();
        Data.countView = 0;
    }

    /// <summary>Shows a freshly fetched table and builds the list for it.</summary>
    public void SetData(LeaderBoardDatas.Rank rank)
    {
        ShowPanel();
        ShowTable(rank, build: true);
    }

    /// <summary>Shows a freshly fetched table in the list built earlier.</summary>
    public void RefeshAgainData(LeaderBoardDatas.Rank rank)
    {
        ShowPanel();
        ShowTable(rank, build: false);
    }

    /// <summary>Shows a cached table after a tab switch.</summary>
    public void RefeshData(LeaderBoardDatas.Rank rank) => ShowTable(rank, build: false);

    private void ShowPanel()
    {
        if (Frame != null)
        {
            Frame.SetActive(true);
            Pulse(Frame, null);
        }
        SetActiveLoading(false);
        noti?.SetActive(false);
    }

    private void ShowTable(LeaderBoardDatas.Rank rank, bool build)
    {
        if (playerHiScores != null)
        {
            playerHiScores.setStt(rank.position);
            playerHiScores.setName(OwnName());
            playerHiScores.setScore(rank.score);
            playerHiScores.setAvt(rank.avt);
            playerHiScores.Node.SetActive(true);
        }
        LeaderBoardDataSource.Get(Engine)?.DoRefreshDataSource(rank.players ?? []);
        var list = LeaderBoardListController.Get(Engine);
        if (list == null) return;
        // A popup closed before its first table arrived never built its list; build it now.
        if (build || list.mLoopListView is { IsInitialized: false }) list.CreateRows();
        else list.RefeshList();
    }

    private string OwnName()
    {
        var prefs = Engine.Platform.Preferences;
        return prefs.HasKey(Data.KEY_NAME_PLAYER) ? prefs.GetString(Data.KEY_NAME_PLAYER) : Data.namePlayer ?? "";
    }

    /// <summary>Looks of the three tabs, with <paramref name="id"/> selected; the selection picks the table.</summary>
    public void ButtonTabView(int id)
    {
        for (var i = 0; i < 3; i++) TabLook(i, selected: false);
        Data.TYPE_RANK = id;
        TabLook(id, selected: true);
    }

    private void TabLook(int i, bool selected)
    {
        if (textButtons[i] is { } label) label.Color = selected ? TabLabelSelected : TabLabelNormal;
        if (tabImages[i] is { } image) image.Sprite = tabSprites[selected ? 0 : 1];
        if (rectTransformsButton[i] is { } rect) rect.SizeDelta = selected ? TabSizeSelected : TabSizeNormal;
    }

    /// <summary>A tab press shows that tab's cached table at once; the three-table answer holds all three.</summary>
    public void ButtonTabClick(int id)
    {
        SoundManager.PlaySound("btn", 1);
        ButtonTabView(id);
        if (Data.listRanks[Data.TYPE_RANK] is { } table) RefeshData(table);
    }

    public void SetActiveLoading(bool isActive) => loadingObject?.SetActive(isActive);

    /// <summary>Closes the popup; the tables are dropped so the next opening fetches fresh ones.</summary>
    public void Hide()
    {
        Opening++;
        ResetData();
        Pulse(Frame ?? Node, () =>
        {
            backgroundUI?.SetActive(false);
            StopRepeatingEffects();
            Frame?.SetActive(false);
            SetActiveLoading(false);
            noti?.SetActive(false);
            Data.idPopup = idPopupPre;
        });
    }

    /// <summary>The close button.</summary>
    public void CloseButton()
    {
        SoundManager.PlaySound("btn", 1);
        Hide();
    }

    public void ResetData()
    {
        Data.IS_CLICKED = true;
        for (var i = 0; i < 3; i++)
        {
            Data.listRanks[i] = null;
            Data.listLoadMore[i] = true;
            Data.listPageMore[i] = 0;
        }
        LeaderBoardListController.Get(Engine)?.ResetLoadingTip();
    }

    /// <summary>
    /// The back key as the screens dispatch it: closes the notice when it is in front, else the
    /// popup. False when neither is in front.
    /// </summary>
    public bool HandleBackKey()
    {
        switch (Data.idPopup)
        {
            case 4:
                SetActiveNoti(false, "");
                return true;
            case 3:
                Hide();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Scales a panel to 1.1 and back once; <paramref name="then"/> runs when it is back.</summary>
    private static void Pulse(Node target, Action? then)
    {
        target.DOKill();
        target.LocalScale = Vector3.One;
        // Unscaled, so a popup opened over a paused game still finishes its pulse.
        var tween = target.DOScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        if (then != null) tween.OnComplete(then);
    }

    protected override void Update()
    {
        if (placeHoldText != null && inputField != null) placeHoldText.Enabled = inputField.Text.Length == 0;
    }
}
