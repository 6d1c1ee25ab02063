using Clearway.Game.Airport;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>
/// Where the traffic of a gameplay screen lives and moves, built once by the screen's builder: the airport's paths
/// by role, the point distances are measured from, the layer the aircraft labels sit on, and the container the
/// aircraft are kept under (none in small test worlds).
/// </summary>
public sealed record TrafficSetup(AirportPaths Paths, Transform? AirportReferencePoint, Transform? LabelLayer, Transform? AircraftContainer = null)
{
    /// <summary>Nothing attached yet.</summary>
    public static TrafficSetup None { get; } = new(AirportPaths.None, null, null);
}
