using Sorvalia.Engine;

namespace Sorvalia.LeaderboardPreview;

/// <summary>Answers every request with the text the preview set, but only when the preview releases it.</summary>
public sealed class CannedHttp(MainThreadQueue mainThread) : IHttpGet
{
    private readonly List<(HttpRequestHandle Handle, Action<HttpResult> Complete)> held = new();

    public string Body { get; set; } = "";

    public int Held => held.Count;

    public HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete)
    {
        Console.WriteLine($"GET {url}");
        var handle = new HttpRequestHandle();
        held.Add((handle, onComplete));
        return handle;
    }

    /// <summary>Completes the held requests on the next frame, as the platform would.</summary>
    public void Release()
    {
        var body = Body;
        foreach (var (handle, complete) in held)
        {
            mainThread.Post(() =>
            {
                if (handle.IsCancelled) return;
                handle.MarkDone();
                complete(new HttpResult(true, 200, body, null, false));
            });
        }
        held.Clear();
    }
}
