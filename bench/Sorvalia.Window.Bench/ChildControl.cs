namespace Sorvalia.WindowBench;

/// <summary>
/// The child's side of the conversation: lines to the parent on stdout, commands from it on
/// stdin. "frames" is answered from the reading thread, so asking never wakes the game.
/// </summary>
internal static class ChildControl
{
    private static readonly object Gate = new();
    private static long frames;

    /// <summary>The frame count, set by a loop that counts its own frames.</summary>
    public static long Frames
    {
        get => FrameCount?.Invoke() ?? Interlocked.Read(ref frames);
        set => Interlocked.Exchange(ref frames, value);
    }

    /// <summary>
    /// Where "frames" reads the count when set: read on demand, so no thread of the measured
    /// process wakes to copy it (a 5 ms copying loop cost more CPU than the idle game).
    /// </summary>
    public static Func<long>? FrameCount { get; set; }

    public static void Say(string line)
    {
        lock (Gate)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }

    /// <summary>Reads commands until "quit" or the end of stdin; the rest go to onCommand.</summary>
    public static CancellationToken ListenForQuit(Action<string>? onCommand = null)
    {
        var quit = new CancellationTokenSource();
        var reader = new Thread(() =>
        {
            for (var line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
            {
                if (line == "quit") break;
                if (line == "frames") Say($"frames {Frames}");
                else onCommand?.Invoke(line);
            }
            quit.Cancel();
        }) { IsBackground = true, Name = "bench control" };
        reader.Start();
        return quit.Token;
    }
}
