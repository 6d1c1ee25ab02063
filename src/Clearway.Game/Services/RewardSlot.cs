using Clearway.Platform.Logging;
using Clearway.Platform.Scene;

namespace Clearway.Game.Services;

/// <summary>
/// The reward a rewarded advertisement pays out: stored when one is asked for (replacing any earlier one), run
/// once when the service reports it earned, and forgotten either way.
/// </summary>
internal sealed class RewardSlot
{
    private readonly Log _log;
    private Action? _reward;

    public RewardSlot(Log log) => _log = log;

    /// <summary>The placement text of the last rewarded request.</summary>
    public string Placement { get; set; } = "";

    public void Store(Action reward) => _reward = reward;

    /// <summary>
    /// Runs the stored reward once and forgets it. A reward whose owner has gone (its screen was replaced while
    /// the advertisement showed) is forgotten without running: it would act on a screen that no longer exists.
    /// </summary>
    public void PayOut()
    {
        var reward = _reward;
        _reward = null;
        if (reward is null) return;
        if (reward.Target is Component { IsAlive: false })
        {
            _log.Warning("The reward's screen is gone; the reward is dropped.");
            return;
        }
        reward();
    }
}
