using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;

namespace Clearway.Game.Levels;

/// <summary>One play of the gameplay screen: its counters, objectives, outcome and (in stress mode) stress meter, which the HUD reads.</summary>
public sealed class LevelSession
{
    public LevelSession(Behaviour owner, LevelPlan? plan, int mode, int levelIndex, int levelCount, SavedProgress progress, Action save, Services.AdsHandler? ads)
    {
        Plan = plan;
        StressMode = mode == 1;
        Objectives = new ObjectiveTracker(Counters, plan, levelIndex, progress, save);
        Outcome = new LevelOutcome(owner, Objectives, mode, levelCount, save, ads);
    }

    /// <summary>Stress mode's endless play, rather than a level.</summary>
    public bool StressMode { get; }

    /// <summary>The level's plan; null in stress mode.</summary>
    public LevelPlan? Plan { get; }
    public LevelCounters Counters { get; } = new();
    public ObjectiveTracker Objectives { get; }
    public LevelOutcome Outcome { get; }
    public StressMeter Stress { get; } = new();
    /// <summary>Where aircraft were lost, for the crash markers and the failed panel.</summary>
    public CrashLog Crashes { get; } = new();
}
