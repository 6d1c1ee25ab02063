using Clearway.Game.Logging;
using Clearway.Game.CameraControl;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{

    /// <summary>Shows the command group that the selected aircraft's phase offers; runs every frame while anything is near.</summary>
    public void RefreshCommandPanel()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        var phase = plane.State.Phase;
        var rule = PhaseTable.Of(phase).Panel(plane.State.Distance);
        if (rule.WearCheckedOnRefresh) RefreshMaintenanceWarning();
        // A phase without commands shows none: buttons kept from the phase before would offer what this one does not.
        if (rule.OffersGroup) ShowGroup(rule.Group);
        else HideAllGroups();
        if (phase is AircraftPhase.Arriving or AircraftPhase.OnApproach) Tutorial.ArrivalShown();
        if (phase == AircraftPhase.Landing) FuelRequestRule(plane);
        else FuelRequestButton?.SetActive(false);
        if (PhaseTable.Of(phase).RefreshLine is { } line) Diagnostics.Note(Engine.Log, line);
    }

    private void FuelRequestRule(AircraftController plane)
    {
        ref var p = ref plane.State;
        if (ShowFuelRequest(in p) && p.FuelRequested && CurrentLevel is { FuelRequestStopsBurn: true }) p.FuelBurnPerSecond = 0f;
    }

    /// <summary>
    /// The fuel-request button of a landing aircraft: shown below 40, pressable until fuel was asked for, hidden
    /// otherwise. True when it is shown.
    /// </summary>
    public bool ShowFuelRequest(in AircraftState p)
    {
        if (FuelRequestButton is null) return false;
        bool low = p.Fuel < FuelAndWear.LowFuel;
        FuelRequestButton.SetActive(low);
        if (low) PanelButtons.SetInteractable(FuelRequestButton, !p.FuelRequested);
        return low;
    }

    /// <summary>Worn aircraft fly slower (see <see cref="FuelAndWear"/>); the panel warns while the selected one is worn.</summary>
    public void RefreshMaintenanceWarning()
    {
        var plane = AircraftOf(Selected);
        if (plane is null) return;
        if (FuelAndWear.ApplyWearPenalty(ref plane.State) is { } worn) LowMaintenanceWarning?.SetActive(worn);
    }

    public static readonly Color StressGreen = new(0, 255, 0);
    public static readonly Color StressYellow = new(255, 235, 4);
    public static readonly Color StressRed = new(255, 0, 0);

    public void RefreshStressMeter()
    {
        if (StressGaugeFill is null) return;
        float stress = Level.Stress.Level;
        StressGaugeFill.FillAmount = stress / 100f;
        if (StressValueText is not null) StressValueText.Text = StressText(stress);
        if (stress > 50f && stress < 70f) StressGaugeFill.Color = StressYellow;
        else if (stress < 50f) StressGaugeFill.Color = StressGreen;
        else if (stress > 70f) StressGaugeFill.Color = StressRed;
    }

    /// <summary>The stress meter's number against its full scale: "63 / 100".</summary>
    public static string StressText(float stress) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(stress, MidpointRounding.AwayFromZero):0} / {StressMeter.Full:0}");

    public void OpenCameraMenu() => CameraMenu?.SetActive(true);

    /// <summary>Shows view <paramref name="view"/> as it was authored, whatever drags and zooms did to it since.</summary>
    public void SwitchCamera(int view)
    {
        foreach (var c in CameraRigs) c?.SetActive(false);
        if (view < 0 || view >= CameraRigs.Length || CameraRigs[view] is not { } rig) return;
        rig.SetActive(true);
        rig.GetComponentInChildren<CameraTouchControl>()?.ResetView();
    }

    /// <summary>The reset-view key: back to the first view as authored.</summary>
    public void ResetView() => SwitchCamera(0);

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
