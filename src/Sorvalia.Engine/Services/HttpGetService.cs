using System.Text;

namespace Sorvalia.Engine;

/// <summary>
/// HTTP GET over one shared client. The transfer runs on the thread pool; its outcome is
/// posted to the main-thread queue, so the completion runs inside the engine's frame and
/// never on a worker thread. A cancelled request never completes. An answer longer than
/// <see cref="MaxAnswerBytes"/> fails without being read further, so a broken or hostile server
/// cannot make the game hold an endless body.
/// </summary>
public sealed class HttpGetService : IHttpGet
{
    private static readonly Lazy<HttpClient> Shared = new(() => CreateClient(new SocketsHttpHandler
    {
        // Re-resolve names now and then: a long session must follow a server that moved.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }));

    /// <summary>
    /// Far above any answer a game needs (a leaderboard page is a few kB), yet small enough that
    /// a broken server costs a moment, not the machine's memory.
    /// </summary>
    public const int DefaultMaxAnswerBytes = 2 * 1024 * 1024;

    // The shared client is made on the first request: a run that asks nothing (offline, the
    // bot) never pays for its handler.
    private readonly Lazy<HttpClient> client;
    private readonly MainThreadQueue mainThread;

    public HttpGetService(MainThreadQueue mainThread)
    {
        this.mainThread = mainThread;
        client = Shared;
    }

    /// <summary>With a client of its own (tests give one over a fake handler).</summary>
    public HttpGetService(MainThreadQueue mainThread, HttpClient client)
    {
        this.mainThread = mainThread;
        this.client = new Lazy<HttpClient>(client);
    }

    /// <summary>The longest body read; a longer answer fails as soon as it passes this.</summary>
    public int MaxAnswerBytes { get; init; } = DefaultMaxAnswerBytes;

    /// <summary>A client without a client-wide time-out: each request brings its own.</summary>
    public static HttpClient CreateClient(HttpMessageHandler handler) => new(handler) { Timeout = Timeout.InfiniteTimeSpan };

    public HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var handle = new HttpRequestHandle();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(handle, onComplete, new HttpResult(false, 0, "", $"not an http or https address: '{url}'", false));
            return handle;
        }
        var deadline = new CancellationTokenSource();
        // Longer than a timer can count is as good as no limit.
        if (timeout != Timeout.InfiniteTimeSpan && timeout.TotalMilliseconds < int.MaxValue)
            deadline.CancelAfter(timeout < TimeSpan.Zero ? TimeSpan.Zero : timeout);
        _ = Task.Run(() => Transfer(uri, timeout, deadline, handle, onComplete));
        return handle;
    }

    private async Task Transfer(Uri uri, TimeSpan timeout, CancellationTokenSource deadline, HttpRequestHandle handle, Action<HttpResult> onComplete)
    {
        using var _ = deadline;
        using var both = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, handle.Token);
        HttpResult result;
        try
        {
            using var response = await client.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, both.Token).ConfigureAwait(false);
            var body = await ReadCapped(response.Content, both.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            result = body == null
                ? new HttpResult(false, 0, "", $"answer longer than {MaxAnswerBytes} bytes", false)
                : response.IsSuccessStatusCode
                ? new HttpResult(true, status, body, null, false)
                : new HttpResult(false, status, body, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), false);
        }
        catch (OperationCanceledException) when (handle.IsCancelled)
        {
            return;
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            result = new HttpResult(false, 0, "", $"no answer within {timeout.TotalSeconds:0.###} s", true);
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the caller hears of it: a request that never completes would hang its screen.
            result = new HttpResult(false, 0, "", ex.Message, false);
        }
        Complete(handle, onComplete, result);
    }

    /// <summary>The body as text, or null once it is longer than the cap (the rest is never read).</summary>
    private async Task<string?> ReadCapped(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > MaxAnswerBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return TextEncoding(content).GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }

    private static Encoding TextEncoding(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private void Complete(HttpRequestHandle handle, Action<HttpResult> onComplete, HttpResult result)
    {
        mainThread.Post(() =>
        {
            // Cancelling after the answer arrived but before this frame still drops it.
            if (handle.IsCancelled) return;
            handle.MarkDone();
            onComplete(result);
        });
    }
}
