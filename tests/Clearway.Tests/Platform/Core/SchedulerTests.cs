/*
 * Checks how delayed calls, repeating calls and routines started from a behaviour react to game
 * time, real time, cancelling and object removal. A test gets a fresh engine and a bare Probe from
 * Setup, schedules work through the probe, and then moves the clock by hand with Advance, Frames
 * or RunFrame. Nothing happens between those calls, so an assertion sees the state right after the
 * last frame run. Local counters and flags captured by the scheduled lambdas carry the results
 * back.
 */
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class SchedulerTests
{
    /// <summary>
    /// Adds nothing to Behaviour, so what runs in a test comes only from what that test schedules.
    /// </summary>
    private sealed class Probe : Behaviour { }

    /// <summary>
    /// Builds a new engine per call, so the frame count starts at 0 and no pending work leaks in
    /// from another test.
    /// </summary>
    private static (TestEngine t, Probe probe) Setup()
    {
        var t = new TestEngine();
        var probe = t.Engine.CreateObject("probe").AddComponent<Probe>();
        return (t, probe);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_and_two_schedulings_run_twice()
    {
        var (t, probe) = Setup();
        int calls = 0;
        void Bump() => calls++;
        // The same method is scheduled twice on purpose: the two requests must stay separate calls
        // and not merge into one.
        probe.Invoke(Bump, 0.5f);
        probe.Invoke(Bump, 0.5f);

        // Stops just short of 0.5 s. The next 0.1 s brings the total to 0.55 s and passes the
        // delay, and the 2 s after that would expose a call that repeats.
        t.Advance(0.45f);
        Assert.Equal(0, calls);
        t.Advance(0.1f);
        Assert.Equal(2, calls);
        t.Advance(2f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Delayed_calls_routines_and_the_repeating_call_stand_still_at_time_scale_zero()
    {
        var (t, probe) = Setup();
        int delayed = 0, repeating = 0, routineSteps = 0;
        probe.Invoke(() => delayed++, 1f);
        probe.InvokeRepeating(() => repeating++, 1f, 1f);
        probe.StartRoutine(Steps());

        IEnumerator<Wait?> Steps()
        {
            while (true)
            {
                yield return Wait.GameSeconds(1f);
                routineSteps++;
            }
        }

        t.Engine.Time.TimeScale = 0f;
        t.Advance(5f);
        Assert.Equal((0, 0, 0), (delayed, repeating, routineSteps));

        t.Engine.Time.TimeScale = 1f;
        // The extra 0.01 s leaves room for rounding when many frame times are added up, so the
        // third tick at 3 s is surely included. The repeating call and the routine then fire at 1,
        // 2 and 3 s, the delayed call only at 1 s. The 5 s at scale zero must not count towards
        // these.
        t.Advance(3.01f);
        Assert.Equal((1, 3, 3), (delayed, repeating, routineSteps));
    }

    [Fact]
    public void A_real_time_wait_runs_on_while_the_game_is_paused()
    {
        var (t, probe) = Setup();
        bool done = false;
        probe.StartRoutine(Body());
        IEnumerator<Wait?> Body()
        {
            yield return Wait.RealSeconds(2f);
            done = true;
        }

        t.Engine.Time.TimeScale = 0f;
        // With the scale at zero only real time moves: 1.9 s is too short for the 2 s wait, and
        // 0.2 s more makes 2.1 s.
        t.Advance(1.9f);
        Assert.False(done);
        t.Advance(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_then_one_step_per_frame_on_next_frame_waits()
    {
        var (t, probe) = Setup();
        var steps = new List<long>();
        probe.StartRoutine(Body());
        IEnumerator<Wait?> Body()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(t.Engine.Time.FrameCount);
                yield return null;
            }
        }

        // No frame has run yet, so this entry proves that StartRoutine itself runs the body up to
        // its first yield. Frames 1 and 2 add the other entries, and the third frame only lets the
        // loop finish.
        Assert.Equal(new long[] { 0 }, steps);
        t.Frames(3);
        Assert.Equal(new long[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_on_the_first_frame_it_holds()
    {
        var (t, probe) = Setup();
        bool open = false, passed = false;
        probe.StartRoutine(Body());
        IEnumerator<Wait?> Body()
        {
            yield return Wait.Until(() => open);
            passed = true;
        }

        t.Frames(5);
        Assert.False(passed);
        open = true;
        // A single frame must be enough, because the condition already holds when that frame
        // begins.
        t.Frames(1);
        Assert.True(passed);
    }

    [Fact]
    public void Stopping_a_behaviours_routines_leaves_its_delayed_calls_alone()
    {
        var (t, probe) = Setup();
        int ticks = 0;
        bool delayed = false;
        probe.StartRoutine(Ticker());
        probe.Invoke(() => delayed = true, 1f);
        IEnumerator<Wait?> Ticker()
        {
            while (true) { ticks++; yield return Wait.GameSeconds(0.3f); }
        }

        // The ticker counts at 0 s and at 0.3 s, so it is well under way and waiting for 0.6 s
        // when it is stopped.
        t.Advance(0.5f);
        probe.StopAllRoutines();
        int atStop = ticks;
        // Takes the total to 1.5 s: past the ticker's next steps, which must not come, and past
        // the delayed call's 1 s, which must.
        t.Advance(1f);
        Assert.Equal(atStop, ticks);
        Assert.True(delayed);
    }

    [Fact]
    public void Everything_an_object_scheduled_ends_when_the_object_is_removed()
    {
        var (t, probe) = Setup();
        int calls = 0;
        probe.Invoke(() => calls++, 0.5f);
        probe.InvokeRepeating(() => calls++, 0.5f, 0.5f);
        probe.StartRoutine(Body());
        IEnumerator<Wait?> Body()
        {
            yield return Wait.GameSeconds(0.5f);
            calls++;
        }

        // Removal comes before the first due time of 0.5 s, so any count above zero would be work
        // that outlived its object.
        probe.GameObject.Destroy();
        t.Advance(2f);
        Assert.Equal(0, calls);
        // A count of zero shows that the entries are gone from the scheduler, not merely skipped
        // when they fall due.
        Assert.Equal(0, t.Engine.Scheduler.PendingCallCount);
        Assert.Equal(0, t.Engine.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void A_cancelled_call_does_not_run_and_its_handle_says_so()
    {
        var (t, probe) = Setup();
        bool ran = false;
        var call = probe.Invoke(() => ran = true, 0.2f);
        Assert.True(call.IsPending);
        call.Cancel();
        t.Advance(1f);
        Assert.False(ran);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_that_reused_its_slot()
    {
        var (t, probe) = Setup();
        var first = probe.StartRoutine(Once());
        // Once yields a single time, so the next frame resumes it and it ends. Its handle is then
        // out of date before the second routine starts.
        t.Frames(2);
        Assert.False(first.IsRunning);

        int ticks = 0;
        var second = probe.StartRoutine(Forever());
        // Must have no effect. A handle matched by slot alone would end the second routine here if
        // that one had taken over the slot.
        first.Stop();
        t.Frames(3);
        Assert.True(second.IsRunning);
        // The first tick happens inside StartRoutine, so only a count above one proves that later
        // frames still step the routine.
        Assert.True(ticks > 1);

        static IEnumerator<Wait?> Once() { yield return null; }
        IEnumerator<Wait?> Forever() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void Due_calls_run_in_due_time_order()
    {
        var (t, probe) = Setup();
        var order = new List<string>();
        probe.Invoke(() => order.Add("late"), 0.2f);
        probe.Invoke(() => order.Add("early"), 0.1f);
        probe.Invoke(() => order.Add("late-second"), 0.2f);

        // One long frame makes all three calls due together, so the order comes from sorting
        // within a frame and not from separate frames. The two calls at 0.2 s tie and must keep
        // the order in which they were scheduled.
        t.Engine.RunFrame(0.25f);
        Assert.Equal(new[] { "early", "late", "late-second" }, order);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_loop_goes_on()
    {
        var (t, probe) = Setup();
        bool after = false;
        // Due at the same moment as the next call and scheduled ahead of it, so the second one
        // runs only if the exception is contained per call.
        probe.Invoke(() => throw new InvalidOperationException("boom"), 0.1f);
        probe.Invoke(() => after = true, 0.1f);
        t.Advance(0.2f);
        Assert.True(after);
        Assert.Contains(t.LogLines.Entries, e => e.Message.Contains("boom"));
    }
}
