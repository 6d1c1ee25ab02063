/*
 * Checks the desktop versions of the platform services: analytics written to a local file as JSON
 * lines, advertising that reports it has nothing to show, a review flow that opens the store page,
 * and the set that PlatformServices.CreateDesktop puts together. Analytics are written in the
 * background, so a test calls WaitUntilWritten before it reads the file. Ads and reviews report
 * through the engine's main thread, so their results appear only after a frame has run. The last
 * test covers the recording fakes, which write to a shared journal.
 */
using System.Text.Json;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Services.Review;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(new MemoryLogSink());
    /// <summary>
    /// The clock stands at 20:30:00.125 two hours ahead of UTC, so a line stamped with local time
    /// would show 20:30 instead of the expected 18:30.
    /// </summary>
    private readonly AnalyticsRun _run = new(new FixedClock(new DateTimeOffset(2026, 12, 23, 20, 30, 0, 125, TimeSpan.FromHours(2))), "run-1");

    public void Dispose() => _folder.Dispose();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// The value keeps its +02:00 offset, so the code that writes the time has to convert it to
        /// UTC itself.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    private string AnalyticsFile => _folder.File(DataPaths.AnalyticsFileName);

    /// <summary>
    /// A missing file counts as no lines, which lets a test assert that nothing was written before
    /// the file exists.
    /// </summary>
    private JsonElement[] Lines() =>
        File.Exists(AnalyticsFile)
            ? File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement).ToArray()
            : Array.Empty<JsonElement>();

    [Fact]
    public void Metrics_are_written_on_flush_with_their_parameters_in_order_stamped_with_utc_time_and_run()
    {
        using var output = new AnalyticsOutput(AnalyticsFile, _log);
        var metrics = new LocalMetricsReporter(output, _run);
        metrics.RecordEvent("Setting opened");
        metrics.RecordEvent("video_ads_available", new KeyValuePair<string, object>[]
        {
            new("ad_type", "rewarded"), new("placement", ""), new("result", "not_available"), new("connection", false),
        });
        // Waiting before the empty check matters: without it the file could be empty only because
        // the writer had not caught up, and not because the events were held back until Flush.
        Assert.True(output.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        Assert.Empty(Lines());

        metrics.Flush();
        Assert.True(output.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("Setting opened", lines[0].GetProperty("event").GetString());
        Assert.Equal("2026-12-23T18:30:00.125Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("run-1", lines[0].GetProperty("run").GetString());
        // Numbering starts at 1 and follows the order of recording, although both lines are
        // written by the same flush.
        Assert.Equal(new long[] { 1, 2 }, lines.Select(l => l.GetProperty("seq").GetInt64()));
        // EnumerateObject follows the order in the JSON text, so this compares the order the
        // parameters were written in and not just their names.
        var parameters = lines[1].GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }, parameters);
        Assert.False(lines[1].GetProperty("parameters").GetProperty("connection").GetBoolean());
    }

    [Fact]
    public void Progression_events_are_written_at_once()
    {
        using var output = new AnalyticsOutput(AnalyticsFile, _log);
        // Unlike the metrics reporter, this one is never flushed in the test: waiting for the
        // output has to be enough for both lines to appear.
        var progression = new LocalProgressionAnalytics(output, _run);
        progression.ProgressionEvent(ProgressionStatus.Complete, "GameMode : 0 Level :4 Completed");
        progression.AdEvent(new AdAnalyticsEvent(AdAction.FailedShow, AdFormat.Interstitial, "none", "0123456789abcdef", AdErrorReason.NoFill,
            new Dictionary<string, object> { ["Code"] = 204 }));

        Assert.True(output.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        var lines = Lines();
        Assert.Equal("complete", lines[0].GetProperty("progression").GetString());
        Assert.Equal("GameMode : 0 Level :4 Completed", lines[0].GetProperty("name").GetString());
        // The error reason is stored by its name, and the extra dictionary is nested under
        // "fields" with its number still a number.
        Assert.Equal("NoFill", lines[1].GetProperty("ad").GetProperty("error").GetString());
        Assert.Equal(204, lines[1].GetProperty("ad").GetProperty("fields").GetProperty("Code").GetInt32());
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_costs_one_warning_and_nothing_else()
    {
        var lines = new MemoryLogSink();
        // A directory at this path makes every attempt to open the file for writing fail.
        Directory.CreateDirectory(AnalyticsFile); // a folder in the file's place
        using var output = new AnalyticsOutput(AnalyticsFile, new Log(lines));
        var metrics = new LocalMetricsReporter(output, _run);
        for (int i = 0; i < 3; i++)
        {
            metrics.RecordEvent("e");
            metrics.Flush();
            // Waiting in each round keeps the three events from being merged into one write, so
            // the single warning below covers repeated failures. The result is ignored because
            // only the log matters here.
            output.WaitUntilWritten(TimeSpan.FromSeconds(30));
        }
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_desktop_has_no_advertisements_and_says_so_through_the_usual_notifications()
    {
        var t = new TestEngine();
        var ads = new DesktopAdMediation(t.Engine.MainThread, t.Engine.Log);
        // All notifications go into one list, so their order across the two events can be
        // compared.
        var seen = new List<string>();
        ads.Initialized += () => seen.Add("initialized");
        ads.LoadFailed += (format, unit, error) => seen.Add($"{format} {unit} failed {error.Code}");

        ads.Initialize();
        ads.Load(AdFormat.Interstitial, "0123456789abcdef");
        ads.CreateBanner("2123456789abcdef", BannerPosition.TopCenter);
        // Nothing may be raised inside the calls themselves. A caller can therefore finish its own
        // setup before the first answer arrives.
        Assert.Empty(seen);

        t.Frames(1);
        // One frame delivers all three answers in the order of the calls. A banner fails through
        // the same LoadFailed event as an interstitial.
        Assert.Equal(new[] { "initialized", "Interstitial 0123456789abcdef failed 204", "Banner 2123456789abcdef failed 204" }, seen);
        Assert.True(ads.IsInitialized);
        Assert.False(ads.IsReady(AdFormat.Interstitial, "0123456789abcdef"));
    }

    [Fact]
    public void The_desktop_review_opens_the_store_page_of_the_game()
    {
        var t = new TestEngine();
        var opener = new RecordingUrlOpener();
        var app = new AppServices(t.Engine.Log, opener, "com.example.clearway", t.Engine.Quit, () => true);
        var review = new StorePageReview(app, t.Engine.MainThread, "https://example.com/store/apps/details?id=com.example.clearway");

        // The review takes two steps, and each is finished by a frame: the request yields the info
        // object that the launch needs, so the first frame must run before the launch can be made.
        var request = review.RequestReviewFlow();
        t.Frames(1);
        Assert.True(request.Result!.Success);
        var launch = review.LaunchReviewFlow(request.Result.Info!);
        t.Frames(1);

        Assert.True(launch.IsDone);
        Assert.Equal("https://example.com/store/apps/details?id=com.example.clearway", Assert.Single(opener.Opened).AbsoluteUri);
    }

    /// <summary>
    /// Each case breaks one condition only: the first is offline with a good address, the second
    /// online with a relative one.
    /// </summary>
    [Theory]
    [InlineData(false, "https://example.com/store/apps/details?id=com.example.clearway")]
    [InlineData(true, "store/apps/details?id=com.example.clearway")]
    public void The_desktop_review_request_fails_offline_or_without_a_store_address(bool online, string storePage)
    {
        var t = new TestEngine();
        var opener = new RecordingUrlOpener();
        var app = new AppServices(t.Engine.Log, opener, "com.example.clearway", t.Engine.Quit, () => online);

        var request = new StorePageReview(app, t.Engine.MainThread, storePage).RequestReviewFlow();
        t.Frames(1);

        // A refused request still completes, with an error text, so a caller waiting for it is not
        // left hanging.
        Assert.True(request.IsDone);
        Assert.False(request.Result!.Success);
        Assert.NotEmpty(request.Result.Error);
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void Desktop_services_keep_their_files_in_the_data_folder()
    {
        var paths = new DataPaths(_folder.File("data"));
        var t = new TestEngine();
        // The configured page ends in "id=", and the assertion on StorePageUrl shows that the
        // package identifier is appended to it.
        using var services = PlatformServices.CreateDesktop(t.Engine, new GameSettings { Web = new() { StorePage = "https://store.test/apps/details?id=" } }, paths);

        services.Storage.SetInt("firstTime", 1);
        // The test saves and flushes explicitly before it looks for the files, because neither
        // setting a value nor recording an event is relied on to write one.
        services.Storage.Save();
        services.Metrics.RecordEvent("Game Started");
        services.Metrics.Flush();
        Assert.True(services.AnalyticsOutput!.WaitUntilWritten(TimeSpan.FromSeconds(30)));

        Assert.True(File.Exists(paths.StorageFile));
        Assert.True(File.Exists(paths.AnalyticsFile));
        Assert.Equal("https://store.test/apps/details?id=com.example.clearway", services.StorePageUrl);
    }

    [Fact]
    public void Recording_fakes_share_one_journal_so_the_order_across_services_shows()
    {
        // Both fakes get the same journal. With one each, the calls would still be recorded but
        // their order relative to each other would be lost.
        var journal = new CallJournal();
        var metrics = new RecordingMetricsReporter(journal);
        var progression = new RecordingProgressionAnalytics(journal);
        metrics.RecordEvent("GameMode : 1 Started");
        progression.ProgressionEvent(ProgressionStatus.Start, "GameMode : 1 Started");
        metrics.Flush();

        Assert.Equal(new[] { "metrics event GameMode : 1 Started", "progression Start GameMode : 1 Started", "metrics flush" }, journal.Lines);
    }
}
