/*
 * Checks how a PathFollower moves along waypoints, fires its hooks and reacts to pause, stop,
 * restart and speed changes. Follower creates the object in the test's engine and subscribes
 * recorders that write "wp" plus the index, or "end", into the shared _hooks list. A test then
 * advances the clock and compares position, flags and that list. A frame lasts 1/60 s, so speed
 * divided by 60 is the distance covered per frame. Hooks run inside the frame, so they can change
 * the movement while it is being worked out.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Paths;

public class PathFollowerTests
{
    private const float Frame = TestEngine.Frame;
    /// <summary>
    /// Allows for the small errors left after adding up many frame steps.
    /// </summary>
    private static readonly VectorComparer Near = new(1e-3f);

    private readonly TestEngine _test = new();
    /// <summary>
    /// Keeps hooks in firing order. xUnit creates a new instance per test, so the list starts
    /// empty.
    /// </summary>
    private readonly List<string> _hooks = new();

    // Straight along +z in four equal steps of 10: waypoints at z = 0, 10, 20, 30.
    private static readonly WaypointPath Straight = new("Straight",
        new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30));

    /// <summary>
    /// Lies far from Straight, so a position shows at once which path is followed. It is 10 units
    /// long: one second at speed 10.
    /// </summary>
    private static readonly WaypointPath Other = new("Other",
        new Vector3(100, 0, 0), new Vector3(110, 0, 0));

    /// <summary>
    /// Assigning the path here does not place the object yet; that happens in the first frame.
    /// Tests pass null when an option or event must be in place before the path starts, and then
    /// call Restart.
    /// </summary>
    private PathFollower Follower(WaypointPath? path, float speed, Vector3? at = null)
    {
        var o = _test.Engine.CreateObject("Plane");
        if (at is { } p) o.Transform.Position = p;
        var f = o.AddComponent<PathFollower>();
        f.Speed = speed;
        f.Path = path;
        // Subscribed before any handler a test adds, so the hook is already recorded when a later
        // handler throws or restarts the follower.
        f.WaypointReached += i => _hooks.Add($"wp{i}");
        f.PathEnded += () => _hooks.Add("end");
        return f;
    }

    [Fact]
    public void A_path_of_known_length_ends_after_length_over_speed_seconds()
    {
        var f = Follower(Straight, speed: 10f); // 30 units at 10/s: 3 s, 180 frames
        int frames = 0;
        int endedAt = -1;
        f.PathEnded += () => endedAt = frames;

        // The handler captures the loop variable itself, so endedAt receives the number of the
        // frame that is running when the path ends.
        for (frames = 1; frames <= 200 && endedAt < 0; frames++) _test.Engine.RunFrame(Frame);

        // One frame either way absorbs rounding in the summed frame times.
        Assert.InRange(endedAt, 179, 181);
        Assert.Equal(new Vector3(0, 0, 30), f.Transform.Position, Near);
        Assert.False(f.IsMoving);
        Assert.True(f.HasEnded);
    }

    [Fact]
    public void Every_waypoint_fires_once_in_order_starting_at_index_0_then_the_end()
    {
        var f = Follower(Straight, speed: 10f);
        f.AddWaypointEvent(2, () => _hooks.Add("event2"));

        // The path takes 3 s; the other 2 s would show a hook that fires again after the end.
        _test.Advance(5f);

        // At waypoint 2 the general hook comes before the event bound to that waypoint.
        Assert.Equal(new[] { "wp0", "wp1", "wp2", "event2", "wp3", "end" }, _hooks);
    }

    [Fact]
    public void Waypoint_0_is_announced_in_the_first_frame_so_a_counter_at_2_means_the_second_waypoint()
    {
        var f = Follower(Straight, speed: 10f);
        int counter = 0;
        f.WaypointReached += _ => counter++;

        _test.Frames(1);
        Assert.Equal(1, counter);
        Assert.Equal(0, f.CurrentWaypointIndex);

        // Together with the first frame this makes about 10.7 units: past waypoint 1 at 10 and
        // well short of waypoint 2 at 20.
        _test.Advance(1.05f);
        Assert.Equal(2, counter);
        Assert.Equal(1, f.CurrentWaypointIndex);
    }

    [Theory]
    [InlineData("Straight", "Straight", true)]
    [InlineData("Straight", "Other", false)]
    [InlineData(null, "Straight", true)]
    [InlineData(null, "Other", true)]
    public void An_authored_event_fires_only_on_its_named_path(string? eventPath, string followed, bool fires)
    {
        // Starts without a path so that the event is registered before any waypoint can be
        // reached. At speed 100 one second covers either path completely.
        var f = Follower(null, speed: 100f);
        int fired = 0;
        // A null path name binds the event to no particular path, so it fires on whichever one is
        // followed.
        f.AddWaypointEvent(1, () => fired++, eventPath);

        f.Restart(followed == "Straight" ? Straight : Other);
        _test.Advance(1f);

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Theory]
    // 2.5 units a frame: the first frame reaches waypoints 0, 1 and 2 and stops at 2.5 on the way to 3.
    [InlineData(150f, new[] { "wp0", "wp1", "wp2" }, 2.5f)]
    // Far more than the whole path in one frame: everything fires, in order, and it stops at the end.
    [InlineData(6000f, new[] { "wp0", "wp1", "wp2", "wp3", "wp4", "end" }, 4f)]
    public void Leftover_distance_carries_across_waypoints_within_one_frame(float speed, string[] expected, float endX)
    {
        // Points one unit apart, so the distance travelled can be read directly as a waypoint
        // number. At speed 6000 a frame covers 100 units on a path of 4, and the surplus must be
        // dropped at the end.
        var unitSteps = new WaypointPath("Steps",
            Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0));
        var f = Follower(unitSteps, speed);

        _test.Frames(1);

        Assert.Equal(expected, _hooks);
        Assert.Equal(new Vector3(endX, 0, 0), f.Transform.Position, Near);
    }

    [Fact]
    public void With_the_approach_option_it_first_flies_straight_to_waypoint_0()
    {
        var f = Follower(null, speed: 10f, at: new Vector3(0, 0, -10));
        f.ApproachFromCurrentPosition = true;
        f.Restart(Straight);

        // Covers 5 of the 10 units to waypoint 0. The approach is not part of the path, so no hook
        // may have fired.
        _test.Advance(0.5f);
        Assert.Equal(new Vector3(0, 0, -5), f.Transform.Position, Near);
        Assert.True(f.IsApproaching);
        Assert.Empty(_hooks);

        // The total of 1.05 s gives 10.5 units: 10 for the approach and about 0.5 along the path,
        // which is why z lies between 0 and 1.
        _test.Advance(0.55f);
        Assert.Equal(new[] { "wp0" }, _hooks);
        Assert.False(f.IsApproaching);
        Assert.InRange(f.Transform.Position.Z, 0f, 1f);
    }

    [Fact]
    public void Without_the_approach_option_a_restart_jumps_to_waypoint_0()
    {
        var f = Follower(null, speed: 10f, at: new Vector3(50, 0, -10));

        f.Restart(Straight);

        // No frame has run, so the jump must happen inside Restart itself.
        Assert.Equal(Vector3.Zero, f.Transform.Position, Near);
    }

    [Fact]
    public void A_path_assigned_before_the_first_frame_is_approached_when_the_option_is_set()
    {
        var f = Follower(Straight, speed: 10f, at: new Vector3(0, 0, -10));
        // Set after the path was assigned, yet it must still count, because the start of the path
        // is only worked out in the first frame.
        f.ApproachFromCurrentPosition = true;

        _test.Advance(0.5f);

        Assert.Equal(new Vector3(0, 0, -5), f.Transform.Position, Near);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restarting_goes_back_to_the_beginning_of_the_same_or_another_path(bool samePath)
    {
        var f = Follower(Straight, speed: 10f);
        _test.Advance(1.5f);
        // Drops the hooks of the first run, so the list below holds only what follows the restart.
        _hooks.Clear();

        var next = samePath ? Straight : Other;
        f.Restart(next);
        // Checked before any frame, when the follower must already stand on the first waypoint.
        Assert.Equal(next[0], f.Transform.Position, Near);
        Assert.Same(next, f.Path);

        _test.Advance(1.05f);
        // Only the first two are compared: 10.5 units also complete Other and add "end", while
        // Straight goes on.
        Assert.Equal(new[] { "wp0", "wp1" }, _hooks.Take(2));
        Assert.Equal(1, f.CurrentWaypointIndex);
    }

    [Fact]
    public void A_restart_from_the_path_end_hook_carries_on_along_the_new_path()
    {
        var f = Follower(Other, speed: 10f);
        f.PathEnded += () =>
        {
            // Restarts only at the end of Other, so finishing Straight would not start it again.
            if (f.Path == Other) f.Restart(Straight);
        };

        // Other takes 1 s, which leaves about 0.5 s on Straight, too short for its waypoint 1.
        _test.Advance(1.5f);

        Assert.Same(Straight, f.Path);
        // The second "wp0" belongs to Straight: the end hook's restart must not be overwritten
        // when the ending of Other is completed.
        Assert.Equal(new[] { "wp0", "wp1", "end", "wp0" }, _hooks);
        Assert.True(f.IsMoving);
    }

    /// <summary>
    /// The ways in which a hook can take control from a follower that still has distance left in
    /// the frame.
    /// </summary>
    public enum Takeover { Pause, Stop, RestartOther }

    [Theory]
    [InlineData(Takeover.Pause)]
    [InlineData(Takeover.Stop)]
    [InlineData(Takeover.RestartOther)]
    public void A_hook_that_takes_over_the_movement_ends_that_frames_travel_at_once(Takeover takeover)
    {
        var f = Follower(Straight, speed: 6000f); // would cover the whole path in one frame
        f.AddWaypointEvent(1, () =>
        {
            switch (takeover)
            {
                case Takeover.Pause: f.Pause(); break;
                case Takeover.Stop: f.Stop(); break;
                case Takeover.RestartOther: f.Restart(Other); break;
            }
        });

        _test.Frames(1);

        // Neither the rest of Straight nor "end" may appear. After a restart, waypoint 0 of Other
        // is not announced in this frame either.
        Assert.Equal(new[] { "wp0", "wp1" }, _hooks);
        // Pause and stop leave the object exactly on the waypoint that fired. A restart places it
        // on the new path's first waypoint, with no leftover distance applied.
        var expected = takeover == Takeover.RestartOther ? Other[0] : Straight[1];
        Assert.Equal(expected, f.Transform.Position, Near);
    }

    [Fact]
    public void Pause_holds_the_object_until_resume()
    {
        var f = Follower(Straight, speed: 10f);
        _test.Advance(1f);
        var held = f.Transform.Position;

        f.Pause();
        _test.Advance(1f);
        Assert.Equal(held, f.Transform.Position, Near);
        Assert.True(f.IsPaused);
        Assert.False(f.IsMoving);

        f.Resume();
        _test.Advance(0.5f);
        // Half a second at speed 10 adds 5 units. The second spent paused must not be made up for.
        Assert.Equal(held.Z + 5f, f.Transform.Position.Z, 2);
    }

    [Fact]
    public void After_stop_resume_does_nothing_and_only_a_restart_moves_it_again()
    {
        var f = Follower(Straight, speed: 10f);
        _test.Advance(1f);
        var held = f.Transform.Position;

        f.Stop();
        // Resume only undoes a pause, so it must not bring a stopped follower back.
        f.Resume();
        _test.Advance(1f);
        Assert.Equal(held, f.Transform.Position, Near);
        Assert.True(f.IsStopped);
        Assert.False(f.IsMoving);
        Assert.Same(Straight, f.Path); // still the last path followed

        f.Restart(Other);
        _test.Advance(0.5f);
        Assert.False(f.IsStopped);
        // Half a second from Other's start at x = 100 gives 105, so the restart begins afresh and
        // owes nothing to the stopped time.
        Assert.Equal(new Vector3(105, 0, 0), f.Transform.Position, Near);
    }

    [Fact]
    public void A_follower_paused_before_its_first_frame_waits_on_its_path()
    {
        var f = Follower(Straight, speed: 10f, at: new Vector3(5, 5, 5));
        f.Pause();

        _test.Advance(1f);

        // Although paused, the object has left (5, 5, 5) for waypoint 0: the first frame still
        // places it on the path but does not move it along.
        Assert.Equal(Vector3.Zero, f.Transform.Position, Near);
        Assert.True(f.IsPaused);
    }

    [Fact]
    public void A_speed_change_applies_from_the_next_frame_on()
    {
        var f = Follower(Straight, speed: 5f);
        _test.Advance(1f);
        float before = f.Transform.Position.Z;

        f.Speed = 20f;
        _test.Frames(1);

        // The whole frame uses the new speed: 20 / 60 is about 0.333 units, against 0.083 at the
        // old one.
        Assert.Equal(before + 20f * Frame, f.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_speed_change_made_by_a_waypoint_hook_applies_to_the_rest_of_that_frame()
    {
        var path = new WaypointPath("Short", Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(10, 0, 0));
        var f = Follower(path, speed: 60f); // one unit a frame: half a frame to waypoint 1
        f.AddWaypointEvent(1, () => f.Speed = 120f);

        _test.Frames(1);

        // Reaching waypoint 1 at 0.5 takes half the frame, and the other half at speed 120 adds 1
        // unit, so x = 1.5. The remainder must be carried as time: carried as distance, it would
        // add only 0.5 and end at 1.
        Assert.Equal(new Vector3(1.5f, 0, 0), f.Transform.Position, Near);
    }

    [Fact]
    public void At_time_scale_0_the_follower_stands_still()
    {
        var f = Follower(Straight, speed: 10f);
        // Moves to about z = 10.5, between two waypoints, so any travel at scale 0 would show in
        // the position.
        _test.Advance(1.05f);
        var held = f.Transform.Position;

        _test.Engine.Time.TimeScale = 0f;
        _test.Advance(2f);

        Assert.Equal(held, f.Transform.Position, Near);
        Assert.Equal(new[] { "wp0", "wp1" }, _hooks);
    }

    [Fact]
    public void Keep_heading_leaves_the_rotation_alone_while_it_moves()
    {
        // Differs from the path's +z direction by 45 degrees, so a follower that turned along the
        // path would be noticed.
        var heading = Rotations.Euler(0, 45, 0);
        var o = _test.Engine.CreateObject("Plane");
        o.Transform.Rotation = heading;
        var f = o.AddComponent<PathFollower>();
        f.Orientation = PathOrientation.KeepHeading;
        f.Speed = 10f;
        f.Path = Straight;

        _test.Advance(2f);

        Assert.True(Rotations.Angle(heading, o.Transform.Rotation) < 0.01f);
        // Shows that the object really travelled, without which an unchanged rotation would prove
        // nothing.
        Assert.True(o.Transform.Position.Z > 10f);
    }

    [Fact]
    public void Facing_along_a_climbing_path_pitches_the_nose_up()
    {
        var climb = new WaypointPath("Climb", Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 10, 20));
        var f = Follower(climb, speed: 5f);
        // A turn rate of 0 means no limit: the nose takes the new direction at once instead of
        // never turning.
        f.TurnRate = 0f;

        _test.Advance(2.5f); // on the climbing leg

        var forward = f.Transform.Forward;
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 1)), forward, Near);
    }

    [Fact]
    public void Facing_along_the_path_turns_at_the_turn_rate_at_a_corner()
    {
        var corner = new WaypointPath("Corner", Vector3.Zero, new Vector3(0, 0, 1), new Vector3(100, 0, 1));
        var f = Follower(corner, speed: 10f);
        f.TurnRate = 90f;

        _test.Advance(0.5f); // past the corner for about 0.4 s
        float yaw = Rotations.ToEuler(f.Transform.Rotation).Y;
        // The corner is reached after 0.1 s, and 0.4 s at 90 degrees per second makes about 36
        // degrees. A jump straight to 90 would fall outside the range.
        Assert.InRange(yaw, 20f, 45f);

        // The full turn needs 1 s, so it is complete by now, while the 100-unit leg is still far
        // from its end.
        _test.Advance(1.5f);
        Assert.Equal(Vector3.UnitX, f.Transform.Forward, Near);
    }

    [Fact]
    public void A_path_of_one_waypoint_reaches_it_and_ends()
    {
        Follower(new WaypointPath("Spot", new Vector3(3, 0, 3)), speed: 10f);

        _test.Frames(2);

        // There is no leg to travel, yet both hooks must fire, and the second frame must not
        // repeat them.
        Assert.Equal(new[] { "wp0", "end" }, _hooks);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_path_still_ends()
    {
        var f = Follower(Other, speed: 100f);
        // Fails at the last waypoint of Other, so "end" can follow only if the exception does not
        // break off the follower's work.
        f.WaypointReached += i => { if (i == 1) throw new InvalidOperationException("boom"); };

        _test.Advance(0.5f);

        Assert.Contains("end", _hooks);
        Assert.Contains(_test.LogLines.Entries, e => e.Message.Contains("boom"));
    }
}
