namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Latencies split by request kind and by whether the request raised a best (and so went
/// through a write): a tail shows which kind of request forms it.
/// </summary>
internal sealed class KindLatencies
{
    private readonly Dictionary<(OperationKind Kind, bool Raises), Latencies> byKind = [];

    public void Add(Operation operation, TimeSpan elapsed)
    {
        Latencies latencies;
        lock (byKind)
        {
            var key = (operation.Kind, operation.RaisesBest);
            if (!byKind.TryGetValue(key, out latencies!))
            {
                byKind[key] = latencies = new Latencies();
            }
        }
        latencies.Add(elapsed);
    }

    /// <summary>One line: per kind its share of the requests, p50 and p99.</summary>
    public string Summary()
    {
        var total = byKind.Values.Sum(l => l.Count);
        return string.Join("  ", byKind.OrderBy(k => k.Key.Kind).ThenBy(k => k.Key.Raises).Select(k =>
            $"{Name(k.Key.Kind)}{(k.Key.Raises ? "+w" : "")} {100.0 * k.Value.Count / Math.Max(1, total):F0}% " +
            $"{k.Value.Percentile(50):F1}/{k.Value.Percentile(99):F1}"));
    }

    private static string Name(OperationKind kind) => kind switch
    {
        OperationKind.SendScore => "send",
        OperationKind.ThreeTables => "three",
        _ => "page",
    };
}
