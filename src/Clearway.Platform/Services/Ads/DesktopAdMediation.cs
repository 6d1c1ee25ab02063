/*
 * Answers ad requests with failures posted to the main-thread queue, so a caller gets its answer
 * through an event and not inside the call. Load and CreateBanner end in LoadFailed, Show ends in
 * DisplayFailed, and none of them depends on Initialize having run.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Services.Ads;

/// <summary>
/// The desktop has no advertising: the service starts, every load fails with "no fill" and nothing is ever
/// ready, so the game's own "not available" paths run. Notifications come on the main loop, a frame later,
/// as a real service's would.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;

    public DesktopAdMediation(MainThreadQueue mainThread, Log log)
    {
        _mainThread = mainThread;
        _log = log;
    }

    public string ServiceName => "none";
    public bool Available => false;
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; set; }

    public event Action? Initialized;
    /// <summary>
    /// The empty accessors satisfy the interface without a backing delegate, so a handler added
    /// here is not stored.
    /// </summary>
    public event Action<AdFormat, string>? Loaded { add { } remove { } }
    public event Action<AdFormat, string, AdError>? LoadFailed;
    public event Action<AdFormat, string>? Displayed { add { } remove { } }
    public event Action<AdFormat, string, AdError>? DisplayFailed;
    public event Action<AdFormat, string>? Clicked { add { } remove { } }
    public event Action<AdFormat, string>? Hidden { add { } remove { } }
    public event Action<AdImpression>? RevenuePaid { add { } remove { } }
    public event Action<string>? RewardReceived { add { } remove { } }

    public void SetSdkKey(string key) { }

    public void Initialize()
    {
        if (IsInitialized) return;
        _log.Info("Advertising is not available on the desktop; no advertisement will be shown.");
        _mainThread.Post(() =>
        {
            // Set before the event is raised, so a handler that reads IsInitialized already sees
            // true.
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <summary>
    /// Subscribers are looked up when the posted action runs, so a handler added after this call
    /// but before then is still told.
    /// </summary>
    public void Load(AdFormat format, string adUnitId) =>
        _mainThread.Post(() => LoadFailed?.Invoke(format, adUnitId, AdError.NoFill("Advertising is not available on the desktop.")));

    public bool IsReady(AdFormat format, string adUnitId) => false;

    public void Show(AdFormat format, string adUnitId, string placement = "") =>
        _mainThread.Post(() => DisplayFailed?.Invoke(format, adUnitId, AdError.NoFill("Nothing to show on the desktop.")));

    /// <summary>
    /// Takes the same path as Load, so the caller gets LoadFailed with AdFormat.Banner and code
    /// 204; the position has no effect.
    /// </summary>
    public void CreateBanner(string adUnitId, BannerPosition position) => Load(AdFormat.Banner, adUnitId);

    public void SetBannerBackground(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
}
