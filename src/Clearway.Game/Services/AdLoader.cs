using Clearway.Platform.Services.Ads;
using Clearway.Platform.Timing;

namespace Clearway.Game.Services;

/// <summary>
/// Loads the full-screen channels and tries a failed load again after 2, 4, 8, 16, 32, then 64 real seconds;
/// a load that succeeds starts the count afresh.
/// </summary>
internal sealed class AdLoader
{
    private readonly IAdMediation _ads;
    private readonly Func<IEnumerator<Wait?>, Routine> _startRoutine;

    /// <param name="startRoutine">Starts a routine on the handler, so it ends with the handler.</param>
    public AdLoader(IAdMediation ads, Func<IEnumerator<Wait?>, Routine> startRoutine)
    {
        _ads = ads;
        _startRoutine = startRoutine;
    }

    /// <summary>Asks for a load now, cancelling any retry still waiting.</summary>
    public void Load(AdChannel channel)
    {
        channel.Retry?.Stop();
        channel.Retry = null;
        channel.State = AdChannelState.Loading;
        _ads.Load(channel.Format, channel.AdUnitId);
    }

    public static void Loaded(AdChannel channel)
    {
        channel.State = AdChannelState.Ready;
        channel.RetryAttempt = 0;
    }

    /// <summary>
    /// Waits real seconds, not game seconds: a load that fails while the game is paused or on a result panel
    /// (time scale 0) must still be tried again.
    /// </summary>
    public void ScheduleRetry(AdChannel channel)
    {
        channel.RetryAttempt++;
        channel.LastRetryDelay = AdChannel.RetryDelaySeconds(channel.RetryAttempt);
        channel.State = AdChannelState.Retrying;
        channel.Retry?.Stop();
        channel.Retry = _startRoutine(RetryAfter(channel, channel.LastRetryDelay));
    }

    private IEnumerator<Wait?> RetryAfter(AdChannel channel, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        channel.Retry = null;
        Load(channel);
    }
}
