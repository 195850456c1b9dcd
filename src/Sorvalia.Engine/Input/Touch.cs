using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// The first touch (or the mouse) this frame. Position is in window pixels, y down.
/// FromMouse tells a mouse from a finger: a finger hides what it holds, a pointer does not.
/// </summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int FingerId = 0, bool FromMouse = false);
