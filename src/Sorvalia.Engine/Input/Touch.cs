using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>The first touch (or the mouse) this frame. Position is in window pixels, y down.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int FingerId = 0);
