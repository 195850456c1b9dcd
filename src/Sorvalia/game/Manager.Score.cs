using Sorvalia.Core;
using Sorvalia.Ui;

namespace Sorvalia.Game;

public sealed partial class Manager
{
    /// <summary>Adds points to the game's score; the best score follows it live.</summary>
    public void SetScore(int points)
    {
        score += points;
        var topBar = TopBarController.instance;
        topBar?.MoveHander(points);
        topBar?.SetScore(points);
        RaiseBestScore();
    }

    /// <summary>Hands the game's score and best score to the game over popup.</summary>
    public void EffectScore()
    {
        var popup = GameOver.instance;
        if (popup == null) return;
        popup.SetScore(score);
        popup.SetBest(bestScore);
    }

    /// <summary>Stores the best score of the mode.</summary>
    public void SaveBestScore()
    {
        Prefs.SetInt(Data.KEY_BEST_SCORE, bestScore);
        Prefs.Flush();
    }
}
