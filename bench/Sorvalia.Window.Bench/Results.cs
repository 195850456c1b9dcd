using System.Globalization;

namespace Sorvalia.WindowBench;

/// <summary>Figures per core set and subject, printed as medians with the game's ratio to the bare loop.</summary>
internal sealed class Results
{
    private readonly Dictionary<(string Set, string Subject), Figures> all = new();
    private readonly List<string> sets = new();

    public Figures For(string set, string subject)
    {
        if (!sets.Contains(set)) sets.Add(set);
        if (!all.TryGetValue((set, subject), out var f)) all[(set, subject)] = f = new Figures();
        return f;
    }

    public void Print(TextWriter o)
    {
        foreach (var set in sets)
        {
            var game = For(set, "game");
            var bare = For(set, "bare");
            o.WriteLine();
            o.WriteLine($"## {set} (medians)");
            o.WriteLine($"| figure | game | bare loop | game / bare idle |");
            o.WriteLine($"|---|---|---|---|");
            foreach (var figure in game.Order)
            {
                var g = game.Median(figure);
                var b = bare.Median(figure) ?? (figure.Contains("CPU (cores)", StringComparison.Ordinal) ? bare.Median("idle CPU (cores)") : null);
                // A thread group's share (indented) is shown beside the bare loop's, without a ratio.
                var ratio = !figure.StartsWith(' ') && g is { } gv && b is { } bv && bv > 0 ? (gv / bv).ToString("F2", CultureInfo.InvariantCulture) + "x" : "";
                o.WriteLine($"| {figure} | {Show(g)} | {Show(bare.Median(figure))} | {ratio} |");
            }
        }
    }

    // Idle figures are thousandths of a core: they get a fourth digit.
    private static string Show(double? v) => v is { } x ? x.ToString(Math.Abs(x) < 0.1 ? "F4" : "F3", CultureInfo.InvariantCulture) : "";
}
