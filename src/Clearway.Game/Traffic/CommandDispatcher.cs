using Clearway.Game.Logging;
using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Platform.Paths;

namespace Clearway.Game.Traffic;

/// <summary>
/// Carries out commands on the aircraft they are given: the route changes, phase changes and speed changes the
/// panel's buttons ask for, and the hand-overs that follow the end of a path (each after its own short wait, with
/// its aircraft passed along).
/// </summary>
public sealed class CommandDispatcher
{
    /// <summary>After an approach ends, the aircraft turns onto the final approach this long afterwards.</summary>
    public const float LandFromHoldWait = 0.05f;
    /// <summary>After landing, an aircraft that asked for fuel leaves for the fuel apron this long afterwards.</summary>
    public const float FuelAfterLandingWait = 0.1f;
    /// <summary>After landing, an aircraft leaves for the gate apron this long afterwards.</summary>
    public const float GatesAfterLandingWait = 0.2f;

    private readonly TrafficController _traffic;

    public CommandDispatcher(TrafficController traffic) => _traffic = traffic;

    private AirportPaths Paths => _traffic.Paths;

    /// <summary>Raised when an aircraft is cleared onto the take-off path (the sound board plays the take-off).</summary>
    public event Action<AircraftController>? TakeOffCleared;

    /// <summary>Raised before a command is carried out (the tutorial follows the player's commands).</summary>
    public event Action<AircraftController?, AircraftCommand>? Issued;

    /// <summary>Raised when an order is taken: carried out at once, or waiting for a planning pause to end.</summary>
    public event Action<Order, OrderSource, AircraftController, OrderOutcome>? Accepted;

    // The orders taken and not yet carried out, in the order given; outside a planning pause it is emptied at once.
    private readonly List<(Order Order, AircraftController Aircraft)> _queue = new();
    private readonly Dictionary<AircraftController, string> _pendingWords = new();
    // The last command carried out on each aircraft, the state it found and the state it left the aircraft in: while
    // the aircraft is still in that state the command is under way and is not offered again.
    private readonly Dictionary<AircraftController, (AircraftCommand Command, AircraftPhase Before, AircraftPhase Phase)> _underWay = new();

    /// <summary>While true (a planning pause), orders wait in the queue instead of being carried out.</summary>
    public bool Deferring { get; private set; }

    /// <summary>The orders waiting, in the order they were given.</summary>
    public IReadOnlyList<(Order Order, AircraftController Aircraft)> Waiting => _queue;

    /// <summary>Orders from now on wait until <see cref="RunDeferred"/>.</summary>
    public void StartDeferring() => Deferring = true;

    /// <summary>
    /// Takes an order: the aircraft is found by its call sign, and the order is refused when its state does not
    /// offer the command (or the command is already under way). Outside a planning pause it is carried out at once.
    /// </summary>
    public OrderOutcome Submit(Order order, OrderSource source)
    {
        if (Find(order.CallSign) is not { } plane) return OrderOutcome.NoSuchAircraft;
        if (!Offers(plane, order.Command)) return OrderOutcome.NotOffered;
        _queue.Add((order, plane));
        if (Deferring)
        {
            var words = CommandWords.Caption(order.Command);
            _pendingWords[plane] = _pendingWords.TryGetValue(plane, out var before) ? before + ", " + words : AircraftPhaseLabels.Label(plane.State.Phase) + " \u2192 " + words;
            Accepted?.Invoke(order, source, plane, OrderOutcome.Waiting);
            return OrderOutcome.Waiting;
        }
        Drain();
        Accepted?.Invoke(order, source, plane, OrderOutcome.CarriedOut);
        return OrderOutcome.CarriedOut;
    }

    /// <summary>The live aircraft of this call sign, or null.</summary>
    public AircraftController? Find(string callSign)
    {
        foreach (var plane in _traffic.Engine.FindAll<AircraftController>())
            if (plane.State.Callsign == callSign && Alive(plane)) return plane;
        return null;
    }

    /// <summary>
    /// Whether <paramref name="plane"/>'s state offers <paramref name="command"/> now: the command table's group for
    /// its phase, the fuel request while landing low on fuel, and never a command already under way or waiting (a
    /// second press would restart or repeat it) or a speed step past the end of the ladder.
    /// </summary>
    public bool Offers(AircraftController plane, AircraftCommand command)
    {
        ref var p = ref plane.State;
        if (command == AircraftCommand.RequestFuel)
            return p.Phase == AircraftPhase.Landing && p.Fuel < FuelAndWear.LowFuel && !p.FuelRequested && !IsWaiting(plane, command);
        if (command == AircraftCommand.HoldPosition || !CommandRules.Offered(p.Phase, p.Distance).Contains(command)) return false;
        switch (command)
        {
            case AircraftCommand.Faster: return !p.AskedFaster && p.SpeedBand != SpeedBand.Fast;
            case AircraftCommand.Slower: return !p.AskedSlower && p.SpeedBand != SpeedBand.Slow;
            case AircraftCommand.PushBack when plane.IsPushingBack: return false;
        }
        return UnderWay(plane) is not { } going || !SameWay(going, command);
    }

    /// <summary>The command under way on the aircraft (accepted, and its state not changed since), or null.</summary>
    public AircraftCommand? UnderWay(AircraftController plane)
    {
        if (_queue.Count > 0)
            for (int i = _queue.Count - 1; i >= 0; i--)
                if (_queue[i].Aircraft == plane) return _queue[i].Order.Command;
        return Going(plane)?.Command;
    }

    private (AircraftCommand Command, AircraftPhase Before, AircraftPhase Phase)? Going(AircraftController plane)
    {
        if (_underWay.Count == 0 || !_underWay.TryGetValue(plane, out var going)) return null;
        if (going.Phase == plane.State.Phase && plane.IsAlive) return going;
        _underWay.Remove(plane);
        return null;
    }

    /// <summary>
    /// "→ Pushing back": what the aircraft is doing under a command that left its state word as it was, while that
    /// lasts; null when there is none (a command that changed the state shows the new state's word instead).
    /// </summary>
    public string? DoingLine(AircraftController plane) =>
        Going(plane) is { } going && going.Before == going.Phase ? CommandWords.DoingLine(going.Command) : null;

    private bool IsWaiting(AircraftController plane, AircraftCommand command)
    {
        foreach (var (order, aircraft) in _queue)
            if (aircraft == plane && order.Command == command) return true;
        return false;
    }

    /// <summary>Two commands that put the aircraft on the same way: landing from the hold and landing now.</summary>
    private static bool SameWay(AircraftCommand a, AircraftCommand b) =>
        a == b || (a is AircraftCommand.Land or AircraftCommand.LandNow && b is AircraftCommand.Land or AircraftCommand.LandNow);

    /// <summary>The label's word while orders wait for this aircraft ("ARR → Hold"), or null.</summary>
    public string? PendingWord(AircraftController aircraft) => _pendingWords.Count > 0 && _pendingWords.TryGetValue(aircraft, out var w) ? w : null;

    /// <summary>Time runs again: the waiting orders are carried out in the order they were given.</summary>
    public void RunDeferred()
    {
        Deferring = false;
        var waiting = _queue.Select(q => q.Aircraft).Distinct().ToArray();
        _pendingWords.Clear();
        Drain();
        foreach (var aircraft in waiting)
            if (aircraft.IsAlive) aircraft.NoteOrdersChanged();
        _traffic.RefreshCommandPanel();
    }

    /// <summary>Carries out the queued orders in the order given; an aircraft gone meanwhile is left alone.</summary>
    private void Drain()
    {
        while (_queue.Count > 0)
        {
            var (order, plane) = _queue[0];
            _queue.RemoveAt(0);
            var before = plane.State.Phase;
            Dispatch(plane, order.Command);
            if (Alive(plane) && order.Command is not (AircraftCommand.Faster or AircraftCommand.Slower))
                _underWay[plane] = (order.Command, before, plane.State.Phase);
        }
    }

    /// <summary>Carries out <paramref name="command"/> on <paramref name="aircraft"/>; a gone aircraft is left alone.</summary>
    public void Dispatch(AircraftController? aircraft, AircraftCommand command)
    {
        Issued?.Invoke(aircraft, command);
        if (command == AircraftCommand.FindGate)
        {
            _traffic.Gates.AssignSoon();
            return;
        }
        if (aircraft is not { IsAlive: true } plane || plane.GameObject.IsBeingDestroyed) return;
        switch (command)
        {
            case AircraftCommand.Hold:
                plane.State.Phase = AircraftPhase.Holding;
                SwitchPath(plane, Paths.Holding);
                break;
            case AircraftCommand.ExtendApproach:
                plane.State.Phase = AircraftPhase.ExtendedApproach;
                SwitchPath(plane, Paths.ExtendedApproaches.Count > 0 ? Paths.ExtendedApproaches[0] : null);
                break;
            case AircraftCommand.Faster: plane.OneBandFaster(); break;
            case AircraftCommand.Slower: plane.OneBandSlower(); break;
            case AircraftCommand.LandNow:
            case AircraftCommand.Land:
                plane.State.Phase = AircraftPhase.Arriving;
                SwitchPath(plane, Paths.Landing);
                break;
            case AircraftCommand.RequestFuel: plane.State.FuelRequested = true; break;
            case AircraftCommand.Refuel:
                Diagnostics.Note(_traffic.Engine.Log, Diagnostics.GoingToPump);
                TaxiTo(plane, AircraftPhase.TaxiingToFuelApron, Paths.ToFuelApron);
                break;
            case AircraftCommand.FuelToGates: TaxiTo(plane, AircraftPhase.TaxiingToGateApron, Paths.FuelToGates); break;
            case AircraftCommand.SendToMaintenance:
                Diagnostics.Note(_traffic.Engine.Log, Diagnostics.GoingToMaintenance);
                TaxiTo(plane, AircraftPhase.TaxiingToMaintenance, Paths.ToMaintenanceApron);
                break;
            case AircraftCommand.MaintenanceToGates: TaxiTo(plane, AircraftPhase.TaxiingToGateApron, Paths.MaintenanceToGates); break;
            case AircraftCommand.PushBack: plane.StartPushBack(); break;
            case AircraftCommand.BackTrack:
                SwitchPath(plane, Paths.BackTrack);
                plane.TaxiAtStandardSpeed();
                break;
            case AircraftCommand.TakeOff: TakeOff(plane); break;
            case AircraftCommand.HoldPosition: break;
        }
    }

    private static void TaxiTo(AircraftController plane, AircraftPhase phase, WaypointPath? path)
    {
        plane.State.Phase = phase;
        SwitchPath(plane, path);
        plane.TaxiAtStandardSpeed();
    }

    private void TakeOff(AircraftController plane)
    {
        plane.State.Phase = AircraftPhase.Departing;
        plane.WaypointsPassed = 0;
        if (SwitchPath(plane, Paths.TakeOff)) TakeOffCleared?.Invoke(plane);
        plane.State.RampSeconds = plane.Spec.RampOnTakeOff;
        plane.State.TargetSpeed = plane.State.MaxSpeed;
        plane.RampToTargetSpeed();
    }

    /// <summary>The end of an extended approach: the aircraft alternates between the approach and the hold.</summary>
    public void ToggleHold(AircraftController plane)
    {
        Diagnostics.Note(_traffic.Engine.Log, Diagnostics.HoldToggled);
        if (!plane.IsAlive) return;
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        if (follower.Path?.Name == Paths.HoldToggleApproach)
        {
            follower.Restart(Paths.Registry.Get(Paths.HoldToggleHold));
            plane.State.Phase = AircraftPhase.Holding;
        }
        else
        {
            follower.Restart(Paths.Registry.Get(Paths.HoldToggleApproach));
            plane.State.Phase = AircraftPhase.Arriving;
        }
    }

    /// <summary>An approach ended: a moment later the aircraft turns onto the final approach.</summary>
    public void LandFromHoldSoon(AircraftController plane) => _traffic.Invoke(() => LandFromHold(plane), LandFromHoldWait);

    private void LandFromHold(AircraftController plane)
    {
        if (!Alive(plane)) return;
        plane.State.Phase = AircraftPhase.Arriving;
        if (SwitchPath(plane, Paths.Landing)) plane.WaypointsPassed = 0;
    }

    /// <summary>Landed: a moment later the aircraft taxis to the fuel apron if it asked for fuel, else to the gate apron.</summary>
    public void LeaveRunwaySoon(AircraftController plane)
    {
        if (plane.State.FuelRequested) _traffic.Invoke(() => SendToFuelAfterLanding(plane), FuelAfterLandingWait);
        else _traffic.Invoke(() => SendToGatesAfterLanding(plane), GatesAfterLandingWait);
    }

    private void SendToFuelAfterLanding(AircraftController plane)
    {
        Diagnostics.Note(_traffic.Engine.Log, Diagnostics.GoingToPump);
        if (!Alive(plane)) return;
        plane.State.Phase = AircraftPhase.TaxiingToFuelApron;
        if (SwitchPath(plane, Paths.ToFuelApron)) plane.TaxiAtStandardSpeed();
    }

    private void SendToGatesAfterLanding(AircraftController plane)
    {
        if (!Alive(plane)) return;
        TaxiTo(plane, AircraftPhase.TaxiingToGateApron, Paths.RunwayToGates);
    }

    /// <summary>The push-back has ended: the aircraft taxis to the holding point.</summary>
    public void TaxiToHoldingPoint(AircraftController plane)
    {
        if (!Alive(plane)) return;
        TaxiTo(plane, AircraftPhase.TaxiingToHoldingPoint, Paths.ToHoldingPoint);
    }

    private static bool Alive(AircraftController plane) => plane.IsAlive && !plane.GameObject.IsBeingDestroyed;

    /// <summary>
    /// Turns on the approach from the current position and restarts the follower on <paramref name="path"/>
    /// unless it already follows a path of that name. True when the path was switched.
    /// </summary>
    public static bool SwitchPath(AircraftController plane, WaypointPath? path)
    {
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        if (path is null) return false;
        if (follower.Path is { } current && current.Name == path.Name) return false;
        follower.Restart(path);
        return true;
    }
}
