using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;

namespace Sorvalia.Ui;

/// <summary>The top bar: score and best score counting up, and the two-sided progress bar toward the next theme.</summary>
internal sealed class TopBarController : Behaviour
{
    /// <summary>World length of one fill half when the bar is full.</summary>
    public const float HANDER_LENGTH = 1.44f;
    public const float HANDER_THICKNESS = 0.04f;
    /// <summary>Thickness of the soft light drawn around each fill half.</summary>
    public const float HANDER_GLOW_THICKNESS = 0.26f;
    private const float TickSeconds = 0.1f;
    private const float WideScreenHalfWidth = 3.6f;

    public TextMesh? txtScore;
    public TextMesh? txtBest;
    public TextMesh? txtLabelScore;
    public int score;
    public int bestScore;
    public static TopBarController? instance;
    public Node? dust;
    public Node? buttonSetting;
    public Node? labelScore;
    public Node? labelHight;
    public Node? bg;
    public SpriteRenderer? dotRight;
    public SpriteRenderer? dotLeft;
    public SpriteRenderer? handerRight;
    public SpriteRenderer? handerLeft;
    public SpriteRenderer? handerRightBG;
    public SpriteRenderer? handerLeftBG;
    public Node? cicleFxLeft;
    public Node? cicleFxRight;
    public ParticleEmitter? ciclePsLeft;
    public ParticleEmitter? ciclePsRight;
    public ParticleEmitter? ciclePsChildLeft;
    public ParticleEmitter? ciclePsChildRight;
    public SpriteRenderer? bgButtonPause;
    public Node? LightningLeft;
    public Node? LightningRight;
    public Node?[] ParticlesLeft = new Node?[2];
    public Node?[] ParticlesRight = new Node?[2];
    public int pollScore;
    public int anphalScore;
    public int pollBestScore;
    public int anphalBestScore;
    public float currentBarPercent;
    public int targetScore;
    public int deltaScopScore;
    public float barPercent;
    /// <summary>Soft light around each fill half; it follows the fill's length.</summary>
    public SpriteRenderer? handerRightGlow;
    public SpriteRenderer? handerLeftGlow;

    public int Score
    {
        get => score;
        set
        {
            score = value;
            Show(txtScore, score);
        }
    }

    public int Best
    {
        get => bestScore;
        set
        {
            bestScore = value;
            Show(txtBest, bestScore);
        }
    }

    /// <summary>The fill drawn on both halves, at most 1.</summary>
    public float BarPercent
    {
        get => barPercent;
        set
        {
            barPercent = MathF.Min(value, 1f);
            SetHanderSize(barPercent * HANDER_LENGTH);
        }
    }

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Adds points to the shown score, counting up in about 20 steps.</summary>
    public void SetScore(int score)
    {
        pollScore += score;
        anphalScore = Math.Max(1, pollScore / 20);
        InvokeRepeating(nameof(TickScore), 0f, TickSeconds);
    }

    /// <summary>Adds the increase (not the new value) to the shown best score, counting up.</summary>
    public void SetBest(int bestScore)
    {
        pollBestScore += bestScore;
        anphalBestScore = Math.Max(1, pollBestScore / 20);
        InvokeRepeating(nameof(TickBest), 0f, TickSeconds);
    }

    /// <summary>Counts the shown score down to 0.</summary>
    public void ResetScore()
    {
        pollScore = 0;
        anphalScore = 0;
        pollBestScore = 0;
        anphalBestScore = 0;
        anphalScore = Math.Max(1, score / 20);
        InvokeRepeating(nameof(TickResetScore), 0f, TickSeconds);
    }

    private void TickScore()
    {
        if (pollScore <= 0)
        {
            CancelInvoke(nameof(TickScore));
            return;
        }
        var step = pollScore - anphalScore > 0 ? anphalScore : pollScore;
        pollScore -= step;
        Score = score + step;
    }

    private void TickBest()
    {
        if (pollBestScore <= 0)
        {
            CancelInvoke(nameof(TickBest));
            return;
        }
        var step = pollBestScore - anphalBestScore > 0 ? anphalBestScore : pollBestScore;
        pollBestScore -= step;
        Best = bestScore + step;
    }

    private void TickResetScore()
    {
        if (score <= 0)
        {
            anphalScore = 0;
            Score = 0;
            CancelInvoke(nameof(TickResetScore));
            return;
        }
        Score = Math.Max(0, score - anphalScore);
    }

    /// <summary>Advances the progress bar by the points just scored; reaching the target changes the theme.</summary>
    public void MoveHander(int deltaScore)
    {
        if (Data.currentColor > Data.ColorOfGame.Green) return;
        if (targetScore == 0) targetScore = Data.TargetScore();
        if (deltaScopScore >= 1)
        {
            deltaScore += deltaScopScore;
            deltaScopScore = 0;
        }
        currentBarPercent += (float)deltaScore / targetScore;
        if (currentBarPercent >= 0.5f)
        {
            LightningActive(true);
            ParticlesLightningActive(Data.TargetColor());
        }
        if (deltaScore >= 1 && barPercent == 0f)
        {
            SetColorObject((int)Data.currentColor);
            VisibelCicleFX();
        }
        Engine.Tweens.To(() => BarPercent, v => BarPercent = v, currentBarPercent, 2f)
            .SetTarget(this)
            .OnUpdate(() =>
            {
                if (barPercent != 1f) return;
                LightningActive(false);
                ChangeColor();
                BarPercent = 0f;
            });
    }

    /// <summary>Takes a full bar into the next theme and carries the excess points to the next scoring.</summary>
    private void ChangeColor()
    {
        if (Data.currentColor > Data.ColorOfGame.Green) return;
        VisibelCicleFX();
        if (currentBarPercent < 1f) return;
        currentBarPercent -= 1f;
        Data.IncreaseCurrentColor(1);
        Manager.instance?.SetAciveFXBorder();
        deltaScopScore = (int)(currentBarPercent * targetScore + 0.5f);
        currentBarPercent = 0f;
        targetScore = Data.TargetScore();
        SetColorBack((int)Data.currentColor);
    }

    /// <summary>Clears the bar and the theme at once, for a new game after a game over.</summary>
    public void ResetHanderGameOver()
    {
        BarPercent = 0f;
        deltaScopScore = 0;
        SetHanderSize(0f);
        ResetData();
        LightningActive(false);
    }

    /// <summary>Drains the bar over a second and resets the theme, for a restart from the menu.</summary>
    public void ResetHanderSetting()
    {
        if (barPercent > 0f)
        {
            Engine.Tweens.To(() => BarPercent, v => BarPercent = v, 0f, 1f)
                .SetTarget(this)
                .OnComplete(() =>
                {
                    LightningActive(false);
                    ResetData();
                });
            return;
        }
        LightningActive(false);
        ResetData();
    }

    private void ResetData()
    {
        currentBarPercent = 0f;
        deltaScopScore = 0;
        Manager.instance?.SetColorObjectTopBarReset();
        Manager.instance?.SetCollorBG((int)Data.ColorOfGame.Blue);
        Data.currentColor = Data.ColorOfGame.Blue;
        targetScore = 0;
    }

    /// <summary>Shows the button and the labels, popping them in.</summary>
    public void FXIn()
    {
        foreach (var node in new[] { buttonSetting, labelScore, labelHight })
        {
            if (node == null) continue;
            node.SetActive(true);
            node.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Hides the decoration, the button and the labels, ready to pop in again.</summary>
    public void FXOut()
    {
        dust?.SetActive(false);
        foreach (var node in new[] { buttonSetting, labelScore, labelHight })
        {
            if (node == null) continue;
            node.SetActive(false);
            node.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Widens the background for a screen wider than the design.</summary>
    public void ReSizeHorozital(Vector3 topLeft)
    {
        var half = MathF.Abs(topLeft.X);
        if (half > WideScreenHalfWidth && bg != null) bg.LocalScale = new Vector3(half / WideScreenHalfWidth, 1f, 1f);
    }

    /// <summary>Tracks in this theme; fills, dots and particles in the next one.</summary>
    public void SetColorObject(int idColor)
    {
        var target = (int)Data.TargetColor();
        SetBGHanderColor(idColor);
        SetHanderColor(target);
        SetDotCollor(target);
        SetParticleColor(target);
    }

    /// <summary>Tracks, fills and dots all in one theme.</summary>
    public void SetColorBack(int idColor)
    {
        SetBGHanderColor(idColor);
        SetHanderColor(idColor);
        SetDotCollor(idColor);
    }

    public void SetBGHanderColor(int idColor) => Tint(ThemeColors.Bar(idColor), handerRightBG, handerLeftBG);

    public void SetHanderColor(int idColor)
    {
        var c = ThemeColors.Bar(idColor);
        Tint(c, handerRight, handerLeft);
        Tint(c, handerRightGlow, handerLeftGlow);
    }

    public void SetDotCollor(int idColor) => Tint(ThemeColors.Bar(idColor), dotRight, dotLeft);

    public void SetParticleColor(int idColor)
    {
        var c = ThemeColors.Bar(idColor);
        foreach (var emitter in new[] { ciclePsLeft, ciclePsRight, ciclePsChildLeft, ciclePsChildRight })
        {
            if (emitter != null) emitter.StartColor = c;
        }
    }

    /// <summary>Score caption and score in the theme's score colour, and that theme's pause button; the best score keeps its colour.</summary>
    public void SetTextScoreAndButtonPauseColor(int idColor)
    {
        var c = ThemeColors.Score(idColor);
        if (txtLabelScore != null) txtLabelScore.Color = c;
        if (txtScore != null) txtScore.Color = c;
        var sprites = MyResources.instance?.spritePauseButtonColor;
        if (bgButtonPause != null && sprites != null && (uint)idColor < (uint)sprites.Length) bgButtonPause.Sprite = sprites[idColor];
    }

    public void LightningActive(bool isActive)
    {
        if (LightningLeft == null || LightningLeft.ActiveSelf == isActive) return;
        LightningLeft.SetActive(isActive);
        LightningRight?.SetActive(isActive);
    }

    /// <summary>A lightning flash of a score pop-up; only the Violet theme has it.</summary>
    public void LightningActive(bool isActive, float timeDelay)
    {
        if (Data.currentColor < Data.ColorOfGame.Violet) return;
        SetLightning(isActive);
        Engine.Tweens.DelayedCall(timeDelay, () => SetLightning(!isActive)).SetTarget(this);
    }

    /// <summary>Shows the lightning particles of the theme being filled toward (index 0 Green, 1 Violet).</summary>
    public void ParticlesLightningActive(Data.ColorOfGame colorOfGame)
    {
        foreach (var side in new[] { ParticlesLeft, ParticlesRight })
        {
            foreach (var p in side) p?.SetActive(false);
            var index = (int)colorOfGame - 1;
            if ((uint)index < (uint)side.Length) side[index]?.SetActive(true);
        }
    }

    /// <summary>One ring flash at both ends of the bar.</summary>
    public void VisibelCicleFX()
    {
        cicleFxLeft?.SetActive(true);
        cicleFxRight?.SetActive(true);
        Engine.Tweens.DelayedCall(0.3f, () =>
        {
            cicleFxLeft?.SetActive(false);
            cicleFxRight?.SetActive(false);
        }).SetTarget(this);
    }

    private void SetLightning(bool isActive)
    {
        LightningLeft?.SetActive(isActive);
        LightningRight?.SetActive(isActive);
    }

    private void SetHanderSize(float length)
    {
        var size = new Vector2(length, HANDER_THICKNESS);
        if (handerLeft != null) handerLeft.Size = size;
        if (handerRight != null) handerRight.Size = size;
        var glow = new Vector2(length, HANDER_GLOW_THICKNESS);
        if (handerLeftGlow != null) handerLeftGlow.Size = glow;
        if (handerRightGlow != null) handerRightGlow.Size = glow;
    }

    private static void Tint(Color c, SpriteRenderer? a, SpriteRenderer? b)
    {
        if (a != null) a.Color = a.Color with { R = c.R, G = c.G, B = c.B };
        if (b != null) b.Color = b.Color with { R = c.R, G = c.G, B = c.B };
    }

    private static void Show(TextMesh? text, int value)
    {
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
