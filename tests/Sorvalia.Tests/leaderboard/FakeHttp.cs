using Sorvalia.Engine;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>An HTTP client that records each request and completes it only when the test says how.</summary>
public sealed class FakeHttp : IHttpGet
{
    public sealed record Sent(string Url, TimeSpan Timeout, HttpRequestHandle Handle, Action<HttpResult> Complete);

    public List<Sent> Requests { get; } = new();

    public Sent Last => Requests[^1];

    public HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete)
    {
        var handle = new HttpRequestHandle();
        Requests.Add(new Sent(url, timeout, handle, onComplete));
        return handle;
    }

    /// <summary>Completes the latest request as the platform would on the main thread (a cancelled one never completes).</summary>
    public void Answer(string body, int status = 200) => Finish(Last, new HttpResult(status is >= 200 and < 300, status, body, null, false));

    public void Refuse() => Finish(Last, new HttpResult(false, 0, "", "connection refused", false));

    public void TimeOut() => Finish(Last, new HttpResult(false, 0, "", "no answer within 7 s", true));

    public static void Finish(Sent request, HttpResult result)
    {
        if (request.Handle.IsCancelled) return;
        request.Handle.MarkDone();
        request.Complete(result);
    }
}
