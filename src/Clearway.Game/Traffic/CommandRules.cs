using Clearway.Game.Aircraft;

namespace Clearway.Game.Traffic;

/// <summary>
/// The commands of each group of the panel, and which group each phase offers (from its row of
/// <see cref="PhaseTable"/>), used by the command panel (on a refresh and when opened on an aircraft), the label, and
/// through the orders the keys, the autopilot and the replays.
/// </summary>
public static class CommandRules
{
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

    /// <summary>The commands offered to an aircraft in this phase at this distance (the fuel request aside).</summary>
    public static IReadOnlyList<AircraftCommand> Offered(AircraftPhase phase, float distance) =>
        PhaseTable.Of(phase).Panel(distance) is { OffersGroup: true } rule ? Groups[rule.Group] : Array.Empty<AircraftCommand>();
}
