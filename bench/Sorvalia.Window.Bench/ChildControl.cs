namespace Sorvalia.WindowBench;

/// <summary>
/// The child's side of the conversation: lines to the parent on stdout, commands from it on
/// stdin. "frames" is answered from the reading thread, so asking never wakes the game.
/// </summary>
internal static class ChildControl
{
    private static readonly object Gate = new();
    private static long frames;

    public static long Frames
    {
        get => Interlocked.Read(ref frames);
        set => Interlocked.Exchange(ref frames, value);
    }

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
