/*
 * Plays an advertising service in tests by turning commands into lines of text and leaving the
 * notifications to the test. Commands such as Load and Show go through Record, which keeps the
 * line and copies it to the journal if there is one; they raise no events themselves. The Raise
 * methods act as the service's side and call subscribers before they return. A typical test calls
 * Load, then RaiseLoaded, then Show, then RaiseDisplayed and RaiseHidden.
 */
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Services.Ads;

/// <summary>
/// A mediation service for tests: it records every call, is ready for the formats the test says, and raises
/// notifications only when the test asks (synchronously, as the main loop would deliver them).
/// </summary>
public sealed class RecordingAdMediation : IAdMediation
{
    /// <summary>
    /// Readiness is kept per format, not per ad unit: after RaiseLoaded for Rewarded and unit "a",
    /// IsReady for Rewarded and unit "b" is true as well.
    /// </summary>
    private readonly HashSet<AdFormat> _ready = new();
    private readonly List<string> _calls = new();
    private readonly CallJournal? _journal;

    public RecordingAdMediation(CallJournal? journal = null) => _journal = journal;

    public string ServiceName { get; set; } = "recording";
    public bool Available { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; set; }
    public string? SdkKey { get; private set; }

    /// <summary>Every call, as "Load Interstitial unit", "Show Rewarded unit placement" and so on.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>
    /// The match is case-sensitive and runs on the whole line, so "Show" also counts "ShowBanner
    /// unit"; "Show " with the space counts only Show.
    /// </summary>
    public int CountCalls(string prefix) => _calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, AdError>? LoadFailed;
    public event Action<AdFormat, string>? Displayed;
    public event Action<AdFormat, string, AdError>? DisplayFailed;
    public event Action<AdFormat, string>? Clicked;
    public event Action<AdFormat, string>? Hidden;
    public event Action<AdImpression>? RevenuePaid;
    public event Action<string>? RewardReceived;

    /// <summary>
    /// Changes readiness silently: nothing is recorded and Loaded is not raised.
    /// </summary>
    public void SetReady(AdFormat format, bool ready)
    {
        if (ready) _ready.Add(format); else _ready.Remove(format);
    }

    public void SetSdkKey(string key)
    {
        // The key is kept only here; the recorded line leaves it out.
        SdkKey = key;
        Record("SetSdkKey");
    }

    public void Initialize() => Record("Initialize");
    public void Load(AdFormat format, string adUnitId) => Record($"Load {format} {adUnitId}");
    public bool IsReady(AdFormat format, string adUnitId) => _ready.Contains(format);

    /// <summary>Records the show; the shown advertisement is used up.</summary>
    public void Show(AdFormat format, string adUnitId, string placement = "")
    {
        // An empty placement would leave a space at the end, so the line is trimmed to "Show
        // Interstitial unit".
        Record($"Show {format} {adUnitId} {placement}".TrimEnd());
        _ready.Remove(format);
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => Record($"CreateBanner {adUnitId} {position}");
    public void SetBannerBackground(string adUnitId, Color color) => Record($"SetBannerBackground {adUnitId}");
    public void ShowBanner(string adUnitId) => Record($"ShowBanner {adUnitId}");
    public void HideBanner(string adUnitId) => Record($"HideBanner {adUnitId}");

    public void RaiseInitialized()
    {
        // Set before the event, so a handler that reads IsInitialized sees true. Initialize alone
        // leaves it false.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>Raises "loaded"; interstitial, rewarded and app-open advertisements become ready.</summary>
    public void RaiseLoaded(AdFormat format, string adUnitId)
    {
        // Marked ready before the event, so a handler may check IsReady or call Show at once.
        if (format != AdFormat.Banner) _ready.Add(format);
        Loaded?.Invoke(format, adUnitId);
    }

    public void RaiseLoadFailed(AdFormat format, string adUnitId, AdError error)
    {
        _ready.Remove(format);
        LoadFailed?.Invoke(format, adUnitId, error);
    }

    public void RaiseDisplayed(AdFormat format, string adUnitId) => Displayed?.Invoke(format, adUnitId);
    public void RaiseDisplayFailed(AdFormat format, string adUnitId, AdError error) => DisplayFailed?.Invoke(format, adUnitId, error);
    public void RaiseClicked(AdFormat format, string adUnitId) => Clicked?.Invoke(format, adUnitId);
    public void RaiseHidden(AdFormat format, string adUnitId) => Hidden?.Invoke(format, adUnitId);
    public void RaiseRevenuePaid(AdImpression impression) => RevenuePaid?.Invoke(impression);
    public void RaiseRewardReceived(string adUnitId) => RewardReceived?.Invoke(adUnitId);

    private void Record(string call)
    {
        // The journal's copy gets the prefix "ads ", while Calls keeps the bare line.
        _calls.Add(call);
        _journal?.Add("ads " + call);
    }
}
