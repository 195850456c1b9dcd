using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>Compares vectors within a tolerance, for positions that went through float math.</summary>
public sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
