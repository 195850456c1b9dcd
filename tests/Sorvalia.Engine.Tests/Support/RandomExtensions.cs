namespace Sorvalia.Engine.Tests;

public static class RandomExtensions
{
    /// <summary>The value Next() gives after drawing count values first.</summary>
    public static int Skip(this Random random, int count)
    {
        for (var i = 0; i < count; i++) random.Next();
        return random.Next();
    }
}
