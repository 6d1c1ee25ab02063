/*
 * Turns the mediation service's events into channel state, log lines and analytics reports.
 * Register subscribes the handlers, and each finds its target by format and ad unit: the banner is
 * asked first where it takes part, then ChannelOf, and no match means the event is dropped. A
 * failed load goes to AdLoader's delayed retry, while a failed or finished showing loads again at
 * once. The channels and the reward slot are shared with AdsHandler, which clears WatchEventSent
 * and sets the placement before a showing that the handlers here then report on.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Services.Ads;

namespace Clearway.Game.Services;

/// <summary>
/// The mediation service's notifications, registered once when it has started: each picks out its format and
/// ad unit, moves that channel on (ready, retrying, showing, loading again after a showing), logs its line and
/// sends its funnel and progression events. Notifications for ad units this game did not ask for are ignored.
/// </summary>
internal sealed class AdNotifications
{
    private readonly IAdMediation _ads;
    private readonly AdChannel _interstitial;
    private readonly AdChannel _rewarded;
    /// <summary>
    /// Keeps its channel inside, unlike the other two formats, and decides for itself what follows
    /// a failed load.
    /// </summary>
    private readonly AppOpenAd _appOpen;
    private readonly BannerAd _banner;
    /// <summary>
    /// Shared with AdsHandler, which stores the reward and placement here on each rewarded request;
    /// the handlers read the placement when the event arrives.
    /// </summary>
    private readonly RewardSlot _reward;
    private readonly AdLoader _loader;
    private readonly AdReports _reports;
    private readonly Log _log;
    private bool _registered;

    /// <summary>
    /// Only stores its parts. Nothing is subscribed until Register, so AdsHandler can build this
    /// before the service has started.
    /// </summary>
    public AdNotifications(IAdMediation ads, AdChannel interstitial, AdChannel rewarded, AppOpenAd appOpen, BannerAd banner,
        RewardSlot reward, AdLoader loader, AdReports reports, Log log)
    {
        _ads = ads;
        _interstitial = interstitial;
        _rewarded = rewarded;
        _appOpen = appOpen;
        _banner = banner;
        _reward = reward;
        _loader = loader;
        _reports = reports;
        _log = log;
    }

    /// <summary>True after a rewarded load succeeded, false after one failed; for reports only.</summary>
    public bool RewardedReady { get; private set; }

    /// <summary>Registers every notification; a second call does nothing.</summary>
    public bool Register()
    {
        // AdsHandler stops on false, so a repeated Initialized event does not start the first
        // loads or create the banner again.
        if (_registered) return false;
        // Without this flag a second subscription would run each handler twice, and one earned
        // reward would call PayOut twice.
        _registered = true;
        _ads.Loaded += OnLoaded;
        _ads.LoadFailed += OnLoadFailed;
        _ads.DisplayFailed += OnDisplayFailed;
        _ads.Displayed += OnDisplayed;
        _ads.Clicked += OnClicked;
        _ads.Hidden += OnHidden;
        _ads.RevenuePaid += OnRevenuePaid;
        _ads.RewardReceived += OnRewardReceived;
        return true;
    }

    /// <summary>
    /// Called when AdsHandler is configured again, so the old wiring stops reacting, and when it is
    /// destroyed. Does nothing if not registered; afterwards Register works again.
    /// </summary>
    public void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        _ads.Loaded -= OnLoaded;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.Displayed -= OnDisplayed;
        _ads.DisplayFailed -= OnDisplayFailed;
        _ads.Clicked -= OnClicked;
        _ads.Hidden -= OnHidden;
        _ads.RevenuePaid -= OnRevenuePaid;
        _ads.RewardReceived -= OnRewardReceived;
    }

    /// <summary>
    /// Finds the channel an event belongs to, or null. Format and ad unit must both match: a
    /// Rewarded event carrying the interstitial's ad unit gives null. Banners have no channel, so
    /// they give null too.
    /// </summary>
    private AdChannel? ChannelOf(AdFormat format, string adUnitId)
    {
        var channel = format switch
        {
            AdFormat.Interstitial => _interstitial,
            AdFormat.Rewarded => _rewarded,
            AdFormat.AppOpen => _appOpen.Channel,
            _ => null,
        };
        return channel is not null && channel.AdUnitId == adUnitId ? channel : null;
    }

    private void OnLoaded(AdFormat format, string adUnitId)
    {
        // Has to come before ChannelOf, which returns null for a banner and would drop the event.
        if (_banner.Owns(format, adUnitId))
        {
            _banner.OnLoaded();
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        // Also sets the failure count to 0, so the next failed load waits 2 seconds again, however
        // long the last wait was.
        AdLoader.Loaded(channel);
        // An app-open load has no case: its channel becomes Ready above, with no log line.
        switch (format)
        {
            case AdFormat.Interstitial:
                _log.Info("Interstitial loaded");
                break;
            case AdFormat.Rewarded:
                _log.Info("Rewarded ad loaded");
                RewardedReady = true;
                break;
        }
    }

    /// <summary>
    /// Reports the failure by format, then schedules another try. The banner and the app-open
    /// format handle their own failures and leave before the shared retry.
    /// </summary>
    private void OnLoadFailed(AdFormat format, string adUnitId, AdError error)
    {
        if (_banner.Owns(format, adUnitId))
        {
            _banner.OnLoadFailed(error);
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                _log.Info("Interstitial failed to load with error code: " + error.CodeName);
                // AdReports catches what the progression service throws here, so a failing report
                // does not prevent the retry below.
                _reports.Failure(AdFormat.Interstitial, "OnInterstitialFailedEvent", error);
                break;
            case AdFormat.Rewarded:
                _reports.Failure(AdFormat.Rewarded, "OnRewardedAdFailedEvent", error);
                _reports.Funnel(AdFunnelStep.Started, "rewarded", _reward.Placement, "failed");
                RewardedReady = false;
                _log.Info("Rewarded ad failed to load with error code: " + error.CodeName);
                break;
            case AdFormat.AppOpen:
                _appOpen.OnLoadFailed();
                // Returns instead of breaking, so ScheduleRetry is not reached and AppOpenAd alone
                // decides about another load.
                return;
        }
        // Raises the failure count before working out the wait: the third failure in a row waits 2
        // to the power 3, 8 seconds, and from the sixth on it is 64.
        _loader.ScheduleRetry(channel);
    }

    private void OnDisplayed(AdFormat format, string adUnitId)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        // AdsHandler has already set this for interstitial and rewarded when it called Show; here
        // the service's own word sets it, for app-open as well.
        channel.State = AdChannelState.Showing;
        switch (format)
        {
            case AdFormat.Interstitial:
                _reports.Funnel(AdFunnelStep.Started, "interstitial", "default", "started");
                _log.Info("Interstitial ad displayed");
                break;
            case AdFormat.Rewarded:
                _reports.Funnel(AdFunnelStep.Started, "rewarded", _reward.Placement, "started");
                _log.Info("Rewarded ad displayed");
                break;
        }
    }

    /// <summary>
    /// The showing never began, so no watch event is sent; the funnel gets a failed start instead.
    /// App-open is not reported but still loads again.
    /// </summary>
    private void OnDisplayFailed(AdFormat format, string adUnitId, AdError error)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                _reports.Funnel(AdFunnelStep.Started, "interstitial", "default", "failed");
                _log.Info("Interstitial failed to display with error code: " + error.CodeName);
                _reports.Failure(AdFormat.Interstitial, "InterstitialFailedToDisplayEvent", error);
                break;
            case AdFormat.Rewarded:
                _reports.Failure(AdFormat.Rewarded, "OnRewardedAdFailedToDisplayEvent", error);
                _reports.Funnel(AdFunnelStep.Started, "rewarded", _reward.Placement, "failed");
                _log.Info("Rewarded ad failed to display with error code: " + error.CodeName);
                break;
        }
        // Loads at once and leaves the failure count alone, because it was the showing that
        // failed, not a load. It also takes the channel out of Showing.
        _loader.Load(channel);
    }

    private void OnClicked(AdFormat format, string adUnitId)
    {
        if (_banner.Owns(format, adUnitId))
        {
            _banner.OnClicked();
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                // Further clicks in the same showing send nothing. AdsHandler clears the flag on
                // the next request.
                if (channel.WatchEventSent) return;
                channel.WatchEventSent = true;
                _reports.Funnel(AdFunnelStep.Watch, "interstitial", "default", "clicked");
                break;
            case AdFormat.Rewarded:
                // Only the event is limited to one for each showing; the log line below is written
                // for every click.
                if (!channel.WatchEventSent)
                {
                    channel.WatchEventSent = true;
                    _reports.Funnel(AdFunnelStep.Watch, "rewarded", _reward.Placement, "clicked");
                }
                _log.Info("Rewarded ad clicked");
                break;
        }
    }

    /// <summary>
    /// Ends a showing: sends the watch event if a click has not already done so, then loads the
    /// next advertisement. A showing that was clicked and then closed counts as "clicked" only; one
    /// closed without a click counts as "watched".
    /// </summary>
    private void OnHidden(AdFormat format, string adUnitId)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                if (!channel.WatchEventSent)
                {
                    _reports.Funnel(AdFunnelStep.Watch, "interstitial", "default", "watched");
                    channel.WatchEventSent = true;
                }
                _log.Info("Interstitial dismissed");
                break;
            case AdFormat.Rewarded:
                if (!channel.WatchEventSent)
                {
                    _reports.Funnel(AdFunnelStep.Watch, "rewarded", _reward.Placement, "watched");
                    channel.WatchEventSent = true;
                }
                _log.Info("Rewarded ad dismissed");
                break;
        }
        // The app-open advertisement closed: load the next one, and nothing else.
        _loader.Load(channel);
    }

    private void OnRewardReceived(string adUnitId)
    {
        // This event carries no format, so the ad unit alone tells whether it is ours.
        if (adUnitId != _rewarded.AdUnitId) return;
        // The channel's state is left as it is; loading the next advertisement is up to OnHidden.
        _reward.PayOut();
        _log.Info("Rewarded ad received reward");
    }

    /// <summary>
    /// Checks the ad unit in each case's condition instead of through ChannelOf, because banners
    /// take part too. An impression that fits no case, such as an app-open one, passes without a
    /// log line.
    /// </summary>
    private void OnRevenuePaid(AdImpression impression)
    {
        switch (impression.Format)
        {
            case AdFormat.Interstitial when impression.AdUnitId == _interstitial.AdUnitId:
                _log.Info("Interstitial revenue paid");
                _reports.Revenue(impression);
                break;
            case AdFormat.Rewarded when impression.AdUnitId == _rewarded.AdUnitId:
                _log.Info("Rewarded ad revenue paid");
                _reports.Revenue(impression);
                break;
            case AdFormat.Banner when _banner.Owns(impression.Format, impression.AdUnitId):
                _banner.OnRevenuePaid();
                break;
        }
    }
}
