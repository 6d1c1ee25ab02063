using Clearway.Platform.Scene;
using Clearway.Platform.Services.Ads;

namespace Clearway.Game.Services;

/// <summary>
/// The game's run-long services, made once at start on the run-long systems object, in the order they need
/// each other: the analytics tracker first (the advertising service may report as soon as it starts), the
/// remote settings and the service ids, then the advertising network and its handler.
/// </summary>
public sealed class GameServices : Component
{
    public const string HouseNetwork = "house";
    public const string NoNetwork = "none";

    public AnalyticsTracker Tracker { get; private set; } = null!;
    public RemoteSettingsController RemoteSettings { get; private set; } = null!;
    public ServiceIds Ids { get; private set; } = null!;
    public IAdMediation AdNetwork { get; private set; } = null!;
    public AdsHandler Ads { get; private set; } = null!;

    /// <summary>The house network when it is the one in use.</summary>
    public HouseAdNetwork? House => AdNetwork as HouseAdNetwork;

    /// <param name="network">"house" or "none"; null takes the Ads:Network setting.</param>
    /// <param name="firstLevelFinished">Whether the player has finished a level yet; the house network fills no interstitial before.</param>
    /// <param name="firstStart">Whether this run is the player's first start of the game; the house network fills no app-open card in it.</param>
    public static GameServices Install(GameObject systems, string? network, Func<bool>? firstLevelFinished = null, Func<bool>? firstStart = null)
    {
        var engine = systems.Engine;
        var s = engine.Services;
        var services = systems.AddComponent<GameServices>();
        services.Tracker = new AnalyticsTracker(s.Metrics, s.Progression, s.Storage, () => s.App.InternetReachable, engine.Log);
        // Revenue reports are not flushed when they are made; the last of them go out as the app closes.
        engine.Quitting += services.Tracker.FlushPending;

        services.Ids = ServiceIds.FromSettings(s.Settings);
        services.RemoteSettings = systems.AddComponent<RemoteSettingsController>();
        services.RemoteSettings.Configure(s.Web, s.Settings.Web);

        var choice = (network ?? s.Settings.Ads.Network).Trim().ToLowerInvariant();
        if (choice != HouseNetwork && choice != NoNetwork)
        {
            engine.Log.Warning($"Ads:Network '{choice}' is neither '{HouseNetwork}' nor '{NoNetwork}'; no advertisements are shown.");
            choice = NoNetwork;
        }
        // "none" is a network that starts and never fills, so the game's "not available" paths run as they
        // would for a player whose advertisements never come.
        services.AdNetwork = choice == HouseNetwork
            ? new HouseAdNetwork(engine, s.Settings.Ads.House, s.Settings.Ads, s.App, firstLevelFinished: firstLevelFinished, firstStart: firstStart)
            : new DesktopAdMediation(engine.MainThread, engine.Log);
        services.Ads = systems.AddComponent<AdsHandler>();
        services.Ads.Configure(services.AdNetwork, services.Tracker, s.Progression, s.Metrics, s.Settings.Ads);
        return services;
    }

    /// <summary>Advertising, channels, cards and remote values, for the script dump.</summary>
    public Dictionary<string, object?> Describe()
    {
        var cards = House?.Cards;
        var ads = Ads.Describe();
        ads["showing"] = cards?.Showing switch
        {
            AdFormat.Interstitial => "interstitial",
            AdFormat.Rewarded => "rewarded",
            AdFormat.AppOpen => "app-open",
            _ => null,
        };
        ads["countdown"] = cards?.Showing is null ? null : cards.CountdownSeconds;
        ads["banner"] = cards?.BannerShown ?? false;
        // Where the house banner is, in window pixels, null while hidden; a network with no banner of its own has no such key.
        if (cards is not null)
            ads["bannerRect"] = Ads.BannerArea is { } r
                ? new Dictionary<string, object?> { ["x"] = Math.Round(r.X, 1), ["y"] = Math.Round(r.Y, 1), ["width"] = Math.Round(r.Width, 1), ["height"] = Math.Round(r.Height, 1) }
                : null;
        return new Dictionary<string, object?>
        {
            ["ads"] = ads,
            ["remote"] = RemoteDescription(),
        };
    }

    private Dictionary<string, object?> RemoteDescription()
    {
        var remote = new Dictionary<string, object?> { ["stage"] = RemoteSettings.Stage.ToString(), ["requests"] = RemoteSettings.RequestsSent };
        foreach (var (key, value) in RemoteSettings.Values.Describe()) remote[key] = value;
        return remote;
    }
}
