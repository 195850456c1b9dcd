using System.Numerics;

namespace Sorvalia.Fx;

/// <summary>
/// How a wide window shows the game screen: the camera's half height and centre, the world
/// edges of the board and tray beside it, and how many side panels the bands beside them hold
/// (2: both, 1: only the right one, 0: none).
/// </summary>
internal sealed record WideFit(float Size, Vector2 Centre, float ContentLeft, float ContentRight, int Panels);
