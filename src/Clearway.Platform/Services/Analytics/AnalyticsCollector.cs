using System.Text;
using Clearway.Platform.Logging;
using Clearway.Platform.Services.Web;

namespace Clearway.Platform.Services.Analytics;

/// <summary>
/// Sends analytics lines to a collector: POSTs of up to <see cref="BatchSize"/> lines as newline-delimited JSON
/// ("application/x-ndjson"). Lines wait in a queue file on disk until the collector has taken them, so what
/// cannot be sent in this run goes in the next; the queue keeps at most <see cref="MaxQueuedLines"/>, dropping
/// the oldest with a warning. A batch leaves the queue only after a 2xx answer, and the next batch is only
/// sent after the queue file has been rewritten without it, so an accepted line is never sent again.
/// Failed sends are tried again after 1, 2, 4 ... up to 60 s. Used from one background task only.
/// </summary>
public sealed class AnalyticsCollector
{
    public const string MediaType = "application/x-ndjson";
    public const string QueueFileName = "analytics-queue.jsonl";

    private readonly string _url;
    private readonly string _queueFile;
    private readonly Log _log;
    private readonly Func<string, string, CancellationToken, Task<WebResult>> _post;
    private readonly List<string> _queue = new();
    private int _failures;
    private DateTime _nextAttempt = DateTime.MinValue;
    private bool _dropWarned;
    private bool _outageWarned;
    private bool _queueWarned;

    /// <param name="post">Sends one body (url, text) and says how it went; the shared web client's POST.</param>
    public AnalyticsCollector(string url, string queueFile, Log log, Func<string, string, CancellationToken, Task<WebResult>> post,
        int maxQueuedLines = 5000, int batchSize = 100)
    {
        _url = url;
        _queueFile = queueFile;
        _log = log;
        _post = post;
        MaxQueuedLines = Math.Max(1, maxQueuedLines);
        BatchSize = Math.Max(1, batchSize);
        LoadQueue();
    }

    public int MaxQueuedLines { get; }
    public int BatchSize { get; }

    /// <summary>The wait after the first failure; it doubles with each further one, up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Lines waiting to be sent (read from another thread only as a rough figure).</summary>
    public int QueuedCount => Volatile.Read(ref _queuedCount);
    private int _queuedCount;

    public void Enqueue(IReadOnlyList<string> lines)
    {
        _queue.AddRange(lines);
        int excess = _queue.Count - MaxQueuedLines;
        if (excess > 0)
        {
            _queue.RemoveRange(0, excess);
            if (!_dropWarned) _log.Warning($"The analytics queue is full ({MaxQueuedLines} lines); the oldest are dropped.");
            _dropWarned = true;
        }
        SaveQueue();
    }

    /// <summary>How long until a send is due: zero when one is due now, infinite with nothing queued.</summary>
    public TimeSpan NextAttemptDelay()
    {
        if (_queue.Count == 0) return Timeout.InfiniteTimeSpan;
        var wait = _nextAttempt - DateTime.UtcNow;
        return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
    }

    /// <summary>Sends batch after batch while the collector takes them and a send is due.</summary>
    public async Task SendDueAsync(CancellationToken stop)
    {
        while (_queue.Count > 0 && DateTime.UtcNow >= _nextAttempt && !stop.IsCancellationRequested)
        {
            int count = Math.Min(BatchSize, _queue.Count);
            var body = new StringBuilder();
            for (int i = 0; i < count; i++) body.Append(_queue[i]).Append('\n');
            WebResult result;
            try { result = await _post(_url, body.ToString(), stop).ConfigureAwait(false); }
            catch (Exception e) { result = new WebResult(false, 0, "", e.Message, WebFailure.Network); }

            if (result.Success)
            {
                _queue.RemoveRange(0, count);
                SaveQueue();
                if (_failures > 0) _log.Info($"The analytics collector takes lines again; {_queue.Count} still queued.");
                _failures = 0;
                _outageWarned = false;
                continue;
            }
            if (result.Failure == WebFailure.Cancelled) return;
            _failures++;
            double seconds = Math.Min(MaxRetryDelay.TotalSeconds, FirstRetryDelay.TotalSeconds * Math.Pow(2, Math.Min(_failures - 1, 30)));
            _nextAttempt = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            if (!_outageWarned) _log.Warning($"The analytics collector did not take {count} lines ({result.Error}); they wait on disk and are sent later.");
            _outageWarned = true;
        }
    }

    /// <summary>A queue file holds at most a few thousand short lines; anything larger is not read.</summary>
    public const long MaxQueueFileBytes = 16 * 1024 * 1024;

    /// <summary>An analytics line is a few hundred bytes; a longer one is not one of ours.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>
    /// Reads the lines left from earlier runs. Only JSON objects are ever sent: any other line (cut off, edited,
    /// far too long) is dropped, and so are the oldest beyond <see cref="MaxQueuedLines"/>; one warning says how
    /// many and why.
    /// </summary>
    private void LoadQueue()
    {
        int notObjects = 0, read = 0;
        try
        {
            if (File.Exists(_queueFile) || Storage.SafeFile.KindOf(_queueFile) != Storage.FileKind.Missing)
            {
                var text = Storage.SafeFile.ReadAllText(_queueFile, MaxQueueFileBytes);
                foreach (var line in text.Split('\n'))
                {
                    var trimmed = line.TrimEnd('\r');
                    if (trimmed.Length == 0) continue;
                    read++;
                    if (IsJsonObject(trimmed)) _queue.Add(trimmed);
                    else notObjects++;
                }
            }
        }
        catch (Storage.FileRefusedException e)
        {
            _log.Warning($"The analytics queue {e.Message}; it is not read and starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The analytics queue '{_queueFile}' cannot be read ({e.Message}); it starts empty.");
        }
        int beyond = Math.Max(0, _queue.Count - MaxQueuedLines);
        if (beyond > 0) _queue.RemoveRange(0, beyond);
        if (notObjects + beyond > 0)
        {
            var why = new List<string>();
            if (notObjects > 0) why.Add($"{notObjects} not a JSON object");
            if (beyond > 0) why.Add($"{beyond} the oldest beyond the {MaxQueuedLines} kept");
            _log.Warning($"Dropped {notObjects + beyond} of the {read} lines queued in '{_queueFile}' ({string.Join(", ", why)}); they are not sent.");
        }
        Volatile.Write(ref _queuedCount, _queue.Count);
    }

    private static bool IsJsonObject(string line)
    {
        if (line.Length > MaxLineLength || line[0] != '{') return false;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(line);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }

    /// <summary>Rewrites the queue file through a temporary file, so a crash leaves the old queue or the new one.</summary>
    private void SaveQueue()
    {
        Volatile.Write(ref _queuedCount, _queue.Count);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_queueFile))!);
            var temporary = _queueFile + ".tmp";
            using (var stream = Storage.SafeFile.CreateNew(temporary))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
            {
                foreach (var line in _queue) writer.Write(line + "\n");
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _queueFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_queueWarned) _log.Warning($"The analytics queue '{_queueFile}' cannot be written ({e.Message}); unsent lines may be lost on exit.");
            _queueWarned = true;
        }
    }
}
