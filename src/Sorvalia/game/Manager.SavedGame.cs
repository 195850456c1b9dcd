using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Persistence;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Delay of the appear effect of each restored square.</summary>
    public const float RESTORE_DELAY = 0.5f;

    /// <summary>The screen that leaving the game screen opens.</summary>
    public const string START_SCENE = LoadingScene.NAME;

    /// <summary>Fade of the black cover when leaving for the start screen.</summary>
    public const float LEAVE_FADE = 0.5f;

    /// <summary>The clock, bombs and rotate button of the special modes; null in the classic modes.</summary>
    public IModeItems? modeItems;

    // Until the first pieces are dealt or restored the board is still empty; saving then would
    // replace the stored game with nothing.
    private bool isGameDealt;
    private bool isLeaving;

    /// <summary>Reads the mode's saved game for the colour theme and whether the board starts with content.</summary>
    public void CheckHaveCells()
    {
        var data = ReadGameData();
        Data.SetCurrentColor(data?.score ?? 0);
        Data.isHaveData = data is { cells.Count: > 0 };
        SetColorObjectTopBarReset();
        SetCollorBG((int)Data.currentColor);
        TopBarController.instance?.SetHanderColor((int)Data.currentColor);
    }

    /// <summary>Stores the running game under the mode's saved-game key and flushes the store.</summary>
    public void SaveGameData()
    {
        if (!isGameDealt || cells == null) return;
        var data = new GameData
        {
            score = score,
            cells = cells.GetCellsData(),
            countRotate = Data.countRotate,
            countStep = countStep,
            isSaveMe = isSaveMe,
            countTimeLeft = modeItems?.CountTimeLeft ?? 0f,
            countLoad = modeItems?.CountLoad ?? 0,
        };
        foreach (var block in blocks) data.blocks.Add(block.GetBlockData());
        Prefs.SetString(Data.KEY_GAME_DATA, SavedGameText.Write(data));
        Prefs.Flush();
    }

    /// <summary>Restores the mode's saved game, or deals a fresh one when there is none; then checks whether a piece fits.</summary>
    public void LoadGameData()
    {
        bestScore = Prefs.GetInt(Data.KEY_BEST_SCORE, PrefsKeys.DEFAULT_BEST_SCORE);
        TopBarController.instance?.SetBest(bestScore);
        var data = ReadGameData();
        isGameDealt = true;
        if (data == null)
        {
            Data.isHaveData = false;
            SpawBlock(3);
            modeItems?.StartFresh();
        }
        else
        {
            Data.isHaveData = true;
            RestoreGame(data);
        }

        CheckAbilitiContinue();
    }

    /// <summary>Adds a restored score to the running one; the top bar counts up to it and its bar moves to the theme's share.</summary>
    public void SetScoreLoadGame(int score)
    {
        this.score += score;
        var topBar = TopBarController.instance;
        topBar?.MoveHander(ProgressRemainder(Data.idTypeGame, score));
        topBar?.SetScore(score);
        RaiseBestScore();
        // The best is stored when the app goes to the background, so a restored game that made
        // it comes back level with it: it is still this game's new best.
        if (this.score > 0 && this.score == bestScore) isHighScore = true;
    }

    /// <summary>
    /// The points of a total score that count toward the next theme: each theme's step is taken
    /// off while the rest is above it, as the theme itself is chosen, so a score right on a step
    /// fills the bar instead of emptying it.
    /// </summary>
    public static int ProgressRemainder(TypeOfGame mode, int score)
    {
        var rest = score;
        foreach (var step in Data.SCORES[Data.ModeIndex(mode)])
        {
            if (rest <= step) break;
            rest -= step;
        }

        return rest;
    }

    /// <summary>
    /// Leaves for the start screen: the game is saved unless it is over, the best score is
    /// stored, and the screen fades to black before the start screen loads.
    /// </summary>
    public void LeaveForStartScreen()
    {
        if (isLeaving) return;
        isLeaving = true;
        if (!Data.isGameOver) SaveGameData();
        SaveBestScore();
        if (blackOut == null)
        {
            OpenStartScreen();
            return;
        }

        blackOut.Node.SetActive(true);
        blackOut.DOFade(1f, LEAVE_FADE).OnComplete(OpenStartScreen);
    }

    /// <summary>The game has ended: the best score is stored and the saved game deleted, so a finished game never comes back.</summary>
    public void StoreBestAndDeleteGame()
    {
        // The continue offer and the game over both come here; only what they change is written,
        // so an ending that neither raised the best nor had a saved game costs no disk write.
        if (!Prefs.HasKey(Data.KEY_BEST_SCORE) || Prefs.GetInt(Data.KEY_BEST_SCORE) != bestScore) Prefs.SetInt(Data.KEY_BEST_SCORE, bestScore);
        if (Prefs.HasKey(Data.KEY_GAME_DATA)) Prefs.DeleteKey(Data.KEY_GAME_DATA);
        Prefs.Flush();
    }

    private void OpenStartScreen()
    {
        Engine.Tweens.KillAll(complete: false);
        Engine.Scenes.LoadScene(START_SCENE);
    }

    private void RestoreGame(GameData data)
    {
        SetScoreLoadGame(data.score);
        foreach (var cell in data.cells)
        {
            cells?.SetActiveCell(true, cell.idSprite, (CellStatus)cell.status, cell.i, cell.j, RESTORE_DELAY);
            modeItems?.RestoreSquare(cell);
        }

        isSaveMe = data.isSaveMe;
        foreach (var saved in data.blocks)
        {
            var block = RestoreBlock(saved.id, saved.idPosInBot, saved.idTypeJewel);
            if (saved.idParentStar != -1) modeItems?.RestoreStar(block, saved.idParentStar);
        }

        if (Data.idTypeGame == TypeOfGame.GAME_BOMB) countStep = data.countStep;
        if (Data.idTypeGame == TypeOfGame.GAME_ROTATE) Data.countRotate = data.countRotate;
        modeItems?.RestoreCounters(data);
    }

    // The mode's saved game, or null. A text that is no usable saved game is kept aside in a
    // backup file and taken off the store, so it costs a fresh deal and nothing else.
    private GameData? ReadGameData()
    {
        var key = Data.KEY_GAME_DATA;
        var text = Prefs.GetString(key, PrefsKeys.DEFAULT_GAME_DATA);
        var data = SavedGameText.Read(text, Data.MATRIX_N, out var problem);
        if (problem != null) SetAside(key, text, problem);
        return data;
    }

    private void SetAside(string key, string text, string problem)
    {
        try
        {
            var path = PrefsBackup.Keep(Prefs, key, text);
            Prefs.SetString(key, PrefsKeys.DEFAULT_GAME_DATA);
            Prefs.Flush();
            Engine.Log.Warning($"The saved game under {key} cannot be used ({problem}); it is kept in {path} and a new game starts.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The saved game under {key} cannot be used ({problem}) nor kept aside ({exception.Message}); it stays in the store and a new game starts.");
        }
    }
}
