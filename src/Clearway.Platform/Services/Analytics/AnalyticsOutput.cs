using System.Threading.Channels;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// Where the desktop's analytics lines go, off the main loop: a background task appends them to the local
/// analytics.jsonl and, when a collector is set up, files them in its on-disk queue and sends them. The game
/// only hands lines over; it never waits for a disk or a server, and nothing that goes wrong here reaches it
/// beyond a warning in the log.
/// </summary>
public sealed class AnalyticsOutput : IDisposable
{
    /// <summary>How long closing the app may wait for the last lines to be written and sent.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    private readonly string _path;
    private readonly Log _log;
    private readonly AnalyticsCollector? _collector;
    private readonly Channel<string[]> _incoming = Channel.CreateUnbounded<string[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    private long _handedOver;
    private long _written;
    private bool _fileWarned;
    private bool _disposed;

    public AnalyticsOutput(string path, Log log, AnalyticsCollector? collector = null)
    {
        _path = path;
        _log = log;
        _collector = collector;
        _worker = Task.Run(RunAsync);
    }

    /// <summary>The collector this output feeds, if any.</summary>
    public AnalyticsCollector? Collector => _collector;

    /// <summary>Hands lines over; returns at once.</summary>
    public void Write(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0 || _disposed) return;
        Interlocked.Add(ref _handedOver, lines.Count);
        _incoming.Writer.TryWrite(lines as string[] ?? lines.ToArray());
    }

    /// <summary>Waits until every line handed over so far is in the local file (tests, and closing the app).</summary>
    public bool WaitUntilWritten(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (Interlocked.Read(ref _written) < Interlocked.Read(ref _handedOver))
        {
            if (DateTime.UtcNow >= until || _worker.IsCompleted) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    private async Task RunAsync()
    {
        var reader = _incoming.Reader;
        var batch = new List<string>();
        while (true)
        {
            bool more;
            try
            {
                var wait = _collector?.NextAttemptDelay() ?? Timeout.InfiniteTimeSpan;
                more = await WaitForLines(reader, wait).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }

            batch.Clear();
            while (reader.TryRead(out var lines)) batch.AddRange(lines);
            try
            {
                if (batch.Count > 0)
                {
                    AppendToFile(batch);
                    _collector?.Enqueue(batch);
                }
                if (_collector is not null) await _collector.SendDueAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Analytics never take the game down; what went wrong is in the log, and the writer carries on.
                _log.Warning($"Analytics could not be written or sent: {e.Message}");
            }
            Interlocked.Add(ref _written, batch.Count);
            if (!more) break;
        }
    }

    /// <summary>True when lines may be waiting; false once no more will come. Returns early for a due retry.</summary>
    private async Task<bool> WaitForLines(ChannelReader<string[]> reader, TimeSpan retryIn)
    {
        if (retryIn == Timeout.InfiniteTimeSpan) return await reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false);
        if (retryIn <= TimeSpan.Zero) return true;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timer.CancelAfter(retryIn);
        try
        {
            return await reader.WaitToReadAsync(timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
        {
            return true;
        }
    }

    private void AppendToFile(List<string> lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var stream = Storage.SafeFile.OpenAppend(_path, FileShare.Read);
            using var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
            foreach (var line in lines) writer.Write(line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_fileWarned) return;
            _fileWarned = true;
            _log.Warning($"Analytics file '{_path}' cannot be written ({e.Message}); events are dropped.");
        }
    }

    /// <summary>Writes what was handed over and gives the collector one last try, within <see cref="CloseLimit"/>.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _incoming.Writer.TryComplete();
        try
        {
            if (!_worker.Wait(CloseLimit)) _log.Warning("Analytics were still being sent when the app closed; the rest waits on disk for the next run.");
            _stop.Cancel();
            _worker.Wait(TimeSpan.FromMilliseconds(200));
        }
        catch (AggregateException) { }
        if (_worker.IsCompleted) _stop.Dispose();
    }
}
