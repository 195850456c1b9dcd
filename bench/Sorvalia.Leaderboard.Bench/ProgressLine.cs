using System.Diagnostics;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>Prints how far a bulk load has come, so a ten-million-row seed is never a silent wait.</summary>
internal sealed class ProgressLine(TextWriter output, string what, long total) : IProgress<long>
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public void Report(long value) =>
        output.WriteLine($"  {what}: {value:N0} / {total:N0} rows, {clock.Elapsed.TotalSeconds:F0} s");

    public void Done() => output.WriteLine($"  {what}: {total:N0} rows loaded in {clock.Elapsed.TotalSeconds:F1} s");
}
