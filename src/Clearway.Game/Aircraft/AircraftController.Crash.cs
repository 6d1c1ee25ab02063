using Clearway.Game.Content;
using Clearway.Game.Airport;
using Clearway.Game.Levels;
using Clearway.Platform.Physics;

namespace Clearway.Game.Aircraft;

/// <summary>
/// Crash handling: two aircraft that touch both crash. Each plays the crash sound, leaves its effects, stops
/// colliding and is removed a moment later; in level mode the removal counts as a loss (which can fail the level),
/// in stress mode the crash raises the stress meter.
/// </summary>
public sealed partial class AircraftController
{
    protected override void OnContactBegin(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        Traffic?.Sounds?.CrashSound?.Play();
        if (Spec.CrashEffect is { } fx1) Engine.Instantiate(fx1, Transform.Position, Transform.Rotation);
        if (Spec.CrashSmoke is { } fx2) Engine.Instantiate(fx2, Transform.Position, Transform.Rotation);
        Invoke(_removeCrashed, Spec.CrashRemoveDelay);
        if (BodyCollider is not null) BodyCollider.Enabled = false;
        if (Level is { } lost)
        {
            lost.Counters.Collisions++;
            if (Traffic?.Session is not { Mode: 1 }) RecordCrashSite(lost.Crashes, other.GameObject.GetComponent<AircraftController>());
        }
        if (Traffic?.Session is { Mode: 1 }) Level?.Stress.AddCrash();
    }

    /// <summary>Where this aircraft was when it met <paramref name="other"/>, for the marker and the failed panel.</summary>
    private void RecordCrashSite(CrashLog log, AircraftController? other)
    {
        var self = CrashedAs();
        if (other is null)
        {
            log.Record(self, null, Transform.Position);
            return;
        }
        log.Record(self, other.CrashedAs(), (Transform.Position + other.Transform.Position) * 0.5f);
    }

    private CrashedAircraft CrashedAs() => new(
        State.Callsign ?? Name,
        AirportPlaces.Of(Traffic?.Paths ?? AirportPaths.None, Follower.Path, PhaseTable.Of(State.Phase).Place),
        State.Phase == AircraftPhase.OutOfFuel);

    public void RemoveCrashed()
    {
        if (Traffic?.Session is { Mode: 0 } && Traffic?.Hud is not null && Level is { } level)
        {
            level.Objectives.Record(LevelEvent.Crash);
            level.Outcome.CheckCrashLimit();
        }
        GameObject.Destroy();
    }
}
