/*
 * Runs TrajectorySampler.Sample and a plain reference over the same aircraft and route, then
 * compares their results sample by sample. The cases mix steady speeds, ramps, sudden speed
 * changes, short legs and both route ends. The reference spends each step's time piece by piece,
 * while NextLeg and TakeSpeedChange carry its leg, speed, target and rate forward through ref
 * parameters. The order of its float operations is part of the expected result: an algebraically
 * equal rewrite can round differently and fail the test.
 */
using System.Numerics;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Traffic;

/// <summary>
/// The run-ahead takes a shortcut for steps that hold their speed; the warnings' times come from these samples, so
/// the shortcut must give the very same floats as stepping through every ramp and leg the long way.
/// </summary>
public class TrajectorySamplerTests
{
    private const float Step = 0.5f;
    /// <summary>
    /// Sample 0 is the start, so 121 samples at 0.5 s reach 120 * 0.5 = 60 s ahead.
    /// </summary>
    private const int Samples = 121;

    /// <summary>
    /// Each row gives name, speed, target speed, ramp rate, route and route end. A NaN target means
    /// that no ramp is under way at the start; speed changes along the route sit on the points
    /// themselves.
    /// </summary>
    public static TheoryData<string, float, float, float, RoutePoint[], RouteEnd> Runs => new()
    {
        { "cruising along one long leg", 70f, float.NaN, 0f, [new(new Vector3(9000, 120, 400))], RouteEnd.Stops },
        { "taxiing over many short legs", 7f, float.NaN, 0f, Zigzag(40, 3.1f), RouteEnd.Stops },
        { "a leg ending right on a step", 10f, float.NaN, 0f, [new(new Vector3(5, 0, 0)), new(new Vector3(5, 0, 300))], RouteEnd.Stops },
        { "ramping up on the way", 1f, 22f, 0.37f, Zigzag(12, 25f), RouteEnd.Leaves },
        { "slowing at touchdown, then taxiing", 28f, float.NaN, 0f,
            [new(new Vector3(400, 30, 0)), new(new Vector3(900, 0, 0), 6f, 0.21f), new(new Vector3(1100, 0, 0)),
             new(new Vector3(1100, 0, 80), 7f, 0.05f), new(new Vector3(1000, 0, 200))], RouteEnd.Stops },
        { "raised at once at a point", 18f, float.NaN, 0f,
            [new(new Vector3(300, 50, 0)), new(new Vector3(600, 40, 10), 28f), new(new Vector3(2600, 0, 10))], RouteEnd.Stops },
        { "climbing away past the end", 40f, float.NaN, 0f, [new(new Vector3(600, 0, 0)), new(new Vector3(1200, 90, 0))], RouteEnd.Leaves },
        { "standing with no speed", 0f, float.NaN, 0f, [new(new Vector3(100, 0, 0))], RouteEnd.Stops },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Shortcut_gives_the_samples_of_stepping_the_long_way(string run, float speed, float target, float rate, RoutePoint[] route, RouteEnd end)
    {
        // The start lies slightly off the axes, and at height 60 when the first point is above
        // ground, so the first leg differs a little from the round numbers in the table.
        var aircraft = new TrackedAircraft
        {
            Position = new Vector3(0.3f, route[0].Position.Y > 0 ? 60f : 0f, -0.7f),
            Heading = Vector3.UnitX,
            Size = new Vector3(26f, 9f, 28f),
            Speed = speed,
            TargetSpeed = target,
            RampRate = float.IsNaN(target) ? 0f : rate,
            RouteEnd = end,
        };
        var fast = new TrajectorySample[Samples];
        var slow = new TrajectorySample[Samples];

        int present = TrajectorySampler.Sample(aircraft, route, Step, fast);
        int expected = SteppingTheLongWay(aircraft, route, Step, slow);

        // The counts must agree before the loop, because entries past the count are not filled by
        // the reference.
        Assert.True(present == expected, run);
        for (int k = 0; k < present; k++)
        {
            Assert.True(fast[k].Position == slow[k].Position, $"{run}: position at sample {k}");
            Assert.True(fast[k].Direction == slow[k].Direction, $"{run}: direction at sample {k}");
            // Comparing bits is stricter than ==: it tells 0 from -0, and it lets no rounding
            // difference through.
            Assert.True(BitConverter.SingleToInt32Bits(fast[k].Speed) == BitConverter.SingleToInt32Bits(slow[k].Speed), $"{run}: speed at sample {k}");
        }
    }

    /// <summary>
    /// Points advance by length in x and alternate between 0.6 * length and 0 in z, starting with
    /// the former. With length 25 they run (25, 0, 15), (50, 0, 0), so a full leg measures about
    /// 29.2.
    /// </summary>
    private static RoutePoint[] Zigzag(int legs, float length) =>
        Enumerable.Range(1, legs).Select(i => new RoutePoint(new Vector3(i * length, 0, i % 2 == 0 ? 0 : length * 0.6f))).ToArray();

    /// <summary>Every step through the ramp arithmetic, leg by leg, as the run-ahead was first written.</summary>
    private static int SteppingTheLongWay(in TrackedAircraft aircraft, ReadOnlySpan<RoutePoint> route, float step, Span<TrajectorySample> samples)
    {
        var position = aircraft.Position;
        // The heading counts only without its vertical part, and only when the route is empty or
        // its first point lies on the aircraft; otherwise the direction to that point, climb
        // included, replaces it.
        var direction = Unit(aircraft.Heading with { Y = 0f }, Vector3.UnitZ);
        if (route.Length > 0) direction = Unit(route[0].Position - position, direction);
        float speed = MathF.Max(0f, aircraft.Speed);
        float target = speed, rate = 0f;
        // A NaN or infinite target fails this test, leaving target equal to speed, which means no
        // ramp.
        if (aircraft.RampRate > 0f && float.IsFinite(aircraft.TargetSpeed))
        {
            target = MathF.Max(0f, aircraft.TargetSpeed);
            rate = aircraft.RampRate;
            // An infinite rate takes effect before sample 0 is written, so that sample already
            // shows the target speed.
            if (float.IsPositiveInfinity(rate)) speed = target;
        }
        samples[0] = new TrajectorySample { Position = position, Direction = direction, Speed = speed };
        int next = 0;
        var legStart = position;
        float legLength = 0f, along = 0f;
        bool onLeg = NextLeg(route, ref next, ref legStart, ref direction, ref legLength, ref speed, ref target, ref rate);
        for (int k = 1; k < samples.Length; k++)
        {
            float timeLeft = step;
            // Each pass uses up time until the ramp ends, the leg ends or the step ends, whichever
            // is first, so one step can cross several points.
            while (timeLeft > 0f && onLeg)
            {
                // Infinity stands for no ramp in progress, which makes the acceleration zero and
                // leaves the step or the leg to bound dt.
                float untilTarget = speed == target || rate <= 0f ? float.PositiveInfinity : MathF.Abs(target - speed) / rate;
                float acceleration = float.IsPositiveInfinity(untilTarget) ? 0f : (target > speed ? rate : -rate);
                // Speed changes come only from points reached, so an aircraft at rest without
                // acceleration stays put for the rest of the run.
                if (speed <= 0f && acceleration <= 0f) break;
                float dt = MathF.Min(timeLeft, untilTarget);
                float legLeft = legLength - along;
                // In the ramping case the first step covers 1 * 0.5 + 0.5 * 0.37 * 0.25 = 0.54625
                // and ends at speed 1.185.
                float covered = speed * dt + 0.5f * acceleration * dt * dt;
                if (covered >= legLeft)
                {
                    float disc = MathF.Max(0f, speed * speed + 2f * acceleration * legLeft);
                    float denominator = speed + MathF.Sqrt(disc);
                    // Solves for the time to the leg's end without dividing by the acceleration,
                    // so it also holds at constant speed: 5 left at speed 10 gives 2 * 5 / (10 +
                    // 10) = 0.5 s. The guard keeps a near-zero speed from dividing by zero.
                    float t = denominator > 1e-6f ? MathF.Min(dt, 2f * legLeft / denominator) : dt;
                    speed = MathF.Max(0f, speed + acceleration * t);
                    timeLeft -= t;
                    // Must run before next moves on, since the change belongs to the point just
                    // reached and applies from there.
                    TakeSpeedChange(route[next], ref speed, ref target, ref rate);
                    legStart = route[next].Position;
                    next++;
                    along = 0f;
                    onLeg = NextLeg(route, ref next, ref legStart, ref direction, ref legLength, ref speed, ref target, ref rate);
                }
                else
                {
                    along += covered;
                    // Landing exactly on the target ends the ramp; a rounded sum could miss it and
                    // leave a sliver of ramp to run.
                    speed = dt >= untilTarget ? target : MathF.Max(0f, speed + acceleration * dt);
                    timeLeft -= dt;
                }
            }
            // After the last point, along is 0 and legStart is that point, so the aircraft is
            // shown there with its last direction and speed 0.
            samples[k] = new TrajectorySample { Position = legStart + direction * along, Direction = direction, Speed = onLeg ? speed : 0f };
            // The sample in which the route ran out still counts; a route that stops instead fills
            // the whole span.
            if (!onLeg && aircraft.RouteEnd == RouteEnd.Leaves) return k + 1;
        }
        return samples.Length;
    }

    private static bool NextLeg(ReadOnlySpan<RoutePoint> route, ref int next, ref Vector3 legStart, ref Vector3 direction,
        ref float legLength, ref float speed, ref float target, ref float rate)
    {
        // A point closer than 1e-4 gives no usable direction, so it is passed over, but its speed
        // change still applies. At the route's end the direction is left as it was.
        while (next < route.Length)
        {
            var d = route[next].Position - legStart;
            legLength = d.Length();
            if (legLength >= 1e-4f)
            {
                direction = d / legLength;
                return true;
            }
            TakeSpeedChange(route[next], ref speed, ref target, ref rate);
            next++;
        }
        legLength = 0f;
        return false;
    }

    private static void TakeSpeedChange(in RoutePoint point, ref float speed, ref float target, ref float rate)
    {
        if (!point.ChangesSpeed) return;
        target = MathF.Max(0f, point.SpeedFromHere);
        rate = point.RampRate;
        // An infinite, zero or negative rate means the change happens at once; clearing the rate
        // leaves no ramp behind.
        if (float.IsPositiveInfinity(rate) || rate <= 0f) { speed = target; rate = 0f; }
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-4f ? v / length : fallback;
    }
}
