using Clearway.Platform.Services.Ads;
using Clearway.Platform.Timing;

namespace Clearway.Game.Services;

/// <summary>Where one advertisement format's channel stands.</summary>
public enum AdChannelState { Idle, Loading, Ready, Retrying, Showing }

/// <summary>
/// One full-screen format's channel (interstitial, rewarded or app-open): its ad unit, whether a load is under
/// way, how many loads have failed in a row and when the next try is, and whether this showing's
/// "video_ads_watch" event has gone.
/// </summary>
public sealed class AdChannel
{
    /// <summary>Failed loads wait 2 to the power of the failures in a row, the power at most 6 (64 s).</summary>
    public const int MaxRetryPower = 6;

    public AdChannel(AdFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdChannelState State { get; set; } = AdChannelState.Idle;

    /// <summary>Loads failed in a row; 0 after a load succeeds.</summary>
    public int RetryAttempt { get; set; }

    /// <summary>The "video_ads_watch" event has been sent for the current showing.</summary>
    public bool WatchEventSent { get; set; }

    /// <summary>The pending retry, to cancel when a load is asked for sooner.</summary>
    public Routine? Retry { get; set; }

    /// <summary>The wait before the pending or last retry, in real seconds.</summary>
    public float LastRetryDelay { get; set; }

    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2, Math.Min(MaxRetryPower, attempt));

    /// <summary>"loading", "ready", "retrying 3", "showing" or "idle".</summary>
    public string Describe() => State == AdChannelState.Retrying
        ? $"retrying {RetryAttempt}"
        : State.ToString().ToLowerInvariant();
}
