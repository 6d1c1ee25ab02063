using Clearway.Game.Content;
using Clearway.Game.Airport;
using Clearway.Platform.Physics;

namespace Clearway.Game.Aircraft;

/// <summary>
/// Crash handling: two aircraft that touch both crash. Each leaves its effects, stops colliding, reports the
/// collision (the sound board plays the crash, the level counts it) and is removed a moment later, which the level
/// counts as a loss in level mode.
/// </summary>
public sealed partial class AircraftController
{
    protected override void OnContactBegin(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        if (Spec.CrashEffect is { } fx1) Engine.Instantiate(fx1, Transform.Position, Transform.Rotation);
        if (Spec.CrashSmoke is { } fx2) Engine.Instantiate(fx2, Transform.Position, Transform.Rotation);
        Invoke(_removeCrashed, Spec.CrashRemoveDelay);
        if (BodyCollider is not null) BodyCollider.Enabled = false;
        Events.RaiseCollided(this, other.GameObject.GetComponent<AircraftController>());
    }

    /// <summary>The part of the airport the aircraft is on, by its path or else by its phase.</summary>
    public AirportPlace PlaceOn(AirportPaths paths) => AirportPlaces.Of(paths, Follower.Path, PhaseTable.Of(State.Phase).Place);

    public void RemoveCrashed()
    {
        Events.RaiseCrashRemoved(this);
        GameObject.Destroy();
    }
}
