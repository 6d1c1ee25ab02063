using System.Net.Http.Headers;
using System.Text;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services.Web;

/// <summary>
/// Web GET and POST requests with a time-out, over one shared HttpClient. <see cref="GetAsync"/> and
/// <see cref="PostAsync"/> never throw for network trouble, time-outs or bad addresses: they return a failed
/// <see cref="WebResult"/>. <see cref="Get"/> runs the request in the background and completes its operation on
/// the main loop. A body is only handed on as text when it is small and really is text (UTF-8, no NUL). No
/// redirect is followed.
/// </summary>
public sealed class WebRequests : IDisposable
{
    /// <summary>Remote files the game reads are a few kilobytes; anything over 1 MiB is refused rather than buffered.</summary>
    public const long MaxResponseBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _client;
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private int _inFlight;

    public WebRequests(MainThreadQueue mainThread, Log log, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _log = log;
        // No redirect is followed: an answer that sends the game elsewhere (another host, plain http) is a failed
        // request, never a request to wherever it points.
        _client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true);
        // Each request carries its own time-out; the client's own would report as a plain cancellation.
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Clearway", "1.0"));
    }

    /// <summary>A client whose every request fails at once as if there were no network (headless runs stay deterministic).</summary>
    public static WebRequests Offline(MainThreadQueue mainThread, Log log) => new(mainThread, log, new OfflineHandler());

    /// <summary>Requests started and not yet finished.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Get, url, null, timeout, cancellation);

    /// <summary>POSTs <paramref name="body"/> as text of the given media type; the answer is read like a GET's.</summary>
    public Task<WebResult> PostAsync(string url, string body, string mediaType, TimeSpan timeout, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, url, new StringContent(body, Encoding.UTF8, mediaType), timeout, cancellation);

    private async Task<WebResult> SendAsync(HttpMethod method, string url, HttpContent? content, TimeSpan timeout, CancellationToken cancellation)
    {
        using var owned = content;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResult.Failed(WebFailure.BadAddress, $"Not a web address: '{LogText.Address(url)}'.");
        if (timeout < TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan) timeout = TimeSpan.Zero;

        Interlocked.Increment(ref _inFlight);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var (text, bodyError) = await ReadText(response.Content, limit.Token).ConfigureAwait(false);
            if (status is >= 300 and < 400)
                return WebResult.Failed(WebFailure.Http, $"HTTP {status} {response.ReasonPhrase}: a redirect, which is not followed".Replace("  ", " "), status);
            if (!response.IsSuccessStatusCode)
                return WebResult.Failed(WebFailure.Http, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status, text);
            return bodyError is null
                ? new WebResult(true, status, text, "", WebFailure.None)
                : WebResult.Failed(WebFailure.BadBody, bodyError, status);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return WebResult.Failed(WebFailure.Cancelled, "The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(WebFailure.TimedOut, $"No answer within {timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResult.Failed(WebFailure.Network, e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    /// <summary>
    /// Reads at most <see cref="MaxResponseBytes"/> and decodes them as strict UTF-8. A longer body, one that is
    /// not valid UTF-8 or one with NUL characters (a binary file served by mistake) gives an error text instead.
    /// </summary>
    private static async Task<(string Text, string? Error)> ReadText(HttpContent content, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength is > MaxResponseBytes)
            return ("", $"The answer is {content.Headers.ContentLength} bytes; at most {MaxResponseBytes} are read.");
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes) return ("", $"The answer is longer than {MaxResponseBytes} bytes.");
            buffer.Write(chunk, 0, read);
        }
        string text;
        try { text = StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length); }
        catch (DecoderFallbackException) { return ("", "The answer is not UTF-8 text."); }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Contains('\0')) return ("", "The answer is not text.");
        return (text, null);
    }

    /// <summary>Starts a GET; the returned operation completes on the main loop, in a later frame.</summary>
    public ServiceOperation<WebResult> Get(string url, TimeSpan timeout)
    {
        var operation = new ServiceOperation<WebResult>();
        _ = Deliver(operation, url, timeout);
        return operation;
    }

    private async Task Deliver(ServiceOperation<WebResult> operation, string url, TimeSpan timeout)
    {
        WebResult result;
        try
        {
            result = await GetAsync(url, timeout).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Error($"A web request to '{LogText.Address(url)}' failed unexpectedly: {e}");
            result = WebResult.Failed(WebFailure.Network, e.Message);
        }
        _mainThread.Post(() => operation.Complete(result));
    }

    public void Dispose() => _client.Dispose();

    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("No network in this run."));
    }
}
