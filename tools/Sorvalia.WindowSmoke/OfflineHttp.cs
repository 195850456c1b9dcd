using Sorvalia.Engine;

namespace Sorvalia.WindowSmoke;

/// <summary>Every request fails at once: the window check has no network.</summary>
public sealed class OfflineHttp : IHttpGet
{
    public HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete)
    {
        var handle = new HttpRequestHandle();
        handle.MarkDone();
        onComplete(new HttpResult(false, 0, "", "offline", false));
        return handle;
    }
}
