using System.Numerics;

namespace Clearway.Platform.Paths;

/// <summary>
/// A named, ordered list of world-space waypoints. Immutable once built, so one path can be shared by
/// every follower that uses it; the segment and cumulative lengths are worked out once here.
/// </summary>
public sealed class WaypointPath
{
    private readonly Vector3[] _points;
    private readonly float[] _distanceAt; // distance along the path from waypoint 0 to waypoint i

    public WaypointPath(string name, IEnumerable<Vector3> waypoints)
        : this(name, (waypoints ?? throw new ArgumentNullException(nameof(waypoints))).ToArray(), copy: false)
    {
    }

    public WaypointPath(string name, params Vector3[] waypoints) : this(name, waypoints, copy: true)
    {
    }

    private WaypointPath(string name, Vector3[] waypoints, bool copy)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A path needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException($"Path '{name}' has no waypoints.", nameof(waypoints));
        for (int i = 0; i < waypoints.Length; i++)
        {
            var p = waypoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Path '{name}' waypoint {i} is not a finite point: {p}.", nameof(waypoints));
        }

        Name = name;
        _points = copy ? (Vector3[])waypoints.Clone() : waypoints;
        _distanceAt = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distanceAt[i] = _distanceAt[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    public string Name { get; }

    public int Count => _points.Length;

    public Vector3 this[int index] => _points[index];

    public IReadOnlyList<Vector3> Waypoints => _points;

    public Vector3 First => _points[0];
    public Vector3 Last => _points[^1];

    /// <summary>Total length from the first waypoint to the last, in world units.</summary>
    public float Length => _distanceAt[^1];

    /// <summary>Number of straight segments (one less than the waypoints).</summary>
    public int SegmentCount => _points.Length - 1;

    /// <summary>Length of the segment from waypoint <paramref name="index"/> to the next one.</summary>
    public float SegmentLength(int index)
    {
        if ((uint)index >= (uint)SegmentCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Path '{Name}' has segments 0 to {SegmentCount - 1}.");
        return _distanceAt[index + 1] - _distanceAt[index];
    }

    /// <summary>Distance along the path from the first waypoint to waypoint <paramref name="index"/>.</summary>
    public float DistanceTo(int index) => _distanceAt[index];

    /// <summary>The point at <paramref name="distance"/> along the path, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance <= 0 || _points.Length == 1) return _points[0];
        if (distance >= Length) return _points[^1];
        int i = SegmentAt(distance);
        float segment = _distanceAt[i + 1] - _distanceAt[i];
        float f = segment > 0 ? (distance - _distanceAt[i]) / segment : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>Direction of travel at <paramref name="distance"/> along the path (zero for a one-point path).</summary>
    public Vector3 DirectionAt(float distance)
    {
        if (_points.Length == 1) return Vector3.Zero;
        int i = SegmentAt(Math.Clamp(distance, 0f, Length));
        // Skip zero-length segments (repeated points) so a direction is always found when one exists.
        for (int s = i; s < SegmentCount; s++)
        {
            var d = _points[s + 1] - _points[s];
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        for (int s = i - 1; s >= 0; s--)
        {
            var d = _points[s + 1] - _points[s];
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        return Vector3.Zero;
    }

    public override string ToString() => $"{Name} ({Count} waypoints, {Length:0.##} long)";

    /// <summary>The segment holding <paramref name="distance"/>: the last i with distanceAt[i] &lt;= distance, capped below the end.</summary>
    private int SegmentAt(float distance)
    {
        int lo = 0, hi = SegmentCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_distanceAt[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return Math.Max(lo, 0);
    }
}
