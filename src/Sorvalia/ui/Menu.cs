using System.Globalization;
using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Engine.Json;
using Sorvalia.Game;
using Sorvalia.Persistence;

namespace Sorvalia.Ui;

/// <summary>
/// The older mode menu: five rows with the best score and the saved game's score kept under the
/// older key family, sliding in after the fade; choosing a row starts the game screen in its mode.
/// It only reads the older keys and never copies them into the current ones.
/// </summary>
internal sealed class Menu : Behaviour
{
    /// <summary>Fade of the black cover, in and out.</summary>
    public const float FADE_TIME = 0.5f;

    /// <summary>Slide of one row into its place.</summary>
    public const float SLIDE_TIME = 0.3f;

    /// <summary>Each row starts its slide this much after the one above.</summary>
    public const float SLIDE_STEP = 0.1f;

    public static Menu? instance;

    /// <summary>The modes of the rows, top to bottom.</summary>
    public static readonly TypeOfGame[] TYPES =
    [
        TypeOfGame.GAME_88, TypeOfGame.GAME_1010, TypeOfGame.GAME_TIME,
        TypeOfGame.GAME_BOMB, TypeOfGame.GAME_ROTATE,
    ];

    /// <summary>Best-score keys of the rows.</summary>
    public readonly string[] keyBest = [.. PrefsKeys.OldBestScoreKeys];

    /// <summary>Saved-game keys of the rows; only the saved game's score is shown.</summary>
    public readonly string[] keyScore = [.. PrefsKeys.OldGameDataKeys];

    /// <summary>The rows, top to bottom, each sliding from the right to x = 0.</summary>
    public RectTransform?[] buttons = new RectTransform?[5];

    public UiText?[] txtBest = new UiText?[5];
    public UiText?[] txtScore = new UiText?[5];
    public UiImage? blackOut;
    public Node? snow;

    /// <summary>Where the rows wait before their slide.</summary>
    public float offScreenX = 1400f;

    private bool leaving;

    private static PrefsStore Prefs =>
        GameServices.Prefs ?? throw new InvalidOperationException("GameSetup.Install has not run: there is no preference store.");

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        for (var k = 0; k < TYPES.Length; k++)
        {
            var saved = ReadScore(keyScore[k]);
            var best = Math.Max(Prefs.GetInt(keyBest[k], PrefsKeys.DEFAULT_BEST_SCORE), saved);
            if (txtBest[k] != null) txtBest[k]!.Text = Number(best);
            if (txtScore[k] != null) txtScore[k]!.Text = "Score: " + Number(saved);
        }
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    protected override void Start()
    {
        // The banner belongs to the game screen.
        Ads.AdController.instance?.HideBanner();
        if (snow != null)
        {
            var corner = Engine.Camera.ViewportToWorld(Vector2.One);
            snow.Position = new Vector3(corner, snow.Position.Z);
        }

        Data.ResetStatic();
        foreach (var row in buttons)
        {
            if (row != null) row.AnchoredPosition = row.AnchoredPosition with { X = offScreenX };
        }

        if (blackOut == null)
        {
            SlideIn();
            return;
        }

        blackOut.Node.SetActive(true);
        blackOut.Color = blackOut.Color with { A = 255 };
        blackOut.DOFade(0f, FADE_TIME).OnComplete(() =>
        {
            blackOut.Node.SetActive(false);
            SlideIn();
        });
    }

    /// <summary>The score of the saved game stored under <paramref name="keyData"/>; 0 when there is none or it cannot be read.</summary>
    public int ReadScore(string keyData)
    {
        var text = Prefs.GetString(keyData, PrefsKeys.DEFAULT_GAME_DATA);
        return JsonCodec.TryDeserialize<GameData>(text, out var data) ? Math.Max(0, data.score) : 0;
    }

    /// <summary>A row's mode can be played in this version of the game screen.</summary>
    public static bool IsPlayable(TypeOfGame typeBlock) => Manager.PlayableMode(typeBlock) == typeBlock;

    /// <summary>Starts the game screen in mode <paramref name="typeBlock"/> after the fade; a mode the game screen cannot play yet is ignored.</summary>
    public void GotoGame(TypeOfGame typeBlock)
    {
        if (leaving || !IsPlayable(typeBlock)) return;
        leaving = true;
        SoundManager.PlaySound("btn", 1f);
        snow?.SetActive(false);
        if (blackOut == null)
        {
            StartGame(typeBlock);
            return;
        }

        blackOut.Node.SetActive(true);
        blackOut.DOFade(1f, FADE_TIME).OnComplete(() => StartGame(typeBlock));
    }

    private void StartGame(TypeOfGame typeBlock)
    {
        Data.idTypeGame = typeBlock;
        Data.Init();
        Prefs.SetInt(Data.KEY_ID_TYPE_GAME, (int)typeBlock);
        Prefs.Flush();
        Engine.Scenes.LoadScene(GamePlayScene.NAME);
    }

    private void SlideIn()
    {
        for (var k = 0; k < buttons.Length; k++)
        {
            buttons[k]?.DOAnchorPosX(0f, SLIDE_TIME).SetEase(Ease.OutBack).SetDelay(k * SLIDE_STEP);
        }
    }

    private static string Number(int value) => value.ToString("n0", CultureInfo.InvariantCulture);
}
