using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Game.Airport;

/// <summary>
/// The occupancy sensor of one stand. An aircraft entering marks the stand taken and drops the oldest aircraft
/// waiting for that kind of stand; leaving frees it and ends its reservation.
/// </summary>
public sealed class StandSensor : Behaviour
{
    public bool Occupied { get; set; }

    /// <summary>The pool the stand belongs to, and the stand; set when the stand is added to its pool.</summary>
    public StandPool? Pool { get; internal set; }
    public Stand? Stand { get; internal set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        Occupied = true;
        Pool?.StandEntered();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Occupied = false;
        if (Pool is not null && Stand is not null) Pool.StandLeft(Stand);
    }
}
