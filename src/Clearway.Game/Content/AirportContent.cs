using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>The authored airport: its reference point, every named path, the role each path plays, stands, scenery and spawn points.</summary>
public sealed record AirportContent(
    Vector3 ReferencePoint,
    PathRoles Roles,
    IReadOnlyList<PathContent> Paths,
    StandSet Gates,
    StandSet Pumps,
    StandSet Bays,
    IReadOnlyList<BuildingContent> Buildings,
    IReadOnlyList<SurfaceContent> Surfaces,
    IReadOnlyList<PoseContent> StressSpawns,
    IReadOnlyList<PoseContent> LevelSpawns,
    InitialAircraftContent InitialAircraft)
{
    /// <summary>The path with this name, or null. Names are unique (checked at load).</summary>
    public PathContent? FindPath(string name)
    {
        foreach (var path in Paths)
            if (path.Name == name) return path;
        return null;
    }

    /// <summary>The path with this name; throws when there is none.</summary>
    public PathContent Path(string name) => FindPath(name) ?? throw new KeyNotFoundException($"no path named '{name}'");

    public PoseContent? FindLevelSpawn(string name)
    {
        foreach (var spawn in LevelSpawns)
            if (spawn.Name == name) return spawn;
        return null;
    }

    public IEnumerable<StandContent> AllStands => Gates.All.Concat(Pumps.All).Concat(Bays.All);
}

/// <summary>
/// The path names that traffic control uses for each route. <see cref="HoldToggleApproach"/> and
/// <see cref="HoldToggleHold"/> are the pair that the extended approach alternates between.
/// </summary>
public sealed record PathRoles(
    string LandingPath,
    IReadOnlyList<string> ExtendedApproaches,
    string HoldingPath,
    string LeftArrival,
    string RightArrival,
    string ToHoldingPoint,
    string BackTrack,
    string TakeOff,
    string ToFuelApron,
    string ToMaintenanceApron,
    string RunwayToGates,
    string FuelToGates,
    string MaintenanceToGates,
    string HoldToggleApproach,
    string HoldToggleHold)
{
    /// <summary>Every role as (JSON key, path name), for checks that treat them alike.</summary>
    public IEnumerable<(string Key, string Name)> Named()
    {
        yield return ("landingPath", LandingPath);
        for (int i = 0; i < ExtendedApproaches.Count; i++) yield return ($"extendedApproaches[{i}]", ExtendedApproaches[i]);
        yield return ("holdingPath", HoldingPath);
        yield return ("leftArrival", LeftArrival);
        yield return ("rightArrival", RightArrival);
        yield return ("toHoldingPoint", ToHoldingPoint);
        yield return ("backTrack", BackTrack);
        yield return ("takeOff", TakeOff);
        yield return ("toFuelApron", ToFuelApron);
        yield return ("toMaintenanceApron", ToMaintenanceApron);
        yield return ("runwayToGates", RunwayToGates);
        yield return ("fuelToGates", FuelToGates);
        yield return ("maintenanceToGates", MaintenanceToGates);
        yield return ("holdToggleApproach", HoldToggleApproach);
        yield return ("holdToggleHold", HoldToggleHold);
    }
}
