using Clearway.Platform;
using Clearway.Platform.Config;
using Clearway.Platform.Rendering;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Ui;

namespace Clearway.Game.Services;

/// <summary>
/// The desktop's own advertising network: it fills loads with the game's own cards (<see cref="HouseAdCreatives"/>)
/// after a set latency and at a set fill rate, and shows them with the game's UI through <see cref="HouseAdCards"/>:
/// full-screen interstitial, rewarded and app-open cards, and a banner at the top centre. It needs no network.
/// Notifications come on the main loop, a frame or more after the request, as a real service's would. Its
/// impressions earn nothing (0 USD), but are reported like any other.
/// Like a real network it caps how often it fills interstitials: none before the player has finished a first level,
/// and at most one per <see cref="HouseAdSettings.MinSecondsBetweenInterstitials"/> of real time. It caps the
/// app-open card too, shown whenever the window comes back to the front: none in the player's first start of the
/// game, and at most one per <see cref="HouseAdSettings.MinSecondsBetweenAppOpens"/>. A capped load is answered with
/// "no fill", so the handler's channel, events and retries run as for any other unfilled load.
/// </summary>
public sealed class HouseAdNetwork : IAdMediation
{
    /// <summary>Display failures of this network: nothing loaded to show, or another card already up.</summary>
    public const int NotReadyCode = -1;
    public const int AlreadyShowingCode = -2;

    private readonly Engine _engine;
    private readonly HouseAdSettings _settings;
    private readonly AppServices _app;
    private readonly Dictionary<string, AdFormat> _units;
    private readonly HashSet<(AdFormat, string)> _pending = new();
    private readonly HashSet<(AdFormat, string)> _ready = new();
    private readonly Random _fill;
    private int _failNext;
    private int _nextCreative;
    private readonly Func<bool> _firstLevelFinished;
    private readonly Func<double> _clock;
    private readonly Func<bool> _firstStart;
    private double? _lastInterstitialShownAt;
    private double? _lastAppOpenShownAt;
    private HouseAdCards? _cards;

    /// <param name="firstLevelFinished">Whether the player has finished a level; interstitials fill only once one is. Null: always.</param>
    /// <param name="clock">Real seconds, for the caps; null reads the engine's real time.</param>
    /// <param name="firstStart">Whether this is the player's first start of the game; no app-open card fills in it. Null: never.</param>
    public HouseAdNetwork(Engine engine, HouseAdSettings settings, AdSettings ids, AppServices app, int seed = 7,
        Func<bool>? firstLevelFinished = null, Func<double>? clock = null, Func<bool>? firstStart = null)
    {
        _firstStart = firstStart ?? (() => false);
        _engine = engine;
        _settings = settings;
        _app = app;
        _fill = new Random(seed);
        _firstLevelFinished = firstLevelFinished ?? (() => true);
        _clock = clock ?? (() => engine.Time.RealTime);
        _units = new Dictionary<string, AdFormat>(StringComparer.Ordinal)
        {
            [ids.InterstitialAdUnitId] = AdFormat.Interstitial,
            [ids.RewardedAdUnitId] = AdFormat.Rewarded,
            [ids.AppOpenAdUnitId] = AdFormat.AppOpen,
            [ids.BannerAdUnitId] = AdFormat.Banner,
        };
    }

    public string ServiceName => "house";
    public bool Available => true;
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; set; }
    public HouseAdSettings Settings => _settings;

    /// <summary>The cards on screen, once the service has started.</summary>
    public HouseAdCards? Cards => _cards;

    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, AdError>? LoadFailed;
    public event Action<AdFormat, string>? Displayed;
    public event Action<AdFormat, string, AdError>? DisplayFailed;
    public event Action<AdFormat, string>? Clicked;
    public event Action<AdFormat, string>? Hidden;
    public event Action<AdImpression>? RevenuePaid;
    public event Action<string>? RewardReceived;

    /// <summary>The next <paramref name="count"/> loads fail with "no fill" (tests and reviewers).</summary>
    public void FailNextLoads(int count) => _failNext = Math.Max(0, count);

    public void SetSdkKey(string key) { }

    public void Initialize()
    {
        if (_cards is not null) return;
        _cards = HouseAdCards.Create(_engine, this);
        _engine.MainThread.Post(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>Answers after the load latency in real time; a load asked for while one is pending or ready is merged.</summary>
    public void Load(AdFormat format, string adUnitId)
    {
        var key = (format, adUnitId);
        if (_pending.Contains(key) || _ready.Contains(key)) return;
        _pending.Add(key);
        After(_settings.LoadSeconds, () => FinishLoad(format, adUnitId));
    }

    private void FinishLoad(AdFormat format, string adUnitId)
    {
        _pending.Remove((format, adUnitId));
        bool known = _units.TryGetValue(adUnitId, out var unitFormat) && unitFormat == format;
        bool fills = known && _fill.NextDouble() < _settings.FillRate;
        if (fills && _failNext > 0)
        {
            _failNext--;
            fills = false;
        }
        string? capped = !fills ? null : format switch
        {
            AdFormat.Interstitial => InterstitialCap(),
            AdFormat.AppOpen => AppOpenCap(),
            _ => null,
        };
        if (!fills || capped is not null)
        {
            LoadFailed?.Invoke(format, adUnitId, AdError.NoFill(capped ?? (known ? "No house advertisement to show." : $"Unknown ad unit '{adUnitId}'.")));
            return;
        }
        if (format != AdFormat.Banner) _ready.Add((format, adUnitId));
        Loaded?.Invoke(format, adUnitId);
    }

    /// <summary>Why an interstitial may not fill now, or null when it may.</summary>
    private string? InterstitialCap()
    {
        if (!_firstLevelFinished()) return "No interstitial before the first level is finished.";
        if (_lastInterstitialShownAt is { } shownAt && _clock() - shownAt < _settings.MinSecondsBetweenInterstitials)
            return $"No interstitial within {_settings.MinSecondsBetweenInterstitials:0.#} s of the last one.";
        return null;
    }

    /// <summary>Why an app-open card may not fill now, or null when it may.</summary>
    private string? AppOpenCap()
    {
        if (_firstStart()) return "No app-open advertisement in the first start of the game.";
        if (_lastAppOpenShownAt is { } shownAt && _clock() - shownAt < _settings.MinSecondsBetweenAppOpens)
            return $"No app-open advertisement within {_settings.MinSecondsBetweenAppOpens:0.#} s of the last one.";
        return null;
    }

    public bool IsReady(AdFormat format, string adUnitId) => _ready.Contains((format, adUnitId));

    /// <summary>Opens the card next frame; a card already up, or nothing loaded, is a display failure.</summary>
    public void Show(AdFormat format, string adUnitId, string placement = "")
    {
        if (_cards is null || !_ready.Remove((format, adUnitId)))
        {
            _engine.MainThread.Post(() => DisplayFailed?.Invoke(format, adUnitId, new AdError(NotReadyCode, "NotReady", "Nothing loaded to show.")));
            return;
        }
        if (_cards.Showing is not null)
        {
            _engine.MainThread.Post(() => DisplayFailed?.Invoke(format, adUnitId, new AdError(AlreadyShowingCode, "AlreadyShowing", "Another advertisement is on screen.")));
            return;
        }
        // Each format starts on a card of its own and the cards take turns from there.
        var creative = HouseAdCreatives.All[(_nextCreative++ + (int)format) % HouseAdCreatives.All.Count];
        double seconds = format switch
        {
            AdFormat.Interstitial => _settings.InterstitialSeconds,
            AdFormat.Rewarded => _settings.RewardedSeconds,
            _ => _settings.AppOpenSeconds,
        };
        if (format == AdFormat.Interstitial) _lastInterstitialShownAt = _clock();
        if (format == AdFormat.AppOpen) _lastAppOpenShownAt = _clock();
        _cards.Open(format, adUnitId, creative, seconds);
        _engine.MainThread.Post(() =>
        {
            Displayed?.Invoke(format, adUnitId);
            RevenuePaid?.Invoke(new AdImpression(format, 0.0, ServiceName, adUnitId, placement));
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _cards?.CreateBanner(adUnitId, position, HouseAdCreatives.All[0]);
        Load(AdFormat.Banner, adUnitId);
        if (_settings.BannerRefreshSeconds > 0) RefreshBannerLater(adUnitId);
    }

    private void RefreshBannerLater(string adUnitId) => After(_settings.BannerRefreshSeconds, () =>
    {
        Load(AdFormat.Banner, adUnitId);
        RefreshBannerLater(adUnitId);
    });

    public void SetBannerBackground(string adUnitId, Color color) => _cards?.SetBannerColor(color);
    public void ShowBanner(string adUnitId) => _cards?.SetBannerShown(true);
    public void HideBanner(string adUnitId) => _cards?.SetBannerShown(false);
    public RectF? BannerArea => _cards?.BannerArea;

    // ---- From the cards ----

    internal void OnLearnMore(AdFormat format, string adUnitId)
    {
        if (!string.IsNullOrWhiteSpace(_settings.Link)) _app.OpenUrl(_settings.Link);
        Clicked?.Invoke(format, adUnitId);
    }

    internal void OnRewardEarned(string adUnitId) => RewardReceived?.Invoke(adUnitId);

    internal void OnClosed(AdFormat format, string adUnitId) => Hidden?.Invoke(format, adUnitId);

    private void After(double seconds, Action action)
    {
        if (_cards is null) _engine.MainThread.Post(action);
        else _cards.After(seconds, action);
    }
}
