/*
 * Starts a child process for the bare loop or the game, takes it through a fixed script and adds
 * each measurement to the caller's Figures. Both methods wait for the first frame, find the window
 * and put the pointer in it before measuring idle CPU. Game goes on to dragging, a line clear,
 * memory, a repaint and the background state. A timeout or an error line from the child throws out
 * of the method, and figures already added stay.
 */
namespace Sorvalia.WindowBench;

/// <summary>One round of each subject, every figure taken at the same moments of its life.</summary>
internal static class Rounds
{
    private const double Span = 5;
    // The ambient decoration rests ten seconds after the last input (the pointer coming in); the
    // rest leaves room for a start slowed down by a busy machine.
    private const double RestAfterInput = 20;

    private static double Number(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    public static void Bare(string size, string? cpus, Figures into)
    {
        using var bare = new Child("bare", size, cpus);
        into.Add("first frame (s)", bare.WaitFor("first-frame").At);
        var window = Desktop.WindowOf(bare.Pid);
        Desktop.PointInto(window);
        bare.SleepUntil(5);
        into.Add("resident after 5 s (MB)", bare.ResidentMb);
        // Results.Print looks up this exact name to get the divisor for game CPU figures the bare
        // loop has no row for, such as dragging.
        bare.CpuOver(Span, into, "idle CPU (cores)");
    }

    public static void Game(string size, string? cpus, Figures into)
    {
        using var game = new Child("game", size, cpus);
        var first = game.WaitFor("first-frame").At;
        into.Add("first frame (s)", first);
        into.Add("CPU burnt by the first frame (s)", game.Cpu);
        var window = Desktop.WindowOf(game.Pid);
        Desktop.PointInto(window);
        var pointedIn = game.Seconds;
        game.SleepUntil(5);
        into.Add("resident after 5 s (MB)", game.ResidentMb);

        // Counted from the pointer's arrival on the child's clock: a pointer in at 3 s means
        // waiting until 23 s.
        game.SleepUntil(pointedIn + RestAfterInput);
        var f0 = game.Frames();
        game.CpuOver(Span, into, "idle CPU (cores)");
        into.Add("idle frames per second", (game.Frames() - f0) / Span);

        var c0 = game.Cpu;
        var t0 = game.Seconds;
        game.Send("drag 5");
        var drag = game.WaitFor("drag-done", 60).Fields;
        // Divided by the measured time, which includes the command's way there and the reply's way
        // back.
        into.Add("dragging CPU (cores)", (game.Cpu - c0) / (game.Seconds - t0));
        into.Add("dragging frames per second", double.Parse(drag[1], System.Globalization.CultureInfo.InvariantCulture) / double.Parse(drag[2], System.Globalization.CultureInfo.InvariantCulture));

        game.Send("clear");
        var clear = game.WaitFor("clear-done", 60).Fields;
        // Without a clear no figure is added, so the median covers only the rounds where it
        // happened.
        if (clear[3] == "cleared")
            into.Add("line clear frames per second", double.Parse(clear[1], System.Globalization.CultureInfo.InvariantCulture) / double.Parse(clear[2], System.Globalization.CultureInfo.InvariantCulture));
        else
            Console.WriteLine("  the line clear did not happen this round");
        into.Add("resident at the end (MB)", game.ResidentMb);
        game.Send("memory");
        var memory = game.WaitFor("memory").Fields;
        // Names starting with a space get no ratio in Results.Print.
        into.Add("  of which textures, pictures (MB)", Number(memory[1]));
        into.Add("  of which textures, fonts (MB)", Number(memory[2]));
        into.Add("  of which managed heap at the last collection (MB)", Number(memory[3]));
        into.Add("    of it free space between objects (MB)", Number(memory[4]));
        into.Add("  of which managed heap, committed (MB)", Number(memory[5]));

        game.Send("repaint");
        into.Add("painting an unseen background on first show (ms)", Number(game.WaitFor("repaint-done").Fields[1]));

        // Last: nothing brings the app back from here but the window itself.
        game.Send("away");
        game.WaitFor("away-done");
        Thread.Sleep(500);
        game.CpuOver(Span, into, "background CPU (cores)");
    }
}
