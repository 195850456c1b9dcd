using Sorvalia.Core;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Shows points the rules have added to the score; the best score follows it live.</summary>
    public void SetScore(int points)
    {
        var topBar = TopBarController.instance;
        topBar?.MoveHander(points);
        topBar?.SetScore(points);
        RaiseBestScore();
    }

    /// <summary>Points earned outside a drop (an item's bonus): the rules' score grows and the screen shows it.</summary>
    public void AddScore(int points)
    {
        Rules.score += points;
        SetScore(points);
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
