using System.Runtime.InteropServices;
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

KeepFolder? keep = null;
if (options.Keep is not null)
{
    try
    {
        keep = KeepFolder.Open(options.Keep);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Sorvalia.Leaderboard.Bench: {e.Message}");
        return 1;
    }
}
await using var held = keep;

// Ctrl-C or a kill ends the run through the disposal below, which stops the databases:
// a kept cluster must be shut down cleanly, a throwaway one removed. A second signal ends
// the process at once.
using var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    if (!stop.IsCancellationRequested)
    {
        context.Cancel = true;
        stop.Cancel();
    }
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

await using var bench = new SideBySideBench(options, Console.Out, keep);
var run = bench.RunAsync();
var stopped = Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
if (await Task.WhenAny(run, stopped) == stopped)
{
    Console.Error.WriteLine("Sorvalia.Leaderboard.Bench: stopped, shutting the databases down");
    return 130;
}
try
{
    await run;
}
catch (HugePagesUnavailableException e)
{
    // Said in one line; the bench's disposal stops what was started and puts the huge page pool back.
    Console.Error.WriteLine($"Sorvalia.Leaderboard.Bench: {e.Message}");
    return 1;
}
return 0;
