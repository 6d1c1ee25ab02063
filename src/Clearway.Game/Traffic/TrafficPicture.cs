using System.Numerics;
using Clearway.Platform.Paths;

namespace Clearway.Game.Traffic;

/// <summary>
/// The frame's traffic as the conflict prediction reads it, filled anew each frame from the live aircraft: one
/// <see cref="TrackedAircraft"/> each and their routes ahead in one shared buffer. Kept between frames, so once it
/// has grown to the traffic it allocates nothing.
/// </summary>
public sealed class TrafficPicture
{
    private TrackedAircraft[] _aircraft = new TrackedAircraft[32];
    private RoutePoint[] _routes = new RoutePoint[512];
    private int _aircraftCount;
    private int _routeCount;

    public ReadOnlySpan<TrackedAircraft> Aircraft => _aircraft.AsSpan(0, _aircraftCount);

    public ReadOnlySpan<RoutePoint> Routes => _routes.AsSpan(0, _routeCount);

    public void Clear()
    {
        _aircraftCount = 0;
        _routeCount = 0;
    }

    /// <summary>
    /// Adds an aircraft with no route yet; the points added next form its route. The returned reference is for
    /// filling in the rest (speed, ramp, stop, look-ahead) and holds until the next aircraft is added.
    /// </summary>
    public ref TrackedAircraft Add(int id, string callSign, TrafficRole role, Vector3 position, Vector3 heading, Vector3 size)
    {
        if (_aircraftCount == _aircraft.Length) Array.Resize(ref _aircraft, _aircraft.Length * 2);
        ref var a = ref _aircraft[_aircraftCount++];
        a = new TrackedAircraft
        {
            Id = id,
            CallSign = callSign,
            Role = role,
            Position = position,
            Heading = heading,
            Size = size,
            RouteStart = _routeCount,
        };
        return ref a;
    }

    /// <summary>Appends a point to the route of the aircraft added last; returns its place in the route buffer.</summary>
    public int AddPoint(RoutePoint point)
    {
        if (_aircraftCount == 0) throw new InvalidOperationException("A route point needs an aircraft to belong to.");
        if (_routeCount == _routes.Length) Array.Resize(ref _routes, _routes.Length * 2);
        _routes[_routeCount] = point;
        _aircraft[_aircraftCount - 1].RouteCount++;
        return _routeCount++;
    }

    /// <summary>
    /// Appends the waypoints of <paramref name="path"/> from <paramref name="fromWaypoint"/> (a follower's target
    /// waypoint, for the path it is on) to the end; returns the buffer place of that first one, or -1 when none was added.
    /// </summary>
    public int AddPath(WaypointPath path, int fromWaypoint = 0)
    {
        int first = -1;
        for (int i = Math.Max(0, fromWaypoint); i < path.Count; i++)
        {
            int at = AddPoint(new RoutePoint(path[i]));
            if (first < 0) first = at;
        }
        return first;
    }

    /// <summary>Makes the route point at <paramref name="place"/> (as <see cref="AddPath"/> or <see cref="AddPoint"/> gave it) a speed change.</summary>
    public void ChangeSpeedAt(int place, float speed, float rampRate)
    {
        if ((uint)place >= (uint)_routeCount) throw new ArgumentOutOfRangeException(nameof(place));
        _routes[place] = _routes[place] with { SpeedFromHere = speed, RampRate = rampRate };
    }

    public void PredictWith(ConflictPredictor predictor, float gameTime) => predictor.Predict(Aircraft, Routes, gameTime);
}
