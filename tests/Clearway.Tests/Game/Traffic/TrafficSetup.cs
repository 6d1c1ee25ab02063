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
