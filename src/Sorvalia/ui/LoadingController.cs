using System.Numerics;
using Sorvalia.Ads;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Online;
using Sorvalia.Persistence;

namespace Sorvalia.Ui;

/// <summary>
/// The start screen, "Loading": slides its parts in, fades in from black, turns the carousel
/// to the stored mode, and on a tap turns the chosen button to the front, plays it into the
/// game and stores the mode. The bottom buttons open the leaderboard, rate, share and switch
/// the sound. The back key closes the leaderboard's notice or the leaderboard, else leaves the app.
/// </summary>
internal sealed class LoadingController : Behaviour
{
    public const float SLIDE_SECONDS = 0.7f;
    public const float FADE_SECONDS = 0.5f;
    public const float FLASH_PERIOD = 3f;
    public const float FLASH_SECONDS = 1.2f;
    public const float WIDE_HALF_WIDTH = 3.6f;
    /// <summary>The "send_score" request: reports the best score without opening the leaderboard.</summary>
    public const int ACTION_SEND_SCORE = 4;

    public static LoadingController? instance;

    public UiImage? blackIn;
    public readonly List<ButtonPlay> buttonsPlay = new();
    public Vector2[] buttonsPlayPos = [];
    public bool isClick;
    public UiImage? sprSound;
    /// <summary>Index 0 = sound off, 1 = sound on.</summary>
    public Sprite?[] sprsSound = new Sprite?[2];
    public Node? fxBackGround;
    public RectTransform? bgBotGamePlay;
    public RectTransform? bgBotRank;
    public RectTransform? title;
    public RectTransform? buttonsBot;
    public RectTransform? buttonsGame;
    public RectTransform? light;
    public float timeMove = 0.3f;

    private bool isLeaving;

    /// <summary>The game was entered from this screen (the first "loading" completion wins).</summary>
    public bool IsLeaving => isLeaving;

    private static PrefsStore Prefs =>
        GameServices.Prefs ?? throw new InvalidOperationException("GameSetup.Install has not run: there is no preference store.");

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        title?.DOAnchorPosY(-90f, SLIDE_SECONDS).SetEase(Ease.OutBack);
        buttonsBot?.DOAnchorPosY(80f, SLIDE_SECONDS).SetEase(Ease.OutBack);
        buttonsGame?.DOAnchorPosX(0f, SLIDE_SECONDS).SetEase(Ease.OutBack);
        light?.DOAnchorPosY(-250f, SLIDE_SECONDS);
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    protected override void Start()
    {
        Manager.CreateTogether(Engine);
        // The banner belongs to the game screen.
        AdController.instance?.HideBanner();
        ReSizeHorozital(Engine.Camera.ViewportToWorld(new Vector2(0f, 1f)));
        InvokeRepeating(nameof(FXBackGround), 0f, FLASH_PERIOD);
        StartMusic();
        ShowSound();
        buttonsPlayPos = new Vector2[buttonsPlay.Count];
        for (var i = 0; i < buttonsPlay.Count; i++)
        {
            buttonsPlayPos[i] = buttonsPlay[i].Rect();
            buttonsPlay[i].IdPos = i;
        }
        isClick = false;
        SetPosButtonStart();
        FadeIn();
        Data.IS_CLICKED = false;
        DataServer.instance?.Request(ACTION_SEND_SCORE, false);
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        switch (Data.idPopup)
        {
            case 4:
                LeaderBoard.instance?.SetActiveNoti(false, "");
                break;
            case 3:
                LeaderBoard.instance?.Hide();
                break;
            default:
                // As on a phone: the back key on the start screen leaves the app.
                Engine.Quit();
                break;
        }
    }

    /// <summary>One flash of the background light.</summary>
    public void FXBackGround()
    {
        if (fxBackGround == null) return;
        fxBackGround.SetActive(true);
        if (fxBackGround.GetComponent<UiImage>() is { } glow)
        {
            glow.DOKill();
            glow.Color = glow.Color with { A = 0 };
            glow.DOFade(0.55f, FLASH_SECONDS * 0.3f).SetEase(Ease.OutQuad).OnComplete(() => glow.DOFade(0f, FLASH_SECONDS * 0.7f).SetEase(Ease.InQuad));
        }
        Engine.Tweens.DelayedCall(FLASH_SECONDS, () => fxBackGround?.SetActive(false)).SetTarget(this);
    }

    /// <summary>Widens the bottom panels for a view whose top-left world corner is <paramref name="topLeft"/>.</summary>
    public void ReSizeHorozital(Vector2 topLeft)
    {
        var half = MathF.Abs(topLeft.X);
        if (half <= WIDE_HALF_WIDTH) return;
        var scale = new Vector3(half / WIDE_HALF_WIDTH + 0.02f, 1f, 1f);
        if (bgBotGamePlay != null) bgBotGamePlay.Node.LocalScale = scale;
        if (bgBotRank != null) bgBotRank.Node.LocalScale = scale;
    }

    /// <summary>Brings the stored mode's button to the front at once.</summary>
    public void SetPosButtonStart()
    {
        var r = Data.idTypeGame switch
        {
            TypeOfGame.GAME_1010 => 2,
            TypeOfGame.GAME_ROTATE => 3,
            TypeOfGame.GAME_SUDOKU => 1,
            _ => 0,
        };
        if (r != 0 && buttonsPlayPos.Length == buttonsPlay.Count)
        {
            for (var i = 0; i < buttonsPlay.Count; i++) buttonsPlay[i].Move(buttonsPlayPos[(i + r) % buttonsPlay.Count]);
        }
        SortByPosition();
    }

    /// <summary>A carousel button in slot <paramref name="idPos"/> was tapped; only the first tap counts.</summary>
    public void ButtonPlayClick(int idPos)
    {
        if (isClick || buttonsPlay.Count != buttonsPlayPos.Length) return;
        SoundManager.PlaySound("btn", 1f);
        isClick = true;
        foreach (var button in buttonsPlay) button.SetAnimation(CarouselSkeletons.IDLE, false);
        switch (idPos)
        {
            case 0:
                buttonsPlay[0].GotoGame();
                break;
            case 1:
                Turn(3, timeMove);
                Engine.Tweens.DelayedCall(timeMove, () => SortButtons(true)).SetTarget(this);
                break;
            case 2:
                Turn(1, timeMove / 2f);
                Engine.Tweens.DelayedCall(timeMove / 2f, () =>
                {
                    SortButtons(false);
                    Turn(1, timeMove / 2f);
                    Engine.Tweens.DelayedCall(timeMove / 2f, () => SortButtons(true)).SetTarget(this);
                }).SetTarget(this);
                break;
            default:
                Turn(1, timeMove);
                Engine.Tweens.DelayedCall(timeMove, () => SortButtons(true)).SetTarget(this);
                break;
        }
    }

    /// <summary>Re-sorts the carousel by position; with animations the front one plays into the game.</summary>
    public void SortButtons(bool isAnimation)
    {
        SortByPosition();
        if (isAnimation)
        {
            for (var k = 0; k < buttonsPlay.Count; k++)
            {
                buttonsPlay[k].SetAnimation(k == 0 ? CarouselSkeletons.TRANSFORM : CarouselSkeletons.IDLE, false);
                buttonsPlay[k].IdPos = k;
            }
        }
        foreach (var button in buttonsPlay) button.SetSiblingIndex();
    }

    /// <summary>Fades to black and enters the game in mode <paramref name="typeBlock"/>; only the first call counts.</summary>
    public void GotoGame(TypeOfGame typeBlock)
    {
        if (isLeaving) return;
        isLeaving = true;
        if (blackIn == null)
        {
            EnterGame(typeBlock);
            return;
        }
        blackIn.Node.SetActive(true);
        blackIn.DOKill();
        blackIn.DOFade(1f, FADE_SECONDS).OnComplete(() => EnterGame(typeBlock));
    }

    /// <summary>The bottom buttons: 0 leaderboard, 1 rate, 2 share, anything else the sound switch.</summary>
    public void Buttons(int id)
    {
        SoundManager.PlaySound("btn", 1f);
        switch (id)
        {
            case 0:
                LeaderBoard.Open(Engine);
                break;
            case 1:
                // Only the stored flag changes; the running game keeps offering the rate popup until the next launch.
                Rate.RateNow(Engine, forgetOffer: false);
                break;
            case 2:
                Share.instance?.ShareClick(false);
                break;
            default:
                SwitchSound();
                break;
        }
    }

    private void SwitchSound()
    {
        Data.isSound = Data.isSound == 1 ? 0 : 1;
        var music = MusicManager.instance;
        if (music != null)
        {
            if (Data.isSound == 0 && music.IsPlaying(music.audioSourceMenu)) music.Pause(music.audioSourceMenu);
            else if (Data.isSound == 1 && !music.IsPlaying(music.audioSourceMenu)) music.Play(music.audioSourceMenu, 1f);
        }
        ShowSound();
        Prefs.SetInt(PrefsKeys.KEY_SOUND, Data.isSound);
        Prefs.Flush();
    }

    private void ShowSound()
    {
        if (sprSound != null && (uint)Data.isSound < (uint)sprsSound.Length) sprSound.Sprite = sprsSound[Data.isSound];
    }

    private static void StartMusic()
    {
        var music = MusicManager.instance;
        if (music == null) return;
        if (music.IsPlaying(music.audioSourceBG)) music.Pause(music.audioSourceBG);
        if (!music.IsPlaying(music.audioSourceMenu)) music.Play(music.audioSourceMenu, 1f);
    }

    private void FadeIn()
    {
        if (blackIn == null)
        {
            StartButtons();
            return;
        }
        blackIn.Node.SetActive(true);
        blackIn.Color = blackIn.Color with { A = 255 };
        blackIn.DOFade(0f, FADE_SECONDS).OnComplete(() =>
        {
            if (!isLeaving) blackIn.Node.SetActive(false);
            StartButtons();
        });
    }

    // The carousel comes alive only once the screen is visible.
    private void StartButtons()
    {
        if (isClick) return;
        for (var k = 0; k < buttonsPlay.Count; k++)
        {
            buttonsPlay[k].SetAnimation(k == 0 ? CarouselSkeletons.TRANSFORM : CarouselSkeletons.IDLE, true);
            buttonsPlay[k].IdPos = k;
        }
        foreach (var button in buttonsPlay) button.SetSiblingIndex();
    }

    /// <summary>Each list button moves <paramref name="step"/> slots on (modulo four).</summary>
    private void Turn(int step, float seconds)
    {
        for (var i = 0; i < buttonsPlay.Count; i++) buttonsPlay[i].Move(buttonsPlayPos[(i + step) % buttonsPlay.Count], seconds);
    }

    private void SortByPosition()
    {
        var sorted = buttonsPlay.OrderByDescending(b => b.RectPos()).ToList();
        buttonsPlay.Clear();
        buttonsPlay.AddRange(sorted);
    }

    private void EnterGame(TypeOfGame typeBlock)
    {
        CancelInvoke(nameof(FXBackGround));
        Data.idTypeGame = typeBlock;
        Data.Init();
        Prefs.SetInt(PrefsKeys.KEY_ID_TYPE_GAME, (int)typeBlock);
        Prefs.Flush();
        Engine.Scenes.LoadScene(GamePlayScene.NAME);
    }
}
