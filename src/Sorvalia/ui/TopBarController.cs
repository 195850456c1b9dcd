using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>The top bar: score and best score counting up, and the two-sided progress bar toward the next theme.</summary>
public sealed class TopBarController : Behaviour
{
    public static TopBarController? instance;

    public void SetScore(int score) { }
    public void SetBest(int bestScore) { }
    public void ResetScore() { }
    public void MoveHander(int deltaScore) { }
    public void ResetHanderGameOver() { }
    public void ResetHanderSetting() { }
    public void FXIn() { }
    public void FXOut() { }
    public void ReSizeHorozital(Vector3 topLeft) { }
    public void SetColorObject(int idColor) { }
    public void SetColorBack(int idColor) { }
    public void SetBGHanderColor(int idColor) { }
    public void SetHanderColor(int idColor) { }
    public void SetDotCollor(int idColor) { }
    public void SetParticleColor(int idColor) { }
    public void SetTextScoreAndButtonPauseColor(int idColor) { }
    public void LightningActive(bool isActive) { }
    public void LightningActive(bool isActive, float timeDelay) { }
    public void VisibelCicleFX() { }
    public int Score { get; set; }
    public int Best { get; set; }
}
