using System.Numerics;

namespace Clearway.Game.Traffic;

/// <summary>Where an aircraft is predicted to be at one instant: its position, direction of travel and speed.</summary>
internal struct TrajectorySample
{
    public Vector3 Position;
    /// <summary>Unit direction of travel (its Y is the sine of the climb or descent).</summary>
    public Vector3 Direction;
    public float Speed;
}

/// <summary>
/// Runs one aircraft along its route ahead at fixed time steps. Speed changes follow the game's ramps: a constant
/// rate towards the target, a new target taken on at the route point that sets it. The motion between route points
/// is solved exactly (constant acceleration), so a coarse step does not smear where a slow-down starts.
/// </summary>
internal static class TrajectorySampler
{
    /// <summary>
    /// Fills <paramref name="samples"/> at 0, step, 2 step, ... and returns how many of them the aircraft is
    /// present for: all of them, unless its route ends in <see cref="RouteEnd.Leaves"/> before the horizon.
    /// </summary>
    public static int Sample(in TrackedAircraft aircraft, ReadOnlySpan<RoutePoint> route, float step, Span<TrajectorySample> samples)
    {
        var position = aircraft.Position;
        var direction = Flat(aircraft.Heading, Vector3.UnitZ);
        if (route.Length > 0) direction = Unit(route[0].Position - position, direction);

        if (aircraft.IsStopped)
        {
            samples.Fill(new TrajectorySample { Position = position, Direction = direction, Speed = 0f });
            return samples.Length;
        }

        float speed = MathF.Max(0f, aircraft.Speed);
        float target = speed, rate = 0f;
        if (aircraft.RampRate > 0f && float.IsFinite(aircraft.TargetSpeed))
        {
            target = MathF.Max(0f, aircraft.TargetSpeed);
            rate = aircraft.RampRate;
            if (float.IsPositiveInfinity(rate)) speed = target;
        }

        samples[0] = new TrajectorySample { Position = position, Direction = direction, Speed = speed };
        // The leg being flown: from legStart to route[next], so far along it.
        int next = 0;
        var legStart = position;
        float legLength = 0f, along = 0f;
        bool onLeg = NextLeg(route, ref next, ref legStart, ref direction, ref legLength, ref speed, ref target, ref rate);
        for (int k = 1; k < samples.Length; k++)
        {
            // Most steps hold their speed along a leg that outlasts them: the same sums as below, without the ramp's.
            if (onLeg && speed > 0f && (speed == target || rate <= 0f))
            {
                float covered = speed * step;
                if (covered < legLength - along)
                {
                    along += covered;
                    samples[k] = new TrajectorySample { Position = legStart + direction * along, Direction = direction, Speed = speed };
                    continue;
                }
            }

            float timeLeft = step;
            while (timeLeft > 0f && onLeg)
            {
                float untilTarget = speed == target || rate <= 0f ? float.PositiveInfinity : MathF.Abs(target - speed) / rate;
                float acceleration = float.IsPositiveInfinity(untilTarget) ? 0f : (target > speed ? rate : -rate);
                if (speed <= 0f && acceleration <= 0f) break; // standing with nothing to speed it up
                float dt = MathF.Min(timeLeft, untilTarget);
                float legLeft = legLength - along;
                float covered = speed * dt + 0.5f * acceleration * dt * dt;
                if (covered >= legLeft)
                {
                    float t = TimeToCover(legLeft, speed, acceleration, dt);
                    speed = MathF.Max(0f, speed + acceleration * t);
                    timeLeft -= t;
                    TakeSpeedChange(route[next], ref speed, ref target, ref rate);
                    legStart = route[next].Position;
                    next++;
                    along = 0f;
                    onLeg = NextLeg(route, ref next, ref legStart, ref direction, ref legLength, ref speed, ref target, ref rate);
                }
                else
                {
                    along += covered;
                    speed = dt >= untilTarget ? target : MathF.Max(0f, speed + acceleration * dt);
                    timeLeft -= dt;
                }
            }

            samples[k] = new TrajectorySample { Position = legStart + direction * along, Direction = direction, Speed = onLeg ? speed : 0f };
            if (!onLeg && aircraft.RouteEnd == RouteEnd.Leaves) return k + 1;
        }
        return samples.Length;
    }

    /// <summary>Sets up the leg from <paramref name="legStart"/> to route[next], passing over points it already stands on.</summary>
    private static bool NextLeg(ReadOnlySpan<RoutePoint> route, ref int next, ref Vector3 legStart, ref Vector3 direction,
        ref float legLength, ref float speed, ref float target, ref float rate)
    {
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
        if (float.IsPositiveInfinity(rate) || rate <= 0f) { speed = target; rate = 0f; }
    }

    /// <summary>Time to cover <paramref name="distance"/> from speed v at constant acceleration; the stable root.</summary>
    private static float TimeToCover(float distance, float v, float acceleration, float upTo)
    {
        float disc = MathF.Max(0f, v * v + 2f * acceleration * distance);
        float denominator = v + MathF.Sqrt(disc);
        return denominator > 1e-6f ? MathF.Min(upTo, 2f * distance / denominator) : upTo;
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-4f ? v / length : fallback;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback) => Unit(v with { Y = 0f }, fallback);
}
