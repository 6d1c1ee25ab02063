/*
 * Turns the airport's content data into scene objects and returns the handles that the rest of the
 * gameplay screen needs. Build is the entry point: it registers the paths, then creates the stands
 * with their sensors, the reference point and the spawn points under one root. Everything that is
 * only there to be looked at sits behind the withScenery flag, so a world built without it still
 * has working paths, sensors and spawns. Nearly all visible geometry comes from Block, which makes
 * one coloured box; callers then rotate it or swap its mesh.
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
    /// Gates, pumps and bays share this one lookup, so a stand's name has to be unique across the
    /// three kinds. The value is the stand object itself; the tagged sensor is its child.
    /// </summary>
    public required Dictionary<string, GameObject> Stands { get; init; }
    public required Dictionary<string, Transform> LevelSpawns { get; init; }
    public required Transform[] StressSpawns { get; init; }
}

/// <summary>
/// Builds the airport from its content: ground, runway with markings and lights, taxiways, apron, buildings,
/// the stands with their occupancy sensors, every named path, the reference point and the spawn points.
/// </summary>
public static class AirportBuilder
{
    /// <summary>
    /// Runs once per screen. The caller looks stands, paths and level spawns up by the names in the
    /// content, so renaming one there means renaming each reference to it.
    /// </summary>
    public static BuiltAirport Build(Engine engine, AirportContent airport, bool withScenery)
    {
        var root = engine.CreateObject("Airport");
        var paths = new PathRegistry();
        foreach (var p in airport.Paths) paths.Add(new WaypointPath(p.Name, p.Points));

        if (withScenery) Scenery(engine, root.Transform, airport);

        var stands = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Assigning through the indexer means a repeated name replaces the earlier entry without
        // an error, although both objects stay in the scene.
        foreach (var s in airport.Gates.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.PassengerBay, withScenery);
        foreach (var s in airport.Pumps.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.PetrolBay, withScenery);
        foreach (var s in airport.Bays.All) stands[s.Name] = Stand(engine, root.Transform, s, GameTags.MaintainesBay, withScenery);

        var distance = engine.CreateObject("DistancePoint", root.Transform);
        distance.Transform.Position = airport.ReferencePoint;

        var spawns = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var pose in airport.LevelSpawns) spawns[pose.Name] = Pose(engine, root.Transform, pose);
        // ToArray makes the objects now and once; left as a lazy query, each enumeration would
        // create another set of spawn objects.
        var stress = airport.StressSpawns.Select(p => Pose(engine, root.Transform, p)).ToArray();

        return new BuiltAirport
        {
            Paths = paths, Root = root.Transform, DistancePoint = distance.Transform,
            Stands = stands, LevelSpawns = spawns, StressSpawns = stress,
        };
    }

    /// <summary>
    /// Takes yaw first, while Euler takes pitch first, so the arguments swap places here. Roll is
    /// fixed at zero. Aircraft placement uses this too, which keeps content angles meaning the same
    /// thing everywhere.
    /// </summary>
    public static Quaternion Orientation(float yaw, float pitch = 0f) => Rotations.Euler(pitch, yaw, 0f);

    private static Transform Pose(Engine engine, Transform parent, PoseContent pose)
    {
        var o = engine.CreateObject(pose.Name, parent);
        o.Transform.SetPositionAndRotation(pose.Position, Orientation(pose.Yaw, pose.Pitch));
        return o.Transform;
    }

    /// <summary>
    /// The stand object keeps its own scale, so its sensor and paint can be given plain sizes. The
    /// tag and layer that tell the stand kinds apart go on the sensor child, not on the stand that
    /// is returned.
    /// </summary>
    private static GameObject Stand(Engine engine, Transform parent, StandContent s, string tag, bool withScenery)
    {
        var stand = engine.CreateObject(s.Name, parent);
        stand.Transform.SetPositionAndRotation(s.Position, Orientation(s.Yaw));
        var sensor = engine.CreateObject(s.Name + " sensor", stand.Transform);
        sensor.Tag = tag;
        sensor.Layer = GameTags.SensorLayer;
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = s.SensorSize;
        // Lifts the trigger by half its height so it rests on the stand's origin: a sensor 6 high
        // is centred at 3 and spans 0 to 6.
        box.Center = new Vector3(0, s.SensorSize.Y * 0.5f, 0);
        sensor.AddComponent<StandSensor>();

        if (withScenery)
        {
            // A painted stand: a lead-in line and a stop bar in the apron colour scheme.
            var colour = tag == GameTags.PassengerBay ? new Color(250, 210, 60) : tag == GameTags.PetrolBay ? new Color(240, 120, 60) : new Color(120, 200, 240);
            // Offsets are along the stand's own axes: 30 long and centred at z 8, the line runs
            // from -7 to 23, and the stop bar at -10 lies just beyond its near end.
            Block(engine, stand.Transform, "LeadIn", new Vector3(0, 0.06f, 8f), new Vector3(0.8f, 0.05f, 30f), colour, unlit: true);
            Block(engine, stand.Transform, "StopBar", new Vector3(0, 0.06f, -10f), new Vector3(10f, 0.05f, 0.8f), colour, unlit: true);
            // The pad's top is at 0.05 + 0.02 = 0.07 and the painted lines' top at 0.06 + 0.025 =
            // 0.085, so the lines show above it. Raising the pad by 0.02 would bury them.
            Block(engine, stand.Transform, "Box", new Vector3(0, 0.05f, 0), new Vector3(s.SensorSize.X + 14, 0.04f, s.SensorSize.Z + 18), new Color(120, 124, 130));
        }
        return stand;
    }

    /// <summary>
    /// Holds the ground and buildings under one object. Runways get their dressing in a second pass
    /// over the same surfaces.
    /// </summary>
    private static void Scenery(Engine engine, Transform root, AirportContent airport)
    {
        var scenery = engine.CreateObject("Scenery", root).Transform;
        foreach (var surface in airport.Surfaces) Surface(engine, scenery, surface);
        foreach (var b in airport.Buildings) Building(engine, scenery, b);
        foreach (var surface in airport.Surfaces)
            if (surface.Kind == SurfaceKind.Runway) RunwayDressing(engine, scenery, surface);
    }

    /// <summary>
    /// Grass takes the fallback colour here but has its own arm in SurfaceHeight, where the runway
    /// is the fallback. A new kind added to neither switch would be green and lie at runway height.
    /// </summary>
    private static Color SurfaceColor(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Runway => new Color(58, 62, 68),
        SurfaceKind.Taxiway => new Color(78, 82, 88),
        SurfaceKind.Apron => new Color(150, 152, 156),
        _ => new Color(86, 140, 70),
    };

    /// <summary>
    /// Height of the surface's top. The small steps decide which surface shows where they overlap:
    /// runway over taxiway over apron, with grass well below. Equal heights would make overlapping
    /// faces flicker.
    /// </summary>
    private static float SurfaceHeight(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass => -0.3f,
        SurfaceKind.Apron => 0.0f,
        SurfaceKind.Taxiway => 0.01f,
        _ => 0.02f,
    };

    /// <summary>
    /// Lays one slab per pair of neighbouring points, so n points give n - 1 slabs and fewer than
    /// two give none.
    /// </summary>
    private static void Surface(Engine engine, Transform parent, SurfaceContent s)
    {
        var color = SurfaceColor(s.Kind);
        for (int i = 1; i < s.Points.Length; i++)
        {
            var a = s.Points[i - 1];
            var b = s.Points[i];
            var mid = (a + b) * 0.5f;
            var dir = b - a;
            float len = dir.Length();
            // Repeated points have no direction to turn the slab along, so that pair is skipped.
            if (len < 1e-3f) continue;
            // Measured from +Z towards +X, because the slab's length lies along Z: a segment
            // running along +X gives Atan2(1, 0), which is 90 degrees.
            float yaw = MathF.Atan2(dir.X, dir.Z) * Rotations.Rad2Deg;
            // Segments overlap by half a width so corners close.
            float extra = s.Kind == SurfaceKind.Grass ? 0f : s.Width;
            // The slab is 0.3 thick, so lowering its centre by 0.15 puts its top exactly at
            // SurfaceHeight. A taxiway 20 wide and 100 long becomes 120 long, reaching 10 past
            // each end. The points' own height is not used for the slab.
            var o = Block(engine, parent, s.Name, new Vector3(mid.X, SurfaceHeight(s.Kind) - 0.15f, mid.Z), new Vector3(s.Width, 0.3f, len + extra), color);
            o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            if (s.Kind == SurfaceKind.Taxiway) CentreLine(engine, parent, a, b, yaw, new Color(240, 200, 40), dash: 0f);
        }
    }

    /// <summary>
    /// A dash of zero or less draws one solid line from a to b; a positive value is the length of
    /// both the dashes and the gaps. The caller passes the yaw it has already worked out for the
    /// same segment.
    /// </summary>
    private static void CentreLine(Engine engine, Transform parent, Vector3 a, Vector3 b, float yaw, Color color, float dash)
    {
        var dir = b - a;
        float len = dir.Length();
        if (dash <= 0f)
        {
            var line = Block(engine, parent, "CentreLine", (a + b) * 0.5f + new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.04f, len), color, unlit: true);
            line.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            return;
        }
        var unit = dir / len;
        // Starts one gap in and stops while a whole dash still fits. With length 100 and dash 12,
        // dashes start at 12, 36, 60 and 84, and the last ends at 96. A line of two dash lengths
        // or less gets none.
        for (float d = dash; d < len - dash; d += dash * 2f)
        {
            var p = a + unit * (d + dash * 0.5f);
            var o = Block(engine, parent, "CentreDash", p + new Vector3(0, 0.06f, 0), new Vector3(0.9f, 0.04f, dash), color, unlit: true);
            o.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        }
    }

    /// <summary>
    /// Treats the runway as one straight strip from its first point to its last, ignoring points
    /// between, so it needs two distinct ends.
    /// </summary>
    private static void RunwayDressing(Engine engine, Transform parent, SurfaceContent runway)
    {
        var a = runway.Points[0];
        var b = runway.Points[^1];
        var dir = Vector3.Normalize(b - a);
        // The direction turned a quarter turn on the ground: a runway along +Z gets +X as its
        // side.
        var side = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Rotations.Rad2Deg;
        float half = runway.Width * 0.5f;
        var white = new Color(240, 240, 240);
        CentreLine(engine, parent, a, b, yaw, white, dash: 12f);

        // Threshold stripes at both ends.
        foreach (var (end, inward) in new[] { (a, dir), (b, -dir) })
        {
            for (int i = -3; i <= 3; i++)
            {
                if (i == 0) continue;
                // Spaces the stripes evenly either side of the centre line, which the skipped zero
                // leaves clear. On a runway 42 wide they sit 5, 10 and 15 out. Each is 18 long and
                // centred 14 in, so it covers 5 to 23 from the end.
                var p = end + inward * 14f + side * (i * half / 4.2f);
                var stripe = Block(engine, parent, "Threshold", p + new Vector3(0, 0.06f, 0), new Vector3(1.8f, 0.04f, 18f), white, unlit: true);
                // One yaw serves both ends because a box looks the same turned half round.
                stripe.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            }
            var bar = Block(engine, parent, "ThresholdLights", end + new Vector3(0, 0.3f, 0), new Vector3(runway.Width, 0.3f, 0.8f), new Color(60, 230, 90), unlit: true);
            bar.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        }

        // Edge lights every 60 units.
        float length = Vector3.Distance(a, b);
        // The bound is inclusive, so a 600 runway has 11 pairs, the last at its far end; at 630
        // there are still 11 and the last 30 are unlit.
        for (float d = 0; d <= length; d += 60f)
        {
            var p = a + dir * d;
            foreach (int s in new[] { -1, 1 })
            {
                var lamp = Block(engine, parent, "EdgeLight", p + side * (half + 1.5f) * s + new Vector3(0, 0.6f, 0), new Vector3(0.8f, 1.2f, 0.8f), new Color(255, 236, 170), unlit: true);
                lamp.GetComponent<MeshRenderer>()!.Mesh = Mesh.Sphere;
            }
        }
    }

    /// <summary>
    /// Draws the main box, then the details for its kind; a kind with no case stays a plain box.
    /// Details hang from the scenery parent, not from the box, whose scale would stretch them, so
    /// moving the box later leaves them behind.
    /// </summary>
    private static void Building(Engine engine, Transform parent, BuildingContent b)
    {
        var color = Color.FromHex(b.Color);
        var o = Block(engine, parent, b.Name, b.Center, b.Size, color);
        // Only the main box is put on this layer; the details added below are not.
        o.Layer = GameTags.GroundLayer;
        o.Transform.Rotation = Rotations.Euler(0, b.Yaw, 0);
        var top = b.Center + new Vector3(0, b.Size.Y * 0.5f, 0);
        switch (b.Kind)
        {
            case BuildingKind.Terminal:
                // A glass band along the airside face and a flat roof edge.
                Block(engine, parent, b.Name + " glass", b.Center + new Vector3(0, b.Size.Y * 0.1f, b.Size.Z * 0.5f + 0.2f), new Vector3(b.Size.X * 0.96f, b.Size.Y * 0.4f, 0.4f), new Color(90, 140, 190));
                Block(engine, parent, b.Name + " roof", top + new Vector3(0, 0.6f, 0), new Vector3(b.Size.X + 2, 1.2f, b.Size.Z + 2), new Color(110, 116, 124));
                // The roof is what the apron view sees most: a skylight ridge and plant boxes break it up.
                Block(engine, parent, b.Name + " skylight", top + new Vector3(0, 1.5f, 0), new Vector3(b.Size.X * 0.85f, 0.8f, b.Size.Z * 0.18f), new Color(120, 170, 210));
                for (int i = 0; i < 4; i++)
                {
                    // Centres four units about the middle: on a roof 100 wide they stand at -33,
                    // -11, 11 and 33.
                    float x = (i - 1.5f) * b.Size.X * 0.22f;
                    Block(engine, parent, b.Name + " plant", top + new Vector3(x, 2.2f, -b.Size.Z * 0.28f), new Vector3(14f, 2.6f, 8f), new Color(150, 156, 164));
                }
                break;
            case BuildingKind.Tower:
                // The cab fills 0 to 10 above the shaft and the cap 10 to 11.6, so a change to the
                // cab's height has to move the cap and beacon too.
                Block(engine, parent, b.Name + " cab", top + new Vector3(0, 5f, 0), new Vector3(b.Size.X * 1.9f, 10f, b.Size.Z * 1.9f), new Color(70, 120, 160));
                Block(engine, parent, b.Name + " cap", top + new Vector3(0, 10.8f, 0), new Vector3(b.Size.X * 2.1f, 1.6f, b.Size.Z * 2.1f), new Color(200, 200, 205));
                var beacon = Block(engine, parent, b.Name + " beacon", top + new Vector3(0, 13f, 0), new Vector3(1.5f, 1.5f, 1.5f), new Color(255, 60, 50), unlit: true);
                beacon.GetComponent<MeshRenderer>()!.Mesh = Mesh.Sphere;
                break;
            case BuildingKind.Hangar:
                var roof = Block(engine, parent, b.Name + " roof", top, new Vector3(b.Size.X, b.Size.Y * 0.5f, b.Size.Z), Color.Lerp(color, Color.White, 0.2f));
                roof.GetComponent<MeshRenderer>()!.Mesh = Mesh.Cylinder;
                roof.Transform.Rotation = Rotations.Euler(0, b.Yaw, 90);
                // Replaces the size given to Block. After the 90 degree roll the cylinder's own Y
                // axis lies along the building's X, so the width goes in the Y slot: a 60 by 20 by
                // 40 hangar gets (10, 60, 40).
                roof.Transform.LocalScale = new Vector3(b.Size.Y * 0.5f, b.Size.X, b.Size.Z);
                break;
            case BuildingKind.FuelStation:
                Block(engine, parent, b.Name + " canopy", top + new Vector3(0, 0.5f, 0), new Vector3(b.Size.X * 1.15f, 1f, b.Size.Z * 1.15f), new Color(230, 90, 40));
                break;
            // The base ignores the mast's centre height: fixed at 0.6 and 1.2 tall, it stands from
            // 0 to 1.2 however tall the mast is.
            case BuildingKind.LightPole:
                // A mast alone reads as a stray stick from above: give it a footing and a lit head.
                Block(engine, parent, b.Name + " base", b.Center with { Y = 0.6f }, new Vector3(4f, 1.2f, 4f), new Color(150, 152, 156));
                Block(engine, parent, b.Name + " head", top + new Vector3(0, 0.6f, 0), new Vector3(7f, 1.2f, 3f), new Color(70, 74, 80));
                Block(engine, parent, b.Name + " lamps", top + new Vector3(0, -0.1f, 0), new Vector3(6f, 0.3f, 2.4f), new Color(255, 240, 190), unlit: true);
                break;
            case BuildingKind.JetBridge:
                // The rotunda at the terminal and a glazed tunnel reaching out to the parked aircraft's door.
                var tunnel = Block(engine, parent, b.Name + " tunnel", b.Center + new Vector3(0, 1.2f, 5.5f), new Vector3(b.Size.X * 0.8f, b.Size.Y * 0.55f, 12f), new Color(196, 202, 210));
                // The tunnel is its own object under the scenery, so it needs the building's yaw
                // set again.
                tunnel.Transform.Rotation = Rotations.Euler(0, b.Yaw, 0);
                Block(engine, parent, b.Name + " leg", b.Center + new Vector3(0, -1.2f, 10f), new Vector3(1f, b.Size.Y * 0.5f, 1f), new Color(70, 74, 80));
                break;
        }
    }

    /// <summary>
    /// The position is the box's centre, not its base. Each block carries a MeshRenderer, which is
    /// what lets callers fetch it without a null check and swap the mesh.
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
