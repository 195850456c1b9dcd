using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The four dividers that mark the 3x3 areas of the Sudoku board.</summary>
internal sealed class PivotController : Behaviour
{
    private const float FadeInSeconds = 3f;
    private const float FadeOutSeconds = 0.5f;
    /// <summary>Dividers are a little wider than grid lines.</summary>
    public const float DIVIDER_WIDTH = 0.05f;

    public static PivotController? instance;
    public SpriteRenderer?[] sprPivots = new SpriteRenderer?[4];
    public Color target = new(137, 172, 241, 164);

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>Shows the dividers of a new Sudoku board: at once for a board with content, else fading in after the grid's stagger.</summary>
    public void ShowPivots(float delayTime)
    {
        PlaceOnBoard();
        foreach (var pivot in Pivots())
        {
            Kill(pivot);
            pivot.Node.SetActive(true);
            pivot.Color = target.WithAlpha(0f);
        }
        if (Data.isHaveData)
        {
            foreach (var pivot in Pivots()) pivot.Color = target;
            return;
        }
        var delay = Data.MATRIX_N / 2 * 0.1f + delayTime;
        foreach (var pivot in Pivots()) pivot.DOColor(target, FadeInSeconds).SetDelay(delay);
    }

    public void ShowPivots()
    {
        foreach (var pivot in Pivots())
        {
            Kill(pivot);
            pivot.DOColor(target, FadeInSeconds);
        }
    }

    public void HidePivots()
    {
        foreach (var pivot in Pivots())
        {
            Kill(pivot);
            pivot.DOColor(target.WithAlpha(0f), FadeOutSeconds);
        }
    }

    public void ResetEffect()
    {
        foreach (var pivot in Pivots())
        {
            Kill(pivot);
            pivot.Color = target.WithAlpha(0f);
        }
    }

    /// <summary>Lays the dividers on the boundaries after the third and sixth rows and columns of the current board.</summary>
    public void PlaceOnBoard()
    {
        var d = Data.DISTANCE_BLOCK;
        var length = Data.MATRIX_N * d;
        var start = new Vector2(Data.B_LEFT - d / 2f, Data.B_BOT - d / 2f);
        for (var k = 0; k < sprPivots.Length; k++)
        {
            var pivot = sprPivots[k];
            if (pivot == null) continue;
            var boundary = (k % 2 == 0 ? 3f : 6f) * d;
            var vertical = k < 2;
            pivot.Node.LocalPosition = vertical
                ? new Vector3(start.X + boundary, start.Y, 0f)
                : new Vector3(start.X, start.Y + boundary, 0f);
            pivot.Node.LocalRotation = vertical ? 0f : 270f;
            pivot.Size = new Vector2(DIVIDER_WIDTH, length);
        }
    }

    private IEnumerable<SpriteRenderer> Pivots()
    {
        foreach (var pivot in sprPivots)
        {
            if (pivot != null) yield return pivot;
        }
    }

    private void Kill(SpriteRenderer pivot) => Engine.Tweens.Kill(pivot);
}
