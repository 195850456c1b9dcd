using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Online;
using Sorvalia.Persistence;

namespace Sorvalia.Ui;

/// <summary>
/// The settings panel of the game screen: opened by the top bar's settings button or the back
/// key, it pauses the game and switches music and sound, restarts, rates, opens the
/// leaderboard and goes home. During a lesson only Home acts (and ends the lesson for good).
/// </summary>
internal sealed class SettingController : Behaviour
{
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 0.2f;
    public const byte ALPHA_ON = 255;
    public const byte ALPHA_OFF = 60;

    public static SettingController? instance;

    public Node? Frame;
    public UiImage? imageShadow;
    public UiImage? sprSound;
    public UiImage? sprMusic;
    public Node? homeButton;
    public bool isClickSpam;
    /// <summary>The panel's picture, fetched on the first opening.</summary>
    public Func<Sprite?>? framePicture;

    /// <summary>The panel is showing (opening, open or closing).</summary>
    public bool IsShown => Frame?.ActiveSelf ?? false;

    private static PrefsStore Prefs =>
        GameServices.Prefs ?? throw new InvalidOperationException("GameSetup.Install has not run: there is no preference store.");

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        isClickSpam = false;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    protected override void Start()
    {
        SetStatesSound();
        var screen = Manager.instance;
        if (screen == null || screen.Engine != Engine) return;
        screen.SetBackAction(0, SettingClick);
        // Marker 1 is shared with the pause strip: the back key closes whichever is open.
        screen.SetBackAction(1, () =>
        {
            if (GamePlayUI.instance is { IsOpen: true } strip) strip.SettingClick();
            else ButtonClose();
        });
    }

    /// <summary>Pauses and opens the panel, or closes it and resumes; ignored while the panel animates.</summary>
    public void SettingClick()
    {
        if (isClickSpam) return;
        isClickSpam = true;
        Data.isPauseGame = !Data.isPauseGame;
        SetActive(Data.isPauseGame);
    }

    /// <summary>The open or close pulse; the popup marker changes when it ends.</summary>
    public void SetActive(bool isActive)
    {
        if (isActive)
        {
            if (Frame?.GetComponent<UiImage>() is { Sprite: null } face && framePicture != null) face.Sprite = framePicture();
            Frame?.SetActive(true);
            if (imageShadow != null) imageShadow.Enabled = true;
        }
        Manager.instance?.modeItems?.PauseTime(isActive);
        if (Frame == null)
        {
            Finish(isActive);
            return;
        }
        Frame.DOKill();
        Frame.LocalScale = Vector3.One;
        Frame.DOScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(2, LoopType.Yoyo).SetUpdate(true).OnComplete(() => Finish(isActive));
    }

    private void Finish(bool opened)
    {
        var screen = Manager.instance;
        Data.idPopup = opened ? 1 : 0;
        screen?.ResetButtonPause();
        if (opened)
        {
            if (Data.isTutorial) screen?.SetGuilHand(true);
        }
        else
        {
            Frame?.SetActive(false);
            if (imageShadow != null) imageShadow.Enabled = false;
        }
        isClickSpam = false;
    }

    public void ButtonClose()
    {
        if (Data.isTutorial) return;
        SoundManager.PlaySound("btn", 1f);
        SettingClick();
    }

    public void ButtonMusic()
    {
        if (Data.isTutorial) return;
        SoundManager.PlaySound("btn", 1f);
        Data.isMusic = Data.isMusic == 1 ? 0 : 1;
        Show(sprMusic, Data.isMusic);
        MusicManager.instance?.OnMusicSwitched();
        Prefs.SetInt(PrefsKeys.KEY_MUSIC, Data.isMusic);
        Prefs.Flush();
    }

    public void ButtonSound()
    {
        if (Data.isTutorial) return;
        // Played before the switch, so it is heard only when sound was on.
        SoundManager.PlaySound("btn", 1f);
        Data.isSound = Data.isSound == 1 ? 0 : 1;
        Show(sprSound, Data.isSound);
        Prefs.SetInt(PrefsKeys.KEY_SOUND, Data.isSound);
        Prefs.Flush();
    }

    public void ButtonReplay()
    {
        if (isClickSpam) return;
        isClickSpam = true;
        SoundManager.PlaySound("btn", 1f);
        if (Data.isTutorial)
        {
            // Nothing restarts during a lesson; the guard must not keep the panel locked either.
            isClickSpam = false;
            return;
        }
        Manager.instance?.ResetButton();
        Data.isPauseGame = false;
        Data.idPopup = 0;
        SetActive(false);
    }

    public void ButtonRate()
    {
        if (Data.isTutorial) return;
        Rate.RateNow(Engine, forgetOffer: true);
    }

    public void ButtonHigh()
    {
        if (Data.isTutorial) return;
        LeaderBoard.Open(Engine);
    }

    /// <summary>Leaves for the start screen: a lesson ends for good, the game is saved unless it is over, the best score stored.</summary>
    public void ButtonHome()
    {
        var screen = Manager.instance;
        screen?.EndTutorial();
        SetActive(false);
        if (screen == null) return;
        screen.CancelInvoke();
        screen.LeaveForStartScreen();
    }

    /// <summary>The lesson's hand points here: the home button's world position, a little right and down.</summary>
    public Vector3 HomeButtonPos()
    {
        var rect = homeButton?.GetComponent<RectTransform>();
        if (rect == null) return Vector3.Zero;
        var at = rect.WorldCenter();
        return new Vector3(at.X + 0.5f, at.Y - 0.5f, 0f);
    }

    /// <summary>Both switches' icons bright when on, faint when off.</summary>
    public void SetStatesSound()
    {
        Show(sprSound, Data.isSound);
        Show(sprMusic, Data.isMusic);
    }

    private static void Show(UiImage? icon, int on)
    {
        if (icon != null) icon.Color = Color.White with { A = on == 1 ? ALPHA_ON : ALPHA_OFF };
    }
}
