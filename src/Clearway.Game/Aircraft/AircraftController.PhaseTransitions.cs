using Clearway.Game.Content;
using Clearway.Game.Logging;
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Paths;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class AircraftController
{
    /// <summary>Fixed gate-lane targets of the push-back.</summary>
    public const float PushBackLaneZ = 354f;
    public const float PushBackEndZ = 368.9f;
    public const float PushBackSideStep = 9.11f;

    /// <summary>After an extended approach ends, the aircraft waits this long before the hold toggle takes it on.</summary>
    public const float ExtendedApproachHandOver = 0.5f;

    /// <summary>What happens when the follower reaches the end of its path, by phase: one step per phase.</summary>
    public void OnPathEnded()
    {
        switch (State.Phase)
        {
            case AircraftPhase.Landing: Vacate(); break;
            case AircraftPhase.ExtendedApproach: EndExtendedApproach(); break;
            case AircraftPhase.Departing: LeaveTheScene(); break;
            case AircraftPhase.Holding: LeaveTheScene(); break;
            case AircraftPhase.TaxiingToHoldingPoint: HoldShort(); break;
            case AircraftPhase.TaxiingToFuelApron: WaitForPump(); break;
            case AircraftPhase.TaxiingToPump: Refuel(); break;
            case AircraftPhase.TaxiingToGateApron: WaitForGate(); break;
            case AircraftPhase.TaxiingToGate: ParkAtGate(); break;
            case AircraftPhase.TaxiingToMaintenance: WaitForBay(); break;
            case AircraftPhase.HoldingShort: LineUp(); break;
            case AircraftPhase.OutOfFuel: StopOutOfFuel(); break;
            case AircraftPhase.TaxiingToBay: FinishMaintenance(); break;
            case AircraftPhase.LeavingHold: LeaveHold(); break;
            case AircraftPhase.OnApproach: TurnFinal(); break;
                // Arriving, AtGate, Vacated, Refuelled, Maintained: nothing happens at the end of their paths.
        }
    }

    /// <summary>Off the runway: counted as a landing, and a moment later on to the fuel or the gate apron.</summary>
    private void Vacate()
    {
        State.Phase = AircraftPhase.Vacated;
        Events.RaisePanelMayChange(this);
        Events.RaiseVacated(this);
        State.Speed = 0.5f;
        State.RampSeconds = Spec.RampOnGround;
        Follower.Speed = 0.5f;
    }

    /// <summary>The long way round is done: back on the arrival, and half a second later into the hold toggle.</summary>
    private void EndExtendedApproach()
    {
        Invoke(_afterExtendedApproach, ExtendedApproachHandOver);
        State.Phase = AircraftPhase.Arriving;
        Events.RaisePanelMayChange(this);
    }

    /// <summary>A departure out of sight, or an aircraft at the end of the hold, leaves the game.</summary>
    private void LeaveTheScene()
    {
        GameObject.Destroy();
    }

    /// <summary>Pushed back and taxied out: holding short of the runway.</summary>
    private void HoldShort()
    {
        Events.RaiseReachedHoldingPoint(this);
        State.Phase = AircraftPhase.HoldingShort;
        Events.RaisePanelMayChange(this);
        State.Speed = 1f;
        Follower.Orientation = PathOrientation.FaceAlongPath;
        Follower.Speed = 1f;
    }

    /// <summary>At the fuel apron: waits for a pump.</summary>
    private void WaitForPump()
    {
        Pumps.Arrive(this);
        Events.RaisePanelMayChange(this);
        State.Phase = AircraftPhase.TaxiingToPump;
        Pumps.AssignTo(this);
        CreepOn();
    }

    /// <summary>On its pump: refuelled.</summary>
    private void Refuel()
    {
        State.Fuel = 100f;
        State.Phase = AircraftPhase.Refuelled;
        Events.RaiseRefuelled(this);
        Events.RaisePanelMayChange(this);
        CreepOn();
    }

    /// <summary>At the gate apron, topped up: waits for a gate.</summary>
    private void WaitForGate()
    {
        Gates.Arrive(this);
        State.Fuel = 100f;
        State.Maintenance = 100f;
        Events.RaisePanelMayChange(this);
        State.Phase = AircraftPhase.TaxiingToGate;
        Events.RaiseReachedGates(this);
        Gates.AssignTo(this);
        CreepOn();
    }

    /// <summary>On its gate: boarded and ready for push-back.</summary>
    private void ParkAtGate()
    {
        State.Phase = AircraftPhase.AtGate;
        Events.RaiseParkedAtGate(this);
        Events.RaisePanelMayChange(this);
    }

    /// <summary>At the maintenance apron: waits for a bay.</summary>
    private void WaitForBay()
    {
        Bays.Arrive(this);
        Events.RaisePanelMayChange(this);
        State.Phase = AircraftPhase.TaxiingToBay;
        Bays.AssignTo(this);
        CreepOn();
    }

    /// <summary>Back-tracked: lined up for take-off.</summary>
    private void LineUp()
    {
        Events.RaiseLinedUp(this);
        State.Phase = AircraftPhase.Departing;
        Events.RaisePanelMayChange(this);
        CreepOn();
    }

    /// <summary>Out of fuel: it stops where it is.</summary>
    private void StopOutOfFuel()
    {
        Events.RaisePanelMayChange(this);
        Follower.Stop();
    }

    /// <summary>In its bay: maintained.</summary>
    private void FinishMaintenance()
    {
        State.Maintenance = 100f;
        State.Phase = AircraftPhase.Maintained;
        Events.RaisePanelMayChange(this);
        CreepOn();
        Events.RaiseMaintained(this);
    }

    /// <summary>Out of the hold: a moment later onto the final approach.</summary>
    private void LeaveHold()
    {
        Events.RaisePanelMayChange(this);
        Events.RaiseLeftHold(this);
    }

    /// <summary>The initial approach is flown: faster, and a moment later onto the final approach.</summary>
    private void TurnFinal()
    {
        Events.RaisePanelMayChange(this);
        Events.RaiseEndedInitialApproach(this);
        State.Speed += 10f;
        State.TargetSpeed = State.Speed;
        State.MinSpeed += 10f;
        State.MaxSpeed += 10f;
        State.MediumSpeed += 10f;
        RampToTargetSpeed();
    }

    private void CreepOn()
    {
        State.Speed = 1f;
        Follower.Speed = State.Speed;
    }

    /// <summary>Runs 0.5 s after an extended approach ends: the aircraft is handed on by the path switch.</summary>
    public void AfterExtendedApproach()
    {
        Diagnostics.Note(Engine.Log, Diagnostics.ExtendedApproachEnded);
        Events.RaiseExtendedApproachHandedOver(this);
    }

    /// <summary>A follower hook near the end of an approach: the distance read-out is no longer needed.</summary>
    public void ClearDistanceReadout()
    {
        if (State.Phase == AircraftPhase.Arriving)
        {
            DistanceShown = false;
            Diagnostics.Note(Engine.Log, Diagnostics.DistanceReadoutCleared);
        }
        Diagnostics.Note(Engine.Log, Diagnostics.ApproachHook);
    }

    /// <summary>The push-back from the gate: three tweens along the fixed gate lane, then the taxi to the runway.</summary>
    public void StartPushBack()
    {
        if (IsPushingBack) return;
        Events.RaisePushBackStarted(this);
        IsPushingBack = true;

        var p = Transform.Position;
        Engine.Tweens.Move(Transform, new Vector3(p.X, p.Y, PushBackLaneZ), 7f)
            .OnComplete(() =>
            {
                var q = Transform.Position;
                Engine.Tweens.Move(Transform, new Vector3(q.X - PushBackSideStep, q.Y, PushBackEndZ), 10f);
                Engine.Tweens.RotateLocal(Transform, new Vector3(0, 90, 0), 11f)
                    .OnComplete(() => Events.RaisePushedBack(this));
            });
    }

    private void CacheCallbacks()
    {
        _afterExtendedApproach = AfterExtendedApproach;
        _removeCrashed = RemoveCrashed;
        _ramp = new SpeedRamp(this);
    }

    private Action _afterExtendedApproach = null!;
    private Action _removeCrashed = null!;

    private static Vector3 YawOnly(float yaw) => new(0, yaw, 0);
    internal static Quaternion Facing(float yaw) => Rotations.Euler(YawOnly(yaw));
}
