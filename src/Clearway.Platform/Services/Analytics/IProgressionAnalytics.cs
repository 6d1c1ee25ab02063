using Clearway.Platform.Services.Ads;

namespace Clearway.Platform.Services.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdAction { Undefined, Show, FailedShow, Clicked, RewardReceived, Request, Loaded }

public enum AdErrorReason { Unknown, Offline, NoFill }

/// <summary>One advertising event for the progression service.</summary>
public sealed record AdAnalyticsEvent(
    AdAction Action,
    AdFormat Type,
    string Network,
    string Placement,
    AdErrorReason? Error = null,
    IReadOnlyDictionary<string, object>? Fields = null);

/// <summary>
/// The second analytics service: progression events (start, complete, fail of a named progression) and
/// advertising events, with the mediation service's impressions fed in once subscribed.
/// </summary>
public interface IProgressionAnalytics
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression);

    void AdEvent(AdAnalyticsEvent adEvent);

    /// <summary>Listens to the mediation service's paid impressions from now on.</summary>
    void SubscribeToImpressions(IAdMediation ads);
}
