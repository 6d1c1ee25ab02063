using Clearway.Game.Levels;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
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

    /// <summary>What happens when the follower reaches the end of its path, by state.</summary>
    public void OnPathEnded()
    {
        var gph = Traffic;
        var ui = Traffic?.Hud;
        switch (State.Phase)
        {
            case AircraftPhase.Landing:
                State.Phase = AircraftPhase.Vacated;
                gph?.RefreshCommandPanel();
                gph?.Commands.LeaveRunwaySoon(this);
                State.Speed = 0.5f;
                State.RampSeconds = Spec.RampOnGround;
                Follower.Speed = 0.5f;
                Level?.Objectives.Record(LevelEvent.Landing);
                break;

            case AircraftPhase.ExtendedApproach:
                Invoke(_afterExtendedApproach, 0.5f);
                State.Phase = AircraftPhase.Arriving;
                gph?.RefreshCommandPanel();
                break;

            case AircraftPhase.Departing:
            case AircraftPhase.Holding:
                GameObject.Destroy();
                break;

            case AircraftPhase.TaxiingToHoldingPoint:
                if (IsLevel(0) && ui is not null)
                {
                    ui.ShowHint("Now back-track the aircraft (it is holding short)");
                    var label = ui.TutorialAircraftLabel;
                    label?.OpenCommandPanel();
                    label?.FillCommandPanel();
                    ui.BackTrackPointer?.SetActive(true);
                    PanelButtons.SetInteractable(ui.HoldButton, false);
                }
                State.Phase = AircraftPhase.HoldingShort;
                gph?.RefreshCommandPanel();
                State.Speed = 1f;
                Follower.Orientation = PathOrientation.FaceAlongPath;
                Follower.Speed = 1f;
                break;

            case AircraftPhase.TaxiingToFuelApron:
                gph?.Pumps.Arrive(this);
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToPump;
                gph?.Pumps.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.TaxiingToPump:
                State.Fuel = 100f;
                State.Phase = AircraftPhase.Refuelled;
                Level?.Objectives.Record(LevelEvent.Refuelled);
                if (IsLevel(1))
                {
                    if (ui is not null)
                    {
                        var hand = FuelTutorialPointerHost?.GetComponent<AircraftLabel>();
                        if (hand is not null) hand.Pointer = ui.AircraftPointer;
                        ui.AircraftPointer?.SetActive(true);
                    }
                }
                gph?.RefreshCommandPanel();
                CreepOn();
                break;

            case AircraftPhase.TaxiingToGateApron:
                gph?.Gates.Arrive(this);
                State.Fuel = 100f;
                State.Maintenance = 100f;
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToGate;
                Level?.Objectives.Record(LevelEvent.ReachedGates);
                gph?.Gates.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.TaxiingToGate:
                State.Phase = AircraftPhase.AtGate;
                Label?.StartReadyPulse();
                gph?.RefreshCommandPanel();
                Level?.Objectives.Record(LevelEvent.Boarded);
                break;

            case AircraftPhase.TaxiingToMaintenance:
                gph?.Bays.Arrive(this);
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToBay;
                gph?.Bays.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.HoldingShort:
                if (IsLevel(0) && gph is not null)
                {
                    gph.ReleaseTutorialSecondAircraft();
                    if (ui is not null)
                    {
                        ui.ShowHint("Take off the aircraft before another one lands");
                        ui.AircraftPointer?.SetActive(true);
                        var holder = ui.AircraftPointer?.GetComponentInParent<AircraftLabel>();
                        if (holder is not null) holder.Pointer = ui.AircraftPointer;
                    }
                }
                Level?.Objectives.Record(LevelEvent.BackTrackDone);
                State.Phase = AircraftPhase.Departing;
                gph?.RefreshCommandPanel();
                CreepOn();
                break;

            case AircraftPhase.OutOfFuel:
                gph?.RefreshCommandPanel();
                Follower.Stop();
                break;

            case AircraftPhase.TaxiingToBay:
                State.Maintenance = 100f;
                State.Phase = AircraftPhase.Maintained;
                gph?.RefreshCommandPanel();
                CreepOn();
                Level?.Objectives.Record(LevelEvent.Maintained);
                break;

            case AircraftPhase.LeavingHold:
                gph?.RefreshCommandPanel();
                gph?.Commands.LandFromHoldSoon(this);
                break;

            case AircraftPhase.OnApproach:
                gph?.RefreshCommandPanel();
                gph?.Commands.LandFromHoldSoon(this);
                State.Speed += 10f;
                State.TargetSpeed = State.Speed;
                State.MinSpeed += 10f;
                State.MaxSpeed += 10f;
                State.MediumSpeed += 10f;
                RampToTargetSpeed();
                break;

            // ARR, Ready, Landed, PetrolFilled, Maintained: nothing happens at the end of their paths.
        }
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
        var gph = Traffic;
        if (gph is null) return;
        gph.Commands.ToggleHold(this);
    }

    /// <summary>A follower hook near the end of an approach: the distance read-out is no longer needed.</summary>
    public void ClearDistanceReadout()
    {
        if (State.Phase == AircraftPhase.Arriving)
        {
            if (DistanceText is not null) DistanceText.Text = "";
            DistanceText?.GameObject.SetActive(false);
            Diagnostics.Note(Engine.Log, Diagnostics.DistanceReadoutCleared);
        }
        Diagnostics.Note(Engine.Log, Diagnostics.ApproachHook);
    }

    /// <summary>The push-back from the gate: three tweens along the fixed gate lane, then the taxi to the runway.</summary>
    public void StartPushBack()
    {
        if (IsPushingBack) return;
        Label?.StopReadyPulse();
        IsPushingBack = true;

        var p = Transform.Position;
        Engine.Tweens.Move(Transform, new Vector3(p.X, p.Y, PushBackLaneZ), 7f)
            .OnComplete(() =>
            {
                var q = Transform.Position;
                Engine.Tweens.Move(Transform, new Vector3(q.X - PushBackSideStep, q.Y, PushBackEndZ), 10f);
                Engine.Tweens.RotateLocal(Transform, new Vector3(0, 90, 0), 11f)
                    .OnComplete(() =>
                    {
                        var gph = Traffic;
                        if (gph is null) return;
                        gph.Commands.TaxiToHoldingPoint(this);
                    });
            });
    }

    /// <summary>The first tutorial's camera presentation on the second aircraft.</summary>
    public IEnumerator<Wait?> PresentTutorialAircraft()
    {
        var look = Traffic?.MainCameraLookAt;
        if (look is not null) { look.TurnRate = 0.01f; look.Target = Transform; }
        yield return Wait.GameSeconds(3f);
        StartRoutine(ZoomIn());
        yield return Wait.GameSeconds(5f);
        StartRoutine(ZoomOut());
        yield return Wait.GameSeconds(4f);
        if (look is not null && Traffic?.TutorialAircraft is { } first) look.Target = first.Transform;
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
