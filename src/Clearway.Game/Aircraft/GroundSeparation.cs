using System.Numerics;
using Clearway.Platform.Physics;

namespace Clearway.Game.Aircraft;

/// <summary>
/// Keeps a slow aircraft on the ground from running into what is ahead: a ray along its nose finds an aircraft
/// or obstacle, and the aircraft creeps until the way is clear. A landing aircraft is never held for another.
/// </summary>
public sealed class GroundSeparation
{
    /// <summary>How far ahead the look-ahead ray reaches.</summary>
    public const float LookAheadLength = 25f;
    /// <summary>The follower's speed while held.</summary>
    public const float CreepSpeed = 0.1f;

    private readonly AircraftController _aircraft;
    private RaycastHit _hit;

    public GroundSeparation(AircraftController aircraft) => _aircraft = aircraft;

    /// <summary>Physics layers the ray tests.</summary>
    public int Layers { get; set; }

    public void KeepClear(Collider? collider)
    {
        var me = _aircraft;
        var phase = me.State.Phase;
        if (phase is not (AircraftPhase.Arriving or AircraftPhase.Departing)
            && me.Engine.Physics.Raycast(Origin(collider), me.Transform.Forward, LookAheadLength, Layers, out _hit))
        {
            var other = _hit.Collider?.GameObject.GetComponent<AircraftController>();
            // Anything on the aircraft layers that is not an aircraft is treated as an obstacle.
            bool otherLanding = other is not null && other.State.Phase == AircraftPhase.Landing;
            bool meLanding = phase == AircraftPhase.Landing;
            if (!otherLanding || meLanding)
            {
                me.Follower.Pause();
                me.Follower.Speed = CreepSpeed;
                me.State.TargetSpeed = AircraftController.TaxiTarget;
                me.State.RampSeconds = me.Spec.RampOnGround;
                me.RampToTargetSpeed();
            }
            return;
        }
        me.Follower.Resume();
    }

    /// <summary>
    /// The look-ahead starts at the aircraft's position, raised to the middle of its collider: a ray along the
    /// ground would graze the underside of the boxes it should find.
    /// </summary>
    private Vector3 Origin(Collider? collider)
    {
        var p = _aircraft.Transform.Position;
        if (collider is null) return p;
        var b = collider.Bounds;
        return new Vector3(p.X, (b.Min.Y + b.Max.Y) * 0.5f, p.Z);
    }
}
