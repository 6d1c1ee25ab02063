using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    public const float ArrivalNearDistance = CommandRules.ArrivalNearDistance;
    public const float ApproachNearDistance = CommandRules.ApproachNearDistance;
    public const float LowFuel = 40f;
    public const float LowMaintenance = 40f;
    public const float MaintenancePenalty = 5f;

    /// <summary>Shows the command group that the selected aircraft's phase offers; runs every frame while anything is near.</summary>
    public void RefreshCommandPanel()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        var phase = plane.State.Phase;
        var rule = CommandRules.For(phase, plane.State.Distance);
        if (rule.WearCheckedOnRefresh) RefreshMaintenanceWarning();
        if (rule.OffersGroup) ShowGroup(rule.Group);
        else if (rule.Without == PanelWithoutGroup.HideAll) HideAllGroups();
        if (phase is AircraftPhase.Arriving or AircraftPhase.OnApproach) TutorialArrivalHints();
        if (phase == AircraftPhase.Landing) FuelRequestRule(plane);
        if (CommandRules.RefreshLine(phase) is { } line) Diagnostics.Note(Engine.Log, line);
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
    /// Shows command group <paramref name="slot"/> and hides the others. The group already shown is left alone
    /// rather than hidden and shown again: this runs every frame, and a button must not lose a press meanwhile.
    /// </summary>
    public void ShowGroup(int slot)
    {
        for (int i = 0; i < CommandGroups.Length; i++) CommandGroups[i]?.SetActive(i == slot);
    }

    /// <summary>Hides every command group.</summary>
    public void HideAllGroups() => ShowGroup(-1);
}
