using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Demo;

/// <summary>
/// A controller that plays the game through the same commands the player has: it selects an aircraft (as a tap
/// on it does) and presses the panel button its state offers. It never writes an aircraft's fields. Rules:
/// arrivals are spaced by their time to touchdown (later ones extend or hold) and kept in trail on a shared way
/// in; departures push back while the taxiway has room and no arrival is due at the near gates, back-track when
/// the threshold is clear and take off between landings; aircraft leave the pumps and hangars when no one else
/// will reach the join of the roads to the gates at the same time.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public const float TickSeconds = 0.25f;
    /// <summary>Least time between two touchdowns.</summary>
    public const float ArrivalGap = 30f;
    /// <summary>Extra room behind the one before for an aircraft that will roll out fast.</summary>
    public const float FastLandingExtraGap = 25f;
    /// <summary>A take-off may start only when the next touchdown is at least this far off.</summary>
    public const float TakeOffBeforeTouchdown = 18f;
    /// <summary>Aircraft allowed between push-back and take-off at once.</summary>
    public const int DeparturePipeline = 4;

    private readonly List<PlaneHandler> _planes = new();
    private readonly List<Inbound> _inbound = new();
    private float _untilTick;

    /// <summary>Commands pressed so far, by button text (for reports and tests).</summary>
    public int CommandsPressed { get; private set; }

    private struct Inbound
    {
        public PlaneHandler Plane;
        public float Touchdown;
    }

    protected override void Update()
    {
        _untilTick -= Engine.Time.DeltaTime;
        if (_untilTick > 0f && Engine.Time.TimeScale > 0f) return;
        _untilTick = TickSeconds;

        var hud = Uimanager.instance;
        if (hud is null || GamePlayHandler.instance is not { } traffic) return;
        if (hud.ObjectivePanel is { ActiveInHierarchy: true } briefing) { PressIn(briefing, Screens.Gameplay.HudBuilder.Ok); return; }
        if (hud.Outcome is not null || Engine.Time.TimeScale == 0f) return;

        Collect(traffic);
        BuyGates(traffic);
        SequenceArrivals(traffic);
        KeepTrail();
        foreach (var plane in _planes)
        {
            if (!plane.IsAlive) continue;
            switch (plane.ThisPlane.state)
            {
                case PlaneState.Landing when plane.ThisPlane.Petrol < GamePlayHandler.LowFuel && !plane.ThisPlane.gotoPetrolPump:
                    Command(plane, Screens.Gameplay.CommandPanelBuilder.FuelRequest);
                    break;
                case PlaneState.Roam when MayLandFromHold(plane, traffic):
                    Command(plane, "Land");
                    break;
                case PlaneState.Ready when !plane.Reversing && MayPushBack(plane):
                    Command(plane, "Push back");
                    break;
                case PlaneState.BACKT when plane.Follower.HasEnded && MayBackTrack(plane, traffic):
                    Command(plane, "Back-track");
                    break;
                case PlaneState.DEP when plane.Follower.HasEnded && MayTakeOff(traffic):
                    Command(plane, "Take off");
                    break;
                case PlaneState.PetrolFilled when MayReturnToGates(traffic.FromPumpToPassengers, traffic):
                case PlaneState.Maintained when MayReturnToGates(traffic.FromMaintainesToPassengers, traffic):
                    Command(plane, "To gate");
                    break;
            }
        }
    }

    private void Collect(GamePlayHandler traffic)
    {
        _planes.Clear();
        if (traffic.parent is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject is { ActiveInHierarchy: true } o && o.GetComponent<PlaneHandler>() is { } p) _planes.Add(p);
        if (traffic.tempPlane is { IsAlive: true, ActiveInHierarchy: true } temp && temp.GetComponent<PlaneHandler>() is { } tp && !_planes.Contains(tp)) _planes.Add(tp);
    }

    /// <summary>Spends coins on the cheapest gate that can be bought: more gates, shorter queues.</summary>
    private void BuyGates(GamePlayHandler traffic)
    {
        for (int i = 0; i < traffic.LockedBoardPlanesLockBTN.Count; i++)
        {
            var button = traffic.LockedBoardPlanesLockBTN[i];
            if (button is not { ActiveSelf: true } || !traffic.CanAfford(traffic.LockedBoardPlanesPrice[i])) continue;
            if (button.GetComponent<UiButton>()?.Click() == true) CommandsPressed++;
            return;
        }
    }

    private void SequenceArrivals(GamePlayHandler traffic)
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
            var st = a.Plane.ThisPlane.state;
            // An aircraft that will land without slowing down rolls out fast: it needs more room behind the one before.
            float needed = ArrivalGap + (LandsFast(a.Plane, traffic) ? FastLandingExtraGap : 0f);
            if (previous is { } prev && a.Touchdown - prev.Touchdown < needed && st != PlaneState.Landing)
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
            if (!a.IsAlive || !InTrailState(a.ThisPlane.state) || a.Follower.Path is not { } path) continue;
            for (int j = i + 1; j < _planes.Count; j++)
            {
                var b = _planes[j];
                if (!b.IsAlive || !InTrailState(b.ThisPlane.state) || b.Follower.Path != path) continue;
                var (leader, follower) = Along(a) >= Along(b) ? (a, b) : (b, a);
                float gap = Along(leader) - Along(follower);
                float closing = follower.ThisPlane.speed - leader.ThisPlane.speed;
                if (gap > TrailMinGap && (closing <= 0f || gap / closing > TrailSeconds)) continue;
                if (follower.ThisPlane.SpeedState != PlaneSpeed.Slow) Command(follower, "Slower");
                else if (leader.ThisPlane.SpeedState != PlaneSpeed.Fast) Command(leader, "Faster");
                // A fast type cannot slow to a slow type's speed; round the circuit it would catch up, so one of
                // the two leaves it now.
                else if (leader.ThisPlane.state == PlaneState.Roam && closing > 0f && gap / closing < TrailSeconds * 0.5f)
                    Command(MayLandFromHold(follower, GamePlayHandler.instance!) ? follower : leader, "Land");
            }
        }
    }

    private static bool InTrailState(PlaneState st) => st is PlaneState.APP or PlaneState.EXT_APP or PlaneState.Roam or PlaneState.ARR;

    /// <summary>How far along its path an aircraft is; one still turning onto the path counts as short of its start.</summary>
    private static float Along(PlaneHandler plane)
    {
        var f = plane.Follower;
        if (f.Path is not { } path) return 0f;
        return f.IsApproaching ? -Vector3.Distance(plane.Transform.Position, path[0]) : f.DistanceAlongPath;
    }

    /// <summary>
    /// The landing slow-down starts when the waypoint count reaches 2 at the touchdown point. An aircraft sent back
    /// to the approach without a fresh count (from the holding circuit or an extended approach) misses it.
    /// </summary>
    private static bool LandsFast(PlaneHandler plane, GamePlayHandler traffic)
    {
        var st = plane.ThisPlane.state;
        if (st is PlaneState.EXT_APP or PlaneState.Roam) return true;
        if (st != PlaneState.ARR || plane.Follower.Path != traffic.LandingPath) return false;
        bool beforeFix = plane.Follower.IsApproaching || plane.Follower.TargetWaypointIndex <= 0;
        return plane.WaypointInt + (beforeFix ? 2 : 1) != PlaneHandler.LandingSlowDownWaypoint;
    }

    /// <summary>
    /// Opens the gap between two arrivals: first with speed (the follower slows, the leader hurries), then by
    /// lengthening the follower's way in, and last by sending it round the holding circuit.
    /// </summary>
    private void Separate(PlaneHandler leader, PlaneHandler follower, float gap)
    {
        var st = follower.ThisPlane.state;
        if (st is not (PlaneState.APP or PlaneState.ARR)) return;
        bool leaderFlying = leader.ThisPlane.state is PlaneState.APP or PlaneState.ARR;
        // Far out, a short gap is opened by lengthening the follower's way in.
        if (st == PlaneState.APP && follower.ThisPlane.Distance >= GamePlayHandler.ApproachNearDistance && gap < ArrivalGap * 0.6f)
        {
            Command(follower, "Extend approach");
            return;
        }
        if (follower.ThisPlane.SpeedState != PlaneSpeed.Slow) { Command(follower, "Slower"); return; }
        if (leaderFlying && leader.ThisPlane.SpeedState != PlaneSpeed.Fast) { Command(leader, "Faster"); return; }
        // Both at their limits and about to meet on the final approach: the follower goes round the holding circuit,
        // unless it is in fact ahead on the same way in (it would turn across the other's path).
        if (leader.Follower.Path == follower.Follower.Path && Along(follower) > Along(leader)) return;
        bool fast = LandsFast(follower, GamePlayHandler.instance!);
        if (st == PlaneState.ARR && (gap < 6f || fast) && follower.ThisPlane.Distance >= GamePlayHandler.ArrivalNearDistance) Command(follower, "Hold");
    }

    /// <summary>Seconds until the aircraft touches down on its present route; NaN when it is not inbound.</summary>
    private static float TimeToTouchdown(PlaneHandler plane, GamePlayHandler traffic)
    {
        var landing = traffic.LandingPath;
        if (landing is null || landing.Count < 2) return float.NaN;
        var follower = plane.Follower;
        var pos = plane.Transform.Position;
        float speed = MathF.Max(plane.ThisPlane.speed, 3f);
        float final = Vector3.Distance(landing[0], landing[1]);
        switch (plane.ThisPlane.state)
        {
            case PlaneState.ARR:
            case PlaneState.Landing:
                if (follower.Path != landing) return (Vector3.Distance(pos, landing[0]) + final) / speed;
                if (follower.IsApproaching || follower.TargetWaypointIndex <= 0) return (Vector3.Distance(pos, landing[0]) + final) / speed;
                if (follower.TargetWaypointIndex == 1) return Vector3.Distance(pos, landing[1]) / speed;
                return -1f;
            case PlaneState.APP:
            case PlaneState.EXT_APP:
                var path = follower.Path;
                if (path is null) return float.NaN;
                float left = MathF.Max(0f, path.Length - follower.DistanceAlongPath);
                float after = plane.ThisPlane.state == PlaneState.APP ? speed + 10f : speed;
                return left / speed + (Vector3.Distance(path.Last, landing[0]) + final) / after;
            default:
                return float.NaN;
        }
    }

    private bool MayLandFromHold(PlaneHandler plane, GamePlayHandler traffic)
    {
        var landing = traffic.LandingPath!;
        float t = (Vector3.Distance(plane.Transform.Position, landing[0]) + Vector3.Distance(landing[0], landing[1])) / MathF.Max(plane.ThisPlane.speed, 3f);
        bool nearlyOut = plane.Follower.Progress > 0.8f;
        // Leave the circuit from its side nearest the approach, so the way in is short and crosses no other leg.
        if (!nearlyOut && Vector3.Distance(plane.Transform.Position, landing[0]) > 550f) return false;
        foreach (var a in _inbound)
            // Back from the circuit the aircraft lands without slowing down: it needs the larger gap.
            if (a.Plane != plane && MathF.Abs(a.Touchdown - t) < ArrivalGap + FastLandingExtraGap && !nearlyOut) return false;
        return true;
    }

    private bool MayPushBack(PlaneHandler plane)
    {
        int departing = 0;
        var me = plane.Transform.Position;
        // Leaving the gate frees it at once, and a waiting arrival is sent in through the lane this aircraft is
        // pushed onto; only from the far gates is the push-back over before the arrival gets there.
        if (me.X < NearGatesEndX && ArrivalDueAtGates(GamePlayHandler.instance)) return false;
        foreach (var other in _planes)
        {
            if (other == plane || !other.IsAlive) continue;
            var st = other.ThisPlane.state;
            if (st is PlaneState.Board or PlaneState.BACKT || (st == PlaneState.Ready && other.Reversing)) departing++;
            // An arrival on its way into a gate runs along the lane behind the gates.
            if (st == PlaneState.ReadyForDEP && other.Follower.IsMoving && other.Follower.Path != GamePlayHandler.instance?.FromLandToPassengers) return false;
            if (st == PlaneState.DEP && other.Transform.Position.Y < 1f) departing++;
            var p = other.Transform.Position;
            // Nothing may be on the lane behind the gate, nor coming along it towards the gate.
            bool behind = MathF.Abs(p.X - me.X) < 48f && p.Z > 330f && p.Z < 400f && !(st == PlaneState.Ready && !other.Reversing);
            bool coming = MathF.Abs(p.Z - PlaneHandler.PushBackEndZ) < 22f && p.X < me.X && p.X > me.X - 170f && other.Follower.IsMoving;
            if (behind || coming) return false;
        }
        return departing < DeparturePipeline;
    }

    /// <summary>Gates west of this lie so close to the queue point that a push-back there blocks the next arrival.</summary>
    public const float NearGatesEndX = -230f;

    /// <summary>How far from the gate queue (the end of the road from the runway) an inbound arrival counts as due.</summary>
    private const float DueAtGatesDistance = 140f;

    /// <summary>Whether an arrival waits for a gate, or will by the time a push-back is over.</summary>
    private bool ArrivalDueAtGates(GamePlayHandler? traffic)
    {
        if (traffic?.FromLandToPassengers is not { } road) return false;
        var queue = road.Last;
        foreach (var other in _planes)
        {
            if (!other.IsAlive || other.ThisPlane.state != PlaneState.ReadyForDEP) continue;
            var path = other.Follower.Path;
            if (path is null || Vector3.Distance(path.Last, queue) > 1f) continue;
            if (other.Follower.HasEnded || path.Length - other.Follower.DistanceAlongPath < DueAtGatesDistance) return true;
        }
        return false;
    }

    /// <summary>The least time apart two aircraft may reach the join of the roads to the gates.</summary>
    private const float MergeSeconds = 16f;
    private const float TaxiSpeed = PlaneHandler.TaxiTarget;

    /// <summary>
    /// The roads back from the pumps and hangars join the landing road just before the gates, and nothing on the
    /// ground sees round that corner: leave only when no one else will reach the join at about the same time.
    /// </summary>
    private bool MayReturnToGates(WaypointPath? road, GamePlayHandler traffic)
    {
        if (road is null) return true;
        float mine = road.Length / TaxiSpeed;
        foreach (var other in _planes)
        {
            if (!other.IsAlive) continue;
            var path = other.Follower.Path;
            float eta;
            if (other.ThisPlane.state == PlaneState.Landing && traffic.FromLandToPassengers is { } landRoad)
                eta = landRoad.Length / TaxiSpeed;
            else if (other.ThisPlane.state == PlaneState.TaxingGate && path is not null && !other.Follower.HasEnded)
                eta = (path.Length - other.Follower.DistanceAlongPath) / TaxiSpeed;
            else continue;
            if (MathF.Abs(eta - mine) < MergeSeconds) return false;
        }
        return true;
    }

    private bool MayBackTrack(PlaneHandler plane, GamePlayHandler traffic)
    {
        var threshold = traffic.TakeoffPath![0];
        foreach (var other in _planes)
        {
            if (other == plane || !other.IsAlive) continue;
            var st = other.ThisPlane.state;
            var p = other.Transform.Position;
            // One at a time onto the runway, and only once the last departure is well down the runway.
            if (st == PlaneState.BACKT && other.Follower.Path == traffic.ToBackTrackPath && !other.Follower.HasEnded) return false;
            if (st == PlaneState.DEP && p.Y < 1f && p.X < threshold.X + 120f) return false;
        }
        return true;
    }

    private bool MayTakeOff(GamePlayHandler traffic)
    {
        foreach (var other in _planes)
        {
            var st = other.ThisPlane.state;
            // A landing aircraft still on the runway ahead (once on the exit taxiway it is out of the way).
            var op = other.Transform.Position;
            if (st == PlaneState.Landing && op.Y < 2f && MathF.Abs(op.Z - traffic.TakeoffPath![0].Z) < 15f) return false;
            if (st == PlaneState.DEP && other.Follower.Path == traffic.TakeoffPath && other.Transform.Position.Y < 1f
                && other.Transform.Position.X < traffic.TakeoffPath![0].X + 150f && other.Follower.IsMoving) return false;
        }
        foreach (var a in _inbound)
            if (a.Touchdown >= 0f && a.Touchdown < TakeOffBeforeTouchdown) return false;
        return true;
    }

    /// <summary>Selects the aircraft the way a tap does and presses the panel button with these words.</summary>
    private void Command(PlaneHandler plane, string text)
    {
        var label = plane.Label;
        if (label is null || GamePlayHandler.instance?.InteractiveObj is not { } panel) return;
        label.OpenInteractivePanel();
        label.InteractiveConditions();
        PressIn(panel, text);
    }

    private void PressIn(GameObject root, string text)
    {
        if (PanelButtons.WithText(root.Transform, text)?.Click() == true) CommandsPressed++;
    }
}
