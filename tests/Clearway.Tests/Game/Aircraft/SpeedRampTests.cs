/*
 * Drives an aircraft's speed ramp through a simulated world and checks how the recorded speed
 * changes as game time passes. Each test gets a taxiing aircraft, overwrites its speed, target and
 * ramp length, and only then starts the ramp, because the size of a step comes from those three
 * values. The tests move time with the world's Advance and RunUntil, so the expected speeds follow
 * from elapsed game time.
 */
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Aircraft;

public class SpeedRampTests
{
    private static (GameWorld w, AircraftController plane) TaxiingAircraft(float speed)
    {
        var w = new GameWorld();
        var path = w.Path("Straight", new Vector3(0, 0, 0), new Vector3(0, 0, 5000));
        var plane = w.Aircraft(Vector3.Zero, path, GameWorld.Details(AircraftPhase.TaxiingToGateApron), startSpeed: speed);
        w.Advance(0.05f);
        return (w, plane);
    }

    [Fact]
    public void A_ramp_from_0_to_7_over_2_steps_007_every_third_of_a_second_and_lands_exactly_on_7()
    {
        var (w, plane) = TaxiingAircraft(0f);
        plane.State.Speed = 0f;
        plane.State.TargetSpeed = 7f;
        plane.State.RampSeconds = 2f;
        // One step is 7 / 2 * 0.02 = 0.07, so 100 steps cover the ramp; at about 0.3 s apart they
        // take the 30 or so seconds checked below.
        plane.RampToTargetSpeed();

        Assert.Equal(0.07f, plane.State.Speed, 4); // the first step runs at once
        w.Advance(0.25f);
        Assert.Equal(0.07f, plane.State.Speed, 4);
        w.Advance(0.1f);
        Assert.Equal(0.14f, plane.State.Speed, 4);

        // Exact float equality: a speed that stopped a rounding error short of 7 would run into
        // the 40 s limit and fail.
        Assert.True(w.RunUntil(() => plane.State.Speed == 7f, 40f));
        Assert.InRange(w.Engine.Time.Time, 29.5, 31.5);
        // The follower keeps the speed of the last step, within one step of the target.
        Assert.InRange(plane.Follower.Speed, 7f - 0.071f, 7f + 0.071f);
    }

    [Fact]
    public void A_slow_down_started_during_a_speed_up_ramps_down_from_the_current_speed()
    {
        var (w, plane) = TaxiingAircraft(0f);
        plane.State.Speed = 0f;
        plane.State.TargetSpeed = 7f;
        plane.State.RampSeconds = 2f;
        plane.RampToTargetSpeed();
        w.Advance(3f);
        float reached = plane.State.Speed;
        Assert.InRange(reached, 0.6f, 0.8f);

        plane.State.TargetSpeed = 0.5f;
        plane.State.RampSeconds = 1f;
        plane.RampDownToTargetSpeed();
        // If 0.7 was reached, the step is 0.2 * 0.02 = 0.004, and 50 such steps need about 15 s,
        // inside the 20 s limit.
        float step = (reached - 0.5f) / 1f * 0.02f;
        Assert.Equal(reached - step, plane.State.Speed, 4);
        Assert.True(w.RunUntil(() => plane.State.Speed == 0.5f, 20f));
        Assert.Equal(0.8f, plane.State.RampSeconds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ramp_of_no_length_jumps_the_record_and_leaves_the_follower_alone(bool slowDown)
    {
        var (w, plane) = TaxiingAircraft(4f);
        plane.Follower.Speed = 4f;
        plane.State.Speed = 4f;
        plane.State.TargetSpeed = 9f;
        plane.State.RampSeconds = 0f;
        if (slowDown) plane.RampDownToTargetSpeed(); else plane.RampToTargetSpeed();

        Assert.Equal(9f, plane.State.Speed);
        Assert.Equal(4f, plane.Follower.Speed);
        Assert.Equal(slowDown ? 0.8f : 0f, plane.State.RampSeconds);
        _ = w;
    }

    [Fact]
    public void Ramps_stand_still_while_the_game_is_paused()
    {
        var (w, plane) = TaxiingAircraft(0f);
        plane.State.Speed = 0f;
        plane.State.TargetSpeed = 7f;
        plane.State.RampSeconds = 2f;
        plane.RampToTargetSpeed();
        w.Engine.Time.TimeScale = 0f;
        // Five running seconds would add about 16 steps; only the immediate first one may show.
        w.Advance(5f);
        Assert.Equal(0.07f, plane.State.Speed, 4);
    }
}
