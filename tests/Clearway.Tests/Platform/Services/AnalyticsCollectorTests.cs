/*
 * Runs AnalyticsCollector against a loopback server, a dead port or a stub, and checks that lines
 * arrive once, in order, and survive on disk until they are sent. In the full path, Send records
 * events through a reporter into an AnalyticsOutput, which hands the lines to the collector, which
 * posts them in batches. Accepted then reads the sequence numbers back from the server's requests.
 * Other tests prepare the queue file or call the collector directly, without an output. Sending
 * happens in the background, so tests with an output wait for a condition before they assert.
 */
using System.Diagnostics;
using System.Text.Json;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Services.Web;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Services;

/// <summary>Analytics lines sent to a collector on 127.0.0.1 that fails, recovers, or is not there at all.</summary>
public sealed class AnalyticsCollectorTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly WebRequests _web;

    /// <summary>
    /// The web layer logs to a separate Log, so nothing it writes can upset the tests that expect
    /// exactly one warning in _lines.
    /// </summary>
    public AnalyticsCollectorTests() => _web = new WebRequests(new MainThreadQueue(new Log()), new Log());

    public void Dispose()
    {
        _web.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The small default batch makes ten lines take at least three requests, so retries are
    /// exercised across batches and not only on one.
    /// </summary>
    private AnalyticsCollector Collector(string url, int batchSize = 4) =>
        new(url, _folder.File(DataPaths.AnalyticsQueueFileName), new Log(_lines),
            (u, body, stop) => _web.PostAsync(u, body, AnalyticsCollector.MediaType, TimeSpan.FromSeconds(10), stop),
            maxQueuedLines: 100, batchSize: batchSize)
        {
            // The delays are short so that several failed attempts still fit well within the 30
            // seconds WaitFor allows.
            FirstRetryDelay = TimeSpan.FromMilliseconds(50),
            MaxRetryDelay = TimeSpan.FromMilliseconds(200),
        };

    /// <summary>
    /// Flushing after each event hands the lines over one at a time. The sequence numbers belong to
    /// the run and not to the reporter made here, so a second call with the same run continues the
    /// count.
    /// </summary>
    private static void Send(AnalyticsOutput output, AnalyticsRun run, int count)
    {
        var metrics = new LocalMetricsReporter(output, run);
        for (int i = 0; i < count; i++)
        {
            metrics.RecordEvent("event " + i);
            metrics.Flush();
        }
    }

    /// <summary>The sequence numbers the collector accepted (2xx answers only), in the order it got them.</summary>
    private static List<long> Accepted(LoopbackServer server, Func<int, bool> acceptedRequest)
    {
        var seqs = new List<long>();
        var requests = server.Requests;
        for (int i = 0; i < requests.Count; i++)
        {
            // The index is the request's place in arrival order. The caller's rule must match the
            // one the server answered by, or refused lines would be counted as accepted.
            if (!acceptedRequest(i)) continue;
            foreach (var line in requests[i].Body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                seqs.Add(JsonDocument.Parse(line).RootElement.GetProperty("seq").GetInt64());
        }
        return seqs;
    }

    /// <summary>
    /// The condition is evaluated once more after the loop, so a timeout returns its last state and
    /// the caller's assertion decides.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
        return condition();
    }

    [Fact]
    public void A_collector_that_fails_and_recovers_gets_every_line_once()
    {
        int calls = 0;
        // The first three requests get 503 and later ones succeed. The count is interlocked
        // because the handler may run on server threads.
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref calls) <= 3 ? LoopbackReply.Text("busy", 503) : LoopbackReply.Text("ok"));
        var collector = Collector(server.Url("/collect"));
        var run = new AnalyticsRun();
        using (var output = new AnalyticsOutput(_folder.File(DataPaths.AnalyticsFileName), new Log(_lines), collector))
        {
            Send(output, run, 10);
            // An empty queue alone proves nothing, since it is also empty before the first line
            // reaches it. More than three requests means that one was answered with success.
            Assert.True(WaitFor(() => collector.QueuedCount == 0 && server.Requests.Count > 3), $"{collector.QueuedCount} lines still queued");
        }

        var accepted = Accepted(server, i => i >= 3);
        // Comparing the whole sequence catches a lost line, a repeated one and a changed order at
        // once.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (long)i), accepted);
        Assert.All(server.Requests, r => Assert.Equal("POST", r.Method));
        // Three refusals in a row must give one warning, not three.
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("collector did not take"));
        // The local file has every line whatever the collector did.
        Assert.Equal(10, File.ReadAllLines(_folder.File(DataPaths.AnalyticsFileName)).Length);
    }

    [Fact]
    public void Lines_that_could_not_be_sent_wait_on_disk_for_the_next_run()
    {
        var run = new AnalyticsRun();
        // First run: nothing listens on the collector's port.
        string deadUrl;
        // The probe server takes a free port and releases it when disposed, which leaves an
        // address where nothing listens.
        using (var probe = new LoopbackServer(_ => LoopbackReply.Text("ok"))) deadUrl = probe.Url("/collect");
        var first = Collector(deadUrl);
        using (var output = new AnalyticsOutput(_folder.File(DataPaths.AnalyticsFileName), new Log(_lines), first))
        {
            Send(output, run, 6);
            Assert.True(output.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(6, File.ReadAllLines(_folder.File(DataPaths.AnalyticsQueueFileName)).Length);

        // Next run: the collector is up and takes the queue before anything new.
        using var server = new LoopbackServer(_ => LoopbackReply.Text("ok"));
        var second = Collector(server.Url("/collect"));
        // The constructor already loads the queue file, so the six lines are counted before any
        // output is attached.
        Assert.Equal(6, second.QueuedCount);
        using (var output = new AnalyticsOutput(_folder.File(DataPaths.AnalyticsFileName), new Log(_lines), second))
        {
            Send(output, run, 2);
            // The queue can be empty before the two new lines enter it, so the wait also asks for
            // all eight lines at the server.
            Assert.True(WaitFor(() => second.QueuedCount == 0 && Accepted(server, _ => true).Count == 8));
        }
        // Both outputs share one run, so the new lines are numbered 7 and 8 and must follow the
        // six that waited on disk.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), Accepted(server, _ => true));
        Assert.Empty(File.ReadAllLines(_folder.File(DataPaths.AnalyticsQueueFileName)));
    }

    [Fact]
    public async Task A_queued_line_that_is_not_a_json_object_is_dropped_at_load_with_one_warning_and_never_sent()
    {
        var queue = _folder.File(DataPaths.AnalyticsQueueFileName);
        // Left by an earlier run, an edit or a broken disk: two good lines among a cut-off one, an array, plain
        // text and one line far longer than any analytics line.
        File.WriteAllText(queue, string.Join('\n', "{\"seq\":1}", "{\"seq\":", "[1,2]", "hello", "{\"seq\":2}",
            "{\"pad\":\"" + new string('x', 200_000) + "\"}") + "\n");
        using var server = new LoopbackServer(_ => LoopbackReply.Text("ok"));

        // The padded line is a well-formed object, so only its length can exclude it. Two of the
        // six lines remain, and the large batch size lets them go in one request.
        var collector = Collector(server.Url("/collect"), batchSize: 100);
        Assert.Equal(2, collector.QueuedCount);
        var warning = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Dropped 4 of the 6 lines queued in", warning.Message);

        // No output is attached here, so the test starts the sending itself. The time limit turns
        // a hang into a failure.
        await collector.SendDueAsync(CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new long[] { 1, 2 }, Accepted(server, _ => true));
    }

    [Fact]
    public void A_queue_file_larger_than_any_queue_is_not_read()
    {
        var queue = _folder.File(DataPaths.AnalyticsQueueFileName);
        // SetLength makes a file one byte over the limit without writing any content.
        using (var f = new FileStream(queue, FileMode.Create)) f.SetLength(AnalyticsCollector.MaxQueueFileBytes + 1);

        var collector = Collector("http://127.0.0.1:1/");

        Assert.Equal(0, collector.QueuedCount);
        Assert.Contains("more than the 16 MiB", Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void The_queue_keeps_its_newest_lines_when_it_is_full()
    {
        var collector = new AnalyticsCollector("http://127.0.0.1:1/", _folder.File("queue.jsonl"), new Log(_lines),
            (_, _, _) => Task.FromResult(new WebResult(false, 0, "", "down", WebFailure.Network)), maxQueuedLines: 3);
        // Five lines meet a limit of three, so "1" and "2" are dropped. The file is read straight
        // after Enqueue, which therefore has to write it before returning.
        collector.Enqueue(new[] { "1", "2" });
        collector.Enqueue(new[] { "3", "4", "5" });

        Assert.Equal(new[] { "3", "4", "5" }, File.ReadAllLines(_folder.File("queue.jsonl")));
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
    }
}
