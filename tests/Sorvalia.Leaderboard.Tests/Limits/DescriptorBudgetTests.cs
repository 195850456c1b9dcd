/*
 * Checks the connection cap that DescriptorBudget derives from the process's limit on open files,
 * which the test reads by itself from /proc.
 */
using System.Globalization;
using Sorvalia.Leaderboard.Limits;

namespace Sorvalia.Leaderboard.Tests.Limits;

public sealed class DescriptorBudgetTests
{
    /// <summary>Served connections, the refusal allowance and the reserve together never exceed the descriptor limit.</summary>
    [SkippableFact]
    public void The_cap_leaves_the_reserve_free()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the limit from /proc");
        var line = File.ReadLines("/proc/self/limits").Single(l => l.StartsWith("Max open files", StringComparison.Ordinal));
        // A line such as "Max open files 1024 4096 files" splits into words, and index 3 is the
        // soft limit, here 1024.
        var soft = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], CultureInfo.InvariantCulture);

        // Asking for the largest int forces the cap down to what the limit allows.
        var cap = DescriptorBudget.Effective(int.MaxValue);

        Assert.True(cap + cap / 8 + DescriptorBudget.Reserve <= soft, $"cap {cap} with a limit of {soft}");
        Assert.Equal(100, DescriptorBudget.Effective(100));
    }
}
