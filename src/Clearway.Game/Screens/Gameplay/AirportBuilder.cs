/*
 * Turns airport content into scene objects under one root and returns the lookups that gameplay
 * code needs. Build registers the paths, adds scenery if asked, then makes the stands, the
 * reference point and the spawn points. Stand and Pose both turn content angles into rotations
 * through Orientation. Scenery hands the ground to GroundBuilder and each building to
 * AirportBuildings, which comes back to Block for its glowing lamp pieces. The builder keeps no
 * state, so each Build call makes a new set of objects.
 */
using Clearway.Game.Airport;
using Clearway.Game.Content;
using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The built airport: its paths by name and the objects the traffic controller needs.</summary>
public sealed class BuiltAirport
{
    public required PathRegistry Paths { get; init; }
    public required Transform Root { get; init; }
    public required Transform DistancePoint { get; init; }
    /// <summary>
    /// Gates, pumps and bays share this one table, keyed by their content names with case
    /// respected, so a name has to be unique across all three kinds.
    /// </summary>
    public required Dictionary<string, GameObject> Stands { get; init; }
    public required Dictionary<string, Transform> LevelSpawns { get; init; }
    /// <summary>
    /// Kept in content order and reached by index; names are not keys here, so they may repeat.
    /// </summary>
    public required Transform[] StressSpawns { get; init; }
}

/// <summary>
/// Builds the airport from its content: ground, runway with markings and lights, taxiways, apron, buildings,
/// the stands with their occupancy sensors, every named path, the reference point and the spawn points.
/// </summary>
public static class AirportBuilder
{
    public static BuiltAirport Build(Engine engine, AirportContent airport, bool withScenery)
    {
        var root = engine.CreateObject("Airport");
        var paths = new PathRegistry();
        foreach (var p in airport.Paths) paths.Add(new WaypointPath(p.Name, p.Points));

        // Only the ground and buildings depend on this flag; paths, stands with their sensors and
        // spawn points are built either way, so play logic finds them without any scenery.
        if (withScenery) Scenery(engine, root.Transform, airport);

        var stands = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Assigning by key means a repeated name replaces the earlier entry without an error,
        // while the earlier stand and its sensor remain in the scene.
        foreach (var s in airport.Gates.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.GateSensor, withScenery);
        foreach (var s in airport.Pumps.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.PumpSensor, withScenery);
        foreach (var s in airport.Bays.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.BaySensor, withScenery);

        var distance = engine.CreateObject("DistancePoint", root.Transform);
        distance.Transform.Position = airport.ReferencePoint;

        var spawns = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var pose in airport.LevelSpawns) spawns[pose.Name] = Pose(engine, root.Transform, pose);
        var stress = airport.StressSpawns.Select(p => Pose(engine, root.Transform, p)).ToArray();

        return new BuiltAirport
        {
            Paths = paths, Root = root.Transform, DistancePoint = distance.Transform,
            Stands = stands, LevelSpawns = spawns, StressSpawns = stress,
        };
    }

    /// <summary>
    /// Yaw comes first here but second in Rotations.Euler, so the arguments swap places; roll is
    /// always zero.
    /// </summary>
    public static Quaternion Orientation(float yaw, float pitch = 0f) => Rotations.Euler(pitch, yaw, 0f);

    private static Transform Pose(Engine engine, Transform parent, PoseContent pose)
    {
        var o = engine.CreateObject(pose.Name, parent);
        o.Transform.SetPositionAndRotation(pose.Position, Orientation(pose.Yaw, pose.Pitch));
        return o.Transform;
    }

    private static GameObject Stand(Engine engine, Transform parent, StandContent s, string tag, bool withScenery)
    {
        _ = withScenery;
        var stand = engine.CreateObject(s.Name, parent);
        stand.Transform.SetPositionAndRotation(s.Position, Orientation(s.Yaw));
        // The sensor is a child, so it takes the stand's position and yaw; the tag that tells
        // gate, pump and bay apart sits on it, not on the stand.
        var sensor = engine.CreateObject(s.Name + " sensor", stand.Transform);
        sensor.Tag = tag;
        sensor.Layer = GameTags.SensorLayer;
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = s.SensorSize;
        // Raises the box by half its height so it rests on the stand's origin: a height of 4 spans
        // 0 to 4 instead of -2 to 2.
        box.Center = new Vector3(0, s.SensorSize.Y * 0.5f, 0);
        sensor.AddComponent<StandSensor>();
        return stand;
    }

    private static void Scenery(Engine engine, Transform root, AirportContent airport)
    {
        var scenery = engine.CreateObject("Scenery", root).Transform;
        GroundBuilder.Build(engine, scenery, airport);
        foreach (var b in airport.Buildings) AirportBuildings.Build(engine, scenery, b);
    }

    /// <summary>
    /// The position is in world space and the size becomes the local scale, so a caller with a
    /// moved or turned parent must set the local pose afterwards, as AirportBuildings does.
    /// </summary>
    internal static GameObject Block(Engine engine, Transform parent, string name, Vector3 position, Vector3 size, Color color, bool unlit = false)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Color = color;
        r.Unlit = unlit;
        return o;
    }
}
