/*
 * Measures the loaded airport and aircraft catalogue against distances, speeds and timings held as
 * constants, so a content edit that spoils taxiing, landing or take-off shows up as a failing
 * test. The content is loaded once and only read by the tests. Clearance tests sample the straight
 * stretches from AirportMoves and compare them with building and stand footprints, using the
 * largest aircraft sizes. Runway tests step through a speed ramp and compare the distance covered
 * with the path's length, and others check that paths, stands and spawns join up.
 */
using Clearway.Game.Content;
using System.Numerics;

namespace Clearway.Tests.Game.Content;

/// <summary>
/// The shipped airport against the numbers the game logic fixes: the landing and take-off waypoints, the
/// 180-unit landing circle, the push-back targets, and the straight approach legs that route commands fly.
/// </summary>
public sealed class AirportGeometryTests
{
    /// <summary>
    /// These are literals, so a changed rule in the game is not picked up here until the matching
    /// number is changed as well.
    /// </summary>
    private const float LandingDistance = 180f;
    private const float FarSpawnDistance = 450f;
    private const float LookAheadSpeed = 9f;
    private const float MaintenancePenalty = 5f;
    private const float ArrivalSpeedRise = 10f;
    private const float LandingTarget = 3f;
    private const int TakeoffWaypoint = 10;
    private const float PhysicsStep = 0.02f;
    private const float RampPause = 0.3f;
    private const float BuildingMargin = 2f;

    /// <summary>
    /// Loaded by a static initialiser that every test here depends on: content that fails to load
    /// fails them all with a type initialisation error instead of one assertion.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadAll(ContentLoader.DefaultDirectory);
    private static AirportContent Airport => Content.Airport;
    private static PathRoles Roles => Airport.Roles;
    private static IReadOnlyList<AircraftTypeContent> Types => Content.Aircraft.Types;
    /// <summary>
    /// The three maxima are taken separately and may come from different types, so together they
    /// can describe an aircraft bigger than any in the catalogue, which makes the clearance checks
    /// stricter.
    /// </summary>
    private static float MaxSpan => Types.Max(t => t.Wingspan);
    private static float MaxLength => Types.Max(t => t.Length);
    private static float MaxHeight => Types.Max(t => t.Height);

    [Fact]
    public void No_path_segment_push_back_or_approach_leg_passes_through_a_building()
    {
        var hits = new List<string>();
        // Samples lie at most 0.5 apart, so one falls within 0.25 of any point on the line, well
        // inside the 2-unit margin; a stretch cannot slip through a corner between two samples.
        foreach (var move in AirportMoves.All(Airport))
            foreach (var building in Airport.Buildings.Select(Footprint.Of))
                if (AirportMoves.Samples(move).Any(p => building.DistanceXZ(p, MaxHeight) < BuildingMargin))
                    hits.Add($"{move.Label} crosses {building.Name}");

        Assert.Empty(hits);
    }

    [Fact]
    public void No_ground_move_sweeps_over_an_aircraft_parked_at_another_stand()
    {
        // The moving aircraft is a disc of half the largest span; the parked one the largest aircraft's box.
        var hits = new List<string>();
        var parked = Airport.AllStands.Select(s => Footprint.Parked(s, MaxLength, MaxSpan, MaxHeight)).ToList();
        // A move that starts or ends at a stand would touch that stand's own box at once, so its
        // own stands are left out of the comparison.
        foreach (var move in AirportMoves.All(Airport))
            foreach (var stand in parked.Where(s => !move.OwnStands.Contains(s.Name)))
                if (AirportMoves.Samples(move).Any(p => stand.DistanceXZ(p, MaxHeight) < MaxSpan / 2f))
                    hits.Add($"{move.Label} sweeps {stand.Name}");

        Assert.Empty(hits);
    }

    [Fact]
    public void Aircraft_parked_at_any_two_stands_do_not_overlap_and_clear_every_building()
    {
        var stands = Airport.AllStands.ToList();
        var clashes = new List<string>();
        for (int i = 0; i < stands.Count; i++)
        {
            var a = Footprint.Parked(stands[i], MaxLength, MaxSpan, MaxHeight);
            // Starting at i + 1 compares each pair once and never a stand with itself, which would
            // count as an overlap.
            for (int j = i + 1; j < stands.Count; j++)
                if (a.Overlaps(Footprint.Parked(stands[j], MaxLength, MaxSpan, MaxHeight))) clashes.Add($"{stands[i].Name} / {stands[j].Name}");
            foreach (var b in Airport.Buildings)
                if (a.Overlaps(Footprint.Of(b))) clashes.Add($"{stands[i].Name} / {b.Name}");
        }

        Assert.Empty(clashes);
    }

    [Fact]
    public void An_arrival_enters_the_landing_circle_before_the_touchdown_waypoint_that_starts_its_slow_down()
    {
        var landing = Airport.Path(Roles.LandingPath);
        var touchdown = landing.Points[1];

        // With touchdown inside the circle and the path's start outside, the leg between them must
        // cross it. The samples below include both ends, so First has a point to find.
        Assert.True(Vector3.Distance(touchdown, Airport.ReferencePoint) < LandingDistance);
        Assert.True(Vector3.Distance(landing.Start, Airport.ReferencePoint) > LandingDistance);
        // The first leg is the one that crosses into the circle, so "Landing" is set before the second waypoint counts.
        var first = AirportMoves.Samples(new Move("", landing.Start, touchdown, new HashSet<string>()))
            .First(p => Vector3.Distance(p, Airport.ReferencePoint) < LandingDistance);
        Assert.True(first.Y > 0f, "the circle is entered while still descending towards touchdown");
        // An arrival waypoint within 180 units would bring the aircraft into the circle before it
        // had joined the landing path.
        Assert.All(Airport.Path(Roles.LeftArrival).Points.Concat(Airport.Path(Roles.RightArrival).Points),
            p => Assert.True(Vector3.Distance(p, Airport.ReferencePoint) > LandingDistance));
    }

    [Fact]
    public void Spawn_points_sit_on_the_first_waypoint_of_their_arrival_path_beyond_450_units()
    {
        foreach (var spawn in Airport.LevelSpawns.Concat(Airport.StressSpawns))
        {
            // The spawn's side picks the path, the same choice AirportMoves makes for the leg from
            // a spawn to its first waypoint.
            var path = Airport.Path(spawn.Side == LandingSide.Right ? Roles.RightArrival : Roles.LeftArrival);
            Assert.True(Vector3.Distance(spawn.Position, path.Start) < 1f, $"{spawn.Name} is off {path.Name}");
            Assert.True(Vector3.Distance(spawn.Position, Airport.ReferencePoint) > FarSpawnDistance, $"{spawn.Name} is too close");
        }
    }

    [Fact]
    public void The_take_off_counts_on_the_runway_after_even_the_slowest_ramp_has_reached_full_speed()
    {
        var takeoff = Airport.Path(Roles.TakeOff);
        var runway = Airport.Surfaces.Single(s => s.Kind == SurfaceKind.Runway);
        // Waypoint 10 is the eleventh point, so at least 12 points are needed for one to lie
        // beyond it.
        Assert.True(takeoff.Points.Length >= TakeoffWaypoint + 2, "climb-out waypoints follow the take-off waypoint");

        float rollToTakeoff = PathLength(takeoff, 0, TakeoffWaypoint);
        // Compares distance, not duration: a type with a shorter ramp but a higher top speed may
        // need more runway, so the maximum is taken over the finished distances.
        float slowest = Types.Max(t => RampDistance(1f, t.MaxSpeed + ArrivalSpeedRise, t.RampOnTakeOff));

        Assert.True(slowest < rollToTakeoff, $"ramp needs {slowest:0} units, the take-off waypoint comes after {rollToTakeoff:0}");
        for (int i = 0; i <= TakeoffWaypoint; i++)
        {
            Assert.Equal(0f, takeoff.Points[i].Y);
            Assert.True(DistanceToLine(takeoff.Points[i], runway.Points) <= runway.Width / 2f, $"take-off waypoint {i} is off the runway");
        }
        Assert.True(takeoff.End.Y > 100f, "the climb-out ends well clear of the airport");
    }

    [Fact]
    public void Every_landing_slows_to_its_taxi_speed_before_the_landing_path_ends()
    {
        var landing = Airport.Path(Roles.LandingPath);
        // Measured from waypoint 1, the touchdown, where the slow-down starts; the descending leg
        // before it adds no stopping room.
        float rollout = PathLength(landing, 1, landing.Points.Length - 1);
        // Each speed band is tried with its own ramp length, because a slower landing with a
        // longer ramp can still roll further than a fast one.
        foreach (var t in Types)
            foreach (var (speed, duration) in new[] { (t.MaxSpeed, t.RampOnLandingFast), (t.MediumSpeed, t.RampOnLandingMedium), (t.MinSpeed, t.RampOnLandingSlow) })
            {
                float stop = RampDistance(speed + ArrivalSpeedRise, LandingTarget, duration);
                Assert.True(stop < rollout, $"{t.Type} at {speed + ArrivalSpeedRise} needs {stop:0} units, the rollout is {rollout:0}");
            }
    }

    [Fact]
    public void Every_gate_pushes_back_onto_the_apron_lane_between_the_gate_queue_and_the_runway_taxi()
    {
        var queue = Airport.Path(Roles.RunwayToGates).End;
        var laneEnd = Airport.Path(Roles.ToHoldingPoint).Start;
        // The push-back moves take the lane's z from a constant, not from the content. If either
        // end of the lane moved away from it, those moves would no longer finish on the lane.
        Assert.Equal(AirportMoves.LaneZ, queue.Z, 0.01f);
        Assert.Equal(AirportMoves.LaneZ, laneEnd.Z, 0.01f);
        foreach (var gate in Airport.Gates.All)
        {
            var (_, turned) = AirportMoves.PushBackTargets(gate);
            // PushBackTargets ignores the yaw: it changes z for the straight part and adds a fixed
            // x shift for the turn. Its result therefore fits only gates that all face the same
            // way.
            Assert.Equal(180f, gate.Yaw);
            Assert.True(gate.Position.Z < AirportMoves.PushBackZ, $"{gate.Name} must sit short of the push-back line");
            // Half the longest aircraft must fit at both ends. With the queue at x = 0, the lane
            // end at 100 and a length of 30, the turn has to finish between 15 and 85.
            Assert.InRange(turned.X, queue.X + MaxLength / 2f, laneEnd.X - MaxLength / 2f);
        }
    }

    [Fact]
    public void Each_stand_path_starts_at_the_waiting_point_its_area_route_ends_on()
    {
        var gateQueue = Airport.Path(Roles.RunwayToGates).End;
        // Joints are compared without tolerance, so even a small gap between the end of one path
        // and the start of the next fails.
        Assert.Equal(Airport.Path(Roles.LandingPath).End, Airport.Path(Roles.RunwayToGates).Start);
        Assert.Equal(gateQueue, Airport.Path(Roles.FuelToGates).End);
        Assert.Equal(gateQueue, Airport.Path(Roles.MaintenanceToGates).End);
        Assert.All(Airport.Gates.All, s => Assert.Equal(gateQueue, Airport.Path(s.Path).Start));
        Assert.All(Airport.Pumps.All, s => Assert.Equal(Airport.Path(Roles.ToFuelApron).End, Airport.Path(s.Path).Start));
        Assert.All(Airport.Bays.All, s => Assert.Equal(Airport.Path(Roles.ToMaintenanceApron).End, Airport.Path(s.Path).Start));
    }

    [Fact]
    public void Departures_hold_beside_the_threshold_and_the_back_track_lines_them_up_for_take_off()
    {
        var toRunway = Airport.Path(Roles.ToHoldingPoint);
        var backTrack = Airport.Path(Roles.BackTrack);
        var takeoff = Airport.Path(Roles.TakeOff);
        var runway = Airport.Surfaces.First(s => s.Kind == SurfaceKind.Runway);
        // Both directions are unit vectors, so their dot product is the cosine of the angle
        // between them; 0.99 allows about 8 degrees.
        var departing = Vector3.Normalize(takeoff.Points[1] - takeoff.Start);
        var lastLeg = Vector3.Normalize(backTrack.End - backTrack.Points[^2]);
        float widest = Types.Max(t => MathF.Max(t.Length, t.Wingspan));

        Assert.Equal(toRunway.End, backTrack.Start);
        Assert.Equal(backTrack.End, takeoff.Start);
        Assert.True(Vector3.Dot(lastLeg, departing) > 0.99f, "the back-track ends facing down the runway");
        // The holding aircraft waits off the runway, so a departure can roll past it.
        float offCentre = MathF.Abs(toRunway.End.Z - runway.Points[0].Z);
        // For a runway 40 wide and an aircraft 60 across, the hold must be more than 20 + 30 = 50
        // off centre. The offset is measured in z alone, which is the distance to the centre line
        // while the runway runs along x.
        Assert.True(offCentre > runway.Width * 0.5f + widest * 0.5f, "the hold keeps the widest aircraft clear of a departure on the centre line");
        Assert.DoesNotContain(backTrack.Events, e => e.Hook == PathHook.KeepHeadingWhenReversing);
    }

    [Fact]
    public void The_arrival_paths_end_near_the_approach_fix_from_either_side_and_the_extended_approach_from_behind_it()
    {
        var fix = Airport.Path(Roles.LandingPath).Start;
        var left = Airport.Path(Roles.LeftArrival).End;
        var right = Airport.Path(Roles.RightArrival).End;
        var extended = Airport.Path(Roles.ExtendedApproaches[0]).End;
        var inbound = Flat(Airport.Path(Roles.LandingPath).Points[1] - fix);

        Assert.True(Vector3.Distance(left, fix) < 300f && Vector3.Distance(right, fix) < 300f);
        Assert.True(MathF.Sign(left.Z - fix.Z) == -MathF.Sign(right.Z - fix.Z), "the two arrivals come from opposite sides");
        // The vector runs from the extended path's end to the fix. If it points the same way as
        // the inbound leg, that end lies behind the fix and the aircraft need not turn round.
        Assert.True(Vector2.Dot(Flat(fix - extended), inbound) > 0.99f, "the extended approach rejoins along the final approach");
        Assert.Equal(Roles.LandingPath, Roles.HoldToggleApproach);
        Assert.Equal(Roles.HoldingPath, Roles.HoldToggleHold);
    }

    [Fact]
    public void Airborne_speeds_stay_above_the_look_ahead_speed_in_every_band_even_with_the_maintenance_penalty()
    {
        // A minimum speed of 14 just passes, since 14 - 5 = 9; 13.9 would fail.
        Assert.All(Types, t => Assert.True(t.MinSpeed - MaintenancePenalty >= LookAheadSpeed, $"{t.Type} slow band drops to {t.MinSpeed - MaintenancePenalty}"));
    }

    /// <summary>Distance covered by a speed ramp: steps of one physics step's worth of change, 0.3 s apart.</summary>
    private static float RampDistance(float from, float to, float duration)
    {
        // The duration sets the number of steps, not the time they take. From 10 to 20 with a
        // duration of 1, about 50 steps of 0.2 are held for 0.3 s each, so the ramp lasts about 15
        // s and covers about 227 units. A slow-down gives a negative step through the same sum,
        // and a duration of 0 skips the loop and returns 0.
        float speed = from, t = 0f, distance = 0f, step = (to - from) / duration;
        while (t < duration)
        {
            speed += step * PhysicsStep;
            t += PhysicsStep;
            distance += speed * RampPause;
        }
        return distance;
    }

    /// <summary>
    /// Height is dropped so that a descent does not tilt the comparison. A vector with no
    /// horizontal part becomes NaN, and the comparisons made with it then fail.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>
    /// Both bounds are waypoint indices: 0 to 10 adds up ten segments, and equal indices give 0.
    /// </summary>
    private static float PathLength(PathContent path, int from, int to)
    {
        float length = 0f;
        for (int i = from + 1; i <= to; i++) length += Vector3.Distance(path.Points[i - 1], path.Points[i]);
        return length;
    }

    /// <summary>
    /// Projects the point onto each segment, clamps the result to the segment's ends and keeps the
    /// shortest distance. For a segment from (0,0,0) to (10,0,0) and the point (12,0,5), t = 120 /
    /// 100 is clamped to 1, so the distance runs to the end point and is about 5.39. A line of
    /// fewer than two points leaves infinity, which fails any width check.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3[] line)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < line.Length; i++)
        {
            var ab = line[i] - line[i - 1];
            float t = Math.Clamp(Vector3.Dot(p - line[i - 1], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, line[i - 1] + t * ab));
        }
        return best;
    }
}
