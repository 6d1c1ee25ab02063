using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>A named, ordered list of waypoints in world units, with hooks called when given waypoints are reached.</summary>
public sealed record PathContent(string Name, Vector3[] Points, IReadOnlyList<PathEventContent>? Events = null)
{
    public IReadOnlyList<PathEventContent> Events { get; init; } = Events ?? [];

    public Vector3 Start => Points[0];

    public Vector3 End => Points[^1];

    /// <summary>Length along the waypoints, without any approach from elsewhere.</summary>
    public float Length()
    {
        float length = 0f;
        for (int i = 1; i < Points.Length; i++) length += Vector3.Distance(Points[i - 1], Points[i]);
        return length;
    }
}

/// <summary>An authored hook: <see cref="Hook"/> runs on the aircraft when it reaches waypoint <see cref="Waypoint"/> (0-based).</summary>
public sealed record PathEventContent(int Waypoint, PathHook Hook);
