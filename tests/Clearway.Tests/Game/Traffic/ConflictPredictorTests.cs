using System.Numerics;
using Clearway.Game.Traffic;
using static Clearway.Tests.Game.Traffic.TrafficSetup;

namespace Clearway.Tests.Game.Traffic;

public class ConflictPredictorTests
{
    /// <summary>
    /// Directions on the ground lie in X and Z, with Y as height. A stopped aircraft with an empty
    /// route has no leg to take its heading from, so these are passed in.
    /// </summary>
    private static readonly Vector3 East = Vector3.UnitX;
    private static readonly Vector3 North = Vector3.UnitZ;

    /// <summary>A point on the first leg of the landing path, descending from the approach fix to the touchdown.</summary>
    private static Vector3 OnFinal(float x)
    {
        var p = PathPoints("LandingPath");
        // The fraction is 0 at the approach fix and 1 at the touchdown, so height and Z follow
        // from X alone. The leg's ends must differ in X, and an X beyond them gives a point off
        // the leg, because Lerp does not clamp.
        float f = (x - p[0].X) / (p[1].X - p[0].X);
        return Vector3.Lerp(p[0], p[1], f);
    }

    /// <summary>
    /// Yields the route still ahead of an aircraft standing at point from - 1, so an aircraft
    /// placed at point 3 passes 4. The raised speed is attached to the last arrival point and given
    /// to Landing too, so the landing continues at the speed the turn set.
    /// </summary>
    private static IEnumerable<RoutePoint> ArrivalLeg(string path, int from, string type)
    {
        var points = PathPoints(path);
        var speed = Shipped.Aircraft.Find(type)!.StartSpeed + 10f;
        for (int i = from; i < points.Length - 1; i++) yield return new RoutePoint(points[i]);
        // At the end of its arrival leg an aircraft turns onto the landing path with all its speeds raised by 10 at once.
        yield return new RoutePoint(points[^1], speed);
        foreach (var p in Landing(type, speed)) yield return p;
    }

    private static IEnumerable<RoutePoint> Points(params Vector3[] points) => points.Select(p => new RoutePoint(p));

    /// <summary>
    /// Works the rate out from the shipped aircraft data and the game's own ramp formula, so a
    /// departure in these tests speeds up as the data says and follows any change to it.
    /// </summary>
    private static float TakeOffRate(string type)
    {
        var t = Shipped.Aircraft.Find(type)!;
        return SpeedRampRate.Of(1f, t.MaxSpeed, t.RampOnTakeOff, PhysicsStep);
    }

    /// <summary>
    /// Adds the departure before the caller adds anything else, which makes it aircraft 0. It
    /// stands at x -340 on the runway line z 700, almost at rest, and RouteEnd.Leaves takes it out
    /// of the traffic when its route ends.
    /// </summary>
    private static TrafficSetup RollingDeparture(TrafficSetup s) =>
        s.Add("DEP 1", "t1", TrafficRole.Departure, new Vector3(-340, 0, 700), 1f, Along("Takeoff", 1), RouteEnd.Leaves,
            targetSpeed: 22f, rampRate: TakeOffRate("t1"));

    /// <summary>
    /// Each row gives a setup, the kind of conflict expected and the range in seconds in which it
    /// must fall. In the row with an aircraft taxiing across the runway, it has 80 units to go from
    /// z 620 to the line at 700, which at 7 a second takes about 11.4 seconds, inside the range of
    /// 8 to 20.
    /// </summary>
    public static TheoryData<TrafficSetup, ConflictKind, float, float> MustWarn => new()
    {
        {
            new TrafficSetup("the mirror pair of level 1 reaches the approach fix together")
                .Add("CWY 1", "t1", TrafficRole.Arrival, PathPoints("LeftLanding")[3], 18f, ArrivalLeg("LeftLanding", 4, "t1"))
                .Add("SKB 2", "t2", TrafficRole.Arrival, PathPoints("RightLanding")[3], 18f, ArrivalLeg("RightLanding", 4, "t2")),
            ConflictKind.ArrivalsMerging, 8f, 25f
        },
        {
            RollingDeparture(new TrafficSetup("a landing comes down behind a departure that has just begun its roll"))
                .Add("SKB 2", "t2", TrafficRole.Arrival, OnFinal(-600), 28f, Landing("t2", 28f, from: 1)),
            ConflictKind.RunwayOccupied, 5f, 25f
        },
        {
            new TrafficSetup("an aircraft taxies across the runway in front of a landing")
                .Add("CWY 1", "t1", TrafficRole.Taxi, new Vector3(-200, 0, 620), 7f, Points(new Vector3(-200, 0, 650), new Vector3(-200, 0, 760)))
                .Add("SKB 2", "t2", TrafficRole.Arrival, OnFinal(-600), 28f, Landing("t2", 28f, from: 1)),
            ConflictKind.RunwayOccupied, 8f, 20f
        },
        {
            // The back-tracker sees the departure and stops, but the departure does not look ahead and rolls on into it.
            RollingDeparture(new TrafficSetup("a back-track down the runway meets a departure rolling the other way"))
                .Add("NRD 3", "t3", TrafficRole.BackTrack, new Vector3(-100, 0, 700), 7f, Points(new Vector3(-330, 0, 700))),
            ConflictKind.BackTrackAgainstDeparture, 5f, 25f
        },
        {
            // Round a corner the look-ahead points past an aircraft stopped just beyond it, and the wings meet.
            new TrafficSetup("a taxiing aircraft catches one stopped just round a corner")
                .Add("CWY 1", "t1", TrafficRole.Taxi, new Vector3(-100, 0, 368.9f), 7f, Points(new Vector3(0, 0, 368.9f), new Vector3(0, 0, 450)))
                .Add("NRD 3", "t1", TrafficRole.Taxi, new Vector3(0, 0, 386), 0f, [], stopped: true, heading: North),
            ConflictKind.NoseToTail, 8f, 13f
        },
    };

    [Theory]
    [MemberData(nameof(MustWarn))]
    public void Warns_of_a_conflict_that_is_coming(TrafficSetup setup, ConflictKind kind, float earliest, float latest)
    {
        var predictor = setup.Predict();

        // Exactly one conflict is required, so one meeting must not be reported twice or under two
        // kinds.
        var conflict = Assert.Single(predictor.Conflicts.ToArray());
        Assert.Equal(kind, conflict.Kind);
        Assert.InRange(conflict.SecondsAhead, earliest, latest);
        // SoonestConflictOf gives an index into Conflicts. With a single conflict both aircraft of
        // the pair must point to entry 0.
        Assert.Equal(0, predictor.SoonestConflictOf(0));
        Assert.Equal(0, predictor.SoonestConflictOf(1));
    }

    /// <summary>
    /// Near misses that resemble the warning cases but differ in one thing that keeps the aircraft
    /// apart. The taxiing aircraft that stops at z 650, for example, stays 50 short of the runway
    /// line at 700, while the one in the warning list carries on to 760. A warning here would be a
    /// false alarm.
    /// </summary>
    public static TheoryData<TrafficSetup> MustNotWarn => new()
    {
        new TrafficSetup("an arrival runs half a minute behind the other on the mirror leg")
            .Add("CWY 1", "t1", TrafficRole.Arrival, PathPoints("LeftLanding")[3], 18f, ArrivalLeg("LeftLanding", 4, "t1"))
            .Add("SKB 2", "t2", TrafficRole.Arrival, PathPoints("RightLanding")[0], 18f, ArrivalLeg("RightLanding", 1, "t2")),
        new TrafficSetup("an aircraft taxiing to the holding point stops short of the runway a landing is using")
            .Add("CWY 1", "t1", TrafficRole.Taxi, new Vector3(-200, 0, 620), 7f, Points(new Vector3(-200, 0, 650)))
            .Add("SKB 2", "t2", TrafficRole.Arrival, OnFinal(-600), 28f, Landing("t2", 28f, from: 1)),
        new TrafficSetup("a landing passes over a departure lined up under the end of its descent")
            .Add("CWY 1", "t1", TrafficRole.Departure, new Vector3(-340, 0, 700), 0f, [], stopped: true, heading: East)
            .Add("SKB 2", "t2", TrafficRole.Arrival, OnFinal(-600), 28f, Landing("t2", 28f, from: 1)),
        new TrafficSetup("a second arrival taxies up behind one waiting in the gate queue and stops behind it")
            .Add("CWY 1", "t1", TrafficRole.Taxi, PathPoints("LandToGates")[^1], 0f, [], stopped: true, heading: East)
            .Add("SKB 2", "t2", TrafficRole.Taxi, PathPoints("LandToGates")[8], 7f, Along("LandToGates", 9)),
        new TrafficSetup("an aircraft taxies up to the holding point behind one already waiting there")
            .Add("CWY 1", "t1", TrafficRole.BackTrack, PathPoints("ToHalfBoardway")[^1], 0f, [], stopped: true, heading: North)
            .Add("SKB 2", "t2", TrafficRole.Taxi, PathPoints("ToHalfBoardway")[7], 7f, Along("ToHalfBoardway", 8)),
        RollingDeparture(new TrafficSetup("a back-track onto the runway behind a departure that rolls away"))
            .Add("NRD 3", "t3", TrafficRole.BackTrack, PathPoints("BackTrack")[2], 7f, Along("BackTrack", 3)),
        new TrafficSetup("aircraft parked at neighbouring gates")
            .Add("CWY 1", "t1", TrafficRole.Taxi, new Vector3(-290, 0, 322), 0f, [], stopped: true, heading: -North)
            .Add("SKB 2", "t9", TrafficRole.Taxi, new Vector3(-240, 0, 322), 0f, [], stopped: true, heading: -North),
        // The climb-out's last point is where a departure leaves the airport, not where it stays.
        new TrafficSetup("an arrival crosses the end of the climb-out after the departure has left")
            .Add("CWY 1", "t1", TrafficRole.Departure, PathPoints("Takeoff")[^2], 22f, Along("Takeoff", 16), RouteEnd.Leaves)
            .Add("SKB 2", "t2", TrafficRole.Arrival, PathPoints("Takeoff")[^1] with { Z = -100 }, 20f, Points(PathPoints("Takeoff")[^1] with { Z = 1500 })),
    };

    [Theory]
    [MemberData(nameof(MustNotWarn))]
    public void Does_not_warn_where_the_aircraft_will_not_meet(TrafficSetup setup)
    {
        var predictor = setup.Predict();

        // The message lists the kind, time and place of whatever was found, since a bare failed
        // check would not show which meeting was wrongly predicted.
        Assert.True(predictor.Conflicts.IsEmpty,
            string.Join("; ", predictor.Conflicts.ToArray().Select(c => $"{c.Kind} in {c.SecondsAhead:0.0} s at {c.Place}")));
        // -1 is the answer for an aircraft that has no conflict.
        Assert.Equal(-1, predictor.SoonestConflictOf(0));
    }
}

/// <summary>
/// Checks the size the predictor gives to aircraft, across and along the direction of flight. The
/// tests use plain straight lines, so the expected result follows from the aircraft sizes and
/// speeds alone.
/// </summary>
public class CollisionDistanceTests
{
    /// <summary>
    /// Two aircraft fly past each other on parallel lines, opposite ways, their centres <paramref name="spacing"/>
    /// apart across the lines: they touch exactly when the spacing is under half the two wingspans.
    /// </summary>
    [Theory]
    [InlineData("t1", "t7", -0.5f, true)]
    [InlineData("t1", "t7", 0.5f, false)]
    [InlineData("t5", "t3", -0.5f, true)]
    [InlineData("t5", "t3", 0.5f, false)]
    public void Wings_touch_at_half_the_two_wingspans(string typeA, string typeB, float beyondWingtips, bool touches)
    {
        // X of the size is the wingspan and Z the length. The offset of half a unit either way
        // puts the wingtips just inside or just outside touching, so an error of more than half a
        // unit in the assumed width fails a row.
        float spacing = (SizeOf(typeA).X + SizeOf(typeB).X) * 0.5f + beyondWingtips;
        var setup = new TrafficSetup("side by side")
            .Add("A", typeA, TrafficRole.Arrival, new Vector3(-400, 200, 0), 20f, [new RoutePoint(new Vector3(3000, 200, 0))])
            .Add("B", typeB, TrafficRole.Arrival, new Vector3(400, 200, spacing), 20f, [new RoutePoint(new Vector3(-3000, 200, spacing))]);

        var conflicts = setup.Predict().Conflicts.ToArray();

        // The two start 800 apart and close at 40 a second, so their centres draw level after 20
        // seconds. The lower bound of 19 leaves 40 units for the two half lengths.
        Assert.Equal(touches, conflicts.Length == 1);
        if (touches) Assert.InRange(conflicts[0].SecondsAhead, 19f, 20f); // nose to nose at 20 s, less the two half lengths
    }

    /// <summary>One aircraft catching another on the same line touches when the gap is half the two lengths.</summary>
    [Theory]
    [InlineData("t7", "t5")]
    [InlineData("t3", "t1")]
    public void Noses_touch_tails_at_half_the_two_lengths(string leader, string follower)
    {
        // The follower starts this far plus 100 behind the leader. The lengths cancel out, so the
        // same 10 seconds is expected for every pair of types.
        float halfLengths = (SizeOf(leader).Z + SizeOf(follower).Z) * 0.5f;
        var setup = new TrafficSetup("in trail")
            .Add("A", leader, TrafficRole.Arrival, new Vector3(0, 200, 0), 10f, [new RoutePoint(new Vector3(5000, 200, 0))])
            .Add("B", follower, TrafficRole.Arrival, new Vector3(-halfLengths - 100f, 200, 0), 20f, [new RoutePoint(new Vector3(5000, 200, 0))]);

        var conflict = Assert.Single(setup.Predict().Conflicts.ToArray());

        Assert.InRange(conflict.SecondsAhead, 9.9f, 10.1f); // 100 units closed at 10 a second
    }
}

/// <summary>
/// Follows alerts over several calls to one predictor. Each step builds a new setup, so any memory
/// of an earlier alert has to lie in the predictor and not in the traffic.
/// </summary>
public class ConflictAlertTests
{
    private const float Speed = 20f;

    /// <summary>Two arrivals flying at each other, placed so that they touch in <paramref name="seconds"/>; null keeps them far apart.</summary>
    private static TrafficSetup HeadOn(float? seconds)
    {
        float length = SizeOf("t1").Z;
        // Both fly at 20, so the gap closes at 40 a second: 15 seconds gives the length plus 600.
        // The 5000 used for null takes about two minutes to close, and the tests below require
        // that no conflict is reported for it.
        float gap = seconds is { } s ? length + 2f * Speed * s : 5000f;
        var setup = new TrafficSetup("head on");
        setup.Add("CWY 1", "t1", TrafficRole.Arrival, new Vector3(-gap / 2, 200, 0), Speed, [new RoutePoint(new Vector3(3000, 200, 0))]);
        setup.Add("SKB 2", "t2", TrafficRole.Arrival, new Vector3(gap / 2, 200, 0), Speed, [new RoutePoint(new Vector3(-3000, 200, 0))]);
        return setup;
    }

    [Fact]
    public void A_conflict_alerts_once_when_it_comes_under_twenty_seconds()
    {
        var predictor = new ConflictPredictor();
        var alerts = new List<float>();
        for (float now = 0f; now <= 25f; now += 0.5f)
        {
            // The remaining time falls from 30 to 5 seconds in half-second steps as now rises,
            // just as it would for one pair that keeps flying. The alert limit is crossed on the
            // way, and the many steps after it must add no alert.
            HeadOn(30f - now).Predict(predictor, now);
            foreach (var alert in predictor.NewAlerts) alerts.Add(alert.SecondsAhead);
        }

        var first = Assert.Single(alerts);
        // A step is half a second, so the first prediction under the limit lies close below it,
        // and one second of room is enough.
        Assert.InRange(first, ConflictPredictor.AlertSeconds - 1f, ConflictPredictor.AlertSeconds);
    }

    [Theory]
    [InlineData(1f, 0)] // a flicker in the prediction is the same conflict
    [InlineData(5f, 1)] // gone for a while and back: a new conflict, a new alert
    public void A_conflict_that_goes_away_alerts_again_only_after_it_was_gone_for_a_while(float goneFor, int newAlerts)
    {
        var predictor = new ConflictPredictor();
        HeadOn(15f).Predict(predictor, 0f);
        Assert.Equal(1, predictor.NewAlerts.Length);

        int alerts = 0;
        float now = 0f;
        // Keeps predicting during the gap, with the clock moving on, as the game would. For 1
        // second the pair is absent at 0.5 and 1.0 and returns at 1.5; for 5 seconds it returns at
        // 5.5. The predictor has to remember the pair over the first gap and forget it over the
        // second.
        for (float t = 0.5f; t <= goneFor; t += 0.5f)
        {
            now += 0.5f;
            HeadOn(null).Predict(predictor, now);
            Assert.True(predictor.Conflicts.IsEmpty);
        }
        HeadOn(15f).Predict(predictor, now + 0.5f);
        // Only alerts raised by the call that brings the pair back are counted. The first alert at
        // time 0 was checked separately.
        alerts += predictor.NewAlerts.Length;

        Assert.Equal(newAlerts, alerts);
    }
}

/// <summary>
/// Guards the predictor against producing garbage on every frame. The traffic is built once,
/// outside the measured part, so only the work of Predict is counted.
/// </summary>
public class ConflictPredictionAllocationTests
{
    [Fact]
    public void A_frame_of_prediction_allocates_nothing_once_running()
    {
        // Every kind of work at once: conflicts found, an aircraft held behind another, alerts given and forgotten.
        var setup = new TrafficSetup("busy")
            .Add("CWY 1", "t1", TrafficRole.Arrival, PathPoints("LeftLanding")[3], 18f, Along("LeftLanding", 4))
            .Add("SKB 2", "t2", TrafficRole.Arrival, PathPoints("RightLanding")[3], 18f, Along("RightLanding", 4))
            .Add("NRD 3", "t3", TrafficRole.Taxi, PathPoints("LandToGates")[^1], 0f, [], stopped: true, heading: Vector3.UnitX)
            .Add("ALP 4", "t4", TrafficRole.Taxi, PathPoints("LandToGates")[8], 7f, Along("LandToGates", 9))
            .Add("MRL 5", "t5", TrafficRole.Taxi, new Vector3(-200, 0, 620), 7f, [new RoutePoint(new Vector3(-200, 0, 760))])
            .Add("TRN 6", "t6", TrafficRole.Arrival, new Vector3(-600, 64, 700), 28f, Landing("t6", 28f, from: 1));
        for (int pair = 0; pair < 4; pair++) // head-on pairs meeting at different times, so there is a list to sort
        {
            float z = 3000f + pair * 200f, half = 100f + pair * 150f;
            setup.Add($"A {pair}", "t7", TrafficRole.Arrival, new Vector3(-half, 200, z), 20f, [new RoutePoint(new Vector3(3000, 200, z))]);
            setup.Add($"B {pair}", "t8", TrafficRole.Arrival, new Vector3(half, 200, z), 20f, [new RoutePoint(new Vector3(-3000, 200, z))]);
        }
        var aircraft = setup.Aircraft;
        var routes = setup.Routes;
        var predictor = new ConflictPredictor();
        // Every other frame the traffic is gone for longer than the alert memory keeps a pair, so each full frame
        // forgets its alerts and raises them again.
        void Frame(int i)
        {
            if (i % 2 == 0) predictor.Predict(aircraft, routes, i * 3f);
            else predictor.Predict([], [], i * 3f);
        }
        // A warm-up that lets the predictor's storage grow to the size this traffic needs. Growth
        // during these frames is allowed and is not measured.
        for (int i = 0; i < 50; i++) Frame(i);

        // The count covers this thread only, so tests running on other threads do not disturb it.
        // Nothing but the frames may come between the two readings, because checks and ToArray
        // allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 100; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An even number gives a frame with full traffic, so the results below are filled. They
        // show that the measured frames had real work to do: the four head-on pairs and at least
        // one more conflict, with fresh alerts.
        Frame(100);
        Assert.True(predictor.Conflicts.Length >= 5);
        Assert.NotEmpty(predictor.NewAlerts.ToArray());
        Assert.Equal(0, allocated);
    }
}

public class ConflictPredictionGridTests
{
    /// <summary>
    /// The grid only saves work: cells so small that most sweeps are compared with everything directly, the usual
    /// cells, one cell holding the whole airport (every pair compared) and a sweep along X must find the same
    /// conflicts, holds and alerts, in the same order, on a crowded airport where the order of the holds decides
    /// some of them; and so must passing over the half slices in which a pair keeps apart, against every pair
    /// stepped through every step.
    /// </summary>
    [Theory]
    [InlineData(60, 40f)]
    [InlineData(200, 30f)]
    [InlineData(400, 22f)]
    public void Cells_of_any_size_find_what_comparing_every_pair_finds(int count, float spacing)
    {
        var (aircraft, routes) = CrowdedTraffic.Build(count, spacing);
        var everyPair = new ConflictPredictor(count, 1e9f, sweepUpTo: 0, passApartHalves: false);
        everyPair.Predict(aircraft, routes, 0f);
        Assert.NotEmpty(Describe(everyPair.Conflicts));
        Assert.NotEmpty(Describe(everyPair.NewAlerts));

        foreach (var (cell, sweepUpTo) in new[] { (6f, 0), (40f, 0), (128f, 0), (128f, int.MaxValue) })
        {
            var grid = new ConflictPredictor(count, cell, sweepUpTo);
            grid.Predict(aircraft, routes, 0f);
            Assert.Equal(Describe(everyPair.Conflicts), Describe(grid.Conflicts));
            Assert.Equal(Describe(everyPair.NewAlerts), Describe(grid.NewAlerts));
        }
    }

    /// <summary>
    /// A predictor that keeps each aircraft's run ahead from frame to frame must find what a new one finds, however
    /// the traffic changed: nothing (the held aircraft set back as they ran), a few aircraft moved on, the list
    /// shifted by one that left, a route changed ahead of an aircraft that did not move, aircraft that stopped
    /// giving way where they stand, and back again.
    /// </summary>
    [Fact]
    public void A_prediction_kept_from_frame_to_frame_finds_what_a_new_one_finds()
    {
        var (aircraft, routes) = CrowdedTraffic.Build(60, 30f);
        var movedOn = aircraft.Select((a, i) => i % 3 == 0 ? a with { Position = a.Position + a.Heading * 0.1f } : a).ToArray();
        var oneLeft = aircraft.Skip(1).ToArray();
        var rerouted = routes.ToArray();
        for (int k = aircraft[10].RouteStart; k < aircraft[10].RouteStart + aircraft[10].RouteCount; k++)
            rerouted[k] = rerouted[k] with { Position = rerouted[k].Position + new Vector3(0f, 0f, 3f) };
        var notGivingWay = aircraft.Select((a, i) => i % 4 == 1 ? a with { LooksAheadBelowSpeed = 0f } : a).ToArray();
        var frames = new[]
        {
            (aircraft, routes), (aircraft, routes), (movedOn, routes), (oneLeft, routes), (aircraft, rerouted),
            (notGivingWay, routes), (aircraft, routes), (aircraft, routes),
        };

        var kept = new ConflictPredictor();
        for (int f = 0; f < frames.Length; f++)
        {
            var (traffic, points) = frames[f];
            kept.Predict(traffic, points, f);
            var fresh = new ConflictPredictor();
            fresh.Predict(traffic, points, f);
            Assert.NotEmpty(Describe(fresh.Conflicts));
            Assert.Equal(Describe(fresh.Conflicts), Describe(kept.Conflicts));
        }
    }

    private static List<string> Describe(ReadOnlySpan<PredictedConflict> conflicts)
    {
        var lines = new List<string>();
        foreach (var c in conflicts) lines.Add($"{c.FirstCallSign}/{c.SecondCallSign} {c.SecondsAhead:R} {c.Place} {c.Kind}");
        return lines;
    }
}
