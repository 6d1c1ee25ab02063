using Clearway.Game.Content;
using Clearway.Platform.Paths;

namespace Clearway.Game.Airport;

/// <summary>
/// The airport's paths by the part each plays in the traffic flow, built once from the content's roles. A role
/// left out (a small test airport) is null, and a command that needs it does nothing.
/// </summary>
public sealed record AirportPaths
{
    public static readonly AirportPaths None = new();

    /// <summary>Every named path, for the hold toggle that switches by name.</summary>
    public PathRegistry Registry { get; init; } = new();
    public WaypointPath? Landing { get; init; }
    public IReadOnlyList<WaypointPath> ExtendedApproaches { get; init; } = Array.Empty<WaypointPath>();
    public WaypointPath? Holding { get; init; }
    public WaypointPath? LeftArrival { get; init; }
    public WaypointPath? RightArrival { get; init; }
    public WaypointPath? ToHoldingPoint { get; init; }
    public WaypointPath? BackTrack { get; init; }
    public WaypointPath? TakeOff { get; init; }
    public WaypointPath? ToFuelApron { get; init; }
    public WaypointPath? ToMaintenanceApron { get; init; }
    public WaypointPath? RunwayToGates { get; init; }
    public WaypointPath? FuelToGates { get; init; }
    public WaypointPath? MaintenanceToGates { get; init; }
    /// <summary>The pair an aircraft alternates between when its extended approach ends: approach, then hold.</summary>
    public string HoldToggleApproach { get; init; } = "";
    public string HoldToggleHold { get; init; } = "";

    public static AirportPaths From(PathRoles roles, PathRegistry paths) => new()
    {
        Registry = paths,
        Landing = paths.Get(roles.LandingPath),
        ExtendedApproaches = roles.ExtendedApproaches.Select(paths.Get).ToArray(),
        Holding = paths.Get(roles.HoldingPath),
        LeftArrival = paths.Get(roles.LeftArrival),
        RightArrival = paths.Get(roles.RightArrival),
        ToHoldingPoint = paths.Get(roles.ToHoldingPoint),
        BackTrack = paths.Get(roles.BackTrack),
        TakeOff = paths.Get(roles.TakeOff),
        ToFuelApron = paths.Get(roles.ToFuelApron),
        ToMaintenanceApron = paths.Get(roles.ToMaintenanceApron),
        RunwayToGates = paths.Get(roles.RunwayToGates),
        FuelToGates = paths.Get(roles.FuelToGates),
        MaintenanceToGates = paths.Get(roles.MaintenanceToGates),
        HoldToggleApproach = roles.HoldToggleApproach,
        HoldToggleHold = roles.HoldToggleHold,
    };
}
