using Clearway.Platform.Rendering;

namespace Clearway.Platform.Services.Ads;

/// <summary>
/// An advertising mediation service: set up once, then per format load by ad unit, check readiness and show;
/// results arrive as notifications on the main loop. The banner is created once and shown or hidden.
/// </summary>
public interface IAdMediation
{
    /// <summary>The service's name, as analytics reports it.</summary>
    string ServiceName { get; }

    /// <summary>False when this host can never show advertisements (loads then fail with no fill).</summary>
    bool Available { get; }

    bool IsInitialized { get; }

    /// <summary>The user agreed to personalised advertising.</summary>
    bool HasUserConsent { get; set; }

    void SetSdkKey(string key);

    /// <summary>Starts the service; <see cref="Initialized"/> follows in a later frame.</summary>
    void Initialize();

    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    void Show(AdFormat format, string adUnitId, string placement = "");

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackground(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>
    /// Where the banner is on screen while it shows, in window pixels, so the game can lay itself out around it;
    /// null while no banner shows.
    /// </summary>
    Ui.RectF? BannerArea => null;

    event Action? Initialized;

    /// <summary>An advertisement of the format and ad unit is ready (for the banner: a banner was loaded).</summary>
    event Action<AdFormat, string>? Loaded;

    event Action<AdFormat, string, AdError>? LoadFailed;

    event Action<AdFormat, string>? Displayed;

    event Action<AdFormat, string, AdError>? DisplayFailed;

    event Action<AdFormat, string>? Clicked;

    /// <summary>The player closed the advertisement.</summary>
    event Action<AdFormat, string>? Hidden;

    event Action<AdImpression>? RevenuePaid;

    /// <summary>A rewarded advertisement was watched far enough to earn its reward (ad unit).</summary>
    event Action<string>? RewardReceived;
}
