/*
 * Keeps progressions, advertising events and impressions in three separate lists for tests to
 * read. The order between progressions and advertising events shows only in the optional journal.
 * Impressions arrive through the mediation service's event, once SubscribeToImpressions has been
 * called.
 */
using Clearway.Platform.Services.Ads;

namespace Clearway.Platform.Services.Analytics;

/// <summary>Sends nothing; keeps progressions, advertising events and impressions (tests and headless runs).</summary>
public sealed class RecordingProgressionAnalytics : IProgressionAnalytics
{
    private readonly List<(ProgressionStatus Status, string Name)> _progressions = new();
    private readonly List<AdAnalyticsEvent> _adEvents = new();
    private readonly List<AdImpression> _impressions = new();
    private readonly CallJournal? _journal;

    public RecordingProgressionAnalytics(CallJournal? journal = null) => _journal = journal;

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<(ProgressionStatus Status, string Name)> Progressions => _progressions;
    public IReadOnlyList<AdAnalyticsEvent> AdEvents => _adEvents;
    public IReadOnlyList<AdImpression> Impressions => _impressions;

    public void Initialize()
    {
        IsInitialized = true;
        _journal?.Add("progression initialize");
    }

    /// <summary>
    /// Recorded even before Initialize; a test that cares about the order checks IsInitialized or
    /// the journal.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        _progressions.Add((status, progression));
        _journal?.Add($"progression {status} {progression}");
    }

    public void AdEvent(AdAnalyticsEvent adEvent)
    {
        _adEvents.Add(adEvent);
        _journal?.Add($"progression ad {adEvent.Action} {adEvent.Type}");
    }

    /// <summary>
    /// The list's own Add is the handler, so impressions are kept but leave no journal line.
    /// </summary>
    public void SubscribeToImpressions(IAdMediation ads) => ads.RevenuePaid += _impressions.Add;
}
