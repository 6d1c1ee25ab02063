/*
 * Drives the tween runner through a test engine and checks where values stand at chosen times. A
 * test creates objects or plain variables, starts tweens on them, advances the engine by some
 * seconds and then reads the values, callback counts and log. Values sampled in mid-flight are
 * compared with a tolerance, because time moves in whole frames, while many end values are
 * compared exactly. The second class covers the reduced motion setting, which treats interface and
 * scene objects differently.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Tweens;

public class TweenTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so clock, tweens and log are not shared
    /// between tests.
    /// </summary>
    private readonly TestEngine _test = new();

    private TweenRunner Tweens => _test.Engine.Tweens;

    private Transform NewObject(Vector3 position = default)
    {
        var o = _test.Engine.CreateObject("Thing");
        o.Transform.Position = position;
        return o.Transform;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");

    [Fact]
    public void A_linear_move_goes_at_a_constant_rate_and_lands_on_its_target_at_its_duration()
    {
        var t = NewObject();
        int completed = 0;
        Tweens.Move(t, new Vector3(0, 0, 10), 2f).OnComplete(() => completed++);

        _test.Advance(0.5f);
        // Ten units in 2 s is 5 units a second, so 0.5 s gives 2.5.
        Near(new Vector3(0, 0, 2.5f), t.Position);
        _test.Advance(0.5f);
        Near(new Vector3(0, 0, 5f), t.Position);
        Assert.Equal(0, completed);

        _test.Advance(1f);
        // Exact equality: the last step has to land on the target itself and not on a sum of
        // rounded steps.
        Assert.Equal(new Vector3(0, 0, 10), t.Position);
        Assert.Equal(1, completed);

        // A further second shows that the callback does not fire again and that the finished tween
        // has left the runner.
        _test.Advance(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_move_reads_its_start_when_its_delay_is_over()
    {
        var t = NewObject();
        bool started = false;
        Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(1f).OnStart(() => started = true);

        _test.Advance(0.5f);
        Assert.False(started);
        // The start is read when the delay ends, so the move runs from -10 to 10 and is at 0 half
        // way. Had it been read at creation, when X was 0, the half-way point would be 5.
        t.Position = new Vector3(-10, 0, 0); // moved by something else while the tween waits

        _test.Advance(1f); // 0.5 s into the move
        Assert.True(started);
        Near(new Vector3(0, 0, 0), t.Position);
    }

    [Fact]
    public void Completion_callbacks_chain_moves_and_a_turn_like_a_push_back()
    {
        var t = NewObject(new Vector3(5, 0, 340));
        bool turned = false;
        double turnedAt = 0;
        // The first move ends at 7 s and starts the second, which runs to 17 s. The turn begins as
        // the second move starts and takes 11 s, so it ends last, at 18 s.
        Tweens.Move(t, new Vector3(5, 0, 354), 7f).OnComplete(() =>
        {
            // Read inside the callback, when the first move has already landed: X is 5, so the
            // next target is 5 - 9.11 = -4.11.
            var p = t.Position;
            Tweens.Move(t, new Vector3(p.X - 9.11f, p.Y, 368.9f), 10f).OnStart(() =>
                Tweens.RotateLocal(t, new Vector3(0, 90, 0), 11f).OnComplete(() =>
                {
                    turned = true;
                    turnedAt = _test.Engine.Time.Time;
                }));
        });

        _test.Advance(7f);
        // The upper bound leaves room for the second move, at about 1.49 units a second, to have
        // begun within the same advance.
        Assert.InRange(t.Position.Z, 353.99f, 354.03f);

        // This brings the clock to 17.1 s: the second move is over and the turn still has 0.9 s to
        // go.
        _test.Advance(10.1f);
        Near(new Vector3(5 - 9.11f, 0, 368.9f), t.Position);
        Assert.False(turned);

        _test.Advance(1.9f);
        Assert.True(turned);
        // The turn is started through two nested callbacks, and the window allows three frames for
        // those hand-overs and the final step.
        Assert.InRange(turnedAt, 18.0 - 0.01, 18.0 + 3 * TestEngine.Frame);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Rotating_from_350_to_10_degrees_goes_the_short_way_through_0()
    {
        var t = NewObject();
        t.LocalRotation = Rotations.Euler(0, 350, 0);
        Tweens.RotateLocal(t, new Vector3(0, 10, 0), 1f);

        _test.Advance(0.5f);

        // The short way is 20 degrees and passes 0 at its middle. The long way round would be at
        // 180 degrees here.
        Assert.True(Rotations.Angle(Quaternion.Identity, t.LocalRotation) < 0.5f);
        _test.Advance(0.5f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 10, 0), t.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Each cycle adds 90 degrees, so 2.5 s gives 225. After 4 s the total is 360, which is the
    /// same orientation as 0.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 2.5f, 225f)]
    [InlineData(RotateMode.Full, 2.5f, 225f)]
    [InlineData(RotateMode.Full, 4f, 0f)]
    public void An_endless_incremental_turn_keeps_spinning_by_the_same_change(RotateMode mode, float seconds, float expectedYaw)
    {
        var t = NewObject();
        Tweens.RotateLocal(t, new Vector3(0, 90, 0), 1f, mode).SetLoops(-1, LoopType.Incremental);

        _test.Advance(seconds);

        Assert.True(Rotations.Angle(Rotations.Euler(0, expectedYaw, 0), t.LocalRotation) < 0.5f);
    }

    [Fact]
    public void A_full_turn_to_360_degrees_spins_all_the_way_round()
    {
        var t = NewObject();
        // Yaw 0 and yaw 360 are the same orientation, so the short way would have nothing to turn.
        // Full mode goes through the degrees and stands at 180 half way.
        Tweens.RotateLocal(t, new Vector3(0, 360, 0), 1f, RotateMode.Full);

        _test.Advance(0.5f);

        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), t.LocalRotation) < 0.5f);
    }

    /// <summary>
    /// At 1.25 s each tween is a quarter into its second cycle: Restart is at 2.5, Incremental at
    /// 10 + 2.5 = 12.5, and Yoyo on its way back at 10 - 2.5 = 7.5. Yoyo ends at 10 after an odd
    /// number of cycles and at 0 after an even one.
    /// </summary>
    [Theory]
    // A float from 0 to 10 over 1 s, three cycles; sampled 1.25 s in, then read at the end.
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    public void Loops_restart_carry_on_or_swing_back(LoopType type, int loops, float at125, float final)
    {
        float value = 0f;
        int completed = 0;
        Tweens.Float(() => value, v => value = v, 10f, 1f).SetLoops(loops, type).OnComplete(() => completed++);

        _test.Advance(1.25f);
        Assert.Equal(at125, value, 2);

        // Runs the remaining cycles plus 0.1 s of slack, so a last frame that falls just short
        // cannot hold back completion.
        _test.Advance(loops - 1.25f + 0.1f);
        Assert.Equal(final, value, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_loop_never_completes()
    {
        float value = 0f;
        // The -1 asks for endless looping. Ten seconds cover 40 cycles of 0.25 s.
        var tween = Tweens.Float(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);

        _test.Advance(10f);

        Assert.True(tween.IsActive);
    }

    /// <summary>
    /// The kill comes 1 s into a 2 s move, at Z = 5. Without completing, the object stays there and
    /// no callback runs; with completing, it jumps to 10 and the callback runs once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float expectedZ, int expectedCompletions)
    {
        var t = NewObject();
        int completed = 0;
        var tween = Tweens.Move(t, new Vector3(0, 0, 10), 2f).OnComplete(() => completed++);
        _test.Advance(1f);

        tween.Kill(complete);
        // Time goes on after the kill to show that the tween neither moves the object nor
        // completes later.
        _test.Advance(2f);

        Assert.Equal(expectedZ, t.Position.Z, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_leaves_other_targets_running()
    {
        var a = NewObject();
        var b = NewObject();
        float fill = 0f;
        // A plain object is enough as the target. It only identifies the tween for KillTweensOf,
        // and the value itself goes through the two delegates.
        var image = new object();
        Tweens.Move(a, new Vector3(10, 0, 0), 1f);
        Tweens.RotateLocal(a, new Vector3(0, 90, 0), 1f);
        var other = Tweens.Move(b, new Vector3(10, 0, 0), 1f);
        var filling = Tweens.Fill(image, () => fill, v => fill = v, 1f, 1f);

        // The return value is the number of tweens killed: the move and the turn of a, but not the
        // move of b.
        Assert.Equal(2, Tweens.KillTweensOf(a));
        Assert.Equal(1, Tweens.KillTweensOf(image));

        _test.Advance(0.5f);
        // The kill came before any frame ran, so the object never left its start.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.False(filling.IsActive);
        Assert.Equal(0f, fill);
        Assert.True(other.IsActive);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void At_time_scale_0_game_time_tweens_stand_still_and_real_time_ones_run()
    {
        var game = NewObject();
        var real = NewObject();
        Tweens.Move(game, new Vector3(10, 0, 0), 1f);
        Tweens.Move(real, new Vector3(10, 0, 0), 1f).SetRealTime();
        // Set after both tweens were created, so the time scale has to be taken into account while
        // they run and not fixed at the start.
        _test.Engine.Time.TimeScale = 0f;

        _test.Advance(0.5f);

        Assert.Equal(0f, game.Position.X);
        Assert.Equal(5f, real.Position.X, 2);
    }

    [Fact]
    public void A_punch_swings_the_scale_and_settles_back_on_the_original()
    {
        var t = NewObject();
        // A scale other than 1 tells a return to the original apart from a reset to the default.
        t.LocalScale = new Vector3(2, 2, 2);
        float largest = 0f;
        int completed = 0;
        // Three loops of 0.5 s end at 1.5 s, inside the 2 s advanced below. The update callback
        // records the largest distance from the original scale, which may not exceed the punch of
        // 0.1.
        Tweens.PunchScale(t, new Vector3(0.1f, 0.1f, 0.1f), 0.5f)
            .SetLoops(3)
            .OnUpdate(() => largest = MathF.Max(largest, MathF.Abs(t.LocalScale.X - 2f)))
            .OnComplete(() => completed++);

        _test.Advance(2f);

        Assert.InRange(largest, 0.03f, 0.1f);
        // Exact equality after three loops shows that no remainder of the swing is carried from
        // one to the next.
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_whose_object_was_removed_stops_silently()
    {
        var t = NewObject();
        int completed = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        _test.Advance(0.25f);

        // Destroyed a quarter of the way through the move. The tween has to end without completing
        // and without an error from touching the removed object.
        t.GameObject.Destroy();
        _test.Advance(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.DoesNotContain(_test.LogLines.Entries, e => e.Level == Clearway.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void Callbacks_may_kill_other_tweens_and_start_new_ones_mid_update()
    {
        float a = 0f, b = 0f, c = 0f;
        Tween? second = null;
        Tweens.Float(() => a, v => a = v, 1f, 0.5f).OnComplete(() =>
        {
            // The variable is assigned after this callback is written but before any frame runs,
            // so it is set by the time the callback fires.
            second!.Kill();
            Tweens.Float(() => c, v => c = v, 1f, 0.5f);
        });
        second = Tweens.Float(() => b, v => b = v, 1f, 2f);

        _test.Advance(1.1f);

        Assert.Equal(1f, a);
        // The kill comes at about 0.5 s of a 2 s tween, so b stops near 0.25. The tween on c
        // starts at that moment and is done by about 1.0 s, within the 1.1 s advanced.
        Assert.InRange(b, 0.2f, 0.3f); // frozen where the kill caught it
        Assert.Equal(1f, c);
        // An exception in a callback would be logged, so an empty log shows that changing the set
        // of tweens during an update caused none.
        Assert.Empty(_test.LogLines.Entries);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_until_played_again()
    {
        float value = 0f;
        var tween = Tweens.Float(() => value, v => value = v, 10f, 1f);
        _test.Advance(0.5f);

        tween.Pause();
        _test.Advance(1f);
        // The paused second does not count: the value stays at 5, and 0.5 s after Play it reaches
        // 10.
        Assert.Equal(5f, value, 2);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _test.Advance(0.5f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_fill_stays_between_0_and_1_even_with_an_overshooting_ease()
    {
        float fill = 0.5f;
        float highest = 0f;
        // OutBack goes past its end, which would carry the fill above 1. The recorded peak must be
        // exactly 1, so the value is held in range during the tween and not only at its end.
        Tweens.Fill(this, () => fill, v => fill = v, 1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => highest = MathF.Max(highest, fill));

        _test.Advance(1.1f);

        Assert.Equal(1f, highest);
        Assert.Equal(1f, fill);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_carry_on()
    {
        float value = 0f;
        // This callback throws at about 0.1 s, while the second tween still has most of its 0.5 s
        // to run.
        Tweens.Float(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.Float(() => value, v => value = v, 1f, 0.5f);

        _test.Advance(1f);

        Assert.Equal(1f, value);
        Assert.Contains(_test.LogLines.Entries, e => e.Message.Contains("boom"));
    }
}

/// <summary>
/// Reduced motion silences a punch only for interface objects, and even there keeps its duration
/// and its completion callback.
/// </summary>
public class ReducedMotionTweenTests
{
    [Fact]
    public void Under_reduced_motion_an_interface_punch_keeps_its_scale_and_time_while_a_scene_punch_still_swells()
    {
        var t = new Clearway.Tests.Support.TestEngine();
        var engine = t.Engine;
        engine.Tweens.ReducedMotion = true;
        // The panel is built under a canvas, while the fireball below is a bare scene object. Both
        // get the same punch, so only that difference can explain the two outcomes.
        var button = Clearway.Platform.Ui.UiBuilder.Panel(Clearway.Platform.Ui.UiBuilder.Canvas(engine, "Canvas").GameObject, "Button",
            Clearway.Platform.Ui.UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10), Clearway.Platform.Rendering.Color.White);
        var fireball = engine.CreateObject("Fireball");
        bool done = false;
        engine.Tweens.PunchScale(button.Transform, new System.Numerics.Vector3(0.5f), 0.5f).OnComplete(() => done = true);
        engine.Tweens.PunchScale(fireball.Transform, new System.Numerics.Vector3(0.5f), 0.5f);

        t.Advance(0.1f);
        // Exact equality part-way through the punch, where the fireball's scale has already
        // changed.
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
        Assert.NotEqual(System.Numerics.Vector3.One, fireball.Transform.LocalScale);
        t.Advance(0.5f);
        // The punch takes 0.5 s and 0.6 s have passed, so code waiting for its completion still
        // gets the call.
        Assert.True(done);
    }
}
