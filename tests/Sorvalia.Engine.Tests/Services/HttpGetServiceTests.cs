/*
 * Checks HTTP GET requests against a small local server: answers, error statuses, the size cap,
 * timeouts, cancelling and unusable links. A worker posts its outcome to the rig's queue, and the
 * next host frame runs the callback on the main thread. A network test therefore starts a request,
 * waits until the queue holds something, steps one frame and then reads the recorded outcomes.
 * Stepping before the post has arrived would deliver nothing.
 */
namespace Sorvalia.Engine.Tests;

public sealed class HttpGetServiceTests : IDisposable
{
    // Bounds the wait for the network, not a measurement: the answer normally takes milliseconds.
    private static readonly TimeSpan NetworkBound = TimeSpan.FromSeconds(20);
    /// <summary>
    /// The request's own time limit, long enough not to fire in tests that expect another outcome.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);
    private readonly TestRig rig = new();
    private readonly TinyHttpServer server = new();
    /// <summary>
    /// Taken while the test object is built, to compare with the thread that runs the callback.
    /// </summary>
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    /// <summary>
    /// True only while a step is running, which lets a callback record whether it came from inside
    /// a frame.
    /// </summary>
    private bool ticking;

    private sealed record Outcome(HttpResult Result, int ThreadId, bool InsideTick);

    private IHttpGet Http => rig.Platform.Http;

    private (HttpRequestHandle Handle, List<Outcome> Seen) Get(string url, TimeSpan timeout)
    {
        var seen = new List<Outcome>();
        // The thread and the flag are read when the callback runs, not when the request starts.
        var handle = Http.Get(url, timeout, r => seen.Add(new Outcome(r, Environment.CurrentManagedThreadId, ticking)));
        return (handle, seen);
    }

    /// <summary>Waits for the worker to post its outcome, then runs one frame, as the host would.</summary>
    private void AwaitPostThenStep()
    {
        Assert.True(SpinWait.SpinUntil(() => rig.Queue.Count > 0, NetworkBound), "the request never finished");
        Step();
    }

    private void Step()
    {
        ticking = true;
        rig.Host.Step();
        ticking = false;
    }

    [Fact]
    public void An_answer_completes_on_the_main_thread_inside_a_frame()
    {
        var (handle, seen) = Get(server.Url("/ok"), Generous);
        Assert.True(SpinWait.SpinUntil(() => rig.Queue.Count > 0, NetworkBound));
        // The outcome is already queued, but without a frame the callback has not run and the
        // handle is not done.
        Assert.Empty(seen);
        Assert.False(handle.IsDone);

        Step();

        var outcome = Assert.Single(seen);
        Assert.Equal(new HttpResult(true, 200, "hello", null, false), outcome.Result);
        Assert.Equal(mainThreadId, outcome.ThreadId);
        Assert.True(outcome.InsideTick);
        Assert.True(handle.IsDone);
        Assert.Equal(["/ok"], server.Paths);
    }

    [Fact]
    public void A_status_outside_2xx_fails_but_keeps_the_status_and_body()
    {
        var (_, seen) = Get(server.Url("/missing"), Generous);
        AwaitPostThenStep();
        var r = Assert.Single(seen).Result;
        Assert.False(r.Ok);
        Assert.Equal(404, r.StatusCode);
        // The body of an error answer is still read and handed over, next to the error text.
        Assert.Equal("missing", r.Body);
        Assert.False(r.TimedOut);
        Assert.Contains("404", r.Error);
    }

    /// <summary>
    /// An answer of exactly the cap passes and one byte more fails. The endless answer can only
    /// finish the test if reading stops at the cap.
    /// </summary>
    [Theory]
    [InlineData("/big", HttpGetService.DefaultMaxAnswerBytes, true)]
    [InlineData("/big", HttpGetService.DefaultMaxAnswerBytes + 1, false)]
    [InlineData("/endless", 0, false)]
    public void An_answer_longer_than_the_cap_fails_without_being_read_to_the_end(string path, int bytes, bool ok)
    {
        server.BigBytes = bytes;
        // This limit is longer than the 20 second wait, so a read that never stopped would fail
        // the wait and not pass for a timeout.
        var (_, seen) = Get(server.Url(path), TimeSpan.FromSeconds(60));
        AwaitPostThenStep();
        var r = Assert.Single(seen).Result;
        Assert.Equal(ok, r.Ok);
        Assert.False(r.TimedOut);
        if (ok) Assert.Equal(bytes, r.Body.Length);
        else
        {
            // Over the cap the status and the partial body are dropped, unlike a 404, which keeps
            // both.
            Assert.Equal(0, r.StatusCode);
            Assert.Equal("", r.Body);
            Assert.Contains("longer than", r.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // Short, so that the request gives up well within the wait for the network.
        var (_, seen) = Get(server.Url("/hang"), TimeSpan.FromMilliseconds(200));
        AwaitPostThenStep();
        var r = Assert.Single(seen).Result;
        Assert.False(r.Ok);
        Assert.True(r.TimedOut);
        Assert.Equal(0, r.StatusCode);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void A_refused_connection_fails_cleanly_with_a_message()
    {
        var (_, seen) = Get(TinyHttpServer.RefusingUrl(), Generous);
        AwaitPostThenStep();
        var outcome = Assert.Single(seen);
        Assert.False(outcome.Result.Ok);
        // A refusal is told apart from a timeout, though both leave the status at 0.
        Assert.False(outcome.Result.TimedOut);
        Assert.Equal(0, outcome.Result.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Result.Error));
        Assert.Equal(mainThreadId, outcome.ThreadId);
    }

    [Fact]
    public void A_request_cancelled_after_its_answer_arrived_never_completes()
    {
        var (handle, seen) = Get(server.Url("/ok"), Generous);
        Assert.True(SpinWait.SpinUntil(() => rig.Queue.Count > 0, NetworkBound));
        // The outcome is already in the queue, so cancelling has to hold back the callback itself
        // and not just the network work. The handle stays not done afterwards.
        handle.Cancel();
        Step();
        Assert.Empty(seen);
        Assert.False(handle.IsDone);
    }

    [Fact]
    public void A_request_cancelled_in_flight_never_completes_while_others_do()
    {
        var (hung, hungSeen) = Get(server.Url("/hang"), Generous);
        hung.Cancel();
        var (_, okSeen) = Get(server.Url("/ok"), Generous);
        AwaitPostThenStep();
        // The first post need not belong to the second request, so frames go on until its answer
        // is in.
        rig.Host.RunUntil(() => okSeen.Count == 1, "the second request completes");
        Assert.Empty(hungSeen);
    }

    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void A_link_that_is_not_http_fails_on_the_next_frame_without_touching_the_network(string url)
    {
        var (_, seen) = Get(url, Generous);
        // Even a link refused straight away does not call back from inside Get, so callers can
        // finish their own setup first. No wait is needed before the step, as no worker has to
        // answer.
        Assert.Empty(seen);
        Step();
        var r = Assert.Single(seen).Result;
        Assert.False(r.Ok);
        Assert.Contains(url, r.Error);
        Assert.Empty(server.Paths);
    }

    public void Dispose()
    {
        server.Dispose();
        rig.Dispose();
    }
}
