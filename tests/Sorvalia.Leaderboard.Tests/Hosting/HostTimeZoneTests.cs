using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

/// <summary>
/// The whole process runs in Asia/Tokyo for this test (alone, nothing else runs beside it),
/// so any local-time read in the server would move the roll-over nine hours early.
/// </summary>
[Collection(HostTimeZoneCollection.Name)]
public sealed class HostTimeZoneTests : IDisposable
{
    private readonly string? previousZone = Environment.GetEnvironmentVariable("TZ");
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-tz-");

    public HostTimeZoneTests()
    {
        Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
        TimeZoneInfo.ClearCachedData();
    }

    [Theory]
    [InlineData("2026-03-02T00:00:00Z", true)]
    [InlineData("2026-03-03T00:00:00Z", false)]
    public async Task Tables_roll_over_at_UTC_boundaries_in_a_Tokyo_host(string boundary, bool weekRolls)
    {
        Assert.Equal(TimeSpan.FromHours(9), TimeZoneInfo.Local.BaseUtcOffset);
        var clock = new FakeTimeProvider(Clocks.Start);
        clock.SetLocalTimeZone(TimeZoneInfo.Local);
        await using var server = await ServerHarness.StartAsync($"sqlite:{Path.Combine(folder.FullName, "lb.db")}", clock);

        await RollOverScenario.RunAsync(server.Board("QuarnelEE"), clock, DateTimeOffset.Parse(boundary, System.Globalization.CultureInfo.InvariantCulture), weekRolls);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previousZone);
        TimeZoneInfo.ClearCachedData();
        folder.Delete(recursive: true);
    }
}
