using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Online;
using Sorvalia.Persistence;

namespace Sorvalia.Ui;

/// <summary>
/// The pause strip in the top bar: the score labels slide aside and four round buttons
/// (sound, replay, leaderboard, menu) grow in. The touch dispatch of the game screen reaches
/// its buttons while the game is paused. The P key opens and closes it.
/// </summary>
internal sealed class GamePlayUI : Behaviour
{
    public const float MOVE_SECONDS = 0.7f;
    public const float GROW_DELAY = 0.3f;
    /// <summary>How far left the labels slide while the strip is open, past the bar's end.</summary>
    public const float LABEL_SHIFT = -8.4f;
    public const Key OPEN_KEY = Key.P;

    public static GamePlayUI? instance;

    public SpriteRenderer? sprSound;
    /// <summary>Index 0 = sound off, 1 = sound on.</summary>
    public Sprite?[] sprsSound = new Sprite?[2];
    public Node? labelHighScore;
    public Node? labelScore;
    public Node? btMusic;
    public Node? btReplay;
    public Node? btRank;
    public Node? btMenu;

    private float restHighScoreX;
    private float restScoreX;

    /// <summary>The strip is open or opening.</summary>
    public bool IsOpen { get; private set; }

    private static PrefsStore Prefs =>
        GameServices.Prefs ?? throw new InvalidOperationException("GameSetup.Install has not run: there is no preference store.");

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
        restHighScoreX = labelHighScore?.LocalPosition.X ?? 0f;
        restScoreX = labelScore?.LocalPosition.X ?? 0f;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    protected override void Start() => SetStatesSound();

    protected override void Update()
    {
        if (!Input.GetKeyDown(OPEN_KEY) || Engine.FocusedInputField != null || Data.isTutorial || Data.isGameOver) return;
        var closed = Data.idPopup == 0 && !Data.isPauseGame && !IsOpen;
        if (closed || (IsOpen && Data.idPopup == 1)) SettingClick();
    }

    /// <summary>Pauses and opens the strip, or closes it and resumes.</summary>
    public void SettingClick()
    {
        Data.isPauseGame = !Data.isPauseGame;
        SetActive(Data.isPauseGame);
    }

    public void SetActive(bool isActive)
    {
        KillAnimations();
        IsOpen = isActive;
        Manager.instance?.modeItems?.PauseTime(isActive);
        if (isActive)
        {
            labelHighScore?.DOLocalMoveX(restHighScoreX + LABEL_SHIFT, MOVE_SECONDS).SetEase(Ease.InOutBack);
            labelScore?.DOLocalMoveX(restScoreX + LABEL_SHIFT, MOVE_SECONDS).SetEase(Ease.InOutBack);
            foreach (var button in Buttons) button?.DOScale(1f, MOVE_SECONDS).SetEase(Ease.OutBack).SetDelay(GROW_DELAY);
            var last = btMenu?.DOScale(1f, MOVE_SECONDS).SetEase(Ease.OutBack).SetDelay(GROW_DELAY);
            if (last == null) Opened();
            else last.OnComplete(Opened);
            return;
        }
        foreach (var button in Buttons) button?.DOScale(0f, MOVE_SECONDS).SetEase(Ease.InBack);
        btMenu?.DOScale(0f, MOVE_SECONDS).SetEase(Ease.InBack);
        labelHighScore?.DOLocalMoveX(restHighScoreX, MOVE_SECONDS).SetEase(Ease.InOutBack).SetDelay(MOVE_SECONDS);
        var back = labelScore?.DOLocalMoveX(restScoreX, MOVE_SECONDS).SetEase(Ease.InOutBack).SetDelay(MOVE_SECONDS);
        if (back == null) Closed();
        else back.OnComplete(Closed);
    }

    private Node?[] Buttons => [btMusic, btReplay, btRank];

    private void Opened()
    {
        Data.idPopup = 1;
        Manager.instance?.ResetButtonPause();
        if (Data.isTutorial) Manager.instance?.SetGuilHand(true);
    }

    private void Closed()
    {
        Data.idPopup = 0;
        Manager.instance?.ResetButtonPause();
    }

    /// <summary>Stops every running animation of the strip at its end value.</summary>
    public void KillAnimations()
    {
        foreach (var node in new[] { labelHighScore, labelScore, btMusic, btReplay, btRank, btMenu })
        {
            if (node != null) Engine.Tweens.Kill(node, complete: true);
        }
    }

    public void SoundButton()
    {
        if (Data.isTutorial) return;
        Data.isSound = Data.isSound == 1 ? 0 : 1;
        MusicManager.instance?.OnPauseStripSoundSwitched();
        SetStatesSound();
        Prefs.SetInt(PrefsKeys.KEY_SOUND, Data.isSound);
        Prefs.Flush();
    }

    public void ReSetButton()
    {
        if (Data.isTutorial) return;
        Manager.instance?.ResetButton();
        Data.isPauseGame = false;
        Data.idPopup = 0;
        SetActive(false);
    }

    public void RankButton()
    {
        if (!Data.isTutorial) LeaderBoard.Open(Engine);
    }

    /// <summary>Leaves for the start screen; the touch dispatch has already stored the best score.</summary>
    public void MenuButton()
    {
        var screen = Manager.instance;
        screen?.EndTutorial();
        SetActive(false);
        screen?.LeaveForStartScreen();
    }

    public void SetStatesSound()
    {
        if (sprSound != null && (uint)Data.isSound < (uint)sprsSound.Length) sprSound.Sprite = sprsSound[Data.isSound];
    }
}
