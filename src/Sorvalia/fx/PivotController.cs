using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The four dividers that mark the 3x3 areas of the Sudoku board.</summary>
public sealed class PivotController : Behaviour
{
    public static PivotController? instance;

    public void ShowPivots(float delayTime) { }
    public void ShowPivots() { }
    public void HidePivots() { }
    public void ResetEffect() { }
}
