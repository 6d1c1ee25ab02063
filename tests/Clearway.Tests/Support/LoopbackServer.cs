using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Clearway.Tests.Support;

/// <summary>What the loopback server answers: a status, a body and how long it waits before answering.</summary>
public sealed record LoopbackReply(int Status, byte[] Body, TimeSpan Delay = default)
{
    public static LoopbackReply Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

    /// <summary>A 302 answer sending the client to <paramref name="location"/>.</summary>
    public static LoopbackReply Redirect(string location) => new(302, []) { Location = location };

    public string? Location { get; init; }
}

/// <summary>One request the server took: its path and body.</summary>
public sealed record LoopbackRequest(string Method, string Path, string Body);

/// <summary>
/// A real HTTP server on 127.0.0.1 for the duration of a test: it answers every request through the given
/// function and keeps what it received. Nothing leaves the machine; the server stops when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<LoopbackRequest, LoopbackReply> _answer;
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(Func<LoopbackRequest, LoopbackReply> answer)
    {
        _answer = answer;
        (_listener, Port) = Listen();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Listens on a free port. Another test may take the port between finding it free and listening on it, so a
    /// port found taken is given up for another.
    /// </summary>
    private static (HttpListener Listener, int Port) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var request = new LoopbackRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, body);
            _requests.Enqueue(request);
            var reply = _answer(request);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            context.Response.StatusCode = reply.Status;
            if (reply.Location is not null) context.Response.RedirectLocation = reply.Location;
            context.Response.ContentLength64 = reply.Body.Length;
            await context.Response.OutputStream.WriteAsync(reply.Body, _stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up (a time-out under test) or the server is stopping.
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    /// <summary>A port nothing listens on at the moment of asking.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
