using Clearway.Game.Aircraft;
using Clearway.Game.Audio;
using Clearway.Game.Hud;
using Clearway.Game.Session;
using Clearway.Platform.Paths;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    public const float TaxiSpeed = 7f;

    private Action _bayCheck = null!, _vellaBayCheck = null!, _pumpVellaBayCheck = null!, _maintainesVellaBayCheck = null!;
    private Action _landFromHold = null!, _sendToFuelAfterLanding = null!, _sendToGatesAfterLanding = null!, _followTutorialSecondAircraft = null!;

    private void CacheActions()
    {
        _bayCheck = BayCheck;
        _vellaBayCheck = VellaBayCheck;
        _pumpVellaBayCheck = PumpVellaBayCheck;
        _maintainesVellaBayCheck = MaintainesVellaBayCheck;
        _landFromHold = LandFromHold;
        _sendToFuelAfterLanding = SendToFuelAfterLanding;
        _sendToGatesAfterLanding = SendToGatesAfterLanding;
        _followTutorialSecondAircraft = FollowTutorialSecondAircraft;
    }

    /// <summary>
    /// Turns on the approach from the current position and restarts the follower on <paramref name="path"/>
    /// unless it already follows a path of that name. True when the path was switched.
    /// </summary>
    private static bool SwitchPath(AircraftController plane, WaypointPath? path)
    {
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        if (path is null) return false;
        if (follower.Path is { } current && current.Name == path.Name) return false;
        follower.Restart(path);
        return true;
    }

    private static void TaxiAtStandardSpeed(AircraftController plane)
    {
        plane.State.TargetSpeed = TaxiSpeed;
        plane.RampToTargetSpeed();
    }

    private bool Level(int n) => LevelIndex == n;
    private bool LevelModeLevel(int n) => GameSession.instance is { Mode: 0 } && LevelIndex == n;

    public void ExtendApproach()
    {
        if (Level(1)) HudView.instance?.ExtendApproachPointer?.SetActive(false);
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.ExtendedApproach;
        SwitchPath(plane, ExtendedApproaches.Length > 0 ? ExtendedApproaches[0] : null);
    }

    public void ToggleHold()
    {
        Engine.Log.Info("Path Switched");
        var plane = AircraftOf(Selected);
        if (plane is null || Paths is null) return;
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        if (follower.Path?.Name == HoldToggle.ApproachPath)
        {
            follower.Restart(Paths.Get(HoldToggle.HoldPath));
            plane.State.Phase = AircraftPhase.Holding;
        }
        else
        {
            follower.Restart(Paths.Get(HoldToggle.ApproachPath));
            plane.State.Phase = AircraftPhase.Arriving;
        }
    }

    public void Hold()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.Holding;
        SwitchPath(plane, HoldingPath);
    }

    public void LandFromHoldSoon() => Invoke(_landFromHold, 0.05f);

    public void LandFromHold()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.Arriving;
        if (SwitchPath(plane, LandingPath)) plane.WaypointsPassed = 0;
    }

    public void LandNow()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.Arriving;
        SwitchPath(plane, LandingPath);
    }

    public void RequestFuel()
    {
        var plane = AircraftOf(Selected);
        if (plane is not null) plane.State.FuelRequested = true;
        if (Level(1)) HudView.instance?.FuelRequestPointer?.SetActive(false);
    }

    public void SendToFuelAfterLandingSoon() => Invoke(_sendToFuelAfterLanding, 0.1f);

    public void SendToFuelAfterLanding()
    {
        Engine.Log.Info("GoingTopump");
        var plane = AircraftOf(FuelAircraft);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToFuelApron;
        if (SwitchPath(plane, ToFuelApronPath)) TaxiAtStandardSpeed(plane);
    }

    public void Refuel()
    {
        Engine.Log.Info("GoingTopump");
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToFuelApron;
        SwitchPath(plane, ToFuelApronPath);
        TaxiAtStandardSpeed(plane);
    }

    public void SendToMaintenance()
    {
        Engine.Log.Info("GoingToMaintaines");
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToMaintenance;
        SwitchPath(plane, ToMaintenanceApronPath);
        TaxiAtStandardSpeed(plane);
    }

    public void SendToGatesAfterLandingSoon() => Invoke(_sendToGatesAfterLanding, 0.2f);

    public void SendToGatesAfterLanding()
    {
        var plane = AircraftOf(LandedAircraft);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToGateApron;
        SwitchPath(plane, RunwayToGatesPath);
        TaxiAtStandardSpeed(plane);
        LandedAircraft = null;
    }

    public void FuelToGates()
    {
        if (Level(1)) HudView.instance?.PushBackPointer?.SetActive(false);
        var plane = AircraftOf(Selected);
        if (plane is not null)
        {
            plane.State.Phase = AircraftPhase.TaxiingToGateApron;
            SwitchPath(plane, FuelToGatesPath);
            TaxiAtStandardSpeed(plane);
        }
        if (Level(1)) HudView.instance?.PushBackPointer?.SetActive(false);
    }

    public void MaintenanceToGates()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToGateApron;
        SwitchPath(plane, MaintenanceToGatesPath);
        TaxiAtStandardSpeed(plane);
    }

    public void PushBack()
    {
        if (GameSession.instance is { Mode: 0, LevelIndex: 0 } gm)
        {
            HudView.instance?.HintBanner?.SetActive(false);
            HudView.instance?.PushBackPointer?.SetActive(false);
            if (!gm.FirstTutorialEventSent)
            {
                gm.FirstTutorialEventSent = true;
                Engine.Services.Metrics.RecordEvent("level one first tutorial to runway");
                Engine.Services.Metrics.Flush();
            }
        }
        AircraftOf(PushBackAircraft)?.StartPushBack();
    }

    public void TaxiToHoldingPoint()
    {
        var plane = AircraftOf(PushBackAircraft);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.TaxiingToHoldingPoint;
        SwitchPath(plane, ToHoldingPointPath);
        TaxiAtStandardSpeed(plane);
    }

    public void BackTrack()
    {
        if (LevelModeLevel(0))
        {
            HudView.instance?.HintBanner?.SetActive(false);
            HudView.instance?.BackTrackPointer?.SetActive(false);
            if (GameSession.instance is { SecondTutorialEventSent: false } gm)
            {
                gm.SecondTutorialEventSent = true;
                Engine.Services.Metrics.RecordEvent("level one second tutorial to backtrack");
                Engine.Services.Metrics.Flush();
            }
        }
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        SwitchPath(plane, BackTrackPath);
        TaxiAtStandardSpeed(plane);
    }

    public void TakeOff()
    {
        if (LevelModeLevel(0)) TakeOffTutorialStep();
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        plane.State.Phase = AircraftPhase.Departing;
        plane.WaypointsPassed = 0;
        if (SwitchPath(plane, TakeOffPath)) SoundBoard.instance?.PlayTakeOff();
        plane.State.RampSeconds = plane.State.RampOnTakeOff;
        plane.State.TargetSpeed = plane.State.MaxSpeed;
        plane.RampToTargetSpeed();
    }

    private void TakeOffTutorialStep()
    {
        var gm = GameSession.instance;
        if (gm is { ThirdTutorialEventSent: false })
        {
            gm.ThirdTutorialEventSent = true;
            Engine.Services.Metrics.RecordEvent("level one third tutorial to Takeoff done");
            Engine.Services.Metrics.Flush();
        }
        if (TutorialSecondAircraftReleased) return;
        TutorialSecondAircraftReleased = true;
        HudView.instance?.HintBanner?.SetActive(false);
        HudView.instance?.TakeOffPointer?.SetActive(false);
        var departing = AircraftOf(Selected);
        if (MainCameraLookAt is { } look && departing is not null) look.Target = departing.Transform;
        if (departing is not null) departing.WaypointsPassed = 0;
        Invoke(_followTutorialSecondAircraft, 30f);
        if (AircraftOf(TutorialSecondAircraft) is { } arriving)
        {
            arriving.State.TargetSpeed = 22f;
            arriving.RampToTargetSpeed();
        }
    }

    public void AssignGateSoon() => Invoke(_bayCheck, 2f);
}
