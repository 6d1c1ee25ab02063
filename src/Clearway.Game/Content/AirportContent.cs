using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>The authored airport: its reference point, every named path, the role each path plays, stands, scenery and spawn points.</summary>
public sealed record AirportContent(
    Vector3 DistancePoint,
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
/// The path names that traffic control uses for each route. <see cref="Example2PathName1"/> and
/// <see cref="Example2PathName2"/> are the pair that the extended approach alternates between.
/// </summary>
public sealed record PathRoles(
    string LandingPath,
    IReadOnlyList<string> ExtendApproach,
    string RoamAorundPath,
    string LeftLanding,
    string RihgtLanding,
    string ToHalfBoardwayPath,
    string ToBackTrackPath,
    string TakeoffPath,
    string ToPetrolPump,
    string MaintainesPath,
    string FromLandToPassengers,
    string FromPumpToPassengers,
    string FromMaintainesToPassengers,
    string Example2PathName1,
    string Example2PathName2)
{
    /// <summary>Every role as (JSON key, path name), for checks that treat them alike.</summary>
    public IEnumerable<(string Key, string Name)> Named()
    {
        yield return ("landingPath", LandingPath);
        for (int i = 0; i < ExtendApproach.Count; i++) yield return ($"extendApproach[{i}]", ExtendApproach[i]);
        yield return ("roamAorundPath", RoamAorundPath);
        yield return ("leftLanding", LeftLanding);
        yield return ("rihgtLanding", RihgtLanding);
        yield return ("toHalfBoardwayPath", ToHalfBoardwayPath);
        yield return ("toBackTrackPath", ToBackTrackPath);
        yield return ("takeoffPath", TakeoffPath);
        yield return ("toPetrolPump", ToPetrolPump);
        yield return ("maintainesPath", MaintainesPath);
        yield return ("fromLandToPassengers", FromLandToPassengers);
        yield return ("fromPumpToPassengers", FromPumpToPassengers);
        yield return ("fromMaintainesToPassengers", FromMaintainesToPassengers);
        yield return ("example2PathName1", Example2PathName1);
        yield return ("example2PathName2", Example2PathName2);
    }
}
