using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    public const float ArrivalNearDistance = 300f;
    public const float ApproachNearDistance = 450f;
    public const float LowFuel = 40f;
    public const float LowMaintenance = 40f;
    public const float MaintenancePenalty = 5f;

    /// <summary>Shows the command group that the selected aircraft's state allows.</summary>
    public void RefreshCommandPanel()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        ref var p = ref plane.State;
        switch (p.Phase)
        {
            case AircraftPhase.Arriving:
                ShowOnly(p.Distance < ArrivalNearDistance ? 1 : 0);
                TutorialArrivalHints();
                break;
            case AircraftPhase.OnApproach:
                ShowOnly(p.Distance < ApproachNearDistance ? 1 : 0);
                TutorialArrivalHints();
                break;
            case AircraftPhase.Landing:
                ShowOnly(2);
                FuelRequestRule(plane);
                Engine.Log.Info("PLane is Landing Now");
                break;
            case AircraftPhase.ExtendedApproach: RefreshMaintenanceWarning(); ShowOnly(0); break;
            case AircraftPhase.Departing: RefreshMaintenanceWarning(); ShowOnly(4); Engine.Log.Info("TakeOff Panel will open"); break;
            case AircraftPhase.TaxiingToHoldingPoint: HideAll(); Engine.Log.Info("Board Panel will open"); break;
            case AircraftPhase.HoldingShort: RefreshMaintenanceWarning(); ShowOnly(7); Engine.Log.Info("Board Panel will open"); break;
            case AircraftPhase.Holding: ShowOnly(9); Engine.Log.Info("Plane Will Land After Raoming Around"); break;
            case AircraftPhase.AtGate: RefreshMaintenanceWarning(); ShowOnly(3); break;
            case AircraftPhase.Vacated: RefreshMaintenanceWarning(); ShowOnly(5); break;
            case AircraftPhase.Refuelled: RefreshMaintenanceWarning(); ShowOnly(6); break;
            case AircraftPhase.Maintained: RefreshMaintenanceWarning(); ShowOnly(8); break;
            case AircraftPhase.TaxiingToFuelApron:
            case AircraftPhase.TaxiingToGateApron:
            case AircraftPhase.TaxiingToGate:
                RefreshMaintenanceWarning(); HideAll(); break;
            case AircraftPhase.OutOfFuel: HideAll(); break;
            // PumpAssigned, Maintaines, MaintainesBayAssigned, RoamToLand: the panel keeps what it showed.
        }
    }

    private void TutorialArrivalHints()
    {
        if (LevelIndex != 0) return;
        HudView.instance?.PushBackPointer?.SetActive(false);
        HudView.instance?.CloseButton?.SetActive(true);
    }

    private void FuelRequestRule(AircraftController plane)
    {
        ref var p = ref plane.State;
        if (ShowFuelRequest(in p) && p.FuelRequested && LevelIndex == 1) p.FuelBurnPerSecond = 0f;
    }

    /// <summary>
    /// The fuel-request button of a landing aircraft: shown below 40, pressable until fuel was asked for, hidden
    /// otherwise. True when it is shown.
    /// </summary>
    public bool ShowFuelRequest(in AircraftState p)
    {
        if (FuelRequestButton is null) return false;
        bool low = p.Fuel < LowFuel;
        FuelRequestButton.SetActive(low);
        if (low) PanelButtons.SetInteractable(FuelRequestButton, !p.FuelRequested);
        return low;
    }

    /// <summary>Worn aircraft fly slower: the penalty applies once per spell of low maintenance.</summary>
    public void RefreshMaintenanceWarning()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        ref var p = ref plane.State;
        if (p.Maintenance < LowMaintenance)
        {
            LowMaintenanceWarning?.SetActive(true);
            if (!p.MaintenanceWarned)
            {
                p.MaxSpeed -= MaintenancePenalty;
                p.MinSpeed -= MaintenancePenalty;
                p.MaintenanceWarned = true;
            }
        }
        else if (p.Maintenance > LowMaintenance)
        {
            LowMaintenanceWarning?.SetActive(false);
            if (p.MaintenanceWarned)
            {
                p.MaxSpeed += MaintenancePenalty;
                p.MinSpeed += MaintenancePenalty;
                p.MaintenanceWarned = false;
            }
        }
    }

    public void Faster()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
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

    public void Slower()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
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

    public static readonly Color StressGreen = new(0, 255, 0);
    public static readonly Color StressYellow = new(255, 235, 4);
    public static readonly Color StressRed = new(255, 0, 0);

    public void RefreshStressMeter()
    {
        if (StressGaugeFill is null) return;
        StressGaugeFill.FillAmount = Stress / 100f;
        if (Stress > 50f && Stress < 70f) StressGaugeFill.Color = StressYellow;
        else if (Stress < 50f) StressGaugeFill.Color = StressGreen;
        else if (Stress > 70f) StressGaugeFill.Color = StressRed;
    }

    public void OpenCameraMenu() => CameraMenu?.SetActive(true);

    public void SwitchCamera(int Camno)
    {
        foreach (var c in CameraRigs) c?.SetActive(false);
        if (Camno >= 0 && Camno < CameraRigs.Length) CameraRigs[Camno]?.SetActive(true);
    }

    /// <summary>
    /// Hides every group but <paramref name="slot"/> and shows that one. The group already shown is left alone
    /// rather than hidden and shown again: this runs every frame, and a button must not lose a press meanwhile.
    /// </summary>
    private void ShowOnly(int slot)
    {
        for (int i = 0; i < CommandGroups.Length; i++) CommandGroups[i]?.SetActive(i == slot);
    }

    private void HideAll() => ShowOnly(-1);

}

public sealed partial class TrafficController
{
    /// <summary>Hides every command group.</summary>
    public void HideAllGroups() => HideAll();

    /// <summary>Shows this command group and hides the others.</summary>
    public void ShowGroup(int slot) => ShowOnly(slot);
}
