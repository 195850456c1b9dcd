using Sorvalia.Ads;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Online;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>
/// The end of a game: the once-per-game continue offer, the rewarded video's outcome, the
/// continue's 5x5 clear, and the end-of-game sequence that leads to the game over popup.
/// </summary>
internal sealed partial class Manager
{
    /// <summary>From the end of a game to the board-out effect.</summary>
    public const float BOARD_OUT_DELAY = 2.5f;

    /// <summary>Wait after the return from a video before its outcome is acted on.</summary>
    public const float VIDEO_RETURN_DELAY = 0.5f;

    /// <summary>
    /// Raised when the end-of-game sequence starts: the mode items stop (the clock pauses, the
    /// rotate button empties) and clear their bombs, clock items and stars from the board.
    /// </summary>
    public event Action? gameOverStarted;

    /// <summary>Raised when the continue has cleared its block and the fit check has run: the block's first row and column.</summary>
    public event Action<int, int>? saveMeCleared;

    /// <summary>The continue's block is about to clear; the player waits for it.</summary>
    public bool IsSaveMeClearing { get; private set; }

    private Tween? boardOutCall;
    private Tween? gameOverCall;

    // No piece fits and points were scored: offer the continue once, or end the game.
    private void NoMoveLeft()
    {
        if (Data.isGameOver) return;
        var ads = AdController.instance;
        if (!isSaveMe && ads != null && ads.IsLoadedReward() && SaveMe.instance != null)
        {
            ShowSaveMe();
            return;
        }

        endedBy = "moves";
        SetTxtEnd(true, false);
        GameOverFunction();
    }

    /// <summary>
    /// Opens the continue offer. The best score is stored and the saved game deleted at once,
    /// so leaving during the offer loses the game but never the best score.
    /// </summary>
    public void ShowSaveMe()
    {
        StoreBestAndDeleteGame();
        Data.isGameOver = true;
        isSaveMe = true;
        // The clock waits while the player decides.
        modeItems?.PauseTime(true);
        SaveMe.instance?.Show(score);
    }

    /// <summary>The offer was accepted: the video, or at once when the continue is free; without any video the game ends.</summary>
    public void AcceptSaveMe()
    {
        var ads = AdController.instance;
        if (ads != null && ads.IsRewardFree)
        {
            SaveMeEat();
            return;
        }
        if (ads == null || !ads.IsLoadedReward())
        {
            // The video went away between the offer and the press: the game must not wait for it.
            SetTxtEnd(true, false);
            GameOverFunction();
            return;
        }
        ads.ShowReward();
    }

    /// <summary>The end-of-game sequence.</summary>
    public void GameOverFunction()
    {
        gameOverCall = null;
        endedBy ??= "moves";
        Data.isGameOver = true;
        Data.isPauseGame = true;
        gameOverStarted?.Invoke();
        cells?.ResetUnique();
        countStep = 0;
        var music = MusicManager.instance;
        if (music != null && music.IsPlaying(music.audioSourceBG)) music.Pause(music.audioSourceBG);
        SoundManager.PlaySound("over", 1f);
        GameOver.instance?.ResetScore();
        StoreBestAndDeleteGame();
        cells?.GameOverEffect();
        PoolsCellShadown.instance?.ResetSuggest();
        boardOutCall?.Kill();
        boardOutCall = Engine.Tweens.DelayedCall(BOARD_OUT_DELAY, RunBoardOut).SetTarget(this);
        DataServer.instance?.Request(DataServer.ACTION_SEND_SCORE, false);
    }

    /// <summary>The same after <paramref name="time"/> seconds (the clock's and the bomb's endings).</summary>
    public void GameOverFunction(float time)
    {
        Data.isGameOver = true;
        gameOverCall?.Kill();
        gameOverCall = Engine.Tweens.DelayedCall(time, GameOverFunction).SetTarget(this);
    }

    /// <summary>The banner after 0.5 s.</summary>
    public void SetTxtEndSaveMe(bool isActive, bool isNoMove) =>
        Engine.Tweens.DelayedCall(VIDEO_RETURN_DELAY, () => SetTxtEnd(isActive, false)).SetTarget(this);

    /// <summary>The end-of-game sequence after 0.5 s.</summary>
    public void GameOverFunctionSaveMe() => GameOverFunction(VIDEO_RETURN_DELAY);

    /// <summary>Back from the rewarded video: continue when it paid, otherwise end the game.</summary>
    public void CheckEndVideo()
    {
        // Cleared at once, so a second return within the wait does not act twice.
        Data.isViewVideo = false;
        Engine.Tweens.DelayedCall(VIDEO_RETURN_DELAY, () =>
        {
            if (Data.isFinishVideoReward)
            {
                Data.isFinishVideoReward = false;
                SaveMeEat();
                return;
            }

            SetTxtEndSaveMe(true, true);
            GameOverFunctionSaveMe();
        }).SetTarget(this);
    }

    /// <summary>The continue: a random 5x5 block of the board clears and play goes on.</summary>
    public void SaveMeEat()
    {
        Data.isGameOver = false;
        var (x, y) = SaveMeBlock.DrawOrigin(Data.MATRIX_N, Engine.Random);
        IsSaveMeClearing = true;
        if (cells == null)
        {
            IsSaveMeClearing = false;
            return;
        }

        cells.EatCellsSaveMe(x, y, () =>
        {
            IsSaveMeClearing = false;
            modeItems?.PauseTime(false);
            CheckAbilitiContinue();
            saveMeCleared?.Invoke(x, y);
        });
    }

    // A replay drops the ending's pending steps; completing them would send the new game's board away.
    private void CancelEnding()
    {
        Engine.Tweens.Kill(this);
        boardOutCall = null;
        gameOverCall = null;
        IsSaveMeClearing = false;
    }

    private void RunBoardOut()
    {
        boardOutCall = null;
        EndingArt.PaintAhead(Engine.Renderer);
        EffectBoardOut();
    }

    // The board has gone: an interstitial first when one is due, else the game over popup.
    private void OpenGameOver()
    {
        var ads = AdController.instance;
        if (ads != null && ads.IsLoadedInterstitial() && Data.isShowInterstitial)
        {
            ads.ShowInterstitial();
            return;
        }

        Data.isShowInterstitial = true;
        GameOver.instance?.SetActive(true, isHighScore, bestScore);
    }

    // Back in the foreground: a video's outcome, or the way on from a game that ended meanwhile.
    private void ReturnToGame()
    {
        if (Data.isViewVideo)
        {
            CheckEndVideo();
            return;
        }
        // A sequence still to start (the clock's or the bomb's ending) brings the board out itself.
        if (!Data.isGameOver || Data.idPopup == 7 || IsSaveMeClearing || gameOverCall != null) return;
        if (GameOver.instance is { } popup && popup.IsActive()) return;
        if (HighScore.instance is { } high && high.IsActive()) return;
        if (txtEnd is { ActiveSelf: true })
        {
            boardOutCall?.Kill();
            boardOutCall = null;
            EffectBoardOut();
            return;
        }
        if (Data.idPopup == 2) GameOver.instance?.SetActive(true, isHighScore, bestScore);
    }
}
