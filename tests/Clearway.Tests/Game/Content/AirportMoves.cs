using Clearway.Game.Content;
using System.Numerics;

namespace Clearway.Tests.Game.Content;

/// <summary>One straight stretch an aircraft can travel, and the stands it may touch on the way (its own start or goal).</summary>
public sealed record Move(string Label, Vector3 From, Vector3 To, IReadOnlySet<string> OwnStands);

/// <summary>
/// Every straight stretch of the shipped airport: each path segment, the push-back from each gate, and each
/// approach leg, the line an aircraft flies or taxies from where a command finds it to the new path's first waypoint.
/// </summary>
public static class AirportMoves
{
    public const float PushBackZ = 354f;
    public const float LaneZ = 368.9f;
    public const float PushBackShiftX = -9.11f;
    public const float ArrPanelDistance = 300f;

    public static IEnumerable<Move> All(AirportContent a) => PathSegments(a).Concat(PushBacks(a)).Concat(Approaches(a));

    public static IEnumerable<Move> PathSegments(AirportContent a)
    {
        foreach (var path in a.Paths)
        {
            var own = a.AllStands.Where(s => s.Path == path.Name).Select(s => s.Name).ToHashSet();
            for (int i = 1; i < path.Points.Length; i++)
                yield return new Move($"{path.Name} segment {i - 1}-{i}", path.Points[i - 1], path.Points[i], own);
        }
    }

    public static (Vector3 Back, Vector3 Turned) PushBackTargets(StandContent gate) =>
        (gate.Position with { Z = PushBackZ }, new Vector3(gate.Position.X + PushBackShiftX, gate.Position.Y, LaneZ));

    public static IEnumerable<Move> PushBacks(AirportContent a)
    {
        var lane = a.Path(a.Roles.ToHoldingPoint).Start;
        foreach (var gate in a.Gates.All)
        {
            var own = new HashSet<string> { gate.Name };
            var (back, turned) = PushBackTargets(gate);
            yield return new Move($"push-back from {gate.Name}", gate.Position, back, own);
            yield return new Move($"push-back turn from {gate.Name}", back, turned, own);
            yield return new Move($"{gate.Name} push-back end to the runway taxi", turned, lane, own);
        }
    }

    public static IEnumerable<Move> Approaches(AirportContent a)
    {
        var r = a.Roles;
        Vector3 W0(string path) => a.Path(path).Start;
        Vector3 End(string path) => a.Path(path).End;
        Move Leg(string label, Vector3 from, string toPath, params string[] own) =>
            new($"{label} -> {toPath}", from, W0(toPath), own.ToHashSet());

        var landed = End(r.LandingPath);
        yield return Leg("landing end", landed, r.RunwayToGates);
        yield return Leg("landing end", landed, r.ToFuelApron);
        // The just-landed group offers fuel but not maintenance: the maintenance area is reached from the pumps.
        foreach (var pump in a.Pumps.All)
        {
            yield return Leg(pump.Name, pump.Position, r.FuelToGates, pump.Name);
            yield return Leg(pump.Name, pump.Position, r.ToMaintenanceApron, pump.Name);
        }
        // A maintained aircraft is only sent on to the gates.
        foreach (var bay in a.Bays.All)
        {
            yield return Leg(bay.Name, bay.Position, r.MaintenanceToGates, bay.Name);
        }
        foreach (var toGates in new[] { r.RunwayToGates, r.FuelToGates, r.MaintenanceToGates })
            foreach (var gate in a.Gates.All)
                yield return Leg($"end of {toGates}", End(toGates), gate.Path, gate.Name);
        foreach (var pump in a.Pumps.All) yield return Leg($"end of {r.ToFuelApron}", End(r.ToFuelApron), pump.Path, pump.Name);
        foreach (var bay in a.Bays.All) yield return Leg($"end of {r.ToMaintenanceApron}", End(r.ToMaintenanceApron), bay.Path, bay.Name);
        yield return Leg("runway hold", End(r.ToHoldingPoint), r.BackTrack);
        yield return Leg("end of back-track", End(r.BackTrack), r.TakeOff);

        // In the air: back to the approach from anywhere on the arrival, holding and extended paths; out to the
        // holding circuit or the extended approach from the arrivals and from the far part of the final approach.
        string extend = r.ExtendedApproaches[0];
        foreach (var from in new[] { r.LeftArrival, r.RightArrival, r.HoldingPath, extend })
            foreach (var p in a.Path(from).Points) yield return Leg($"{from} waypoint", p, r.LandingPath);
        var farFinal = a.Path(r.LandingPath).Points.Where(p => Vector3.Distance(p, a.ReferencePoint) >= ArrPanelDistance);
        foreach (var p in a.Path(r.LeftArrival).Points.Concat(a.Path(r.RightArrival).Points).Concat(farFinal))
        {
            yield return Leg("inbound", p, r.HoldingPath);
            yield return Leg("inbound", p, extend);
        }
        foreach (var spawn in a.LevelSpawns.Concat(a.StressSpawns))
            yield return Leg($"spawn {spawn.Name}", spawn.Position, spawn.Side == LandingSide.Right ? r.RightArrival : r.LeftArrival);
    }

    /// <summary>Points along the move, at most <paramref name="step"/> apart, both ends included.</summary>
    public static IEnumerable<Vector3> Samples(Move m, float step = 0.5f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(m.From, m.To) / step));
        for (int i = 0; i <= n; i++) yield return Vector3.Lerp(m.From, m.To, i / (float)n);
    }
}
