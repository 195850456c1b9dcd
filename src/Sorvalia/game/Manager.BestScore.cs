using Sorvalia.Core;
using Sorvalia.Ui;

namespace Sorvalia.Game;

internal sealed partial class Manager
{
    /// <summary>Raises the running best score to one learned from the leaderboard server; a lower one changes nothing.</summary>
    public void SynchronizedBestScore(int bestScore)
    {
        if (bestScore <= this.bestScore) return;
        isHighScore = bestScore < score;
        var increase = bestScore - this.bestScore;
        this.bestScore = bestScore;
        TopBarController.instance?.SetBest(increase);
    }

    /// <summary>Stores the running best when it is above the stored one; never lowers it.</summary>
    private void StoreBestIfRaised()
    {
        if (bestScore <= Prefs.GetInt(Data.KEY_BEST_SCORE)) return;
        Prefs.SetInt(Data.KEY_BEST_SCORE, bestScore);
        Prefs.Flush();
    }

    // After any score gain: passing the best score raises it live and the top bar counts up by the difference.
    private void RaiseBestScore()
    {
        if (score <= bestScore) return;
        isHighScore = true;
        var oldBest = bestScore;
        bestScore = score;
        TopBarController.instance?.SetBest(bestScore - oldBest);
    }
}
