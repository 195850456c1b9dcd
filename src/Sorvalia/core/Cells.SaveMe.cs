using Sorvalia.Engine;

namespace Sorvalia.Core;

internal sealed partial class Cells
{
    /// <summary>How long the block's squares shake before they clear.</summary>
    public const float SAVE_ME_SHAKE = 1.5f;

    private const float ShakeDegrees = 9f;
    private const float ShakeStep = 0.06f;

    /// <summary>
    /// The continue's clear of the 5x5 block whose first row is <paramref name="xRandom"/> and
    /// first column <paramref name="yRandom"/>: its filled squares shake, then after 1.5 s clear
    /// without points; <paramref name="onCleared"/> runs once they are gone.
    /// </summary>
    public void EatCellsSaveMe(int xRandom, int yRandom, Action? onCleared = null)
    {
        var squares = SaveMeBlock.FilledSquares(Model, xRandom, yRandom);
        foreach (var (i, j) in squares) SaveSprite(transformsCells[i, j]);
        Engine.Tweens.DelayedCall(SAVE_ME_SHAKE, () =>
        {
            PlaySound(Scoring.TrickSound(Data.countTrick), 0.5f);
            foreach (var (i, j) in squares)
            {
                var node = transformsCells[i, j];
                node.DOKill();
                if (IsActiveCell(i, j)) EatCell(i, j, 0, cells[i, j].IdSprite, false);
                node.LocalRotation = 0f;
            }

            onCleared?.Invoke();
        }).SetTarget(this);
    }

    // The anticipation shake: a quick rocking that the clear stops.
    private static void SaveSprite(Node square)
    {
        square.LocalRotation = -ShakeDegrees / 2f;
        square.DOLocalRotate(ShakeDegrees / 2f, ShakeStep).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }
}
