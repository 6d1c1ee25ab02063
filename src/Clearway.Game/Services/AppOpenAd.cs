using Clearway.Platform.Services.Ads;

namespace Clearway.Game.Services;

/// <summary>
/// The app-open advertisement: shown when the service has started and whenever the app comes back to the
/// front, if one is loaded; otherwise one is loaded for the next chance. A failed load is not retried.
/// </summary>
internal sealed class AppOpenAd
{
    private readonly IAdMediation _ads;
    private readonly AdLoader _loader;

    public AppOpenAd(IAdMediation ads, AdLoader loader, AdChannel channel)
    {
        _ads = ads;
        _loader = loader;
        Channel = channel;
    }

    public AdChannel Channel { get; }

    public void ShowIfReady()
    {
        if (!_ads.IsInitialized) return;
        if (_ads.IsReady(AdFormat.AppOpen, Channel.AdUnitId))
        {
            Channel.State = AdChannelState.Showing;
            _ads.Show(AdFormat.AppOpen, Channel.AdUnitId);
        }
        else if (Channel.State is not (AdChannelState.Loading or AdChannelState.Showing))
        {
            _loader.Load(Channel);
        }
    }

    /// <summary>A failed load leaves the channel idle until the next chance to show one.</summary>
    public void OnLoadFailed() => Channel.State = AdChannelState.Idle;
}
