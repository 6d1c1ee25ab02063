namespace Clearway.Game.Aircraft;

/// <summary>
/// What happens to the aircraft of one gameplay screen. Every aircraft of the screen raises its moments here, at
/// the point of its step where they happen; the level, the traffic, the tutorial, the labels and the sounds listen.
/// They subscribe once, where the screen is built, in the order each moment is to reach them. The aircraft itself
/// knows none of them.
/// </summary>
public sealed class AircraftEvents
{
    /// <summary>An aircraft joined the screen, before its first frame.</summary>
    public event Action<AircraftController>? Joined;

    /// <summary>An aircraft that starts on the initial approach came into play (the report's "aircraftSpawned").</summary>
    public event Action<AircraftController>? Spawned;

    /// <summary>
    /// What the command panel offers an aircraft may have changed: raised at each step of its life, and every frame
    /// while it is near the airport.
    /// </summary>
    public event Action<AircraftController>? PanelMayChange;

    /// <summary>The wheels touched the runway.</summary>
    public event Action<AircraftController>? TouchedDown;

    /// <summary>Off the runway after the landing roll; a moment later it is to be sent on to an apron.</summary>
    public event Action<AircraftController>? Vacated;

    /// <summary>Pushed back and taxied out, it reached the holding point (before it holds short there).</summary>
    public event Action<AircraftController>? ReachedHoldingPoint;

    /// <summary>Refuelled on its pump.</summary>
    public event Action<AircraftController>? Refuelled;

    /// <summary>At the gate apron, waiting for a gate.</summary>
    public event Action<AircraftController>? ReachedGates;

    /// <summary>On its gate: boarded and ready for push-back.</summary>
    public event Action<AircraftController>? ParkedAtGate;

    /// <summary>The push-back from the gate began.</summary>
    public event Action<AircraftController>? PushBackStarted;

    /// <summary>The push-back is done: the aircraft is to taxi to the holding point.</summary>
    public event Action<AircraftController>? PushedBack;

    /// <summary>Back-tracked and lined up for take-off (before its phase says so).</summary>
    public event Action<AircraftController>? LinedUp;

    /// <summary>Serviced in its maintenance bay.</summary>
    public event Action<AircraftController>? Maintained;

    /// <summary>Airborne on the climb-out: counted as a take-off.</summary>
    public event Action<AircraftController>? TookOff;

    /// <summary>Out of the hold: it is to turn onto the final approach a moment later.</summary>
    public event Action<AircraftController>? LeftHold;

    /// <summary>The initial approach is flown: it is to turn onto the final approach a moment later.</summary>
    public event Action<AircraftController>? EndedInitialApproach;

    /// <summary>Half a second after an extended approach ended: the hold toggle takes the aircraft on.</summary>
    public event Action<AircraftController>? ExtendedApproachHandedOver;

    /// <summary>The aircraft touched another (the second argument; null for an obstacle that is no aircraft).</summary>
    public event Action<AircraftController, AircraftController?>? Collided;

    /// <summary>An order was taken for the aircraft, or its waiting orders ran: what its label says of it changed.</summary>
    public event Action<AircraftController>? OrdersChanged;

    /// <summary>A crashed aircraft is about to leave the game.</summary>
    public event Action<AircraftController>? CrashRemoved;

    internal void RaiseJoined(AircraftController a) => Joined?.Invoke(a);
    internal void RaiseSpawned(AircraftController a) => Spawned?.Invoke(a);
    internal void RaisePanelMayChange(AircraftController a) => PanelMayChange?.Invoke(a);
    internal void RaiseTouchedDown(AircraftController a) => TouchedDown?.Invoke(a);
    internal void RaiseVacated(AircraftController a) => Vacated?.Invoke(a);
    internal void RaiseReachedHoldingPoint(AircraftController a) => ReachedHoldingPoint?.Invoke(a);
    internal void RaiseRefuelled(AircraftController a) => Refuelled?.Invoke(a);
    internal void RaiseReachedGates(AircraftController a) => ReachedGates?.Invoke(a);
    internal void RaiseParkedAtGate(AircraftController a) => ParkedAtGate?.Invoke(a);
    internal void RaisePushBackStarted(AircraftController a) => PushBackStarted?.Invoke(a);
    internal void RaisePushedBack(AircraftController a) => PushedBack?.Invoke(a);
    internal void RaiseLinedUp(AircraftController a) => LinedUp?.Invoke(a);
    internal void RaiseMaintained(AircraftController a) => Maintained?.Invoke(a);
    internal void RaiseTookOff(AircraftController a) => TookOff?.Invoke(a);
    internal void RaiseLeftHold(AircraftController a) => LeftHold?.Invoke(a);
    internal void RaiseEndedInitialApproach(AircraftController a) => EndedInitialApproach?.Invoke(a);
    internal void RaiseExtendedApproachHandedOver(AircraftController a) => ExtendedApproachHandedOver?.Invoke(a);
    internal void RaiseCollided(AircraftController a, AircraftController? other) => Collided?.Invoke(a, other);
    internal void RaiseOrdersChanged(AircraftController a) => OrdersChanged?.Invoke(a);
    internal void RaiseCrashRemoved(AircraftController a) => CrashRemoved?.Invoke(a);
}
