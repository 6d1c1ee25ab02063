using System.Numerics;
using BenchmarkDotNet.Attributes;
using Clearway.Game.Content;
using Clearway.Game.Traffic;
using Clearway.Platform.Paths;

namespace Clearway.Bench.Game;

/// <summary>
/// One frame's conflict prediction over N aircraft spread along every path of the shipped airport: arrivals on the
/// arrival legs, the extended approach and the holding circuit, landings, departures, back-tracks and taxiing
/// traffic, every seventh one standing still, none closer than 30 units to another at the start. One airport takes
/// 30, a busy airport (stress mode levels off in the mid-thirties), so the pair tests, the holds behind traffic and
/// the conflicts all do real work; more traffic fills copies of that airport 20 km apart, so the figure per aircraft
/// shows how the cost grows with the number of aircraft at that density, not with ever more aircraft on the same
/// taxiways (where the close pairs, and so the real work, grow with the square of the traffic).
/// Compare with the whole simulation frame at the same traffic.
/// </summary>
[MemoryDiagnoser]
public class ConflictPredictionBenchmarks
{
    private const float SpacingUnits = 30f;
    private const int PerAirport = 30;
    private const float AirportSpacing = 20_000f;
    private readonly ConflictPredictor _predictor = new();
    private TrackedAircraft[] _aircraft = [];
    private TrackedAircraft[] _nudged = [];
    private bool _movedOn;
    private RoutePoint[] _routes = [];
    private float _clock;

    [Params(30, 100, 300, 1000)]
    public int Aircraft { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.LoadAll(ContentLoader.DefaultDirectory);
        var airport = content.Airport;
        var paths = airport.Paths.Select(p => new WaypointPath(p.Name, p.Points)).ToArray();
        var types = content.Aircraft.Types;
        var aircraft = new List<TrackedAircraft>();
        var routes = new List<RoutePoint>();

        // Places along every path in turn, a little further along each round, skipping any spot closer than
        // SpacingUnits to an aircraft already placed: a busy airport, not a pile-up before the first frame.
        var placed = new List<Vector3>();
        int perAirport = Math.Min(Aircraft, PerAirport);
        for (int attempt = 0; aircraft.Count < perAirport; attempt++)
        {
            var path = paths[attempt % paths.Length];
            float along = path.Length * ((attempt / paths.Length * 0.137f + 0.05f) % 1f);
            var position = path.PointAt(along);
            if (attempt > 100_000) throw new InvalidOperationException($"Only {aircraft.Count} aircraft fit the airport {SpacingUnits} units apart.");
            if (placed.Any(p => Vector3.Distance(p, position) < SpacingUnits)) continue;
            placed.Add(position);

            int i = aircraft.Count;
            var type = types[i % types.Count];
            var role = RoleOf(airport.Roles, path.Name, position.Y);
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
                LooksAheadBelowSpeed = role is TrafficRole.Arrival or TrafficRole.Departure ? 0f : 9f,
                LookAheadLength = 25f,
            });
        }
        // The other airports: the same traffic, moved along X.
        var first = aircraft.ToArray();
        var firstRoutes = routes.ToArray();
        for (int copy = 1; aircraft.Count < Aircraft; copy++)
        {
            var offset = new Vector3(copy * AirportSpacing, 0f, 0f);
            foreach (var a in first)
            {
                if (aircraft.Count == Aircraft) break;
                int start = routes.Count;
                for (int k = 0; k < a.RouteCount; k++)
                    routes.Add(firstRoutes[a.RouteStart + k] with { Position = firstRoutes[a.RouteStart + k].Position + offset });
                int i = aircraft.Count;
                aircraft.Add(a with { Id = i, CallSign = a.CallSign + "/" + copy, Position = a.Position + offset, RouteStart = start });
            }
        }
        _aircraft = aircraft.ToArray();
        _nudged = _aircraft.Select(a => a with { Position = a.Position + a.Heading * 0.05f }).ToArray();
        _routes = routes.ToArray();
        _predictor.Predict(_aircraft, _routes, 0f); // grow the buffers before measuring
    }

    private static TrafficRole RoleOf(PathRoles roles, string path, float height)
    {
        if (path == roles.LandingPath) return TrafficRole.Landing;
        if (path == roles.TakeOff) return TrafficRole.Departure;
        if (path == roles.BackTrack) return TrafficRole.BackTrack;
        return height > 1f ? TrafficRole.Arrival : TrafficRole.Taxi;
    }

    /// <summary>The same traffic frame after frame, as a queue standing still is: the run aheads and the pairs'
    /// scans carry over from the frame before.</summary>
    [Benchmark]
    public int Predict()
    {
        _clock += 1f / 60f;
        _predictor.Predict(_aircraft, _routes, _clock);
        return _predictor.Conflicts.Length;
    }

    /// <summary>Every aircraft a little further on every other frame, as moving traffic is: each runs ahead anew
    /// and every pair is scanned again.</summary>
    [Benchmark]
    public int PredictMoving()
    {
        _clock += 1f / 60f;
        _movedOn = !_movedOn;
        _predictor.Predict(_movedOn ? _nudged : _aircraft, _routes, _clock);
        return _predictor.Conflicts.Length;
    }
}
