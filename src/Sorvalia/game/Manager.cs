using System.Numerics;
using Sorvalia.Ads;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Persistence;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>
/// The controller of the game screen: prepares it for the mode, deals the first pieces,
/// routes the back key and the first touch every frame, and runs restart, replay and the
/// reactions to the app leaving and returning.
/// </summary>
internal sealed partial class Manager : Behaviour
{
    public static Manager? instance;

    /// <summary>Seconds from the screen's start until the first pieces are dealt.</summary>
    public const float LOAD_DELAY = 1.5f;

    /// <summary>The pieces waiting in the tray, in tray order.</summary>
    public readonly List<Block> blocks = new();

    /// <summary>The game's score, as the rules model keeps it.</summary>
    public int score
    {
        get => rules?.score ?? 0;
        set => Rules.score = value;
    }

    public int bestScore;
    public bool isSaveMe;
    public bool isHighScore;
    public bool isBlockTouched;
    public Block? blockTouched;

    /// <summary>The board's background picture, placed and scaled per mode.</summary>
    public Node? gamePlayBGBoard;

    /// <summary>The overlay that marks the 3x3 areas, shown only in Sudoku.</summary>
    public Node? squaresSudoku;

    /// <summary>The board of this screen.</summary>
    public Cells? cells;

    private readonly Dictionary<int, Action> backActions = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        boardOutFinished += OpenGameOver;
    }

    protected override void OnDestroy()
    {
        if (screenFitter != null) screenFitter.onScreenSizeChanged -= WidenForView;
        SingletonSlot.Release(ref instance, this);
    }

    /// <summary>The game's preference store.</summary>
    public static PrefsStore Prefs =>
        GameServices.Prefs ?? throw new InvalidOperationException("GameSetup.Install has not run: there is no preference store.");

    /// <summary>
    /// What the back key does while popup <paramref name="idPopup"/> is in front (see <see cref="Data.idPopup"/>);
    /// each popup registers its own action. Null removes it.
    /// </summary>
    public void SetBackAction(int idPopup, Action? action)
    {
        if (action == null) backActions.Remove(idPopup);
        else backActions[idPopup] = action;
    }

    protected override void Start()
    {
        CreateTogether(Engine);
        StartMusic();
        CheckHaveCells();
        StartLessonIfDue();
        var sudoku = Data.PlaysAsSudoku(Data.idTypeGame);
        squaresSudoku?.SetActive(sudoku);
        PlaceModeDecor();
        ShowModePanels();

        blocks.Clear();
        rules = new PlayModel(Data.idTypeGame, Engine.Random);
        isSaveMe = false;
        isHighScore = false;
        Data.isPauseGame = false;
        Data.isGameOver = false;
        Data.idPopup = 0;

        if (screenFitter != null) screenFitter.onScreenSizeChanged += WidenForView;
        ApplyTrayLayout(screenFitter?.Wide != null);
        ShowBanner();
        EffectIn();
        Engine.Tweens.DelayedCall(LOAD_DELAY, LoadScene);
        Data.IS_CLICKED = false;
    }

    /// <summary>
    /// The one-time start-up of a run: stored settings, the services that outlive the screens
    /// and the start mode. The game screen runs it at launch; a start screen opened first runs it too.
    /// </summary>
    public static void CreateTogether(GameEngine engine)
    {
        if (Data.isCreateTogetther) return;
        Data.isCreateTogetther = true;
        Data.InitStatic(Prefs, engine.Platform.Preferences, engine.Random);
        TogetherServices.Create(engine);
        var stored = Data.idTypeGame;
        Data.idTypeGame = PlayableMode(GameServices.StartMode ?? stored);
        // The first lesson is played in Classic 10x10, whatever mode was remembered or asked for.
        if (Data.isTutorial) Data.idTypeGame = TypeOfGame.GAME_1010;
        // Only a mode asked for now, or the first mode of a fresh install, is stored: a stored
        // value this version does not know (a later version's mode) stays for a version that does.
        if (GameServices.StartMode != null || Data.isTutorial || (int)stored == PrefsKeys.DEFAULT_ID_TYPE_GAME) Prefs.SetInt(Data.KEY_ID_TYPE_GAME, (int)Data.idTypeGame);
        Prefs.Flush();
        Data.Init();
    }

    protected override void Update()
    {
        // Escape first puts back a piece picked with the keyboard; only then is it the back key.
        var backKey = Input.BackPressed && !CancelKeyboardPiece();
        // A lesson turns the back key off, but the key list is no part of the lesson and still closes with it.
        var backAllowed = !Data.isTutorial || Data.idPopup == KeyHelp.POPUP_ID;
        if (backKey && backAllowed && backActions.TryGetValue(Data.idPopup, out var back)) back();
        if (Data.isGameOver) return;
        UpdateKeyboard();
        UpdateHover();
        if (Input.TouchCount == 0)
        {
            isBlockTouched = false;
            return;
        }

        var touch = Input.GetTouch(0);
        var world = (cameraMain ?? Engine.Camera).ScreenToWorld(touch.Position);
        var position = new Vector3(world, 0f);
        // A press on a popup (the leaderboard, its notice) belongs to the popup, not to the pieces under it.
        if (touch.Phase == TouchPhase.Began && !Input.PointerOverUi)
        {
            // The pointer takes over from the keyboard.
            CancelKeyboardPiece();
            Down(position);
        }
        if (isButtonRotateTouched && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) UpRotate();
        if (!isBlockTouched) return;
        if (touch.Phase == TouchPhase.Moved) Drag(position);
        // A release may come with a last move of its own; the piece lands where the pointer let go.
        if (touch.Phase == TouchPhase.Ended && touch.DeltaPosition != Vector2.Zero) Drag(position);
        if (isBlockTouched && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Up();
    }

    /// <summary>
    /// The mode to play for a stored or requested one: a value that is no mode at all (a fresh
    /// install) opens Classic 10x10, the mode the first game is played in.
    /// </summary>
    public static TypeOfGame PlayableMode(TypeOfGame mode) =>
        Enum.IsDefined(mode) ? mode : TypeOfGame.GAME_1010;

    private static void ShowBanner() => AdController.instance?.ShowBanner();

    private void StartMusic()
    {
        var music = MusicManager.instance;
        if (music == null) return;
        if (music.IsPlaying(music.audioSourceMenu)) music.Pause(music.audioSourceMenu);
        if (Data.isMusic == 1)
        {
            if (!music.IsPlaying(music.audioSourceBG)) music.Play(music.audioSourceBG, 1f);
        }
        else if (music.IsPlaying(music.audioSourceBG))
        {
            music.Pause(music.audioSourceBG);
        }
    }

    private void PlaceModeDecor()
    {
        var index = Data.ModeIndex(Data.idTypeGame);
        var title = Data.TITLE_NAME_GAME[index];
        var text = txtNameGame?.GetComponentInChildren<TextMesh>(includeInactive: true);
        if (text != null) text.Text = title;
        var uiText = txtNameGame?.GetComponentInChildren<UiText>(includeInactive: true);
        if (uiText != null) uiText.Text = title;
        if (gamePlayBGBoard != null)
        {
            var scale = Data.SCALE_BG_BOARD[index];
            gamePlayBGBoard.LocalPosition = Data.POS_BG_BOARD[index];
            gamePlayBGBoard.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }
    }
}
