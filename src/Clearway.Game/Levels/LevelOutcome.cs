using Clearway.Game.Logging;
using Clearway.Game.Content;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Services.Analytics;

namespace Clearway.Game.Levels;

/// <summary>
/// Decides how a play of a level ends: won when the third star lights or when the clock runs out with a star,
/// failed a second after the crash limit is reached or the clock runs out without one. Sends the analytics event,
/// saves the unlocked level and freezes the game; the HUD shows the result panels.
/// </summary>
public sealed class LevelOutcome
{
    /// <summary>The failed panel comes this long after the deciding loss.</summary>
    public const float FailDelay = 1f;

    private readonly Behaviour _owner;
    private readonly ObjectiveTracker _objectives;
    private readonly LevelContext _level;
    private readonly ILevelProgress _progress;
    private readonly Action _fail;

    /// <param name="owner">The behaviour whose clock runs the wait before a fail.</param>
    public LevelOutcome(Behaviour owner, ObjectiveTracker objectives, LevelContext level, ILevelProgress progress)
    {
        _owner = owner;
        _objectives = objectives;
        _level = level;
        _progress = progress;
        _fail = Fail;
        objectives.Completed += _ => CheckWin();
    }

    /// <summary>"won" or "failed" once decided, for reports; null while the level runs.</summary>
    public string? Outcome { get; private set; }

    public bool IsLastLevel => _level.IsLastLevel;

    /// <summary>
    /// Raised as the level is won, before anything else happens: the interstitial is asked for here, ahead of the
    /// saved progress and the analytics event.
    /// </summary>
    public event Action? Winning;

    /// <summary>Raised when the level is won (the complete panel shows).</summary>
    public event Action? Won;

    /// <summary>Raised with the reason when the level is lost (the failed panel shows).</summary>
    public event Action<string>? Failed;

    /// <summary>After an objective or a take-off: the third star wins.</summary>
    public void CheckWin()
    {
        if (_objectives.StarsEarned < 3) return;
        Complete();
    }

    /// <summary>The clock ran out with at least one star.</summary>
    public void WinAtTimeUp() => Complete();

    /// <summary>
    /// Once per play: a second decision (another star in the same frame) changes nothing. The interstitial belongs
    /// to the won level: asked for before the star test, it would cover the airport after every take-off of a
    /// level still being played.
    /// </summary>
    private void Complete()
    {
        if (Outcome == "won") return;
        Winning?.Invoke();
        var engine = _owner.Engine;
        int level = _level.Index;
        _progress.CompleteLevel(level);
        var text = GameEvents.LevelCompleted(_level.Mode, level);
        engine.Log.Info(text);
        engine.Services.Metrics.RecordEvent(text);
        engine.Services.Progression.ProgressionEvent(ProgressionStatus.Complete, text);
        engine.Services.Metrics.Flush();
        engine.Time.TimeScale = 0f;
        Outcome = "won";
        Won?.Invoke();
    }

    /// <summary>After a loss: reaching the crash limit fails the level a second later.</summary>
    public void CheckCrashLimit()
    {
        if (_objectives.Plan is { } plan && _objectives.Counters.Crashed >= plan.CrashLimit) _owner.Invoke(_fail, FailDelay);
    }

    /// <summary>The clock ran out without a star: the loss rules are applied once more, and the level fails a second later.</summary>
    public void FailAtTimeUp()
    {
        _objectives.Apply(LevelEvent.Crash);
        _owner.Invoke(_fail, FailDelay);
    }

    private void Fail()
    {
        var engine = _owner.Engine;
        var text = GameEvents.LevelFailed(_level.Mode, _level.Index);
        engine.Log.Info(text);
        engine.Services.Metrics.RecordEvent(text);
        engine.Services.Progression.ProgressionEvent(ProgressionStatus.Fail, text);
        engine.Services.Metrics.Flush();
        engine.Time.TimeScale = 0f;
        Outcome ??= "failed";
        Failed?.Invoke(FailReason());
    }

    /// <summary>The failed panel's line: the crash limit, or the clock with nothing done.</summary>
    public string FailReason()
    {
        var plan = _objectives.Plan;
        int crashed = _objectives.Counters.Crashed;
        if (plan is not null && crashed >= plan.CrashLimit)
            return $"{crashed} aircraft lost; the most this level allows is {plan.CrashLimit - 1}.";
        return "Time is up, and no objective was done.";
    }
}
