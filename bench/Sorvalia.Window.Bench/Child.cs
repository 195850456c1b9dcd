using System.Diagnostics;
using System.Globalization;

namespace Sorvalia.WindowBench;

/// <summary>One child process (the bare loop or the game) as the parent sees it: its lines, its times, its /proc figures.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly BlockingQueue lines = new();

    public Child(string kind, string size, string? cpus)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        var info = cpus == null ? new ProcessStartInfo(self) : new ProcessStartInfo("taskset", ["-c", cpus, self]);
        info.ArgumentList.Add("child");
        info.ArgumentList.Add(kind);
        info.ArgumentList.Add(size);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        process = Process.Start(info) ?? throw new InvalidOperationException($"could not start the {kind} child");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add((clock.Elapsed.TotalSeconds, e.Data)); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>taskset execs the program, so the id is the program's own.</summary>
    public int Pid => process.Id;
    public double Seconds => clock.Elapsed.TotalSeconds;
    public double Cpu => ProcStat.CpuSeconds(Pid);
    public double ResidentMb => ProcStat.ResidentMegabytes(Pid);

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Waits for a line starting with the word; returns when it came (child seconds) and its fields.</summary>
    public (double At, string[] Fields) WaitFor(string word, double timeoutSeconds = 120)
    {
        var deadline = clock.Elapsed.TotalSeconds + timeoutSeconds;
        while (true)
        {
            var left = deadline - clock.Elapsed.TotalSeconds;
            if (left <= 0 || !lines.TryTake(TimeSpan.FromSeconds(left), out var item))
                throw new TimeoutException($"child {Pid} never said '{word}'");
            if (item.Line.StartsWith("error", StringComparison.Ordinal)) throw new InvalidOperationException(item.Line);
            var fields = item.Line.Split(' ');
            if (fields[0] == word) return (item.At, fields);
        }
    }

    public void SleepUntil(double childSeconds)
    {
        var left = childSeconds - Seconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>CPU seconds per second over the next span (1.0 = one core busy).</summary>
    public double CpuOver(double seconds)
    {
        var c0 = Cpu;
        var t0 = Seconds;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (Cpu - c0) / (Seconds - t0);
    }

    /// <summary>As CpuOver, adding each thread group's share (cores) to the figures under the figure's name.</summary>
    public double CpuOver(double seconds, Figures into, string figure)
    {
        var before = ProcStat.CpuByThread(Pid);
        var cores = CpuOver(seconds);
        var after = ProcStat.CpuByThread(Pid);
        into.Add(figure, cores);
        foreach (var group in ProcStat.ThreadGroups)
        {
            // Threads that ended meanwhile are left out; those that began count from zero.
            var used = after.Where(t => t.Value.Group == group).Sum(t => t.Value.Seconds - (before.TryGetValue(t.Key, out var b) ? b.Seconds : 0));
            into.Add($"  {figure}: {group}", used / seconds);
        }
        return cores;
    }

    public long Frames()
    {
        Send("frames");
        return long.Parse(WaitFor("frames").Fields[1], CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        try
        {
            Send("quit");
            // In the background the game takes no commands: it is ended instead.
            if (!process.WaitForExit(3_000)) process.Kill();
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException)
        {
            if (!process.HasExited) process.Kill();
        }
        process.Dispose();
    }

    private sealed class BlockingQueue
    {
        private readonly System.Collections.Concurrent.BlockingCollection<(double At, string Line)> items = new();
        public void Add((double At, string Line) item) => items.Add(item);
        public bool TryTake(TimeSpan timeout, out (double At, string Line) item) => items.TryTake(out item, timeout);
    }
}
