using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>The score pop-up ("+points") at the place of a clear, with a praise effect for multi-line clears.</summary>
public sealed class ScoreAndEffect : Behaviour
{
    public static ScoreAndEffect? instance;

    public void SetActive(int row, int typeBlockID, Vector3 po, int score) { }
    public float PosXLimit(int id, float posX) => posX;
}
