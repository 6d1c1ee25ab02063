using Clearway.Platform.Logging;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;

namespace Clearway.Game.Services;

/// <summary>
/// What the advertising handler tells the analytics services: the funnel events through the tracker, the
/// progression service's advertising events (shows, failed shows, failures with the service's error details)
/// and revenue reports. A report that throws is logged and dropped; advertising never stops on analytics.
/// </summary>
internal sealed class AdReports
{
    private readonly AnalyticsTracker? _tracker;
    private readonly IProgressionAnalytics? _progression;
    private readonly IMetricsReporter? _metrics;
    private readonly Func<string> _serviceName;
    private readonly Log _log;

    public AdReports(AnalyticsTracker? tracker, IProgressionAnalytics? progression, IMetricsReporter? metrics, Func<string> serviceName, Log log)
    {
        _tracker = tracker;
        _progression = progression;
        _metrics = metrics;
        _serviceName = serviceName;
        _log = log;
    }

    /// <summary>The service's error code as the progression service names reasons: -1009 offline, 204 no fill.</summary>
    public static AdErrorReason ErrorReason(int code) => code switch
    {
        AdError.NoNetworkCode => AdErrorReason.Offline,
        AdError.NoFillCode => AdErrorReason.NoFill,
        _ => AdErrorReason.Unknown,
    };

    public void Funnel(AdFunnelStep step, string adType, string placement, string result)
    {
        if (_tracker is null)
        {
            _log.Warning($"No analytics tracker; the advertising funnel event '{result}' is dropped.");
            return;
        }
        _tracker.AdsFunnel(step, adType, placement, result);
    }

    public void Ad(AdAction action, AdFormat format, string placement) =>
        Guarded(() => _progression?.AdEvent(new AdAnalyticsEvent(action, format, _serviceName(), placement)));

    public void Failure(AdFormat format, string placement, AdError error)
    {
        var fields = new Dictionary<string, object>
        {
            ["AdLoadFailureInfo"] = error.AdLoadFailureInfo,
            ["Code"] = error.Code,
            ["MediatedNetworkErrorCode"] = error.MediatedNetworkErrorCode,
            ["MediatedNetworkErrorMessage"] = error.MediatedNetworkErrorMessage,
            ["Message"] = error.Message,
            ["WaterfallInfo"] = error.WaterfallInfo,
        };
        Guarded(() => _progression?.AdEvent(new AdAnalyticsEvent(AdAction.Undefined, format, _serviceName(), placement, ErrorReason(error.Code), fields)));
    }

    public void Revenue(AdImpression i) =>
        Guarded(() => _metrics?.ReportAdRevenue(new AdRevenue(i.Revenue, "USD", i.Format, i.NetworkName, i.AdUnitId, i.Placement)));

    private void Guarded(Action report)
    {
        try { report(); }
        catch (Exception e) { _log.Warning($"An advertising report was dropped: {e.Message}"); }
    }
}
