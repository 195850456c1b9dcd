/*
 * Runs the game over popup from its opening to replay or home. SetActive is the way in: opening
 * resets the parts with Prepare, pulses the frame, schedules the staged entrance in Reveal and
 * picks the ordinary or new-best look, while closing plays the stages backwards until Hidden
 * switches the frame off. The timing rests on tweens and delayed calls tied to this component or
 * to its parts, so a fresh opening first has to kill those left from before. The numbers come in
 * separately, through Score and Best.
 */
using System.Globalization;
using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Online;

namespace Sorvalia.Ui;

/// <summary>
/// The game over popup: the final score and the mode's best with a timed opening, an
/// ordinary and a new-best look, and five actions (replay, home, leaderboard, rate, share).
/// </summary>
internal sealed class GameOver : Behaviour
{
    public const float TITLE_AT = 2.8f;
    public const float ARROWS_EVERY = 3.5f;
    /// <summary>
    /// Close switches the frame off after 1 + 0.5 = 1.5 s, so the new game starts 0.2 s after the
    /// popup is gone; a longer closing means raising this too.
    /// </summary>
    public const float REPLAY_AFTER = 1.7f;
    public const float RESET_SCORE_SECONDS = 0.5f;
    /// <summary>Layout units of the popup per design unit of the badge positions.</summary>
    public const float LAYOUT_SCALE = 2.45f;
    public const float ARROW_SWEEP_X = 229f;

    public static readonly Color LabelOrdinary = new(0, 193, 255, 255);
    public static readonly Color ScoreOrdinary = new(98, 223, 253, 255);
    public static readonly Color LabelBest = new(212, 46, 192, 255);
    public static readonly Color ScoreBest = new(255, 106, 253, 255);

    public static GameOver? instance;

    public Node? frame;
    public UiImage? backgroundImage;
    public UiImage? scoreGroundImage;
    /// <summary>
    /// Index 0 holds the ordinary look and 1 the new best, as in arrowSprites and lightSprites;
    /// imageArrows instead goes left, right.
    /// </summary>
    public readonly Sprite?[] scoreBGSprites = new Sprite?[2];
    public UiText? title;
    public Node? fxTitle;
    public UiText? labelTextScore;
    public UiText? txtScore;
    public UiText? labelHight;
    public UiText? txtHighScore;
    public Node? imageNew;
    public Node? buttonResume;
    public Node? buttonRate;
    public Node? buttonRank;
    public Node? buttonHome;
    public Node? buttonShare;
    public Node? nomalEffect;
    public Node? highEffect;
    public readonly UiImage?[] imageArrows = new UiImage?[2];
    public readonly Sprite?[] arrowSprites = new Sprite?[2];
    public readonly Sprite?[] lightSprites = new Sprite?[2];
    public UiImage? imageLights;

    private int score;
    private int bestScore;
    /// <summary>
    /// Set by the first replay press and cleared on the next opening, so repeated presses start one
    /// new game.
    /// </summary>
    private bool isReplaying;

    /// <summary>The score shown; setting it writes it.</summary>
    public int Score
    {
        get => score;
        set => SetScore(value);
    }

    /// <summary>The best score shown; setting it writes it and places the badge.</summary>
    public int Best
    {
        get => bestScore;
        set => SetBest(value);
    }

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    /// <summary>
    /// Back does the same as the replay button. Slot 2 is the number ApplyLook gives Data.idPopup
    /// for this popup.
    /// </summary>
    protected override void Start() => Manager.instance?.SetBackAction(2, ReSetButton);

    protected override void OnDestroy()
    {
        if (Manager.instance is { } manager && manager.Engine == Engine) manager.SetBackAction(2, null);
        SingletonSlot.Release(ref instance, this);
    }

    public bool IsActive() => frame?.ActiveSelf ?? false;

    /// <summary>The x of the NEW badge on the popup for a best score, in the popup's design units: just after the digits.</summary>
    public static float NewBadgeX(int best) => best switch
    {
        <= 9999 => 110f,
        <= 99999 => 117.4f,
        <= 999999 => 128.2f,
        _ => 137.9f,
    };

    public const float NEW_BADGE_Y = 45.8f;

    /// <summary>Opens (with the new-best look and celebration when <paramref name="isHigh"/>) or closes the popup.</summary>
    public void SetActive(bool isActive, bool isHigh, int bestScore)
    {
        if (frame == null) return;
        if (!isActive)
        {
            Close();
            return;
        }

        isReplaying = false;
        Prepare();
        frame.SetActive(true);
        Active();
        Reveal();
        ApplyLook(isHigh);
    }

    /// <summary>Shows the popup with its pulse and fills the numbers.</summary>
    public void Active()
    {
        // The replay button is not part of Contents, so Prepare leaves it alone and its starting
        // scale is set here.
        if (buttonResume != null) buttonResume.LocalScale = Vector3.Zero;
        frame!.SetActive(true);
        frame.LocalScale = Vector3.One;
        frame.DOScale(1.1f, 0.2f).SetLoops(2, LoopType.Yoyo);
        Manager.instance?.EffectScore();
    }

    public void GameOverScoreSound() => SoundManager.PlaySound("score", 1f);

    public void SetScore(int value)
    {
        score = value;
        if (txtScore != null) txtScore.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBest(int value)
    {
        bestScore = value;
        if (txtHighScore != null) txtHighScore.Text = value.ToString(CultureInfo.InvariantCulture);
        // Example: 12345 falls in the second step, so the badge goes to (117.4, 45.8) * 2.45 =
        // (287.63, 112.21).
        if (imageNew?.GetComponent<RectTransform>() is { } badge)
            badge.AnchoredPosition = new Vector2(NewBadgeX(value), NEW_BADGE_Y) * LAYOUT_SCALE;
    }

    /// <summary>Counts the shown score and best down to 0 over 0.5 s, before the popup opens.</summary>
    public void ResetScore()
    {
        // Each step goes through SetScore or SetBest, so the texts follow and the badge moves left
        // as the best loses digits. Both counts are tied to this component, so an opening that
        // comes early stops them.
        Engine.Tweens.To(() => score, SetScore, 0, RESET_SCORE_SECONDS).SetTarget(this);
        Engine.Tweens.To(() => bestScore, SetBest, 0, RESET_SCORE_SECONDS).SetTarget(this);
    }

    /// <summary>One sweep of the two arrows outwards, with the light flashing.</summary>
    public void FxArrows()
    {
        for (var k = 0; k < 2; k++)
        {
            var arrow = imageArrows[k];
            if (arrow == null) continue;
            var rect = arrow.Rect;
            rect.DOAnchorPos(new Vector2(k == 0 ? -ARROW_SWEEP_X : ARROW_SWEEP_X, 0f), 2f).SetTarget(arrow).OnComplete(() =>
            {
                if (k == 1) ArrowsHome();
            });
            FlashIn(arrow);
        }
        if (imageLights != null) FlashIn(imageLights);
    }

    /// <summary>Replay: the popup closes and a new game of the same mode starts 1.7 s later.</summary>
    public void ReSetButton()
    {
        if (isReplaying) return;
        isReplaying = true;
        SetActive(false, false, 0);
        // Tied to this component: reopening the popup within the wait cancels the new game,
        // because Prepare kills this target.
        Engine.Tweens.DelayedCall(REPLAY_AFTER, () =>
        {
            Data.isPauseGame = false;
            Data.idPopup = 0;
            Manager.instance?.RePlayButton();
        }).SetTarget(this);
    }

    /// <summary>Home: everything stops where it is and the screen fades out to the start screen.</summary>
    public void HomeButton()
    {
        // Has to come first: called later, it would also stop any tween the leaving starts. It
        // drops a pending replay as well.
        Engine.Tweens.KillAll(complete: false);
        Manager.instance?.LeaveForStartScreen();
    }

    public void RankButton() => LeaderBoard.Open(Engine);

    public void RateButton() => Rate.RateNow(Engine, forgetOffer: false);

    public void ShareButton() => Share.instance?.ShareClick(false);

    /// <summary>
    /// The parts that grow and shrink together. The replay button has its own timing and the NEW
    /// badge its own handling, so both are left out; unset parts come through as null and callers
    /// skip them.
    /// </summary>
    private IEnumerable<Node?> Contents() => [labelTextScore?.Node, txtScore?.Node, labelHight?.Node, txtHighScore?.Node, buttonRate, buttonRank, buttonHome, buttonShare];

    private void Prepare()
    {
        Engine.Tweens.Kill(this);
        CancelInvoke(nameof(FxArrows));
        foreach (var panel in new[] { backgroundImage, scoreGroundImage })
        {
            if (panel == null) continue;
            // Fades are tied to the graphic and scaling to its node, so both need a kill; a
            // closing left running would otherwise go on to hide the reopened frame through
            // Hidden.
            panel.DOKill();
            panel.Node.DOKill();
            panel.Node.LocalScale = new Vector3(1f, 0.3f, 1f);
            panel.Color = Color.White.WithAlpha(0f);
        }
        foreach (var node in Contents())
        {
            if (node == null) continue;
            node.DOKill();
            node.LocalScale = Vector3.Zero;
        }
        ArrowsHome();
        foreach (var graphic in new UiGraphic?[] { imageArrows[0], imageArrows[1], imageLights })
        {
            if (graphic != null) graphic.Color = Color.White.WithAlpha(0f);
        }
        if (title != null)
        {
            title.DOKill();
            title.Color = Color.White.WithAlpha(0f);
        }
        fxTitle?.SetActive(true);
        if (imageNew != null)
        {
            imageNew.SetActive(false);
            // Close shrinks the badge to 0, so its resting scale is restored here while it is
            // hidden.
            imageNew.LocalScale = new Vector3(0.35f);
        }
    }

    /// <summary>
    /// Lays out the entrance on one clock, in seconds: background 0 to 0.7, score panel 0.7 to 1.2,
    /// labels and round buttons 1 to 1.5, replay button 1.25 to 1.75, title from 2.8. The steps are
    /// separate tweens, so changing one delay does not move the others.
    /// </summary>
    private void Reveal()
    {
        Engine.Tweens.DelayedCall(TITLE_AT, () =>
        {
            title?.DOFade(1f, 0.5f);
            fxTitle?.SetActive(false);
        }).SetTarget(this);
        if (backgroundImage != null)
        {
            backgroundImage.Node.DOScaleY(1f, 0.7f).SetEase(Ease.OutBack).OnComplete(() => Manager.instance?.SetActiveFXBG(false));
            backgroundImage.DOFade(1f, 2f);
        }
        if (scoreGroundImage != null)
        {
            scoreGroundImage.Node.DOScaleY(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.7f);
            scoreGroundImage.DOFade(1f, 2f).SetDelay(0.7f);
        }
        foreach (var node in Contents())
        {
            if (node == null) continue;
            var grow = node.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(1f);
            // Only the score label's tween carries the sound and the arrow timer, so they start
            // once, at 1.5 s, and not for each of the eight parts.
            if (node == labelTextScore?.Node) grow.OnComplete(() =>
            {
                GameOverScoreSound();
                InvokeRepeating(nameof(FxArrows), 0f, ARROWS_EVERY);
            });
        }
        buttonResume?.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(1.25f);
    }

    private void ApplyLook(bool isHigh)
    {
        var look = isHigh ? 1 : 0;
        nomalEffect?.SetActive(!isHigh);
        highEffect?.SetActive(isHigh);
        if (scoreGroundImage != null && scoreBGSprites[look] != null) scoreGroundImage.Sprite = scoreBGSprites[look];
        if (labelTextScore != null) labelTextScore.Color = isHigh ? LabelBest : LabelOrdinary;
        if (txtScore != null) txtScore.Color = isHigh ? ScoreBest : ScoreOrdinary;
        for (var k = 0; k < 2; k++)
        {
            if (imageArrows[k] != null && arrowSprites[look] != null) imageArrows[k]!.Sprite = arrowSprites[look];
        }
        if (imageLights != null && lightSprites[look] != null) imageLights.Sprite = lightSprites[look];
        HighScore.instance?.SetActive(isHigh);
        // With a HighScore instance present, or on a new best, this method leaves idPopup alone.
        if (!isHigh && HighScore.instance == null) Data.idPopup = 2;
    }

    /// <summary>
    /// Plays the entrance backwards: title and replay button 0 to 0.5 s, other parts 0.5 to 1,
    /// panels 1 to 1.5, when Hidden runs and cuts short the fades that would last until 1.8.
    /// </summary>
    private void Close()
    {
        CancelInvoke(nameof(FxArrows));
        foreach (var graphic in new UiGraphic?[] { imageArrows[0], imageArrows[1], imageLights })
        {
            if (graphic == null) continue;
            // The flash must be killed before the alpha is set, or its next step would write over
            // it.
            graphic.DOKill();
            graphic.Rect.DOKill();
            graphic.Color = Color.White.WithAlpha(0f);
        }
        title?.DOFade(0f, 0.5f);
        buttonResume?.DOScale(0f, 0.5f).SetEase(Ease.InBack);
        foreach (var node in Contents().Append(imageNew))
        {
            node?.DOScale(0f, 0.5f).SetEase(Ease.InBack).SetDelay(0.5f);
        }
        backgroundImage?.Node.DOScaleY(0.3f, 0.5f).SetEase(Ease.InBack).SetDelay(1f);
        backgroundImage?.DOFade(0f, 0.5f).SetDelay(1.3f);
        scoreGroundImage?.DOFade(0f, 0.5f).SetDelay(1.3f);
        var done = scoreGroundImage?.Node.DOScaleY(0.3f, 0.5f).SetEase(Ease.InBack).SetDelay(1f);
        if (done == null) Hidden();
        else done.OnComplete(Hidden);
    }

    private void Hidden()
    {
        frame?.SetActive(false);
        Manager.instance?.SetActiveFXBG(true);
    }

    private void ArrowsHome()
    {
        foreach (var arrow in imageArrows)
        {
            if (arrow != null) arrow.Rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// The fades run one after the other, up in 0.5 s and down in 1.5, so a finished flash leaves
    /// the graphic transparent.
    /// </summary>
    private static void FlashIn(UiGraphic graphic) =>
        graphic.DOFade(1f, 0.5f).OnComplete(() => graphic.DOFade(0f, 1.5f));
}
