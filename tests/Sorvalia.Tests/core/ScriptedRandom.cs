namespace Sorvalia.Tests.Core;

/// <summary>
/// A random source that answers from a script and records every range asked for, so that a
/// test can pin each draw of the supply and see which ranges it used.
/// </summary>
internal sealed class ScriptedRandom(params int[] script) : Random
{
    private readonly Queue<int> answers = new(script);

    public List<(int min, int max)> Ranges { get; } = [];

    public int Left => answers.Count;

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        Assert.True(answers.Count > 0, $"unscripted draw from [{minValue}, {maxValue})");
        var value = answers.Dequeue();
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }

    public override int Next() => throw new InvalidOperationException("the supply draws ranges only");

    public override int Next(int maxValue) => Next(0, maxValue);

    public override double NextDouble() => throw new InvalidOperationException("the supply draws integers only");
}
