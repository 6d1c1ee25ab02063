using Clearway.Platform.Config;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Timing;

namespace Clearway.Game.Services;

/// <summary>
/// The game's one gateway to advertising. It starts the mediation service, keeps one interstitial and one
/// rewarded advertisement loaded (loading again after each showing, and after a failed load waiting 2, 4, 8,
/// 16, 32, then 64 real seconds), shows the app-open advertisement when the service has started and whenever
/// the app comes back to the front, shows the banner, hands a rewarded advertisement's reward to whoever asked
/// for it, and reports every step to the analytics services. Screens ask through the placement operations
/// (<see cref="ShowInterAds"/>, <see cref="ShowRewardedAds"/>, <see cref="ShowBanner"/> ...) and get no answer:
/// the flow goes on with or without an advertisement.
/// </summary>
public sealed class AdsHandler : Behaviour
{
    /// <summary>The banner's background, a dark blue that sits with the HUD.</summary>
    public static readonly Color BannerColor = new(18, 32, 58);

    private IAdMediation? _ads;
    private AnalyticsTracker? _tracker;
    private IProgressionAnalytics? _progression;
    private IMetricsReporter? _metrics;
    private AdSettings _settings = new();
    private bool _notificationsRegistered;
    private Action? _reward;
    private string _currentRewardedPlacement = "";
    private bool _bannerToggledOn;

    public AdChannel Interstitial { get; private set; } = new(AdFormat.Interstitial, "");
    public AdChannel Rewarded { get; private set; } = new(AdFormat.Rewarded, "");
    public AdChannel AppOpen { get; private set; } = new(AdFormat.AppOpen, "");

    /// <summary>The mediation service in use.</summary>
    public IAdMediation? Mediation => _ads;

    /// <summary>The state the banner was last toggled to by a banner-loaded notification.</summary>
    public bool BannerToggledOn => _bannerToggledOn;

    /// <summary>True after a rewarded load succeeded, false after one failed; for reports only.</summary>
    public bool RewardedReady { get; private set; }

    /// <summary>
    /// The service and the analytics to report to. Called before the handler's first frame; without it the
    /// engine's own services are used.
    /// </summary>
    public void Configure(IAdMediation ads, AnalyticsTracker tracker, IProgressionAnalytics progression, IMetricsReporter metrics, AdSettings settings)
    {
        _ads = ads;
        _tracker = tracker;
        _progression = progression;
        _metrics = metrics;
        _settings = settings;
        Interstitial = new AdChannel(AdFormat.Interstitial, settings.InterstitialAdUnitId);
        Rewarded = new AdChannel(AdFormat.Rewarded, settings.RewardedAdUnitId);
        AppOpen = new AdChannel(AdFormat.AppOpen, settings.AppOpenAdUnitId);
    }

    protected override void Awake() => Engine.Time.TargetFrameRate = 60;

    protected override void Start()
    {
        if (_ads is null)
        {
            var s = Engine.Services;
            Configure(s.Ads, new AnalyticsTracker(s.Metrics, s.Progression, s.Storage, () => s.App.InternetReachable, Engine.Log),
                s.Progression, s.Metrics, s.Settings.Ads);
        }
        // A consent given to the platform's service before this handler started reaches the network in use.
        if (Engine.Services.Ads.HasUserConsent) _ads!.HasUserConsent = true;
        _ads!.Initialized += OnInitialized;
        Engine.Foregrounded += ShowAppOpenIfReady;
        _ads.SetSdkKey(_settings.SdkKey);
        _ads.Initialize();
    }

    protected override void OnDestroy()
    {
        Engine.Foregrounded -= ShowAppOpenIfReady;
        if (_ads is null) return;
        _ads.Initialized -= OnInitialized;
        if (!_notificationsRegistered) return;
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
    /// The player's answer to the privacy notice, passed to the network in use (and to the platform's service,
    /// so either place reads the same answer). The house cards are not personalised either way.
    /// </summary>
    public void SetUserConsent(bool consent)
    {
        if (_ads is not null) _ads.HasUserConsent = consent;
        Engine.Services.Ads.HasUserConsent = consent;
    }

    // ---- Placements ----

    /// <summary>Loading screen on the way to play from a menu; level won; home, resume and restart.</summary>
    public void ShowInterAds() => ShowInterstitial();

    public void ShowPopupsAds() => ShowInterstitial();

    /// <summary>Kept for the pause screen; this game shows nothing there.</summary>
    public void ShowAdsAtPause() { }

    /// <summary>Kept for the lost level; this game shows nothing there.</summary>
    public void ShowAdsAtGameLose() { }

    /// <summary>Placements asked for in this run, whatever the network answered (the menus' tests and dumps read them).</summary>
    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }
    public int BannerRequests { get; private set; }

    /// <summary>
    /// While true (a replay plays), no interstitial or app-open card comes up: the recorded game's cards are in the
    /// replay's frames, and one showing now would take the keys the replay puts in.
    /// </summary>
    public bool CardsHeld { get; set; }

    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (_ads is null || CardsHeld) return;
        Interstitial.WatchEventSent = false;
        if (_ads.IsReady(AdFormat.Interstitial, Interstitial.AdUnitId))
        {
            ReportAd(AdAction.Show, AdFormat.Interstitial, Interstitial.AdUnitId);
            Funnel(AdFunnelStep.Available, "interstitial", "default", "success");
            Interstitial.State = AdChannelState.Showing;
            _ads.Show(AdFormat.Interstitial, Interstitial.AdUnitId);
        }
        else
        {
            ReportAd(AdAction.FailedShow, AdFormat.Interstitial, Interstitial.AdUnitId);
            Funnel(AdFunnelStep.Available, "interstitial", "default", "not_available");
            Load(Interstitial);
        }
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="reward"/> runs later, and only if the service reports the
    /// reward earned. Any reward asked for earlier is forgotten.
    /// </summary>
    public void ShowRewardedAds(Action reward, string placement)
    {
        RewardedRequests++;
        _reward = null;
        _reward = reward;
        ShowRewardedAd(placement);
    }

    private void ShowRewardedAd(string placement)
    {
        if (_ads is null) return;
        _currentRewardedPlacement = placement;
        Rewarded.WatchEventSent = false;
        if (_ads.IsReady(AdFormat.Rewarded, Rewarded.AdUnitId))
        {
            ReportAd(AdAction.Show, AdFormat.Rewarded, Rewarded.AdUnitId);
            Funnel(AdFunnelStep.Available, "rewarded", placement, "success");
            Rewarded.State = AdChannelState.Showing;
            _ads.Show(AdFormat.Rewarded, Rewarded.AdUnitId, placement);
        }
        else
        {
            // The reward stays stored until it is used or replaced.
            ReportAd(AdAction.FailedShow, AdFormat.Rewarded, Rewarded.AdUnitId);
            Funnel(AdFunnelStep.Available, "rewarded", placement, "not_available");
            Load(Rewarded);
        }
    }

    /// <summary>Main menu start.</summary>
    public void ShowBanner()
    {
        BannerRequests++;
        _ads?.ShowBanner(_settings.BannerAdUnitId);
    }

    public void HideBanner() => _ads?.HideBanner(_settings.BannerAdUnitId);

    /// <summary>Shows the app-open advertisement if one is loaded, otherwise loads one.</summary>
    public void ShowAppOpenIfReady()
    {
        if (_ads is not { IsInitialized: true } || CardsHeld) return;
        if (_ads.IsReady(AdFormat.AppOpen, AppOpen.AdUnitId))
        {
            AppOpen.State = AdChannelState.Showing;
            _ads.Show(AdFormat.AppOpen, AppOpen.AdUnitId);
        }
        else if (AppOpen.State is not (AdChannelState.Loading or AdChannelState.Showing))
        {
            Load(AppOpen);
        }
    }

    // ---- Start-up ----

    private void OnInitialized()
    {
        Engine.Log.Info("The advertising service is initialised.");
        if (_notificationsRegistered) return;
        _notificationsRegistered = true;
        var ads = _ads!;
        // Every notification is registered once, here; each handler picks out its own format.
        ads.Loaded += OnLoaded;
        ads.LoadFailed += OnLoadFailed;
        ads.DisplayFailed += OnDisplayFailed;
        ads.Displayed += OnDisplayed;
        ads.Clicked += OnClicked;
        ads.Hidden += OnHidden;
        ads.RevenuePaid += OnRevenuePaid;
        ads.RewardReceived += OnRewardReceived;
        Load(Interstitial);
        Load(Rewarded);

        ads.CreateBanner(_settings.BannerAdUnitId, BannerPosition.TopCenter);
        ads.SetBannerBackground(_settings.BannerAdUnitId, BannerColor);
        Engine.Log.Info("Banner is loaded");

        _progression!.Initialize();
        _progression.SubscribeToImpressions(ads);
        ShowAppOpenIfReady();
    }

    private void Load(AdChannel channel)
    {
        channel.Retry?.Stop();
        channel.Retry = null;
        channel.State = AdChannelState.Loading;
        _ads!.Load(channel.Format, channel.AdUnitId);
    }

    private AdChannel? ChannelOf(AdFormat format, string adUnitId)
    {
        var channel = format switch
        {
            AdFormat.Interstitial => Interstitial,
            AdFormat.Rewarded => Rewarded,
            AdFormat.AppOpen => AppOpen,
            _ => null,
        };
        return channel is not null && channel.AdUnitId == adUnitId ? channel : null;
    }

    private bool IsBanner(AdFormat format, string adUnitId) => format == AdFormat.Banner && adUnitId == _settings.BannerAdUnitId;

    // ---- Notifications ----

    private void OnLoaded(AdFormat format, string adUnitId)
    {
        if (IsBanner(format, adUnitId))
        {
            ToggleBannerVisibility();
            Engine.Log.Info("Banner ad loaded");
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        channel.State = AdChannelState.Ready;
        channel.RetryAttempt = 0;
        switch (format)
        {
            case AdFormat.Interstitial:
                Engine.Log.Info("Interstitial loaded");
                break;
            case AdFormat.Rewarded:
                Engine.Log.Info("Rewarded ad loaded");
                RewardedReady = true;
                break;
        }
    }

    private void OnLoadFailed(AdFormat format, string adUnitId, AdError error)
    {
        if (IsBanner(format, adUnitId))
        {
            Engine.Log.Info("Banner ad failed to load with error code: " + error.CodeName);
            ReportFailure(AdFormat.Banner, "OnBannerAdFailedEvent", error);
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                Engine.Log.Info("Interstitial failed to load with error code: " + error.CodeName);
                ReportFailure(AdFormat.Interstitial, "OnInterstitialFailedEvent", error);
                break;
            case AdFormat.Rewarded:
                ReportFailure(AdFormat.Rewarded, "OnRewardedAdFailedEvent", error);
                Funnel(AdFunnelStep.Started, "rewarded", _currentRewardedPlacement, "failed");
                RewardedReady = false;
                Engine.Log.Warning("Rewarded ad failed to load with error code: " + error.CodeName);
                break;
            case AdFormat.AppOpen:
                // The app-open advertisement is loaded again at the next chance to show one, not retried.
                channel.State = AdChannelState.Idle;
                return;
        }
        ScheduleRetry(channel);
    }

    /// <summary>
    /// Waits real seconds, not game seconds: a load that fails while the game is paused or on a result panel
    /// (time scale 0) must still be tried again.
    /// </summary>
    private void ScheduleRetry(AdChannel channel)
    {
        channel.RetryAttempt++;
        channel.LastRetryDelay = AdChannel.RetryDelaySeconds(channel.RetryAttempt);
        channel.State = AdChannelState.Retrying;
        channel.Retry?.Stop();
        channel.Retry = StartRoutine(RetryAfter(channel, channel.LastRetryDelay));
    }

    private IEnumerator<Wait?> RetryAfter(AdChannel channel, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        channel.Retry = null;
        Load(channel);
    }

    private void OnDisplayed(AdFormat format, string adUnitId)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        channel.State = AdChannelState.Showing;
        switch (format)
        {
            case AdFormat.Interstitial:
                Funnel(AdFunnelStep.Started, "interstitial", "default", "started");
                Engine.Log.Info("Interstitial ad displayed");
                break;
            case AdFormat.Rewarded:
                Funnel(AdFunnelStep.Started, "rewarded", _currentRewardedPlacement, "started");
                Engine.Log.Info("Rewarded ad displayed");
                break;
        }
    }

    private void OnDisplayFailed(AdFormat format, string adUnitId, AdError error)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                Funnel(AdFunnelStep.Started, "interstitial", "default", "failed");
                Engine.Log.Info("Interstitial failed to display with error code: " + error.CodeName);
                ReportFailure(AdFormat.Interstitial, "InterstitialFailedToDisplayEvent", error);
                break;
            case AdFormat.Rewarded:
                ReportFailure(AdFormat.Rewarded, "OnRewardedAdFailedToDisplayEvent", error);
                Funnel(AdFunnelStep.Started, "rewarded", _currentRewardedPlacement, "failed");
                Engine.Log.Info("Rewarded ad failed to display with error code: " + error.CodeName);
                break;
        }
        Load(channel);
    }

    private void OnClicked(AdFormat format, string adUnitId)
    {
        if (IsBanner(format, adUnitId))
        {
            Engine.Log.Info("Banner ad clicked");
            return;
        }
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                if (channel.WatchEventSent) return;
                channel.WatchEventSent = true;
                Funnel(AdFunnelStep.Watch, "interstitial", "default", "clicked");
                break;
            case AdFormat.Rewarded:
                if (!channel.WatchEventSent)
                {
                    channel.WatchEventSent = true;
                    Funnel(AdFunnelStep.Watch, "rewarded", _currentRewardedPlacement, "clicked");
                }
                Engine.Log.Info("Rewarded ad clicked");
                break;
        }
    }

    private void OnHidden(AdFormat format, string adUnitId)
    {
        if (ChannelOf(format, adUnitId) is not { } channel) return;
        switch (format)
        {
            case AdFormat.Interstitial:
                if (!channel.WatchEventSent)
                {
                    Funnel(AdFunnelStep.Watch, "interstitial", "default", "watched");
                    channel.WatchEventSent = true;
                }
                Engine.Log.Info("Interstitial dismissed");
                break;
            case AdFormat.Rewarded:
                if (!channel.WatchEventSent)
                {
                    Funnel(AdFunnelStep.Watch, "rewarded", _currentRewardedPlacement, "watched");
                    channel.WatchEventSent = true;
                }
                Engine.Log.Info("Rewarded ad dismissed");
                break;
        }
        // The app-open advertisement closed: load the next one, and nothing else.
        Load(channel);
    }

    private void OnRewardReceived(string adUnitId)
    {
        if (adUnitId != Rewarded.AdUnitId) return;
        RewardPlayer();
        Engine.Log.Info("Rewarded ad received reward");
    }

    /// <summary>
    /// Runs the stored reward once and forgets it. A reward whose owner has gone (its screen was replaced while
    /// the advertisement showed) is forgotten without running: it would act on a screen that no longer exists.
    /// </summary>
    private void RewardPlayer()
    {
        var reward = _reward;
        _reward = null;
        if (reward is null) return;
        if (reward.Target is Component { IsAlive: false })
        {
            Engine.Log.Warning("The reward's screen is gone; the reward is dropped.");
            return;
        }
        reward();
    }

    private void OnRevenuePaid(AdImpression impression)
    {
        switch (impression.Format)
        {
            case AdFormat.Interstitial when impression.AdUnitId == Interstitial.AdUnitId:
                Engine.Log.Info("Interstitial revenue paid");
                ReportRevenue(impression);
                break;
            case AdFormat.Rewarded when impression.AdUnitId == Rewarded.AdUnitId:
                Engine.Log.Info("Rewarded ad revenue paid");
                ReportRevenue(impression);
                break;
            case AdFormat.Banner when impression.AdUnitId == _settings.BannerAdUnitId:
                Engine.Log.Info("Banner ad revenue paid");
                break;
        }
    }

    /// <summary>Each banner-loaded notification flips the banner: shown if it was hidden, hidden if it was shown.</summary>
    private void ToggleBannerVisibility()
    {
        if (_bannerToggledOn) _ads!.HideBanner(_settings.BannerAdUnitId);
        else _ads!.ShowBanner(_settings.BannerAdUnitId);
        _bannerToggledOn = !_bannerToggledOn;
    }

    // ---- Reports ----

    /// <summary>The service's error code as the progression service names reasons: -1009 offline, 204 no fill.</summary>
    public static AdErrorReason ErrorReason(int code) => code switch
    {
        AdError.NoNetworkCode => AdErrorReason.Offline,
        AdError.NoFillCode => AdErrorReason.NoFill,
        _ => AdErrorReason.Unknown,
    };

    private void Funnel(AdFunnelStep step, string adType, string placement, string result)
    {
        if (_tracker is null)
        {
            Engine.Log.Warning($"No analytics tracker; the advertising funnel event '{result}' is dropped.");
            return;
        }
        _tracker.AdsFunnel(step, adType, placement, result);
    }

    private void ReportAd(AdAction action, AdFormat format, string placement) =>
        Guarded(() => _progression?.AdEvent(new AdAnalyticsEvent(action, format, _ads!.ServiceName, placement)));

    private void ReportFailure(AdFormat format, string placement, AdError error)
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
        Guarded(() => _progression?.AdEvent(new AdAnalyticsEvent(AdAction.Undefined, format, _ads!.ServiceName, placement, ErrorReason(error.Code), fields)));
    }

    private void ReportRevenue(AdImpression i) =>
        Guarded(() => _metrics?.ReportAdRevenue(new AdRevenue(i.Revenue, "USD", i.Format, i.NetworkName, i.AdUnitId, i.Placement)));

    private void Guarded(Action report)
    {
        try { report(); }
        catch (Exception e) { Engine.Log.Warning($"An advertising report was dropped: {e.Message}"); }
    }

    /// <summary>The channels and the banner, for the script dump.</summary>
    public Dictionary<string, object?> Describe() => new()
    {
        ["network"] = _ads?.ServiceName,
        ["interstitial"] = Interstitial.Describe(),
        ["rewarded"] = Rewarded.Describe(),
        ["appOpen"] = AppOpen.Describe(),
        ["bannerToggledOn"] = _bannerToggledOn,
    };
}
