using Clearway.Game.Logging;
using Clearway.Game.Airport;

namespace Clearway.Game.Aircraft;

/// <summary>
/// Everything the game says and decides about one phase, in one row: the word its label shows, what that word
/// means in plain words, the part of the airport it is on (when its path does not say), the command panel's rule,
/// and whether the aircraft stands waiting for the player (which the urgency marks count).
/// </summary>
public sealed record PhaseFacts
{
    public required AircraftPhase Phase { get; init; }

    /// <summary>The plain description the help and the panel give: "on the final approach, lands by itself".</summary>
    public required string Description { get; init; }

    /// <summary>Where the phase puts an aircraft whose path has no role of its own (the paths into single stands).</summary>
    public AirportPlace Place { get; init; } = AirportPlace.Airfield;

    /// <summary>The group shown far out (or at any distance when <see cref="NearGroup"/> is unset), or -1 for none.</summary>
    public int Group { get; init; } = -1;

    /// <summary>The group shown closer to the airport than <see cref="NearDistance"/>, or -1 when distance does not matter.</summary>
    public int NearGroup { get; init; } = -1;

    public float NearDistance { get; init; }

    /// <summary>What the panel does when the phase offers no group.</summary>
    public PanelWithoutGroup Without { get; init; } = PanelWithoutGroup.None;

    /// <summary>Whether the per-frame refresh of the panel checks the wear warning.</summary>
    public bool WearCheckedOnRefresh { get; init; }

    /// <summary>The diagnostic line a refresh of the panel writes, if any.</summary>
    public string? RefreshLine { get; init; }

    /// <summary>The diagnostic line the panel writes when opened on the aircraft, if any.</summary>
    public string? OpenLine { get; init; }

    /// <summary>The aircraft stands still until the player sends it on: a long wait is marked.</summary>
    public bool WaitsForPlayer { get; init; }

    /// <summary>The word its label shows (the game's own words, also those of content files and scripts).</summary>
    public string Word => AircraftPhaseLabels.Label(Phase);

    /// <summary>"ARR: on the final approach, lands by itself", for the panel's line.</summary>
    public string Line { get; private init; } = "";

    /// <summary>The panel's rule at <paramref name="distance"/> from the airport.</summary>
    public PanelRule Panel(float distance)
    {
        int group = NearGroup >= 0 && distance < NearDistance ? NearGroup : Group;
        return group >= 0 ? new PanelRule(group, PanelWithoutGroup.None, WearCheckedOnRefresh) : new PanelRule(-1, Without, WearCheckedOnRefresh);
    }

    internal PhaseFacts WithLine() => this with { Line = Word + ": " + Description };
}

/// <summary>The facts of every phase, in the order an arrival meets them (the help's list).</summary>
public static class PhaseTable
{
    /// <summary>Arrivals closer than this offer the landing group.</summary>
    public const float ArrivalNearDistance = 300f;
    /// <summary>Aircraft on the initial approach closer than this offer the landing group.</summary>
    public const float ApproachNearDistance = 450f;

    /// <summary>Every phase, in the order an arrival meets them.</summary>
    public static readonly IReadOnlyList<PhaseFacts> InFlowOrder = new PhaseFacts[]
    {
        new() { Phase = AircraftPhase.OnApproach, Description = "initial approach from the arrival fix", Place = AirportPlace.Approach,
            Group = 0, NearGroup = 1, NearDistance = ApproachNearDistance },
        new() { Phase = AircraftPhase.Arriving, Description = "on the final approach, lands by itself", Place = AirportPlace.LandingPath,
            Group = 0, NearGroup = 1, NearDistance = ArrivalNearDistance },
        new() { Phase = AircraftPhase.ExtendedApproach, Description = "extended approach, the long way round", Group = 0, WearCheckedOnRefresh = true },
        new() { Phase = AircraftPhase.Holding, Description = "circling in the hold", Group = 9, RefreshLine = Diagnostics.HoldPanel, OpenLine = Diagnostics.HoldPanel },
        new() { Phase = AircraftPhase.LeavingHold, Description = "leaving the hold for the final approach", Without = PanelWithoutGroup.Keep },
        new() { Phase = AircraftPhase.Landing, Description = "on the runway, slowing down", Place = AirportPlace.LandingPath, Group = 2,
            RefreshLine = Diagnostics.LandingPanel, OpenLine = Diagnostics.LandingPanel },
        new() { Phase = AircraftPhase.Vacated, Description = "off the runway, about to taxi", Group = 5, WearCheckedOnRefresh = true, WaitsForPlayer = true },
        new() { Phase = AircraftPhase.TaxiingToGateApron, Description = "taxiing to the gates", Without = PanelWithoutGroup.HideAll, WearCheckedOnRefresh = true },
        new() { Phase = AircraftPhase.TaxiingToGate, Description = "given a gate, taxiing onto it", Place = AirportPlace.Gates,
            Without = PanelWithoutGroup.HideAll, WearCheckedOnRefresh = true },
        new() { Phase = AircraftPhase.AtGate, Description = "at its gate, ready to push back", Place = AirportPlace.Gates, Group = 3,
            WearCheckedOnRefresh = true, WaitsForPlayer = true },
        new() { Phase = AircraftPhase.TaxiingToHoldingPoint, Description = "pushed back, taxiing to the runway", Without = PanelWithoutGroup.HideAll,
            RefreshLine = Diagnostics.BoardPanel, OpenLine = Diagnostics.BoardPanel },
        new() { Phase = AircraftPhase.HoldingShort, Description = "holding short, waiting to back-track", Place = AirportPlace.TaxiwayToRunway, Group = 7,
            WearCheckedOnRefresh = true, WaitsForPlayer = true, RefreshLine = Diagnostics.BoardPanel, OpenLine = Diagnostics.BoardPanel },
        new() { Phase = AircraftPhase.Departing, Description = "lined up, then taking off", Group = 4, WearCheckedOnRefresh = true, WaitsForPlayer = true,
            RefreshLine = Diagnostics.TakeOffPanel, OpenLine = Diagnostics.TakeOffPanel },
        new() { Phase = AircraftPhase.TaxiingToFuelApron, Description = "taxiing to the fuel pumps", Without = PanelWithoutGroup.HideAll, WearCheckedOnRefresh = true },
        new() { Phase = AircraftPhase.TaxiingToPump, Description = "given a pump, taxiing onto it", Place = AirportPlace.Pumps,
            Without = PanelWithoutGroup.KeepWhileTaxiing },
        new() { Phase = AircraftPhase.Refuelled, Description = "refuelled at its pump", Place = AirportPlace.Pumps, Group = 6,
            WearCheckedOnRefresh = true, WaitsForPlayer = true },
        new() { Phase = AircraftPhase.TaxiingToMaintenance, Description = "taxiing to maintenance", Without = PanelWithoutGroup.KeepWhileTaxiing,
            OpenLine = Diagnostics.BoardPanel },
        new() { Phase = AircraftPhase.TaxiingToBay, Description = "given a bay, taxiing into it", Place = AirportPlace.MaintenanceBays,
            Without = PanelWithoutGroup.KeepWhileTaxiing },
        new() { Phase = AircraftPhase.Maintained, Description = "serviced in its bay", Place = AirportPlace.MaintenanceBays, Group = 8,
            WearCheckedOnRefresh = true, WaitsForPlayer = true, OpenLine = Diagnostics.BoardPanel },
        new() { Phase = AircraftPhase.OutOfFuel, Description = "out of fuel, stopped for good", Without = PanelWithoutGroup.HideAll },
    }.Select(f => f.WithLine()).ToArray();

    private static readonly PhaseFacts[] ByPhase = BuildIndex();

    private static PhaseFacts[] BuildIndex()
    {
        var index = new PhaseFacts[Enum.GetValues<AircraftPhase>().Length];
        foreach (var facts in InFlowOrder) index[(int)facts.Phase] = facts;
        return index;
    }

    /// <summary>The facts of <paramref name="phase"/>; every phase has a row.</summary>
    public static PhaseFacts Of(AircraftPhase phase) => ByPhase[(int)phase];
}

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
