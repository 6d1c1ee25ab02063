using Clearway.Game.Aircraft;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    /// <summary>
    /// Raised when the selected aircraft's state may have moved on, with whether it is worn when that was checked
    /// (null when not): the panel shows the group its phase offers now.
    /// </summary>
    public event Action<AircraftController, bool?>? PanelRefreshed;

    /// <summary>
    /// The selected aircraft's state may have moved on: its wear and fuel rules are applied and the panel follows.
    /// Runs every frame while anything is near.
    /// </summary>
    public void RefreshCommandPanel()
    {
        if (Selection.Aircraft is not { } plane) return;
        var phase = plane.State.Phase;
        var rule = PhaseTable.Of(phase).Panel(plane.State.Distance);
        bool? worn = rule.WearCheckedOnRefresh ? FuelAndWear.ApplyWearPenalty(ref plane.State) : null;
        PanelRefreshed?.Invoke(plane, worn);
        if (phase == AircraftPhase.Landing) FuelRequestRule(plane);
        if (PhaseTable.Of(phase).RefreshLine is { } line) Engine.Log.Debug(line);
    }

    /// <summary>Where the level says so, a landing aircraft low on fuel that asked for fuel stops burning it.</summary>
    private void FuelRequestRule(AircraftController plane)
    {
        ref var p = ref plane.State;
        if (p.Fuel < FuelAndWear.LowFuel && p.FuelRequested && CurrentLevel is { FuelRequestStopsBurn: true }) p.FuelBurnPerSecond = 0f;
    }
}
