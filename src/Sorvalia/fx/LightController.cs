using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>One glowing grid line of the board; it grows from its start point along its rotation.</summary>
public sealed class LightController : Behaviour
{
    public float Height { get; set; }
    public void SetTransform(Vector3 pos, float zRotate, float timeDelay, Color colorTarget) { }
    public void SetHeight(float height, float timeRun, float timeDelay) { }
    public void RunEffect() { }
    public void UnEffect() { }
    public void ResetEffect() { }
}
