using Clearway.Platform.Config;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;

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
    private IProgressionAnalytics? _progression;
    private AdSettings _settings = new();
    private Wiring? _wiring;

    /// <summary>The parts the handler is made of, built once the service is known.</summary>
    private sealed record Wiring(AdReports Reports, AdLoader Loader, BannerAd Banner, RewardSlot Reward, AppOpenAd AppOpen, AdNotifications Notifications);

    public AdChannel Interstitial { get; private set; } = new(AdFormat.Interstitial, "");
    public AdChannel Rewarded { get; private set; } = new(AdFormat.Rewarded, "");
    public AdChannel AppOpen { get; private set; } = new(AdFormat.AppOpen, "");

    /// <summary>The mediation service in use.</summary>
    public IAdMediation? Mediation => _ads;

    /// <summary>The state the banner was last toggled to by a banner-loaded notification.</summary>
    public bool BannerToggledOn => _wiring?.Banner.ToggledOn ?? false;

    /// <summary>True after a rewarded load succeeded, false after one failed; for reports only.</summary>
    public bool RewardedReady => _wiring?.Notifications.RewardedReady ?? false;

    /// <summary>
    /// The service and the analytics to report to. Called before the handler's first frame; without it the
    /// engine's own services are used.
    /// </summary>
    public void Configure(IAdMediation ads, AnalyticsTracker tracker, IProgressionAnalytics progression, IMetricsReporter metrics, AdSettings settings)
    {
        _wiring?.Notifications.Unregister();
        _ads = ads;
        _progression = progression;
        _settings = settings;
        Interstitial = new AdChannel(AdFormat.Interstitial, settings.InterstitialAdUnitId);
        Rewarded = new AdChannel(AdFormat.Rewarded, settings.RewardedAdUnitId);
        AppOpen = new AdChannel(AdFormat.AppOpen, settings.AppOpenAdUnitId);
        var reports = new AdReports(tracker, progression, metrics, () => ads.ServiceName, Engine.Log);
        var loader = new AdLoader(ads, StartRoutine);
        var banner = new BannerAd(ads, settings.BannerAdUnitId, reports, Engine.Log);
        var reward = new RewardSlot(Engine.Log);
        var appOpen = new AppOpenAd(ads, loader, AppOpen);
        _wiring = new Wiring(reports, loader, banner, reward, appOpen,
            new AdNotifications(ads, Interstitial, Rewarded, appOpen, banner, reward, loader, reports, Engine.Log));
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
        _wiring?.Notifications.Unregister();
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
        if (_ads is null || _wiring is null || CardsHeld) return;
        var (reports, loader) = (_wiring.Reports, _wiring.Loader);
        Interstitial.WatchEventSent = false;
        if (_ads.IsReady(AdFormat.Interstitial, Interstitial.AdUnitId))
        {
            reports.Ad(AdAction.Show, AdFormat.Interstitial, Interstitial.AdUnitId);
            reports.Funnel(AdFunnelStep.Available, "interstitial", "default", "success");
            Interstitial.State = AdChannelState.Showing;
            _ads.Show(AdFormat.Interstitial, Interstitial.AdUnitId);
        }
        else
        {
            reports.Ad(AdAction.FailedShow, AdFormat.Interstitial, Interstitial.AdUnitId);
            reports.Funnel(AdFunnelStep.Available, "interstitial", "default", "not_available");
            loader.Load(Interstitial);
        }
    }

    /// <summary>
    /// Shows a rewarded advertisement; <paramref name="reward"/> runs later, and only if the service reports the
    /// reward earned. Any reward asked for earlier is forgotten.
    /// </summary>
    public void ShowRewardedAds(Action reward, string placement)
    {
        RewardedRequests++;
        if (_ads is null || _wiring is null) return;
        _wiring.Reward.Store(reward);
        ShowRewardedAd(placement);
    }

    private void ShowRewardedAd(string placement)
    {
        var (ads, reports) = (_ads!, _wiring!.Reports);
        _wiring.Reward.Placement = placement;
        Rewarded.WatchEventSent = false;
        if (ads.IsReady(AdFormat.Rewarded, Rewarded.AdUnitId))
        {
            reports.Ad(AdAction.Show, AdFormat.Rewarded, Rewarded.AdUnitId);
            reports.Funnel(AdFunnelStep.Available, "rewarded", placement, "success");
            Rewarded.State = AdChannelState.Showing;
            ads.Show(AdFormat.Rewarded, Rewarded.AdUnitId, placement);
        }
        else
        {
            // The reward stays stored until it is used or replaced.
            reports.Ad(AdAction.FailedShow, AdFormat.Rewarded, Rewarded.AdUnitId);
            reports.Funnel(AdFunnelStep.Available, "rewarded", placement, "not_available");
            _wiring.Loader.Load(Rewarded);
        }
    }

    /// <summary>Main menu start.</summary>
    public void ShowBanner()
    {
        BannerRequests++;
        _wiring?.Banner.Show();
    }

    public void HideBanner() => _wiring?.Banner.Hide();

    /// <summary>Where the banner is on screen while it shows (window pixels), for the HUD to keep clear of; null otherwise.</summary>
    public RectF? BannerArea => _ads?.BannerArea;

    /// <summary>Shows the app-open advertisement if one is loaded, otherwise loads one.</summary>
    public void ShowAppOpenIfReady()
    {
        if (CardsHeld) return;
        _wiring?.AppOpen.ShowIfReady();
    }

    // ---- Start-up ----

    private void OnInitialized()
    {
        Engine.Log.Info("The advertising service is initialised.");
        var wiring = _wiring!;
        // Every notification is registered once, here; each handler picks out its own format.
        if (!wiring.Notifications.Register()) return;
        wiring.Loader.Load(Interstitial);
        wiring.Loader.Load(Rewarded);
        wiring.Banner.Create(BannerColor);
        _progression!.Initialize();
        _progression.SubscribeToImpressions(_ads!);
        ShowAppOpenIfReady();
    }

    /// <summary>The service's error code as the progression service names reasons: -1009 offline, 204 no fill.</summary>
    public static AdErrorReason ErrorReason(int code) => AdReports.ErrorReason(code);

    /// <summary>The channels and the banner, for the script dump.</summary>
    public Dictionary<string, object?> Describe() => new()
    {
        ["network"] = _ads?.ServiceName,
        ["interstitial"] = Interstitial.Describe(),
        ["rewarded"] = Rewarded.Describe(),
        ["appOpen"] = AppOpen.Describe(),
        ["bannerToggledOn"] = BannerToggledOn,
    };
}
