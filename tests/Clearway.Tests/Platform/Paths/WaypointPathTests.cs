/*
 * Checks how waypoint paths measure length, find points by distance, load from JSON records and
 * are looked up by name. Path tests build a small path in code, or deserialize a WaypointPathData
 * and call ToPath, then compare the numbers with hand-worked ones. Registry tests start from a
 * fresh PathRegistry, so no names carry over from one test to another. VectorComparer, at the end,
 * lets xUnit compare points with a tolerance instead of exact float equality.
 */
using System.Numerics;
using System.Text.Json;
using Clearway.Platform.Paths;

namespace Clearway.Tests.Platform.Paths;

public class WaypointPathTests
{
    // An L: 10 along x, then 20 along z.
    private static WaypointPath L() => new("L", new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 20));

    [Fact]
    public void Length_and_segment_lengths_add_up_the_straight_pieces()
    {
        var path = L();

        Assert.Equal(30f, path.Length, 4);
        Assert.Equal(2, path.SegmentCount);
        Assert.Equal(10f, path.SegmentLength(0), 4);
        Assert.Equal(20f, path.SegmentLength(1), 4);
        // DistanceTo takes a waypoint index and gives the length walked to reach it, so waypoint 1
        // lies at the first segment's 10.
        Assert.Equal(10f, path.DistanceTo(1), 4);
        // Two segments have indexes 0 and 1, so an index equal to the count is already out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.SegmentLength(2));
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(4f, 4f, 0f, 0f)]
    [InlineData(10f, 10f, 0f, 0f)]
    [InlineData(15f, 10f, 0f, 5f)]
    [InlineData(30f, 10f, 0f, 20f)]
    [InlineData(99f, 10f, 0f, 20f)]
    public void Point_at_a_distance_walks_the_segments_and_clamps_at_the_ends(float distance, float x, float y, float z)
    {
        // At distance 15 the first segment uses up 10 and the remaining 5 runs along z, giving
        // (10, 0, 5). Distances below 0 give the first waypoint and those above 30 the last.
        var p = L().PointAt(distance);

        Assert.Equal(new Vector3(x, y, z), p, new VectorComparer(1e-4f));
    }

    [Fact]
    public void A_path_needs_a_name_and_at_least_one_waypoint()
    {
        Assert.Throws<ArgumentException>(() => new WaypointPath("", Vector3.Zero));
        Assert.Throws<ArgumentException>(() => new WaypointPath("Empty"));
        // One waypoint is enough for a valid path, but it has no segments to add up.
        var single = new WaypointPath("Spot", new Vector3(1, 2, 3));
        Assert.Equal(0f, single.Length);
    }

    [Fact]
    public void A_path_built_from_a_list_keeps_its_points_even_if_the_list_changes_later()
    {
        var points = new List<Vector3> { Vector3.Zero, Vector3.UnitX };
        var path = new WaypointPath("P", points);
        // Replaces the entry in the caller's list after construction; a path that kept a reference
        // to that list would now return 50 on x.
        points[1] = new Vector3(50, 0, 0);

        Assert.Equal(Vector3.UnitX, path[1]);
    }

    [Fact]
    public void Authored_path_records_read_from_json_into_paths()
    {
        const string json = """{ "Name": "ToRunway", "Waypoints": [[0, 0, 0], [3, 0, 4]] }""";

        var path = JsonSerializer.Deserialize<WaypointPathData>(json)!.ToPath();

        Assert.Equal("ToRunway", path.Name);
        Assert.Equal(new Vector3(3, 0, 4), path[1]);
        // The step from (0, 0, 0) to (3, 0, 4) is a 3-4-5 triangle, hence length 5.
        Assert.Equal(5f, path.Length, 4);
    }

    [Theory]
    [InlineData("""{ "Name": "Bad", "Waypoints": [[0, 0, 0], [1, 2]] }""", "'Bad' waypoint 1")]
    [InlineData("""{ "Name": "Bare", "Waypoints": [] }""", "'Bare' has no waypoints")]
    [InlineData("""{ "Waypoints": [[0, 0, 0]] }""", "no name")]
    public void A_malformed_path_record_names_the_path_and_the_point(string json, string expected)
    {
        // Reading the JSON must succeed even for bad records, because the checks under test belong
        // to ToPath. Waypoints are counted from zero in the message: [1, 2] is the second entry
        // and is reported as waypoint 1.
        var data = JsonSerializer.Deserialize<WaypointPathData>(json)!;

        var e = Assert.Throws<FormatException>(() => data.ToPath());
        Assert.Contains(expected, e.Message);
    }
}

public class PathRegistryTests
{
    [Fact]
    public void Paths_are_found_by_their_exact_name()
    {
        var registry = new PathRegistry();
        var landing = registry.Add(new WaypointPath("LandingPath", Vector3.Zero, Vector3.UnitZ));

        Assert.Same(landing, registry.Get("LandingPath"));
        Assert.True(registry.TryGet("LandingPath", out var found));
        Assert.Same(landing, found);
        // Names are case-sensitive, so a lower-case spelling is a different name.
        Assert.False(registry.TryGet("landingpath", out _));
    }

    [Fact]
    public void Looking_up_a_missing_path_fails_with_its_name_and_the_known_ones()
    {
        var registry = new PathRegistry();
        registry.Add(new WaypointPath("TakeoffPath", Vector3.Zero));

        var e = Assert.Throws<KeyNotFoundException>(() => registry.Get("TakeOfPath"));
        Assert.Contains("'TakeOfPath'", e.Message);
        Assert.Contains("TakeoffPath", e.Message);
    }

    [Fact]
    public void Two_paths_may_not_share_a_name()
    {
        var registry = new PathRegistry();
        registry.Add(new WaypointPath("Gate1", Vector3.Zero));

        // The second path has another position, so the name alone causes the refusal. The count of
        // 1 then shows that the failed Add stored nothing.
        var e = Assert.Throws<InvalidOperationException>(() => registry.Add(new WaypointPath("Gate1", Vector3.One)));
        Assert.Contains("'Gate1'", e.Message);
        Assert.Equal(1, registry.Count);
    }
}

internal sealed class VectorComparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;
    public VectorComparer(float tolerance) => _tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Two vectors within tolerance can have different bits, so the hash is constant to keep the
    /// rule that equal values share a hash code.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
