using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Online;
using Sorvalia.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Wait of a restart on a filled board, for its clearing animation.</summary>
    public const float RESET_DELAY = 1f;

    /// <summary>Wait of a replay after a game over before the new pieces come.</summary>
    public const float REPLAY_DELAY = 2f;

    /// <summary>Restores the saved game or deals a fresh one, and slides the pieces in.</summary>
    public void LoadScene()
    {
        if (Data.isTutorial)
        {
            LoadLesson();
            return;
        }

        LoadGameData();
        BlocksIn();
    }

    /// <summary>The same after <paramref name="timeDelay"/> seconds.</summary>
    public void LoadScene(float timeDelay) => Engine.Tweens.DelayedCall(timeDelay, LoadScene);

    /// <summary>Restart during a game: the board clears with its animation and a new game starts.</summary>
    public void ResetButton()
    {
        Data.isPauseGame = false;
        Data.isGameOver = false;
        Data.countRotate = 0;
        endedBy = null;
        cells?.Items.Charges.ResetRotate();
        isSaveMe = false;
        Prefs.DeleteKey(Data.KEY_GAME_DATA);
        Prefs.Flush();
        var hadSquares = cells?.EatCells() ?? false;
        ResetGame(!hadSquares);
        TopBarController.instance?.ResetHanderSetting();
        cells?.ResetUnique();
    }

    /// <summary>A new game on the running screen; unless <paramref name="isNow"/>, after the clearing animation.</summary>
    public void ResetGame(bool isNow)
    {
        ResetBlock();
        SpawBlock(3);
        score = 0;
        countStep = 0;
        Rules.Supply.ResetBig();
        bestScore = Prefs.GetInt(Data.KEY_BEST_SCORE, 0);
        TopBarController.instance?.ResetScore();
        if (isNow)
        {
            ContinueReset();
            return;
        }

        Engine.Tweens.DelayedCall(RESET_DELAY, () =>
        {
            Engine.Tweens.KillAll(complete: true);
            ContinueReset();
        });
    }

    /// <summary>Replay after a game over: everything cleared at once, then the new game comes in.</summary>
    public void RePlayButton()
    {
        HideEndBanner();
        CancelEnding();
        ResetBlock();
        PoolsBlockEnd.instance?.PoolObject();
        Engine.Tweens.KillAll(complete: true);
        cells?.ResetCells();
        Data.idPopup = 0;
        Data.isPauseGame = false;
        Data.isGameOver = false;
        countStep = 0;
        ResetStart();
        Rate.OfferAfterReplay(Engine);
    }

    /// <summary>The part of a replay that resets the score and brings the board and the pieces back.</summary>
    public void ResetStart()
    {
        endedBy = null;
        score = 0;
        isSaveMe = false;
        isHighScore = false;
        bestScore = Prefs.GetInt(Data.KEY_BEST_SCORE, 0);
        TopBarController.instance?.ResetScore();
        TopBarController.instance?.ResetHanderGameOver();
        var music = MusicManager.instance;
        if (music != null && !music.IsPlaying(music.audioSourceBG)) music.Play(music.audioSourceBG, 1f);
        EffectIn();
        Engine.Tweens.DelayedCall(REPLAY_DELAY, () =>
        {
            cells?.EffectIn();
            SpawBlock(3);
            CheckAbilitiContinue();
            BlocksIn();
            MoveTransFX(true);
        });
        if (Data.idTypeGame == TypeOfGame.GAME_TIME) TimeCount.instance?.SetActive(true, ClockModel.MAX_TIME);
    }

    /// <summary>Leaves the pause.</summary>
    public void ResumeButton()
    {
        Data.isPauseGame = false;
        Data.idPopup = 0;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // A crash or a kill while in the background must not lose a new best.
            StoreBestIfRaised();
            if (!Data.isGameOver) SaveGameData();
            if (blockTouched != null)
            {
                blockTouched.ResetPosition();
                blockTouched = null;
                isBlockTouched = false;
            }

            bgParticle?.SetActive(false);
            DataServer.instance?.Request(DataServer.ACTION_SEND_SCORE, false);
            return;
        }

        bgParticle?.SetActive(true);
        ReturnToGame();
    }

    private void ContinueReset()
    {
        Data.idPopup = 0;
        CheckAbilitiContinue();
        cells?.ResetEffect();
        Engine.Tweens.DelayedCall((Data.MATRIX_N - 1) * 0.1f, () =>
        {
            cells?.EffectIn();
            BlocksIn();
            MoveTransFX(true);
        });
        RestartModeItems();
    }
}
