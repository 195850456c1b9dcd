using System.Collections.Concurrent;

namespace Sorvalia.Engine;

/// <summary>Work posted from background threads, run on the main thread at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public void Post(Action action)
    {
        pending.Enqueue(action);
        Posted?.Invoke();
    }

    /// <summary>Raised after each post, on the posting thread: a host sleeping until its next event wakes for the work.</summary>
    public event Action? Posted;

    public int Count => pending.Count;

    internal void Drain(EngineLog log)
    {
        var n = pending.Count;
        while (n-- > 0 && pending.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                log.Error($"Main-thread callback: {ex}");
            }
        }
    }
}
