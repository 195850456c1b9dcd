using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>The controller of the game screen.</summary>
public sealed partial class Manager : Behaviour
{
    public static Manager? instance;
}
