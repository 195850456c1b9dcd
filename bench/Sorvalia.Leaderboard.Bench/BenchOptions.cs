using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>The bench's command line.</summary>
internal sealed record BenchOptions(string Engine, int Players, int Requests, int Concurrency, double WriteRatio, int PositionSamples, int Seed)
{
    public const string Usage =
        "usage: Sorvalia.Leaderboard.Bench --engine sqlite|postgres [--players N] [--requests N] [--concurrency N] " +
        "[--write-ratio 0..1] [--position-samples N] [--seed N]";

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions("sqlite", 1_000_000, 20_000, 32, 0.1, 200, 1);
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            var value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            options = flag switch
            {
                "--engine" when value is "sqlite" or "postgres" => options with { Engine = value },
                "--engine" => throw new ArgumentException("--engine: sqlite or postgres"),
                "--players" => options with { Players = Number(flag, value, 1, 50_000_000) },
                "--requests" => options with { Requests = Number(flag, value, 1, 10_000_000) },
                "--concurrency" => options with { Concurrency = Number(flag, value, 1, 1024) },
                "--position-samples" => options with { PositionSamples = Number(flag, value, 1, 100_000) },
                "--seed" => options with { Seed = Number(flag, value, 0, int.MaxValue) },
                "--write-ratio" when double.TryParse(value, CultureInfo.InvariantCulture, out var ratio) && ratio is >= 0 and <= 1 => options with { WriteRatio = ratio },
                "--write-ratio" => throw new ArgumentException("--write-ratio: a number from 0 to 1"),
                _ => throw new ArgumentException($"unknown flag {flag}"),
            };
        }
        return options;
    }

    private static int Number(string flag, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new ArgumentException($"{flag}: a whole number from {min} to {max}");
}
