using Clearway.Game.Content;
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Platform.Scene;

namespace Clearway.Game.Levels;

/// <summary>
/// One play of the gameplay screen: which play it is, its counters, objectives, outcome and (in stress mode)
/// stress meter. The composition root makes it once and hands it to the traffic, the clock and the HUD, which read it.
/// </summary>
public sealed class LevelSession
{
    /// <param name="owner">The behaviour whose clock runs the wait before a fail.</param>
    /// <param name="progress">The saved progress, where the play records stars and a won level.</param>
    public LevelSession(Behaviour owner, LevelContext context, ILevelProgress progress)
    {
        Context = context;
        Objectives = new ObjectiveTracker(Counters, context, progress);
        Outcome = new LevelOutcome(owner, Objectives, context, progress);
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

    /// <summary>An aircraft took off: counted, and the level may be won.</summary>
    public void AircraftTookOff()
    {
        Objectives.Record(LevelEvent.TakeOff);
        Outcome.CheckWin();
    }

    /// <summary>
    /// An aircraft touched another (<paramref name="other"/>; null for an obstacle that is no aircraft): the
    /// collision is counted; a level keeps where it happened, stress mode raises the meter instead.
    /// </summary>
    public void AircraftCollided(AircraftController aircraft, AircraftController? other, AirportPaths paths)
    {
        Counters.Collisions++;
        if (!StressMode)
        {
            var self = CrashedAs(aircraft, paths);
            if (other is null) Crashes.Record(self, null, aircraft.Transform.Position);
            else Crashes.Record(self, CrashedAs(other, paths), (aircraft.Transform.Position + other.Transform.Position) * 0.5f);
        }
        if (StressMode) Stress.AddCrash();
    }

    /// <summary>A crashed aircraft left the game: in a level it counts as a loss, which can fail the level.</summary>
    public void AircraftLost()
    {
        if (StressMode) return;
        Objectives.Record(LevelEvent.Crash);
        Outcome.CheckCrashLimit();
    }

    private static CrashedAircraft CrashedAs(AircraftController aircraft, AirportPaths paths) =>
        new(aircraft.State.Callsign ?? aircraft.Name, aircraft.PlaceOn(paths), aircraft.State.Phase == AircraftPhase.OutOfFuel);
}
