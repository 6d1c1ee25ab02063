using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Services.Review;
using Clearway.Platform.Services.Web;
using Clearway.Platform.Storage;

namespace Clearway.Platform.Services;

/// <summary>
/// Everything the game reaches outside itself, in one place on the engine (<c>engine.Services</c>): settings,
/// the stored key/value store, the app's host services, web requests, the two analytics services, advertising
/// and in-app review. Headless runs get quiet, recording stand-ins; the desktop gets the real ones.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    public required GameSettings Settings { get; init; }
    public required StoredSettings Storage { get; init; }
    public required AppServices App { get; init; }
    public required WebRequests Web { get; init; }
    public required IMetricsReporter Metrics { get; init; }
    public required IProgressionAnalytics Progression { get; init; }
    public required IAdMediation Ads { get; init; }
    public required IInAppReview Review { get; init; }

    /// <summary>Where recordings of play are kept (the data folder's replays); none in headless runs, which keep nothing.</summary>
    public FileShelf? Recordings { get; init; }

    /// <summary>The background writer behind the desktop's analytics services; none in headless runs.</summary>
    public AnalyticsOutput? AnalyticsOutput { get; init; }

    /// <summary>The game's page in the store: the store address followed by the package identifier.</summary>
    public string StorePageUrl => Settings.Web.StorePage + App.PackageIdentifier;

    /// <summary>
    /// No disk, no network, no browser: an in-memory store, a web client that is always offline, and recording
    /// fakes for the rest. Runs with the same inputs stay identical.
    /// </summary>
    /// <param name="storage">The store to start from (a review run's copy of a player's file); an empty one when null.</param>
    /// <param name="liveNetwork">
    /// Reach the real network instead (a review run paced to the wall clock, which should see downloads complete
    /// as a player would); everything else stays in memory.
    /// </param>
    public static PlatformServices CreateHeadless(Engine engine, GameSettings? settings = null, StoredSettings? storage = null, bool liveNetwork = false)
    {
        settings ??= new GameSettings();
        return new PlatformServices
        {
            Settings = settings,
            Storage = storage ?? StoredSettings.InMemory(engine.Log),
            App = new AppServices(engine.Log, new RecordingUrlOpener(), settings.PackageIdentifier, engine.Quit, static () => false),
            Web = liveNetwork ? new WebRequests(engine.MainThread, engine.Log) : WebRequests.Offline(engine.MainThread, engine.Log),
            Metrics = new RecordingMetricsReporter(),
            Progression = new RecordingProgressionAnalytics(),
            Ads = new RecordingAdMediation(),
            Review = new RecordingInAppReview(),
        };
    }

    /// <summary>The desktop's services: files in the data folder, the system browser, the real network.</summary>
    public static PlatformServices CreateDesktop(Engine engine, GameSettings settings, DataPaths paths)
    {
        paths.EnsureExists();
        var log = engine.Log;
        var web = new WebRequests(engine.MainThread, log);
        var output = new AnalyticsOutput(paths.AnalyticsFile, log, CreateCollector(settings.Analytics, paths, web, log));
        var run = new AnalyticsRun();
        var app = new AppServices(log, new SystemUrlOpener(), settings.PackageIdentifier, engine.Quit);
        return new PlatformServices
        {
            Settings = settings,
            Storage = new StoredSettings(paths.StorageFile, log),
            App = app,
            Web = web,
            Metrics = new LocalMetricsReporter(output, run),
            Progression = new LocalProgressionAnalytics(output, run),
            AnalyticsOutput = output,
            Recordings = new FileShelf(paths.ReplaysFolder, FileShelf.DefaultKept, log),
            Ads = new DesktopAdMediation(engine.MainThread, log),
            Review = new StorePageReview(app, engine.MainThread, settings.Web.StorePage + settings.PackageIdentifier),
        };
    }

    /// <summary>The collector named in the settings, or none when the address is empty or not a web address.</summary>
    private static AnalyticsCollector? CreateCollector(AnalyticsSettings settings, DataPaths paths, WebRequests web, Log log)
    {
        if (string.IsNullOrWhiteSpace(settings.CollectorUrl)) return null;
        if (!AppServices.TryParseWebAddress(settings.CollectorUrl, out _))
        {
            log.Warning($"Analytics:CollectorUrl '{LogText.Address(settings.CollectorUrl)}' is not an http or https address; analytics stay on this machine.");
            return null;
        }
        var timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds > 0 ? settings.RequestTimeoutSeconds : 5);
        return new AnalyticsCollector(settings.CollectorUrl, paths.AnalyticsQueueFile, log,
            (url, body, stop) => web.PostAsync(url, body, AnalyticsCollector.MediaType, timeout, stop),
            settings.MaxQueuedLines, settings.BatchSize);
    }

    /// <summary>Lets the analytics writer finish (within a second), then closes the web client.</summary>
    public void Dispose()
    {
        AnalyticsOutput?.Dispose();
        Web.Dispose();
    }
}
