using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The sprite sets other parts of the game pick from by index; every picture is painted in code at start-up.</summary>
public sealed class MyResources : Behaviour
{
    public static MyResources? instance;

    /// <summary>Jewel faces by piece sprite id (0 to 5).</summary>
    public Sprite[] spriteCellFront = [];
    /// <summary>Per theme (0 Blue, 1 Green, 2 Violet).</summary>
    public Sprite[] spriteBgColor = [];
    public Sprite[] spriteBgBotColor = [];
    public Sprite[] spriteBgHeadColor = [];
    public Sprite[] spritePauseButtonColor = [];
}
