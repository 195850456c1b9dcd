using Sorvalia.Engine;

namespace Sorvalia.Tests.Fx;

/// <summary>A headless engine over a desktop platform in a throw-away folder; behaviour faults fail the test.</summary>
public sealed class FxRig : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sorvalia-fx-" + Guid.NewGuid().ToString("N"));

    public FxRig(int width = 540, int height = 960)
    {
        var queue = new MainThreadQueue();
        Platform = new DesktopPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), queue) { ForceReachable = true };
        Host = new HeadlessHost(Platform, width, height, seed: 7, mainThread: queue);
        Engine.RethrowBehaviourErrors = true;
    }

    public DesktopPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;

    /// <summary>A node that stays inactive until <paramref name="setup"/> has filled in its component's fields.</summary>
    public T Add<T>(string name, Action<T>? setup = null, Node? parent = null) where T : Behaviour, new()
    {
        var node = Engine.CreateNode(name, parent);
        node.SetActive(false);
        var component = node.AddComponent<T>();
        setup?.Invoke(component);
        node.SetActive(true);
        return component;
    }

    /// <summary>Destroys the scene, so singletons of this engine let go before the next test's engine starts.</summary>
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Roots.ToArray()) Engine.DestroyImmediate(root);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
