using System.Diagnostics;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// A headless engine over a desktop platform in a temporary folder: links are recorded
/// instead of opened, reachability is pinned, log lines are collected and behaviour faults
/// fail the test.
/// </summary>
public sealed class TestRig : IDisposable
{
    private readonly TempFolder folder = new();

    public TestRig(int width = 540, int height = 960, int seed = 1)
    {
        Platform = new DesktopPlatform(folder.File("data"), folder.File("cache"), Queue, log: Log)
        {
            ForceReachable = true,
            Launcher = info =>
            {
                Launched.Add(info);
                return true;
            },
        };
        Host = new HeadlessHost(Platform, width, height, seed, mainThread: Queue);
        Engine.RethrowBehaviourErrors = true;
        Engine.Log.Sink = LogLines.Add;
        Log.Sink = LogLines.Add;
    }

    public MainThreadQueue Queue { get; } = new();
    public EngineLog Log { get; } = new();
    public DesktopPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public List<ProcessStartInfo> Launched { get; } = new();
    public List<string> LogLines { get; } = new();
    public string Folder => folder.Path;

    /// <summary>A canvas of the default reference resolution at the root.</summary>
    public Canvas AddCanvas(string name = "Canvas")
    {
        var node = Engine.CreateNode(name);
        return node.AddComponent<Canvas>();
    }

    public void Dispose() => folder.Dispose();
}
