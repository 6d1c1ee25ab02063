using System.Net.Http.Headers;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services.Web;

/// <summary>
/// Web GET requests with a time-out, over one shared HttpClient. <see cref="GetAsync"/> never throws for
/// network trouble, time-outs or bad addresses: it returns a failed <see cref="WebResult"/>. <see cref="Get"/>
/// runs the request in the background and completes its operation on the main loop.
/// </summary>
public sealed class WebRequests : IDisposable
{
    /// <summary>Remote files the game reads are small; anything bigger is refused rather than buffered.</summary>
    public const long MaxResponseBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private int _inFlight;

    public WebRequests(MainThreadQueue mainThread, Log log, HttpMessageHandler? handler = null)
    {
        _mainThread = mainThread;
        _log = log;
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Each request carries its own time-out; the client's own would report as a plain cancellation.
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _client.MaxResponseContentBufferSize = MaxResponseBytes;
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Clearway", "1.0"));
    }

    /// <summary>A client whose every request fails at once as if there were no network (headless runs stay deterministic).</summary>
    public static WebRequests Offline(MainThreadQueue mainThread, Log log) => new(mainThread, log, new OfflineHandler());

    /// <summary>Requests started and not yet finished.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public async Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResult.Failed(WebFailure.BadAddress, $"Not a web address: '{url}'.");
        if (timeout < TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan) timeout = TimeSpan.Zero;

        Interlocked.Increment(ref _inFlight);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new WebResult(true, status, text, "", WebFailure.None)
                : WebResult.Failed(WebFailure.Http, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status, text);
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
            _log.Error($"A web request to '{url}' failed unexpectedly: {e}");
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
