using Clearway.Game.Aircraft;

namespace Clearway.Game.Traffic;

/// <summary>What the command panel does for a phase that offers no group of commands.</summary>
public enum PanelWithoutGroup
{
    /// <summary>The phase offers a group; see <see cref="PanelRule.Group"/>.</summary>
    None,
    /// <summary>Every group is hidden.</summary>
    HideAll,
    /// <summary>On the way onto a stand: no commands; opening the panel checks the wear warning.</summary>
    KeepWhileTaxiing,
    /// <summary>No commands, and opening the panel leaves the wear check alone (the phase offers nothing to check it for).</summary>
    Keep,
}

/// <summary>The panel's rule for one phase: the group of commands it offers (or what happens without one), and whether the per-frame refresh checks the wear warning.</summary>
public readonly record struct PanelRule(int Group, PanelWithoutGroup Without, bool WearCheckedOnRefresh)
{
    public bool OffersGroup => Group >= 0;
}

/// <summary>
/// The commands of each group of the panel, and which group each phase offers (from its row of
/// <see cref="PhaseTable"/>), used by the command panel (on a refresh and when opened on an aircraft), the label, and
/// through the orders the keys, the autopilot and the replays.
/// </summary>
public static class CommandRules
{
    /// <summary>Arrivals closer than this offer the landing group.</summary>
    public const float ArrivalNearDistance = PhaseTable.ArrivalNearDistance;
    /// <summary>Aircraft on the initial approach closer than this offer the landing group.</summary>
    public const float ApproachNearDistance = PhaseTable.ApproachNearDistance;

    public const int GroupCount = 10;

    /// <summary>The commands of each group, in slot order.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<AircraftCommand>> Groups = new AircraftCommand[][]
    {
        [AircraftCommand.Hold, AircraftCommand.ExtendApproach, AircraftCommand.Faster, AircraftCommand.Slower],
        [AircraftCommand.LandNow, AircraftCommand.Hold, AircraftCommand.Faster, AircraftCommand.Slower],
        [AircraftCommand.Faster, AircraftCommand.Slower],
        [AircraftCommand.PushBack],
        [AircraftCommand.TakeOff, AircraftCommand.HoldPosition],
        [AircraftCommand.Refuel, AircraftCommand.FindGate],
        [AircraftCommand.FuelToGates, AircraftCommand.SendToMaintenance],
        [AircraftCommand.BackTrack, AircraftCommand.HoldPosition],
        [AircraftCommand.MaintenanceToGates],
        [AircraftCommand.Land, AircraftCommand.Faster, AircraftCommand.Slower],
    };

    /// <summary>The panel's rule for an aircraft in <paramref name="phase"/> at <paramref name="distance"/> from the airport.</summary>
    public static PanelRule For(AircraftPhase phase, float distance) => PhaseTable.Of(phase).Panel(distance);

    /// <summary>The diagnostic line a refresh of the panel writes for this phase, if any.</summary>
    public static string? RefreshLine(AircraftPhase phase) => PhaseTable.Of(phase).RefreshLine;

    /// <summary>The diagnostic line the panel writes when opened on an aircraft in this phase, if any.</summary>
    public static string? OpenLine(AircraftPhase phase) => PhaseTable.Of(phase).OpenLine;

    /// <summary>The commands offered to an aircraft in this phase at this distance (the fuel request aside).</summary>
    public static IReadOnlyList<AircraftCommand> Offered(AircraftPhase phase, float distance) =>
        For(phase, distance) is { OffersGroup: true } rule ? Groups[rule.Group] : Array.Empty<AircraftCommand>();
}
