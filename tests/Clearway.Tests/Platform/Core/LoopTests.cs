/*
 * Checks the order and number of callbacks that the engine makes on behaviours, and how game time
 * relates to real time. Recorder writes down each callback as it comes and InputCounter counts
 * updates and input, while the tests drive the engine with RunFrame, Frames or Advance. A
 * behaviour gets Awake and OnEnable when it is added and Start on the next frame it takes part in,
 * followed by fixed steps, Update and LateUpdate. Objects destroyed during a frame are removed at
 * its end.
 */
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class LoopTests
{
    /// <summary>
    /// Lists callbacks by name in the order they arrive. OnUpdate lets a test act from inside the
    /// engine's update, for example to create, destroy or throw.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Action? OnUpdate;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        /// <summary>
        /// The call is noted before the hook runs, so it is listed even when the hook throws.
        /// </summary>
        protected internal override void Update() { Calls.Add("update"); OnUpdate?.Invoke(); }
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_updates_then_late_updates()
    {
        var t = new TestEngine();
        var r = t.Engine.CreateObject("r").AddComponent<Recorder>();
        t.Engine.RunFrame(0.045f); // two fixed steps of 0.02

        // After two steps 0.005 s are left, too little for a third, so the updates follow.
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "fixed", "update", "late" }, r.Calls);
    }

    /// <summary>
    /// Each row covers one second of game time, which holds 1 / 0.02 = 50 steps. At 60 frames a
    /// second some frames run no step and at 30 some run two, and rounding in the sum of frame
    /// times must not lose the last one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.02f, 50, 50)]
    public void Fixed_steps_follow_game_time_whatever_the_frame_rate(float frame, int frames, int expectedSteps)
    {
        var t = new TestEngine();
        var r = t.Engine.CreateObject("r").AddComponent<Recorder>();
        t.Frames(frames, frame);
        Assert.Equal(expectedSteps, r.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void No_fixed_step_runs_while_the_time_scale_is_zero()
    {
        var t = new TestEngine();
        var r = t.Engine.CreateObject("r").AddComponent<Recorder>();
        t.Engine.Time.TimeScale = 0;
        t.Advance(1f);
        Assert.DoesNotContain("fixed", r.Calls);
        // Updates go on while time stands still, so a paused game can still react.
        Assert.Contains("update", r.Calls);
        Assert.Equal(0, t.Engine.Time.Time);
    }

    [Fact]
    public void An_object_created_during_an_update_starts_on_the_next_frame()
    {
        var t = new TestEngine();
        var parent = t.Engine.CreateObject("spawner").AddComponent<Recorder>();
        Recorder? child = null;
        parent.OnUpdate = () =>
        {
            // The hook runs on every frame, and the check keeps it from creating a second child.
            if (child is null) child = t.Engine.CreateObject("child").AddComponent<Recorder>();
        };

        t.Frames(1);
        Assert.NotNull(child);
        // Adding the component calls these two at once, inside the parent's update. The rest of
        // that frame passes the child by.
        Assert.Equal(new[] { "awake", "enable" }, child!.Calls);
        t.Frames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, child.Calls.Take(6));
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_and_takes_the_children_with_it()
    {
        var t = new TestEngine();
        var parentObj = t.Engine.CreateObject("parent");
        var parent = parentObj.AddComponent<Recorder>();
        var child = t.Engine.CreateObject("child", parentObj.Transform).AddComponent<Recorder>();
        t.Frames(1);

        // Destroy is called in the middle of the frame, but LateUpdate still runs on the parent
        // before it is disabled and destroyed.
        parent.OnUpdate = () => parentObj.Destroy();
        t.Frames(1);

        Assert.False(parentObj.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, parent.Calls.TakeLast(4));
        // The child was never destroyed directly and still gets both closing calls.
        Assert.Equal(new[] { "disable", "destroy" }, child.Calls.TakeLast(2));
        Assert.DoesNotContain(t.Engine.ActiveScene.Roots, o => o == parentObj);
    }

    [Fact]
    public void Deactivating_a_parent_stops_its_childrens_behaviours_and_reactivating_resumes_them()
    {
        var t = new TestEngine();
        var parent = t.Engine.CreateObject("panel");
        var child = t.Engine.CreateObject("button", parent.Transform).AddComponent<Recorder>();
        t.Frames(1);

        parent.SetActive(false);
        // Cleared after the switch, so that the calls it caused do not count and only the two
        // frames that follow are measured.
        child.Calls.Clear();
        t.Frames(2);
        Assert.Equal(new string[0], child.Calls);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The object's own flag is untouched. Whether it is active in the hierarchy also depends
        // on its parents.
        Assert.True(child.GameObject.ActiveSelf);

        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal("enable", child.Calls[0]);
        Assert.Contains("update", child.Calls);
        // Start already ran in the first frame and runs only once, so being switched on again
        // brings just OnEnable.
        Assert.DoesNotContain("start", child.Calls);
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_others_still_update()
    {
        var t = new TestEngine();
        var bad = t.Engine.CreateObject("bad").AddComponent<Recorder>();
        var good = t.Engine.CreateObject("good").AddComponent<Recorder>();
        // The hook throws on both frames. The other behaviour must still reach two updates, so an
        // exception ends neither the frame nor the loop.
        bad.OnUpdate = () => throw new InvalidOperationException("bad update");
        t.Frames(2);
        Assert.Equal(2, good.Calls.Count(c => c == "update"));
        Assert.Contains(t.LogLines.Entries, e => e.Message.Contains("bad update"));
    }

    /// <summary>
    /// Adds up what a behaviour sees through Engine.Input over all its updates, so a press reported
    /// in two updates would be counted twice. The Moved phase is not counted. It also serves as a
    /// plain host for routines.
    /// </summary>
    private sealed class InputCounter : Behaviour
    {
        public int Updates, Began, Ended, Stationary, KeyPresses;
        protected internal override void Update()
        {
            Updates++;
            var input = Engine.Input;
            for (int i = 0; i < input.TouchCount; i++)
                switch (input.GetTouch(i).Phase)
                {
                    case Clearway.Platform.Input.TouchPhase.Began: Began++; break;
                    case Clearway.Platform.Input.TouchPhase.Ended: Ended++; break;
                    case Clearway.Platform.Input.TouchPhase.Stationary: Stationary++; break;
                }
            if (input.WasKeyPressed(Clearway.Platform.Input.Key.Space)) KeyPresses++;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_faster_game_runs_whole_frames_of_game_time_and_sees_each_press_once(int speed)
    {
        var t = new TestEngine();
        // At speed N one outer frame runs N whole game frames, each with its own update.
        t.Engine.SimulationSpeed = speed;
        var counter = t.Engine.CreateObject("c").AddComponent<InputCounter>();
        t.Frames(1);

        t.Backend.Press(0, new System.Numerics.Vector2(50, 50));
        t.Backend.SetKey(Clearway.Platform.Input.Key.Space, true);
        t.Frames(1);
        t.Backend.Release(0);
        t.Frames(1);

        Assert.Equal(3 * speed, counter.Updates);
        // The press is Began in the first game frame of its outer frame and Stationary in the
        // rest, so speed 4 gives three. In the release frame the first game frame sees Ended and
        // the others see no touch.
        Assert.Equal((1, 1, 1, speed - 1), (counter.Began, counter.Ended, counter.KeyPresses, counter.Stationary));
        Assert.Equal(3 * speed * TestEngine.Frame, t.Engine.Time.Time, 5);
        // Real time counts the outer frames only, whatever the speed.
        Assert.Equal(3 * TestEngine.Frame, t.Engine.Time.RealTime, 5);
    }

    [Fact]
    public void Waits_in_real_seconds_keep_to_the_wall_clock_at_any_speed()
    {
        var t = new TestEngine();
        t.Engine.SimulationSpeed = 4;
        var host = t.Engine.CreateObject("host").AddComponent<InputCounter>();
        bool game = false, real = false;
        host.StartRoutine(Wait(Clearway.Platform.Timing.Wait.GameSeconds(2f), () => game = true));
        host.StartRoutine(Wait(Clearway.Platform.Timing.Wait.RealSeconds(2f), () => real = true));

        // At speed 4 these 0.6 s make 2.4 s of game time, enough for the game wait but not for the
        // real one. The next 1.5 s bring real time to 2.1 s.
        t.Advance(0.6f);
        Assert.Equal((true, false), (game, real));
        t.Advance(1.5f);
        Assert.True(real);

        // The routine yields once, and the callback runs when the engine resumes it after the
        // wait. This local function hides the type of the same name, so the type is written in
        // full.
        static IEnumerator<Clearway.Platform.Timing.Wait?> Wait(Clearway.Platform.Timing.Wait wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    [Fact]
    public void Only_speeds_of_one_two_and_four_are_taken()
    {
        var t = new TestEngine();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.SimulationSpeed = 3);
        // The refused value leaves the speed as it was.
        Assert.Equal(1, t.Engine.SimulationSpeed);
    }
}
