using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Demo;

/// <summary>
/// A controller that plays the game through the same commands the player has: it selects an aircraft (as a tap
/// on it does) and gives it the order its state offers, as the panel's button would. It never writes an aircraft's fields. Rules:
/// arrivals are spaced by their time to touchdown (later ones extend or hold) and kept in trail on a shared way
/// in; departures push back while the taxiway has room and no arrival is due at the near gates, back-track when
/// the threshold is clear and take off between landings; aircraft leave the pumps and hangars when no one else
/// will reach the join of the roads to the gates at the same time.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>The HUD of the gameplay screen, once one is up.</summary>
    private Hud.HudView? Hud => Screens.Gameplay.GameplayScreen.HudOf(Engine);

    /// <summary>The run this plays in; it names the gameplay screen's traffic controller while that screen is up.</summary>
    public GameRun? Run { get; set; }

    public const float TickSeconds = 0.25f;
    /// <summary>Least time between two touchdowns.</summary>
    public const float ArrivalGap = 30f;
    /// <summary>Extra room behind the one before for an aircraft that will roll out fast.</summary>
    public const float FastLandingExtraGap = 25f;
    /// <summary>A take-off may start only when the next touchdown is at least this far off.</summary>
    public const float TakeOffBeforeTouchdown = 18f;
    /// <summary>Aircraft allowed between push-back and take-off at once.</summary>
    public const int DeparturePipeline = 4;

    private readonly List<AircraftController> _planes = new();
    private readonly List<Inbound> _inbound = new();
    private float _untilTick;

    /// <summary>Orders carried out and buttons pressed so far (for reports and tests).</summary>
    public int CommandsPressed { get; private set; }

    private struct Inbound
    {
        public AircraftController Plane;
        public float Touchdown;
    }

    protected override void Update()
    {
        _untilTick -= Engine.Time.DeltaTime;
        if (_untilTick > 0f && Engine.Time.TimeScale > 0f) return;
        _untilTick = TickSeconds;

        var hud = Hud;
        if (hud is null || Run?.Traffic is not { } traffic) return;
        if (hud.BriefingPanel is { ActiveInHierarchy: true } briefing) { PressIn(briefing, Screens.Gameplay.HudBuilder.Ok); return; }
        if (hud.Outcome is not null || Engine.Time.TimeScale == 0f) return;

        Collect(traffic);
        BuyGates(traffic);
        SequenceArrivals(traffic);
        KeepTrail();
        foreach (var plane in _planes)
        {
            if (!plane.IsAlive) continue;
            switch (plane.State.Phase)
            {
                case AircraftPhase.Landing when plane.State.Fuel < FuelAndWear.LowFuel && !plane.State.FuelRequested:
                    Command(plane, AircraftCommand.RequestFuel);
                    break;
                case AircraftPhase.Holding when MayLandFromHold(plane, traffic):
                    Command(plane, AircraftCommand.Land);
                    break;
                case AircraftPhase.AtGate when !plane.IsPushingBack && MayPushBack(plane):
                    Command(plane, AircraftCommand.PushBack);
                    break;
                case AircraftPhase.HoldingShort when plane.Follower.HasEnded && MayBackTrack(plane, traffic):
                    Command(plane, AircraftCommand.BackTrack);
                    break;
                case AircraftPhase.Departing when plane.Follower.HasEnded && MayTakeOff(traffic):
                    Command(plane, AircraftCommand.TakeOff);
                    break;
                case AircraftPhase.Refuelled when MayReturnToGates(traffic.Paths.FuelToGates, traffic):
                case AircraftPhase.Maintained when MayReturnToGates(traffic.Paths.MaintenanceToGates, traffic):
                    Command(plane, plane.State.Phase == AircraftPhase.Refuelled ? AircraftCommand.FuelToGates : AircraftCommand.MaintenanceToGates);
                    break;
            }
        }
    }

    private void Collect(TrafficController traffic)
    {
        _planes.Clear();
        if (traffic.AircraftContainer is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject is { ActiveInHierarchy: true } o && o.GetComponent<AircraftController>() is { } p) _planes.Add(p);
        if (traffic.Arrivals.TutorialSecondAircraft is { IsAlive: true, ActiveInHierarchy: true } temp && temp.GetComponent<AircraftController>() is { } tp && !_planes.Contains(tp)) _planes.Add(tp);
    }

    /// <summary>Spends coins on the cheapest gate that can be bought: more gates, shorter queues.</summary>
    private void BuyGates(TrafficController traffic)
    {
        foreach (var gate in traffic.Gates.Locked)
        {
            var button = gate.PriceTag;
            if (button is not { ActiveSelf: true } || Run?.Wallet.CanAfford(gate.Price) != true) continue;
            if (button.GetComponent<UiButton>()?.Click() == true) CommandsPressed++;
            return;
        }
    }

    private void SequenceArrivals(TrafficController traffic)
    {
        _inbound.Clear();
        foreach (var plane in _planes)
        {
            float t = TimeToTouchdown(plane, traffic);
            if (float.IsNaN(t)) continue;
            // Insertion keeps the list ordered by touchdown time without allocating.
            int at = _inbound.Count;
            while (at > 0 && _inbound[at - 1].Touchdown > t) at--;
            _inbound.Insert(at, new Inbound { Plane = plane, Touchdown = t });
        }
        Inbound? previous = null;
        foreach (var a in _inbound)
        {
            var st = a.Plane.State.Phase;
            // An aircraft that will land without slowing down rolls out fast: it needs more room behind the one before.
            float needed = ArrivalGap + (LandsFast(a.Plane, traffic) ? FastLandingExtraGap : 0f);
            if (previous is { } prev && a.Touchdown - prev.Touchdown < needed && st != AircraftPhase.Landing)
                Separate(prev.Plane, a.Plane, a.Touchdown - prev.Touchdown);
            previous = a;
        }
    }

    /// <summary>Least room, in seconds of closing speed, between two aircraft flying the same way in.</summary>
    public const float TrailSeconds = 45f;
    private const float TrailMinGap = 70f;

    /// <summary>
    /// Two aircraft on the same approach leg or holding circuit: the one behind must not catch up with the one
    /// ahead. Touchdown spacing alone misses this when both are far out and will be spaced later.
    /// </summary>
    private void KeepTrail()
    {
        for (int i = 0; i < _planes.Count; i++)
        {
            var a = _planes[i];
            if (!a.IsAlive || !InTrailState(a.State.Phase) || a.Follower.Path is not { } path) continue;
            for (int j = i + 1; j < _planes.Count; j++)
            {
                var b = _planes[j];
                if (!b.IsAlive || !InTrailState(b.State.Phase) || b.Follower.Path != path) continue;
                var (leader, follower) = Along(a) >= Along(b) ? (a, b) : (b, a);
                float gap = Along(leader) - Along(follower);
                float closing = follower.State.Speed - leader.State.Speed;
                if (gap > TrailMinGap && (closing <= 0f || gap / closing > TrailSeconds)) continue;
                if (follower.State.SpeedBand != SpeedBand.Slow) Command(follower, AircraftCommand.Slower);
                else if (leader.State.SpeedBand != SpeedBand.Fast) Command(leader, AircraftCommand.Faster);
                // A fast type cannot slow to a slow type's speed; round the circuit it would catch up, so one of
                // the two leaves it now.
                else if (leader.State.Phase == AircraftPhase.Holding && closing > 0f && gap / closing < TrailSeconds * 0.5f)
                    Command(MayLandFromHold(follower, Run?.Traffic!) ? follower : leader, AircraftCommand.Land);
            }
        }
    }

    private static bool InTrailState(AircraftPhase st) => st is AircraftPhase.OnApproach or AircraftPhase.ExtendedApproach or AircraftPhase.Holding or AircraftPhase.Arriving;

    /// <summary>How far along its path an aircraft is; one still turning onto the path counts as short of its start.</summary>
    private static float Along(AircraftController plane)
    {
        var f = plane.Follower;
        if (f.Path is not { } path) return 0f;
        return f.IsApproaching ? -Vector3.Distance(plane.Transform.Position, path[0]) : f.DistanceAlongPath;
    }

    /// <summary>
    /// The landing slow-down starts when the waypoint count reaches 2 at the touchdown point. An aircraft sent back
    /// to the approach without a fresh count (from the holding circuit or an extended approach) misses it.
    /// </summary>
    private static bool LandsFast(AircraftController plane, TrafficController traffic)
    {
        var st = plane.State.Phase;
        if (st is AircraftPhase.ExtendedApproach or AircraftPhase.Holding) return true;
        if (st != AircraftPhase.Arriving || plane.Follower.Path != traffic.Paths.Landing) return false;
        bool beforeFix = plane.Follower.IsApproaching || plane.Follower.TargetWaypointIndex <= 0;
        return plane.WaypointsPassed + (beforeFix ? 2 : 1) != AircraftController.LandingSlowDownWaypoint;
    }

    /// <summary>
    /// Opens the gap between two arrivals: first with speed (the follower slows, the leader hurries), then by
    /// lengthening the follower's way in, and last by sending it round the holding circuit.
    /// </summary>
    private void Separate(AircraftController leader, AircraftController follower, float gap)
    {
        var st = follower.State.Phase;
        if (st is not (AircraftPhase.OnApproach or AircraftPhase.Arriving)) return;
        bool leaderFlying = leader.State.Phase is AircraftPhase.OnApproach or AircraftPhase.Arriving;
        // Far out, a short gap is opened by lengthening the follower's way in.
        if (st == AircraftPhase.OnApproach && follower.State.Distance >= PhaseTable.ApproachNearDistance && gap < ArrivalGap * 0.6f)
        {
            Command(follower, AircraftCommand.ExtendApproach);
            return;
        }
        if (follower.State.SpeedBand != SpeedBand.Slow) { Command(follower, AircraftCommand.Slower); return; }
        if (leaderFlying && leader.State.SpeedBand != SpeedBand.Fast) { Command(leader, AircraftCommand.Faster); return; }
        // Both at their limits and about to meet on the final approach: the follower goes round the holding circuit,
        // unless it is in fact ahead on the same way in (it would turn across the other's path).
        if (leader.Follower.Path == follower.Follower.Path && Along(follower) > Along(leader)) return;
        bool fast = LandsFast(follower, Run?.Traffic!);
        if (st == AircraftPhase.Arriving && (gap < 6f || fast) && follower.State.Distance >= PhaseTable.ArrivalNearDistance) Command(follower, AircraftCommand.Hold);
    }

    /// <summary>Seconds until the aircraft touches down on its present route; NaN when it is not inbound.</summary>
    private static float TimeToTouchdown(AircraftController plane, TrafficController traffic)
    {
        var landing = traffic.Paths.Landing;
        if (landing is null || landing.Count < 2) return float.NaN;
        var follower = plane.Follower;
        var pos = plane.Transform.Position;
        float speed = MathF.Max(plane.State.Speed, 3f);
        float final = Vector3.Distance(landing[0], landing[1]);
        switch (plane.State.Phase)
        {
            case AircraftPhase.Arriving:
            case AircraftPhase.Landing:
                if (follower.Path != landing) return (Vector3.Distance(pos, landing[0]) + final) / speed;
                if (follower.IsApproaching || follower.TargetWaypointIndex <= 0) return (Vector3.Distance(pos, landing[0]) + final) / speed;
                if (follower.TargetWaypointIndex == 1) return Vector3.Distance(pos, landing[1]) / speed;
                return -1f;
            case AircraftPhase.OnApproach:
            case AircraftPhase.ExtendedApproach:
                var path = follower.Path;
                if (path is null) return float.NaN;
                float left = MathF.Max(0f, path.Length - follower.DistanceAlongPath);
                float after = plane.State.Phase == AircraftPhase.OnApproach ? speed + 10f : speed;
                return left / speed + (Vector3.Distance(path.Last, landing[0]) + final) / after;
            default:
                return float.NaN;
        }
    }

    private bool MayLandFromHold(AircraftController plane, TrafficController traffic)
    {
        var landing = traffic.Paths.Landing!;
        float t = (Vector3.Distance(plane.Transform.Position, landing[0]) + Vector3.Distance(landing[0], landing[1])) / MathF.Max(plane.State.Speed, 3f);
        bool nearlyOut = plane.Follower.Progress > 0.8f;
        // Leave the circuit from its side nearest the approach, so the way in is short and crosses no other leg.
        if (!nearlyOut && Vector3.Distance(plane.Transform.Position, landing[0]) > 550f) return false;
        foreach (var a in _inbound)
            // Back from the circuit the aircraft lands without slowing down: it needs the larger gap.
            if (a.Plane != plane && MathF.Abs(a.Touchdown - t) < ArrivalGap + FastLandingExtraGap && !nearlyOut) return false;
        return true;
    }

    private bool MayPushBack(AircraftController plane)
    {
        int departing = 0;
        var me = plane.Transform.Position;
        // Leaving the gate frees it at once, and a waiting arrival is sent in through the lane this aircraft is
        // pushed onto; only from the far gates is the push-back over before the arrival gets there.
        if (me.X < NearGatesEndX && ArrivalDueAtGates(Run?.Traffic)) return false;
        foreach (var other in _planes)
        {
            if (other == plane || !other.IsAlive) continue;
            var st = other.State.Phase;
            if (st is AircraftPhase.TaxiingToHoldingPoint or AircraftPhase.HoldingShort || (st == AircraftPhase.AtGate && other.IsPushingBack)) departing++;
            // An arrival on its way into a gate runs along the lane behind the gates.
            if (st == AircraftPhase.TaxiingToGate && other.Follower.IsMoving && other.Follower.Path != Run?.Traffic?.Paths.RunwayToGates) return false;
            if (st == AircraftPhase.Departing && other.Transform.Position.Y < 1f) departing++;
            var p = other.Transform.Position;
            // Nothing may be on the lane behind the gate, nor coming along it towards the gate.
            bool behind = MathF.Abs(p.X - me.X) < 48f && p.Z > 330f && p.Z < 400f && !(st == AircraftPhase.AtGate && !other.IsPushingBack);
            bool coming = MathF.Abs(p.Z - AircraftController.PushBackEndZ) < 22f && p.X < me.X && p.X > me.X - 170f && other.Follower.IsMoving;
            if (behind || coming) return false;
        }
        return departing < DeparturePipeline;
    }

    /// <summary>Gates west of this lie so close to the queue point that a push-back there blocks the next arrival.</summary>
    public const float NearGatesEndX = -230f;

    /// <summary>How far from the gate queue (the end of the road from the runway) an inbound arrival counts as due.</summary>
    private const float DueAtGatesDistance = 140f;

    /// <summary>Whether an arrival waits for a gate, or will by the time a push-back is over.</summary>
    private bool ArrivalDueAtGates(TrafficController? traffic)
    {
        if (traffic?.Paths.RunwayToGates is not { } road) return false;
        var queue = road.Last;
        foreach (var other in _planes)
        {
            if (!other.IsAlive || other.State.Phase != AircraftPhase.TaxiingToGate) continue;
            var path = other.Follower.Path;
            if (path is null || Vector3.Distance(path.Last, queue) > 1f) continue;
            if (other.Follower.HasEnded || path.Length - other.Follower.DistanceAlongPath < DueAtGatesDistance) return true;
        }
        return false;
    }

    /// <summary>The least time apart two aircraft may reach the join of the roads to the gates.</summary>
    private const float MergeSeconds = 16f;
    private const float TaxiSpeed = AircraftController.TaxiTarget;

    /// <summary>
    /// The roads back from the pumps and hangars join the landing road just before the gates, and nothing on the
    /// ground sees round that corner: leave only when no one else will reach the join at about the same time.
    /// </summary>
    private bool MayReturnToGates(WaypointPath? road, TrafficController traffic)
    {
        if (road is null) return true;
        float mine = road.Length / TaxiSpeed;
        foreach (var other in _planes)
        {
            if (!other.IsAlive) continue;
            var path = other.Follower.Path;
            float eta;
            if (other.State.Phase == AircraftPhase.Landing && traffic.Paths.RunwayToGates is { } landRoad)
                eta = landRoad.Length / TaxiSpeed;
            else if (other.State.Phase == AircraftPhase.TaxiingToGateApron && path is not null && !other.Follower.HasEnded)
                eta = (path.Length - other.Follower.DistanceAlongPath) / TaxiSpeed;
            else continue;
            if (MathF.Abs(eta - mine) < MergeSeconds) return false;
        }
        return true;
    }

    private bool MayBackTrack(AircraftController plane, TrafficController traffic)
    {
        var threshold = traffic.Paths.TakeOff![0];
        foreach (var other in _planes)
        {
            if (other == plane || !other.IsAlive) continue;
            var st = other.State.Phase;
            var p = other.Transform.Position;
            // One at a time onto the runway, and only once the last departure is well down the runway.
            if (st == AircraftPhase.HoldingShort && other.Follower.Path == traffic.Paths.BackTrack && !other.Follower.HasEnded) return false;
            if (st == AircraftPhase.Departing && p.Y < 1f && p.X < threshold.X + 120f) return false;
        }
        return true;
    }

    private bool MayTakeOff(TrafficController traffic)
    {
        foreach (var other in _planes)
        {
            var st = other.State.Phase;
            // A landing aircraft still on the runway ahead (once on the exit taxiway it is out of the way).
            var op = other.Transform.Position;
            if (st == AircraftPhase.Landing && op.Y < 2f && MathF.Abs(op.Z - traffic.Paths.TakeOff![0].Z) < 15f) return false;
            if (st == AircraftPhase.Departing && other.Follower.Path == traffic.Paths.TakeOff && other.Transform.Position.Y < 1f
                && other.Transform.Position.X < traffic.Paths.TakeOff![0].X + 150f && other.Follower.IsMoving) return false;
        }
        foreach (var a in _inbound)
            if (a.Touchdown >= 0f && a.Touchdown < TakeOffBeforeTouchdown) return false;
        return true;
    }

    /// <summary>
    /// Selects the aircraft the way a tap does and gives it the order, as its panel button would: an order its state
    /// does not offer is refused, as a button that is not there cannot be pressed.
    /// </summary>
    private void Command(AircraftController plane, AircraftCommand command)
    {
        var label = AircraftLabel.Of(plane);
        if (label is null || Run?.Traffic is not { } traffic) return;
        label.OpenCommandPanel();
        label.FillCommandPanel();
        if (traffic.Commands.Submit(new Order(plane.State.Callsign, command), OrderSource.Autopilot) == OrderOutcome.CarriedOut) CommandsPressed++;
    }

    /// <summary>Presses the button of this name (its object's, not its words) on <paramref name="root"/>.</summary>
    private void PressIn(GameObject root, string name)
    {
        if (PanelButtons.Named(root.Transform, name)?.Click() == true) CommandsPressed++;
    }
}
