using System.Numerics;

namespace Clearway.Platform.Paths;

/// <summary>
/// A path as authored content stores it: a name and a list of [x, y, z] points. Plain properties so it
/// reads and writes with System.Text.Json as it is.
/// </summary>
public sealed class WaypointPathData
{
    public string Name { get; set; } = "";
    public List<float[]> Waypoints { get; set; } = new();

    /// <summary>Checks the record and builds the path; a malformed point names the path and the point.</summary>
    public WaypointPath ToPath()
    {
        if (string.IsNullOrWhiteSpace(Name)) throw new FormatException("A path record has no name.");
        if (Waypoints is null || Waypoints.Count == 0) throw new FormatException($"Path '{Name}' has no waypoints.");
        var points = new Vector3[Waypoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = Waypoints[i];
            if (p is null || p.Length != 3)
                throw new FormatException($"Path '{Name}' waypoint {i} must be [x, y, z].");
            if (!float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2]))
                throw new FormatException($"Path '{Name}' waypoint {i} is not a finite point.");
            points[i] = new Vector3(p[0], p[1], p[2]);
        }
        return new WaypointPath(Name, points);
    }

    public static WaypointPathData From(WaypointPath path)
    {
        var data = new WaypointPathData { Name = path.Name };
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i];
            data.Waypoints.Add(new[] { p.X, p.Y, p.Z });
        }
        return data;
    }
}
