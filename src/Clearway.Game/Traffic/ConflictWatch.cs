using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Game.Traffic;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>
/// Runs the conflict prediction once a frame, after everything has moved, over the live aircraft of one gameplay
/// screen. Each aircraft is described by what its phase will make it do next: the rest of the path it follows,
/// then the paths the game will hand it at the end (an arrival leg turns onto the landing path with its speeds
/// raised by 10, a landing slows down from touchdown and taxies to the gate or fuel apron, a departure climbs away),
/// and a stop where the game will stop it (the holding point, a queue, a stand). An aircraft waiting for the
/// player is taken to stay put: the prediction warns of what happens if nobody acts.
/// </summary>
public sealed class ConflictWatch : Behaviour
{
    private const float RaiseAtEndOfArrival = 10f;

    private readonly ConflictPredictor _predictor = new();
    private readonly TrafficPicture _picture = new();
    private readonly List<AircraftController> _aircraft = new();
    // Each aircraft's place in _aircraft, so the radar and the arrows find one without a search per aircraft.
    private readonly Dictionary<AircraftController, int> _indexOf = new();
    private readonly Dictionary<AircraftController, RampSeen> _ramps = new();
    private readonly List<AircraftController> _gone = new();
    private TrafficController? _traffic;

    /// <summary>The speed ramp an aircraft was last seen on, and the speed it started from: the game's ramp keeps its
    /// first step size to the end, so the rate comes from where the ramp began, not from where it is now.</summary>
    private struct RampSeen
    {
        public float Target;
        public float Seconds;
        public float From;
        public long Frame;
    }

    public ConflictPredictor Predictor => _predictor;

    /// <summary>The aircraft in the order of the last prediction's input: a conflict's indices point into this.</summary>
    public IReadOnlyList<AircraftController> Aircraft => _aircraft;

    public void Watch(TrafficController traffic) => _traffic = traffic;

    /// <summary>
    /// Raised right after a prediction in which conflicts came under <see cref="ConflictPredictor.AlertSeconds"/> for
    /// the first time (<see cref="ConflictPredictor.NewAlerts"/>), so whoever sounds the alert hears of each exactly once.
    /// </summary>
    public event Action? AlertsRaised;

    /// <summary>
    /// The soonest predicted conflict of <paramref name="aircraft"/> and the aircraft it meets, or false when none is
    /// predicted (or it was not in the last prediction).
    /// </summary>
    public bool TrySoonestConflict(AircraftController aircraft, out PredictedConflict conflict, out AircraftController other)
    {
        int index = _indexOf.TryGetValue(aircraft, out var at) ? at : -1;
        int c = index < 0 ? -1 : _predictor.SoonestConflictOf(index);
        if (c < 0 || c >= _predictor.Conflicts.Length)
        {
            conflict = default;
            other = null!;
            return false;
        }
        conflict = _predictor.Conflicts[c];
        other = _aircraft[conflict.OtherThan(index)];
        return true;
    }

    /// <summary>
    /// What <see cref="UrgencyOf"/> and <see cref="TrySoonestConflict"/> give for the aircraft at <paramref name="index"/>
    /// of <see cref="Aircraft"/>, without looking it up: a pass over every aircraft stays linear in their number.
    /// <paramref name="conflict"/> is its soonest conflict when the urgency holds one.
    /// </summary>
    public Urgency UrgencyAt(int index, out PredictedConflict conflict)
    {
        int c = _predictor.SoonestConflictOf(index);
        bool inConflict = c >= 0 && c < _predictor.Conflicts.Length;
        conflict = inConflict ? _predictor.Conflicts[c] : default;
        return UrgencyRules.Of(in _aircraft[index].State, inConflict);
    }

    /// <summary>The aircraft's urgency, its predicted conflict included.</summary>
    public Urgency UrgencyOf(AircraftController aircraft) =>
        UrgencyRules.Of(in aircraft.State, TrySoonestConflict(aircraft, out _, out _));

    protected override void LateUpdate()
    {
        if (_traffic is not { } traffic || !traffic.IsAlive) return;
        Collect(traffic);
        _picture.Clear();
        long frame = Engine.Time.FrameCount;
        foreach (var aircraft in _aircraft) Describe(aircraft, traffic.Paths, frame);
        ForgetRampsOfTheGone(frame);
        _picture.PredictWith(_predictor, (float)Engine.Time.Time);
        if (_predictor.NewAlerts.Length > 0) AlertsRaised?.Invoke();
    }

    private void Collect(TrafficController traffic)
    {
        _aircraft.Clear();
        if (traffic.AircraftContainer is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject is { ActiveInHierarchy: true } o && o.GetComponent<AircraftController>() is { } a && Flying(a))
                    _aircraft.Add(a);
        if (traffic.Arrivals.TutorialSecondAircraft is { IsAlive: true, ActiveInHierarchy: true } tutorial
            && tutorial.GetComponent<AircraftController>() is { } t && Flying(t) && !_aircraft.Contains(t))
            _aircraft.Add(t);
        _indexOf.Clear();
        for (int i = 0; i < _aircraft.Count; i++) _indexOf[_aircraft[i]] = i;
    }

    /// <summary>A crashed aircraft switches its collider off and is removed a moment later: it meets nobody any more.</summary>
    private static bool Flying(AircraftController a) => a.BodyCollider is not { Enabled: false };

    private void Describe(AircraftController a, AirportPaths paths, long frame)
    {
        var state = a.State;
        var spec = a.Spec;
        var follower = a.Follower;
        var size = a.BodyCollider is BoxCollider box ? box.Size : new Vector3(26f, 9f, 28f);
        var role = RoleOf(state.Phase, follower.Path, paths);
        // The object's hash stays with it for its life: enough for the alert memory to know a pair again.
        ref var tracked = ref _picture.Add(a.GameObject.GetHashCode(), state.Callsign ?? a.Name, role, a.Transform.Position, a.Transform.Forward, size);
        // A follower paused by the look-ahead waits only while its way is blocked, and goes on at the speed its
        // record has ramped to; the prediction's own give-way rule stops it again where the way stays blocked.
        bool givingWay = follower.IsPaused;
        tracked.Speed = givingWay ? state.Speed : follower.Speed;
        tracked.LooksAheadBelowSpeed = state.Phase is AircraftPhase.Arriving or AircraftPhase.Departing ? 0f : AircraftController.SlowTaxiSpeed;
        tracked.LookAheadLength = GroundSeparation.LookAheadLength;
        float step = Engine.Time.FixedDeltaTime;
        // A ramp ends by setting the speed to its target exactly, and no ramp heads for 0: an aircraft that has not
        // been asked for a speed yet still carries the 0 it was authored with.
        if (state.TargetSpeed > 0f && state.TargetSpeed != state.Speed && state.RampSeconds > 0f)
        {
            tracked.TargetSpeed = state.TargetSpeed;
            tracked.RampRate = SpeedRampRate.Of(RampStart(a, state, frame), state.TargetSpeed, state.RampSeconds, step);
        }

        var path = follower.Path;
        if (path is not null && follower.HasEnded && HandedOn(state, spec, path, paths, follower.Speed, step))
        {
            // At the end of a path, in the moment before the game hands the aircraft its next one.
            tracked.RouteEnd = RouteEnd.Stops;
            return;
        }
        // (The push-back flag stays set for the aircraft's life; while the push-back runs, its follower stands idle.)
        if (path is null || !(follower.IsMoving || givingWay))
        {
            // Waiting for the player, out of fuel, or on the push-back (slow and short).
            tracked.IsStopped = true;
            return;
        }

        tracked.RouteEnd = RouteEnd.Stops;
        int next = follower.IsApproaching ? 0 : follower.TargetWaypointIndex;
        switch (state.Phase)
        {
            case AircraftPhase.LeavingHold:
                // It turns for the landing path at once, wherever it is on the hold.
                AddLanding(paths, state, spec, 0, 0, follower.Speed, step);
                break;
            case AircraftPhase.OnApproach or AircraftPhase.ExtendedApproach when !IsLanding(path, paths):
            {
                // At the end of the leg the game turns it onto the landing path; off an arrival leg with all its
                // speeds raised by 10 at once.
                int first = _picture.AddPath(path, next);
                float speed = follower.Speed;
                if (state.Phase == AircraftPhase.OnApproach && first >= 0)
                {
                    speed += RaiseAtEndOfArrival;
                    _picture.ChangeSpeedAt(first + (path.Count - 1 - next), speed, float.PositiveInfinity);
                }
                AddLanding(paths, state, spec, 0, 0, speed, step);
                break;
            }
            case AircraftPhase.Arriving or AircraftPhase.Landing when IsLanding(path, paths):
                AddLanding(paths, state, spec, next, a.WaypointsPassed, follower.Speed, step);
                break;
            case AircraftPhase.Departing or AircraftPhase.Holding:
                // The climb-out and the holding circuit both end with the aircraft leaving the airport.
                _picture.AddPath(path, next);
                tracked.RouteEnd = RouteEnd.Leaves;
                break;
            default:
                // Taxiing somewhere: it stops at the end, at the holding point, a queue or a stand.
                _picture.AddPath(path, next);
                break;
        }
    }

    private static bool IsLanding(WaypointPath? path, AirportPaths paths) => paths.Landing is { } landing && path?.Name == landing.Name;

    /// <summary>
    /// The landing path from waypoint <paramref name="from"/>. The slow-down starts at the second waypoint counted on
    /// it (the touchdown); at its end the aircraft drops to a crawl and taxies to the fuel apron if it asked for fuel,
    /// otherwise to the gate area, where it queues.
    /// </summary>
    private void AddLanding(AirportPaths paths, in AircraftState state, AircraftSpec spec, int from, int waypointsPassed, float speed, float step)
    {
        if (paths.Landing is not { } landing) return;
        int first = _picture.AddPath(landing, from);
        if (first < 0) return;
        int slowDownAt = from + AircraftController.LandingSlowDownWaypoint - 1 - waypointsPassed;
        if (slowDownAt >= from && slowDownAt < landing.Count)
        {
            float ramp = state.SpeedBand switch
            {
                SpeedBand.Fast => spec.RampOnLandingFast,
                SpeedBand.Medium => spec.RampOnLandingMedium,
                _ => spec.RampOnLandingSlow,
            };
            _picture.ChangeSpeedAt(first + (slowDownAt - from), AircraftController.LandingSlowDownTarget,
                SpeedRampRate.Of(speed, AircraftController.LandingSlowDownTarget, ramp, step));
        }

        AddTaxiOffRunway(paths, state, spec, step);
    }

    private void AddTaxiOffRunway(AirportPaths paths, in AircraftState state, AircraftSpec spec, float step)
    {
        var taxi = state.FuelRequested ? paths.ToFuelApron : paths.RunwayToGates;
        if (taxi is null) return;
        int start = _picture.AddPath(taxi, 0);
        if (start >= 0)
            _picture.ChangeSpeedAt(start, AircraftController.TaxiTarget, SpeedRampRate.Of(0.5f, AircraftController.TaxiTarget, spec.RampOnGround, step));
    }

    /// <summary>
    /// The route of an aircraft that has just reached the end of its path and is about to be given the next: an
    /// arrival leg or an extended approach turns onto the landing path, a landing taxies off the runway. False when
    /// the end of the path is where it waits.
    /// </summary>
    private bool HandedOn(in AircraftState state, AircraftSpec spec, WaypointPath path, AirportPaths paths, float speed, float step)
    {
        switch (state.Phase)
        {
            case AircraftPhase.OnApproach or AircraftPhase.Arriving when !IsLanding(path, paths):
                AddLanding(paths, state, spec, 0, 0, speed, step);
                return true;
            case AircraftPhase.Vacated:
                AddTaxiOffRunway(paths, state, spec, step);
                return true;
            default:
                return false;
        }
    }

    private float RampStart(AircraftController a, in AircraftState state, long frame)
    {
        if (!_ramps.TryGetValue(a, out var seen) || seen.Target != state.TargetSpeed || seen.Seconds != state.RampSeconds)
            seen = new RampSeen { Target = state.TargetSpeed, Seconds = state.RampSeconds, From = state.Speed };
        seen.Frame = frame;
        _ramps[a] = seen;
        return seen.From;
    }

    private void ForgetRampsOfTheGone(long frame)
    {
        _gone.Clear();
        foreach (var (a, seen) in _ramps)
            if (seen.Frame != frame) _gone.Add(a);
        foreach (var a in _gone) _ramps.Remove(a);
    }

    private static TrafficRole RoleOf(AircraftPhase phase, WaypointPath? path, AirportPaths paths) => phase switch
    {
        AircraftPhase.OnApproach or AircraftPhase.ExtendedApproach or AircraftPhase.Holding or AircraftPhase.LeavingHold
            or AircraftPhase.Arriving => TrafficRole.Arrival,
        AircraftPhase.Landing => TrafficRole.Landing,
        AircraftPhase.Departing => TrafficRole.Departure,
        AircraftPhase.HoldingShort when paths.BackTrack is { } backTrack && path?.Name == backTrack.Name => TrafficRole.BackTrack,
        _ => TrafficRole.Taxi,
    };
}
