using Clearway.Platform.Logging;
using Clearway.Platform.Rendering;
using Clearway.Platform.Services.Ads;

namespace Clearway.Game.Services;

/// <summary>
/// The banner at the top centre: created when the service starts, shown and hidden on request, and flipped by
/// each banner-loaded notification (shown if it was hidden, hidden if it was shown). A failed banner load is
/// reported and not retried.
/// </summary>
internal sealed class BannerAd
{
    private readonly IAdMediation _ads;
    private readonly string _adUnitId;
    private readonly AdReports _reports;
    private readonly Log _log;

    public BannerAd(IAdMediation ads, string adUnitId, AdReports reports, Log log)
    {
        _ads = ads;
        _adUnitId = adUnitId;
        _reports = reports;
        _log = log;
    }

    /// <summary>The state the banner was last toggled to by a banner-loaded notification.</summary>
    public bool ToggledOn { get; private set; }

    public bool Owns(AdFormat format, string adUnitId) => format == AdFormat.Banner && adUnitId == _adUnitId;

    public void Create(Color background)
    {
        _ads.CreateBanner(_adUnitId, BannerPosition.TopCenter);
        _ads.SetBannerBackground(_adUnitId, background);
        _log.Info("Banner is loaded");
    }

    public void Show() => _ads.ShowBanner(_adUnitId);

    public void Hide() => _ads.HideBanner(_adUnitId);

    public void OnLoaded()
    {
        if (ToggledOn) Hide();
        else Show();
        ToggledOn = !ToggledOn;
        _log.Info("Banner ad loaded");
    }

    public void OnLoadFailed(AdError error)
    {
        _log.Info("Banner ad failed to load with error code: " + error.CodeName);
        _reports.Failure(AdFormat.Banner, "OnBannerAdFailedEvent", error);
    }

    public void OnClicked() => _log.Info("Banner ad clicked");

    public void OnRevenuePaid() => _log.Info("Banner ad revenue paid");
}
