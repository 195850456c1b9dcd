namespace Sorvalia.Leaderboard.Tests.Hosting;

/// <summary>Tests that change the process's time zone run alone, after all others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostTimeZoneCollection
{
    public const string Name = "Host time zone";
}
