using System.Globalization;
using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>
/// The continue offer after a dead end: the score, a countdown from 5 to 0 with its arrow
/// pairs, and two buttons. Accepting plays the rewarded video; declining (button, back key
/// or the countdown running out at 9.5 s) ends the game.
/// </summary>
internal sealed class SaveMe : Behaviour
{
    public const float FIRST_STEP = 0.5f;
    public const float STEP = 1.5f;
    public const int COUNT_START = 5;
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 0.2f;

    public static SaveMe? instance;

    public Node? imageShadow;
    public Node? Frame;
    public UiText? textScore;
    public int countSaveMe;
    /// <summary>One digit effect per countdown step, indexed by the step (5 down to 0).</summary>
    public readonly List<Node> fxNumbers = new();
    /// <summary>Arrow highlights, lit in pairs 0 and 3, 1 and 4, 2 and 5.</summary>
    public readonly List<Node> arrows = new();
    public bool isDontClick;

    /// <summary>Raised when the offer opens (true) and closes (false): the time mode holds its clock meanwhile.</summary>
    public event Action<bool>? offerShown;

    /// <summary>True while the offer is on screen.</summary>
    public bool IsShown => Frame?.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void Start() => Manager.instance?.SetBackAction(7, ButtonNoThank);

    protected override void OnDestroy()
    {
        if (Manager.instance is { } manager && manager.Engine == Engine) manager.SetBackAction(7, null);
        SingletonSlot.Release(ref instance, this);
    }

    /// <summary>Opens the offer for a game that ended with <paramref name="score"/> points.</summary>
    public void Show(int score)
    {
        isDontClick = false;
        offerShown?.Invoke(true);
        MusicManager.instance?.OnContinueOpen();
        if (textScore != null) textScore.Text = "SCORE: " + score.ToString(CultureInfo.InvariantCulture);
        countSaveMe = COUNT_START;
        HideEffects();
        InvokeRepeating(nameof(SaveMeSound), FIRST_STEP, STEP);
        imageShadow?.SetActive(true);
        if (Frame != null)
        {
            Frame.SetActive(true);
            Frame.LocalScale = Vector3.One;
            Pulse(Frame);
        }
        Data.idPopup = 7;
    }

    /// <summary>Closes the offer with its pulse; the buttons stop answering at once.</summary>
    public void Hide()
    {
        isDontClick = true;
        HideEffects();
        offerShown?.Invoke(false);
        MusicManager.instance?.OnContinueClose();
        if (Frame != null)
        {
            var frame = Frame;
            Pulse(frame).OnComplete(() =>
            {
                imageShadow?.SetActive(false);
                frame.SetActive(false);
            });
        }
        else
        {
            imageShadow?.SetActive(false);
        }
        Data.idPopup = 0;
    }

    /// <summary>Accept: close the offer and play the video.</summary>
    public void ButtonOK()
    {
        if (isDontClick) return;
        CancelInvoke(nameof(SaveMeSound));
        Hide();
        Manager.instance?.AcceptSaveMe();
    }

    /// <summary>Decline (button, back key, countdown): close the offer and end the game.</summary>
    public void ButtonNoThank()
    {
        if (isDontClick) return;
        isDontClick = true;
        CancelInvoke(nameof(SaveMeSound));
        Hide();
        var manager = Manager.instance;
        if (manager == null) return;
        manager.SetTxtEnd(true, false);
        manager.GameOverFunction();
    }

    /// <summary>One countdown step: its digit and the three arrow pairs; below 0 the offer declines itself.</summary>
    public void SaveMeSound()
    {
        if (countSaveMe < 0)
        {
            ButtonNoThank();
            return;
        }

        ShowDigit(countSaveMe);
        for (var pair = 0; pair < 3; pair++)
        {
            var on = 0.15f * (pair + 1);
            FlashPair(pair, on, on + 0.3f);
        }
        countSaveMe--;
    }

    private void ShowDigit(int step)
    {
        for (var k = 0; k < fxNumbers.Count; k++)
        {
            var digit = fxNumbers[k];
            digit.DOKill();
            digit.SetActive(k == step);
            if (k != step) continue;
            digit.LocalScale = new Vector3(1.8f);
            digit.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    private void FlashPair(int pair, float on, float off)
    {
        foreach (var index in new[] { pair, pair + 3 })
        {
            if (index >= arrows.Count) continue;
            var arrow = arrows[index];
            Engine.Tweens.DelayedCall(on, () => arrow.SetActive(true)).SetTarget(arrow);
            Engine.Tweens.DelayedCall(off, () => arrow.SetActive(false)).SetTarget(arrow);
        }
    }

    private void HideEffects()
    {
        foreach (var digit in fxNumbers)
        {
            digit.DOKill();
            digit.SetActive(false);
        }
        foreach (var arrow in arrows)
        {
            arrow.DOKill();
            arrow.SetActive(false);
        }
    }

    private static Tweener Pulse(Node frame) => frame.DOScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(2, LoopType.Yoyo);
}
