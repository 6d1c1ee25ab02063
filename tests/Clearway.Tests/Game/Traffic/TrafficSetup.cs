using System.Numerics;
using Clearway.Game.Content;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Traffic;

/// <summary>
/// Builds a frame's traffic picture from the shipped airport and aircraft types, the way the game's aircraft
/// would report themselves: sizes from the type's collider, routes from the authored paths, ramps at the game's rates.
/// </summary>
public sealed class TrafficSetup
{
    public const float PhysicsStep = 0.02f;
    public const float LookAhead = 25f;
    public const float LookAheadBelow = 9f;

    public static readonly GameContent Shipped = ContentLoader.LoadAll(ContentLoader.DefaultDirectory);

    private readonly List<TrackedAircraft> _aircraft = new();
    private readonly List<RoutePoint> _routes = new();

    public string Name { get; }

    public TrafficSetup(string name) => Name = name;

    public override string ToString() => Name;

    public static Vector3[] PathPoints(string path) => Shipped.Airport.Path(path).Points;

    public static Vector3 SizeOf(string type)
    {
        var t = Shipped.Aircraft.Find(type) ?? throw new ArgumentException(type);
        return new Vector3(t.Wingspan, t.Height, t.Length);
    }

    /// <summary>The landing slow-down: from the second waypoint reached on the landing path (the touchdown), down to 3 at the type's ramp.</summary>
    public static float LandingSlowDownRate(string type, float from) =>
        SpeedRampRate.Of(from, 3f, Shipped.Aircraft.Find(type)!.RampOnLandingMedium, PhysicsStep);

    public TrafficSetup Add(string callSign, string type, TrafficRole role, Vector3 position, float speed,
        IEnumerable<RoutePoint> route, RouteEnd end = RouteEnd.Stops, bool stopped = false,
        float targetSpeed = 0f, float rampRate = 0f, bool looksAhead = true, Vector3? heading = null)
    {
        int start = _routes.Count;
        _routes.AddRange(route);
        _aircraft.Add(new TrackedAircraft
        {
            Id = 100 + _aircraft.Count,
            CallSign = callSign,
            Role = role,
            Position = position,
            Heading = heading ?? Vector3.UnitX,
            Size = SizeOf(type),
            RouteStart = start,
            RouteCount = _routes.Count - start,
            RouteEnd = end,
            Speed = speed,
            TargetSpeed = targetSpeed,
            RampRate = rampRate,
            IsStopped = stopped,
            LooksAheadBelowSpeed = looksAhead && role is not (TrafficRole.Arrival or TrafficRole.Departure) ? LookAheadBelow : 0f,
            LookAheadLength = LookAhead,
        });
        return this;
    }

    public TrackedAircraft[] Aircraft => _aircraft.ToArray();
    public RoutePoint[] Routes => _routes.ToArray();

    public ConflictPredictor Predict(ConflictPredictor? predictor = null, float gameTime = 0f)
    {
        predictor ??= new ConflictPredictor();
        predictor.Predict(Aircraft, Routes, gameTime);
        return predictor;
    }

    /// <summary>The points of a path from waypoint <paramref name="from"/> on, plain.</summary>
    public static IEnumerable<RoutePoint> Along(string path, int from = 0) =>
        PathPoints(path).Skip(from).Select(p => new RoutePoint(p));

    /// <summary>The landing path from waypoint <paramref name="from"/>, slowing down from its second waypoint.</summary>
    public static IEnumerable<RoutePoint> Landing(string type, float speed, int from = 0)
    {
        var points = PathPoints("LandingPath");
        for (int i = from; i < points.Length; i++)
            yield return i == 1 ? new RoutePoint(points[i], 3f, LandingSlowDownRate(type, speed)) : new RoutePoint(points[i]);
    }
}

/// <summary>
/// A crowded airport: <paramref name="count"/> aircraft spread along every shipped path, a little further along each
/// round, none closer than <paramref name="spacing"/> to another, every seventh standing still; each follows the
/// rest of its path. Enough traffic that pairs, holds and conflicts all happen.
/// </summary>
public static class CrowdedTraffic
{
    public static (TrackedAircraft[] Aircraft, RoutePoint[] Routes) Build(int count, float spacing)
    {
        var airport = TrafficSetup.Shipped.Airport;
        var roles = airport.Roles;
        var paths = airport.Paths.Select(p => new Clearway.Platform.Paths.WaypointPath(p.Name, p.Points)).ToArray();
        var types = TrafficSetup.Shipped.Aircraft.Types;
        var aircraft = new List<TrackedAircraft>();
        var routes = new List<RoutePoint>();
        var placed = new List<Vector3>();
        for (int attempt = 0; aircraft.Count < count && attempt < 100_000; attempt++)
        {
            var path = paths[attempt % paths.Length];
            float along = path.Length * ((attempt / paths.Length * 0.137f + 0.05f) % 1f);
            var position = path.PointAt(along);
            if (placed.Any(p => Vector3.Distance(p, position) < spacing)) continue;
            placed.Add(position);
            int i = aircraft.Count;
            var type = types[i % types.Count];
            var role = path.Name == roles.LandingPath ? TrafficRole.Landing
                : path.Name == roles.TakeOff ? TrafficRole.Departure
                : path.Name == roles.BackTrack ? TrafficRole.BackTrack
                : position.Y > 1f ? TrafficRole.Arrival : TrafficRole.Taxi;
            int start = routes.Count;
            for (int k = 0; k < path.Count; k++)
                if (path.DistanceTo(k) > along) routes.Add(new RoutePoint(path[k]));
            bool air = role is TrafficRole.Arrival or TrafficRole.Landing or TrafficRole.Departure;
            aircraft.Add(new TrackedAircraft
            {
                Id = i,
                CallSign = type.CallsignPrefix + " " + i,
                Role = role,
                Position = position,
                Heading = path.DirectionAt(along),
                Size = new Vector3(type.Wingspan, type.Height, type.Length),
                RouteStart = start,
                RouteCount = routes.Count - start,
                RouteEnd = role == TrafficRole.Departure ? RouteEnd.Leaves : RouteEnd.Stops,
                Speed = air ? type.MaxSpeed : 7f,
                IsStopped = i % 7 == 6,
                LooksAheadBelowSpeed = role is TrafficRole.Arrival or TrafficRole.Departure ? 0f : TrafficSetup.LookAheadBelow,
                LookAheadLength = TrafficSetup.LookAhead,
            });
        }
        return (aircraft.ToArray(), routes.ToArray());
    }
}
