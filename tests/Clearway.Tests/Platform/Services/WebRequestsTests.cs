/*
 * Runs WebRequests against a loopback server, a message handler that stays silent, and the test
 * engine's own web service. The tests that await GetAsync or PostAsync never pump the queue they
 * pass in, so those calls have to finish without a running main loop. The two tests that use Get
 * receive an operation instead, whose result lands when a frame runs. Failures come back as a
 * WebResult carrying a WebFailure, not as exceptions, so the tests check fields on the result.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Web;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Services;

public sealed class WebRequestsTests : IDisposable
{
    private readonly Log _log = new(new MemoryLogSink());
    private readonly MainThreadQueue _queue;
    /// <summary>
    /// Paths are matched without their query string, so "/moved?id=1" still selects the redirect.
    /// Any path not listed gets a 404 with a body, which the HTTP failure test relies on.
    /// </summary>
    private readonly LoopbackServer _server = new(r => r.Path switch
    {
        "/plist" => LoopbackReply.Text("<key>111</key>"),
        // Another host than the one asked: a followed redirect would at least try to reach it.
        "/moved" => LoopbackReply.Redirect("http://localhost:9/plist"),
        _ => LoopbackReply.Text("nothing here", 404),
    });
    /// <summary>
    /// Ends in a slash, so tests append "plist" and not "/plist".
    /// </summary>
    private readonly string _base;

    public WebRequestsTests()
    {
        // Built here because a field initializer cannot refer to another instance field such as
        // _log.
        _queue = new MainThreadQueue(_log);
        _base = _server.Url("/");
    }

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task A_successful_get_returns_the_body_text()
    {
        using var web = new WebRequests(_queue, _log);
        var r = await web.GetAsync(_base + "plist", TimeSpan.FromSeconds(30));

        Assert.True(r.Success);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("<key>111</key>", r.Text);
        Assert.Equal("", r.Error);
    }

    [Fact]
    public async Task A_server_error_is_an_http_failure_with_its_status_and_body()
    {
        using var web = new WebRequests(_queue, _log);
        var r = await web.GetAsync(_base + "missing", TimeSpan.FromSeconds(30));

        Assert.False(r.Success);
        Assert.True(r.IsHttpError);
        Assert.Equal(404, r.StatusCode);
        Assert.Equal("nothing here", r.Text);
        Assert.StartsWith("HTTP 404", r.Error);
    }

    [Fact]
    public async Task A_redirect_is_a_failure_and_is_not_followed_for_a_get_or_a_post()
    {
        using var web = new WebRequests(_queue, _log);
        // The query is there to show it does not affect the server's routing: the request is
        // recorded below as plain "/moved".
        var get = await web.GetAsync(_base + "moved?id=1", TimeSpan.FromSeconds(5));
        var post = await web.PostAsync(_base + "moved", "{}\n", "application/x-ndjson", TimeSpan.FromSeconds(5));

        foreach (var r in new[] { get, post })
        {
            Assert.False(r.Success);
            Assert.Equal(302, r.StatusCode);
            Assert.Contains("redirect", r.Error);
        }
        // A followed redirect would go to port 9 and not show up in this list, so the 302 checks
        // above are what rule it out. This line adds that each call was sent exactly once, with
        // its own method and in order.
        Assert.Equal(new[] { "GET /moved", "POST /moved" }, _server.Requests.Select(r => $"{r.Method} {r.Path}"));
    }

    [Fact]
    public async Task A_request_that_is_not_answered_in_time_times_out()
    {
        // The handler ends only when its token is cancelled, so the 50 ms limit has to reach the
        // handler as a cancellation for this test to finish.
        using var web = new WebRequests(_queue, _log, new NeverAnswers());
        var r = await web.GetAsync("https://example.com/slow", TimeSpan.FromMilliseconds(50));

        Assert.Equal(WebFailure.TimedOut, r.Failure);
        Assert.True(r.IsNetworkError);
        Assert.NotEqual("", r.Error);
    }

    [Fact]
    public async Task A_refused_connection_is_a_network_failure()
    {
        using var web = new WebRequests(_queue, _log);
        // The limit is long so that the refusal is what ends the request; a short one could report
        // TimedOut instead of Network.
        var r = await web.GetAsync($"http://127.0.0.1:{LoopbackServer.FreePort()}/", TimeSpan.FromSeconds(30));

        Assert.Equal(WebFailure.Network, r.Failure);
        Assert.False(r.Success);
        Assert.NotEqual("", r.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public async Task An_address_that_is_not_a_web_address_fails_without_a_request(string url)
    {
        // An address that got as far as the handler would hang and come back as TimedOut after 30
        // seconds, so BadAddress shows the check happens before sending.
        using var web = new WebRequests(_queue, _log, new NeverAnswers());
        var r = await web.GetAsync(url, TimeSpan.FromSeconds(30));
        Assert.Equal(WebFailure.BadAddress, r.Failure);
    }

    [Fact]
    public async Task A_cancelled_request_says_so_rather_than_timing_out()
    {
        using var web = new WebRequests(_queue, _log, new NeverAnswers());
        // Cancels after 20 ms, far ahead of the 30 second limit. Both reach the handler as a
        // cancelled token, so the result must tell which of the two fired.
        using var cancel = new CancellationTokenSource(20);
        var r = await web.GetAsync("https://example.com/slow", TimeSpan.FromSeconds(30), cancel.Token);
        Assert.Equal(WebFailure.Cancelled, r.Failure);
    }

    [Fact]
    public async Task The_result_of_a_background_get_arrives_on_the_main_loop()
    {
        var t = new TestEngine();
        using var web = new WebRequests(t.Engine.MainThread, t.Engine.Log);
        var op = web.Get(_base + "plist", TimeSpan.FromSeconds(30));

        // Whatever the request does meanwhile, the result only lands when the loop runs.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (t.Engine.MainThread.Pending == 0 && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
        // A pending entry means the answer is already queued, yet the operation must still be
        // open. If the wait above ran out instead, this would pass and the check after the frame
        // would fail.
        Assert.False(op.IsDone);
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("<key>111</key>", op.Result!.Text);
    }

    [Fact]
    public void The_headless_engine_is_offline_and_answers_in_the_next_frame()
    {
        var t = new TestEngine();
        WebResult? seen = null;
        var op = t.Engine.Services.Web.Get("https://example.com/remote.plist", TimeSpan.FromSeconds(30));
        op.OnCompleted(r => seen = r);

        // Guards against the callback running inside Get or OnCompleted; it has to wait for the
        // frame.
        Assert.Null(seen);
        t.Frames(1);
        Assert.Equal(WebFailure.Network, seen!.Failure);
    }

    private sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // Cancelling the token makes the delay throw, so the line below is never reached; it
            // is there because the method must return a response or throw.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        }
    }
}
