using Clearway.Game.Session;
using Clearway.Platform.Scene;

namespace Clearway.Game.Levels;

/// <summary>
/// One play of the gameplay screen: which play it is, its counters, objectives, outcome and (in stress mode)
/// stress meter. The composition root makes it once and hands it to the traffic, the clock and the HUD, which read it.
/// </summary>
public sealed class LevelSession
{
    /// <param name="owner">The behaviour whose clock runs the wait before a fail.</param>
    /// <param name="save">Writes the progress record.</param>
    public LevelSession(Behaviour owner, LevelContext context, SavedProgress progress, Action save)
    {
        Context = context;
        Objectives = new ObjectiveTracker(Counters, context, progress, save);
        Outcome = new LevelOutcome(owner, Objectives, context, save);
    }

    /// <summary>Which play this is: the mode, the level and its plan.</summary>
    public LevelContext Context { get; }

    /// <summary>Stress mode's endless play, rather than a level.</summary>
    public bool StressMode => Context.IsStress;

    /// <summary>The level's plan; null in stress mode.</summary>
    public LevelPlan? Plan => Context.Plan;
    public LevelCounters Counters { get; } = new();
    public ObjectiveTracker Objectives { get; }
    public LevelOutcome Outcome { get; }
    public StressMeter Stress { get; } = new();
    /// <summary>Where aircraft were lost, for the crash markers and the failed panel.</summary>
    public CrashLog Crashes { get; } = new();
}
