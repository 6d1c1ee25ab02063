using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Game.Audio;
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

    /// <summary>Raised before a command is carried out (the tutorial follows the player's commands).</summary>
    public event Action<AircraftController?, AircraftCommand>? Issued;

    private readonly List<(AircraftController Aircraft, AircraftCommand Command)> _deferred = new();
    private readonly Dictionary<AircraftController, string> _pendingWords = new();

    /// <summary>While true (a planning pause), commands wait in order instead of being carried out.</summary>
    public bool Deferring { get; private set; }

    /// <summary>The commands waiting, in the order they were given.</summary>
    public IReadOnlyList<(AircraftController Aircraft, AircraftCommand Command)> Deferred => _deferred;

    /// <summary>Commands from now on wait until <see cref="RunDeferred"/>.</summary>
    public void StartDeferring() => Deferring = true;

    /// <summary>Keeps <paramref name="command"/> for <paramref name="aircraft"/> until time runs again.</summary>
    public void Defer(AircraftController aircraft, AircraftCommand command, string words)
    {
        _deferred.Add((aircraft, command));
        _pendingWords[aircraft] = _pendingWords.TryGetValue(aircraft, out var before) ? before + ", " + words : AircraftPhaseLabels.Label(aircraft.State.Phase) + " \u2192 " + words;
    }

    /// <summary>The label's word while commands wait for this aircraft ("ARR → Hold"), or null.</summary>
    public string? PendingWord(AircraftController aircraft) => _pendingWords.Count > 0 && _pendingWords.TryGetValue(aircraft, out var w) ? w : null;

    /// <summary>Time runs again: the waiting commands are carried out in the order they were given.</summary>
    public void RunDeferred()
    {
        Deferring = false;
        var waiting = _deferred.ToArray();
        _deferred.Clear();
        _pendingWords.Clear();
        foreach (var (aircraft, command) in waiting)
        {
            Dispatch(aircraft, command);
            if (aircraft.IsAlive) aircraft.ShowPhaseWord();
        }
        _traffic.RefreshCommandPanel();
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
            case AircraftCommand.Faster: Faster(plane); break;
            case AircraftCommand.Slower: Slower(plane); break;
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
        if (SwitchPath(plane, Paths.TakeOff)) _traffic.Sounds?.PlayTakeOff();
        plane.State.RampSeconds = plane.Spec.RampOnTakeOff;
        plane.State.TargetSpeed = plane.State.MaxSpeed;
        plane.RampToTargetSpeed();
    }

    /// <summary>One band faster: slow to medium, medium to fast.</summary>
    private static void Faster(AircraftController plane)
    {
        ref var p = ref plane.State;
        if (p.AskedFaster) return;
        if (p.SpeedBand == SpeedBand.Medium)
        {
            p.SpeedBand = SpeedBand.Fast;
            p.TargetSpeed = p.MaxSpeed;
            plane.RampToTargetSpeed();
            p.AskedFaster = true;
            p.AskedSlower = false;
        }
        else if (p.SpeedBand == SpeedBand.Slow)
        {
            p.SpeedBand = SpeedBand.Medium;
            p.TargetSpeed = p.MediumSpeed;
            plane.RampToTargetSpeed();
            p.AskedSlower = false;
        }
    }

    /// <summary>One band slower: fast to medium, medium to slow.</summary>
    private static void Slower(AircraftController plane)
    {
        ref var p = ref plane.State;
        if (p.AskedSlower) return;
        if (p.SpeedBand == SpeedBand.Medium)
        {
            p.SpeedBand = SpeedBand.Slow;
            p.TargetSpeed = p.MinSpeed;
            plane.RampDownToTargetSpeed();
            p.AskedFaster = false;
            p.AskedSlower = true;
        }
        else if (p.SpeedBand == SpeedBand.Fast)
        {
            p.SpeedBand = SpeedBand.Medium;
            p.TargetSpeed = p.MediumSpeed;
            plane.RampDownToTargetSpeed();
            p.AskedFaster = false;
        }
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
