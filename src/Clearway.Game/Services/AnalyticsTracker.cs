using Clearway.Game.Logging;
using Clearway.Platform.Logging;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Storage;

namespace Clearway.Game.Services;

/// <summary>The steps of the advertising funnel, as the analytics services number them.</summary>
public enum AdFunnelStep { Available = 0, Started = 1, Watch = 2 }

/// <summary>
/// Sends the game's analytics: named events each followed by a flush, progression events sent between their
/// named event and its flush, the advertising funnel with its four parameters, and once-per-install funnel
/// steps remembered in the stored settings. Fire and forget: nothing waits for the services and a failing
/// service is never seen by the game. Made once per run, before the advertising service can report anything.
/// </summary>
public sealed class AnalyticsTracker
{
    public const string FunnelStepKeyPrefix = "tutShown";

    private readonly IMetricsReporter _metrics;
    private readonly IProgressionAnalytics _progression;
    private readonly StoredSettings _storage;
    private readonly Func<bool> _internetReachable;
    private readonly Log _log;

    public AnalyticsTracker(IMetricsReporter metrics, IProgressionAnalytics progression, StoredSettings storage,
        Func<bool> internetReachable, Log log)
    {
        _metrics = metrics;
        _progression = progression;
        _storage = storage;
        _internetReachable = internetReachable;
        _log = log;
    }

    /// <summary>A named event without parameters, flushed at once.</summary>
    public void Event(string text) => Guard(() =>
    {
        _metrics.RecordEvent(text);
        _metrics.Flush();
    });

    /// <summary>A named event and the progression event of the same text, then the flush.</summary>
    public void Progression(ProgressionStatus status, string text) => Guard(() =>
    {
        _metrics.RecordEvent(text);
        _progression.ProgressionEvent(status, text);
        _metrics.Flush();
    });

    /// <summary>
    /// One step of the advertising funnel: "ad_type", "placement", "result" and "connection" (whether the
    /// machine reports any network), in that order, then a flush.
    /// </summary>
    public void AdsFunnel(AdFunnelStep step, string adType, string placement, string result) => Guard(() =>
    {
        var parameters = new KeyValuePair<string, object>[]
        {
            new("ad_type", adType),
            new("placement", placement),
            new("result", result),
            new("connection", _internetReachable()),
        };
        _metrics.RecordEvent(GameEvents.AdsFunnelEvent((int)step), parameters);
        _metrics.Flush();
    });

    /// <summary>
    /// A funnel step sent once per install: the stored key "tutShown" + id is set and saved before the event
    /// goes, so a crash right after cannot send it twice.
    /// </summary>
    public void FunnelStepOnce(string eventName, int id) => Guard(() =>
    {
        var key = FunnelStepKeyPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_storage.GetInt(key, 0) == 1) return;
        _storage.SetInt(key, 1);
        _storage.Save();
        _metrics.RecordEvent(eventName);
        _metrics.Flush();
    });

    /// <summary>
    /// Sends what waits unflushed (revenue reports are not flushed when they are made), so closing the app
    /// loses none of them.
    /// </summary>
    public void FlushPending() => Guard(_metrics.Flush);

    private void Guard(Action send)
    {
        try { send(); }
        catch (Exception e) { _log.Warning($"An analytics event was dropped: {e.Message}"); }
    }
}
