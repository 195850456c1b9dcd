namespace Sorvalia.WindowBench;

/// <summary>The values of each figure over the rounds, in the order the figures were first taken.</summary>
internal sealed class Figures
{
    private readonly Dictionary<string, List<double>> values = new();
    public List<string> Order { get; } = new();

    public void Add(string figure, double value)
    {
        if (!values.TryGetValue(figure, out var list))
        {
            values[figure] = list = new List<double>();
            Order.Add(figure);
        }
        list.Add(value);
    }

    public double? Median(string figure)
    {
        if (!values.TryGetValue(figure, out var list) || list.Count == 0) return null;
        var sorted = list.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
