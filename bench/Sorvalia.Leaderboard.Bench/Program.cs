using Sorvalia.Leaderboard.Bench;

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Sorvalia.Leaderboard.Bench: {e.Message}");
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
await using var bench = new SideBySideBench(options, Console.Out);
await bench.RunAsync();
return 0;
