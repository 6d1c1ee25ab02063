using System.Numerics;

namespace Clearway.Game.Traffic;

/// <summary>What an aircraft is doing, as far as who can meet whom is concerned.</summary>
public enum TrafficRole
{
    /// <summary>In the air on the way in: arrival legs, extended approach, holding circuit.</summary>
    Arrival,
    /// <summary>On the landing path, from the descent to the runway exit.</summary>
    Landing,
    /// <summary>Cleared for take-off: rolling down the runway or climbing out.</summary>
    Departure,
    /// <summary>Running back along the runway to the take-off point.</summary>
    BackTrack,
    /// <summary>Any other movement on the ground: to and from the gates, pumps, bays and the holding point.</summary>
    Taxi,
}

/// <summary>What becomes of an aircraft when it reaches the last point of its route.</summary>
public enum RouteEnd
{
    /// <summary>It stops there and waits (a stand, the gate queue, the holding point).</summary>
    Stops,
    /// <summary>It leaves the picture: climbed away after take-off, or the route beyond is not known.</summary>
    Leaves,
}

/// <summary>
/// One point of an aircraft's route ahead. On reaching it the aircraft heads for <see cref="SpeedFromHere"/>
/// at <see cref="RampRate"/> (units per second per second; infinity for a jump), or keeps its speed when the
/// target is NaN. The landing slow-down and the speed-up at the end of an arrival leg are authored this way.
/// </summary>
public readonly record struct RoutePoint(Vector3 Position, float SpeedFromHere = float.NaN, float RampRate = float.PositiveInfinity)
{
    public bool ChangesSpeed => !float.IsNaN(SpeedFromHere);
}

/// <summary>
/// One aircraft as the conflict prediction sees it in one frame: a small value the caller fills from the live
/// aircraft. Its route is <see cref="RouteCount"/> points starting at <see cref="RouteStart"/> in the route buffer
/// passed alongside; the aircraft travels from <see cref="Position"/> to the first of them, then on in order.
/// </summary>
public struct TrackedAircraft
{
    /// <summary>A number that stays with the aircraft from frame to frame (the alert memory keys on it).</summary>
    public int Id;
    public string CallSign;
    public TrafficRole Role;
    /// <summary>Where the aircraft stands: the bottom centre of its collision box.</summary>
    public Vector3 Position;
    /// <summary>Its nose direction; used while it stands still (a stopped aircraft has no route direction).</summary>
    public Vector3 Heading;
    /// <summary>The collision box: wingspan across, height, length along the nose.</summary>
    public Vector3 Size;
    public int RouteStart;
    public int RouteCount;
    public RouteEnd RouteEnd;
    /// <summary>Units per second now.</summary>
    public float Speed;
    /// <summary>The speed a running ramp is heading for, and how fast it gets there (0 for none).</summary>
    public float TargetSpeed;
    public float RampRate;
    /// <summary>Paused, held at a stand or out of fuel: it will stay where it is.</summary>
    public bool IsStopped;
    /// <summary>
    /// Below this speed the aircraft watches the way ahead and stops behind traffic on it (0: it never does);
    /// <see cref="LookAheadLength"/> is how far from its centre it looks.
    /// </summary>
    public float LooksAheadBelowSpeed;
    public float LookAheadLength;
}
