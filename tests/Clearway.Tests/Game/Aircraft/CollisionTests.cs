/*
 * Flies two aircraft into each other in a simulated world and checks what each play mode makes of
 * it: level mode counts crashes and can fail the level, stress mode raises a meter instead. HeadOn
 * sets up the pair, and the tests then advance the clock in steps, because the hit, the loss of
 * the aircraft and the failed level follow one another with delays. The last test checks that a
 * removed aircraft can be garbage collected.
 */
using Clearway.Game.Content;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Aircraft;

public class CollisionTests
{
    /// <summary>
    /// The two start 200 apart on the same line and close at 40 a second, so they meet after about
    /// 5 seconds, well within the time limits the tests wait for.
    /// </summary>
    private static (GameWorld w, AircraftController a, AircraftController b) HeadOn(PlayMode mode, float stress = 0f)
    {
        var w = new GameWorld(mode, level: 3);
        w.Traffic.Level.Stress.Level = stress;
        var east = w.Path("East", new Vector3(-100, 0, 0), new Vector3(100, 0, 0));
        var west = w.Path("West", new Vector3(100, 0, 0), new Vector3(-100, 0, 0));
        // Fast enough that the look-ahead never holds them apart.
        var a = w.Aircraft(new Vector3(-100, 0, 0), east, GameWorld.Details(AircraftPhase.Arriving), startSpeed: 20f, yaw: 90);
        var b = w.Aircraft(new Vector3(100, 0, 0), west, GameWorld.Details(AircraftPhase.Arriving), startSpeed: 20f, yaw: -90);
        return (w, a, b);
    }

    [Fact]
    public void Two_aircraft_that_touch_in_level_mode_are_both_lost_and_counted()
    {
        var (w, a, b) = HeadOn(PlayMode.Level);
        // The collider going off marks the moment of the hit. The aircraft are counted as crashed
        // only a little later, so the count is still 0 here and 2 after another 0.45 seconds.
        Assert.True(w.RunUntil(() => a.BodyCollider is { Enabled: false }, 10f));
        Assert.False(b.BodyCollider!.Enabled);
        Assert.Equal(0, w.Traffic.Level.Counters.Crashed);
        w.Advance(0.45f);
        Assert.Equal(2, w.Traffic.Level.Counters.Crashed);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Equal(2, w.Engine.Backend.Audio is Clearway.Platform.Headless.HeadlessAudioOutput h ? h.Plays.Count(p => p.ClipName == "crash") : 2);
    }

    [Fact]
    public void Reaching_the_crash_limit_fails_the_level_a_second_later()
    {
        var (w, a, _) = HeadOn(PlayMode.Level);
        // Set before the hit, so that the two lost aircraft just reach it. Reaching the limit
        // already fails the level, which is why the message gives 2 - 1 = 1 as the most allowed.
        w.Levels[3].CrashLimit = 2;
        w.RunUntil(() => !a.IsAlive, 12f);
        Assert.False(w.Hud.Results.Failed.Panel.ActiveSelf);
        w.Advance(1.1f);
        Assert.True(w.Hud.Results.Failed.Panel.ActiveSelf);
        Assert.Equal("failed", w.Hud.Outcome);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal("2 aircraft lost; the most this level allows is 1.", w.Traffic.Level.Outcome.FailReason());
    }

    [Fact]
    public void In_stress_mode_a_crash_raises_the_meter_up_to_100_and_fails_nothing()
    {
        var (w, a, _) = HeadOn(PlayMode.Stress, stress: 90f);
        w.RunUntil(() => !a.IsAlive, 12f);
        // Longer than the second after which level mode would show its failure, so a missing
        // outcome means that none is coming.
        w.Advance(1.5f);
        // From 90 the crash would carry the meter past its top; it stops at 100.
        Assert.Equal(100f, w.Traffic.Stress);
        Assert.Equal(0, w.Traffic.Level.Counters.Crashed);
        Assert.Null(w.Hud.Outcome);
    }

    [Theory]
    [InlineData(PlayMode.Level, 2)]
    [InlineData(PlayMode.Stress, 0)]
    public void Both_modes_count_the_aircraft_lost_in_collisions_though_only_level_mode_counts_crashes(PlayMode mode, int crashed)
    {
        var (w, a, _) = HeadOn(mode);
        Assert.True(w.RunUntil(() => !a.IsAlive, 12f));
        w.Advance(0.1f);
        Assert.Equal(2, w.Traffic.Level.Counters.Collisions);
        Assert.Equal(crashed, w.Traffic.Level.Counters.Crashed);
    }

    [Fact]
    public void An_aircraft_that_started_on_an_approach_is_not_kept_once_it_is_gone()
    {
        var w = new GameWorld(PlayMode.Stress, level: 3);
        // The aircraft is made in a separate method so that no local variable here keeps it alive
        // during the collection.
        var gone = CreateAndRemove(w);
        w.Advance(0.1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what finalizers were still holding during the first.
        GC.Collect();
        Assert.False(gone.IsAlive, "a removed aircraft is still referenced");
        // Shows that the traffic really took the aircraft on, so its release means something.
        Assert.Equal(1, w.Traffic.Spawned);
    }

    /// <summary>
    /// Inlined, this method's locals could live on in the test's own frame and keep the aircraft
    /// reachable.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference CreateAndRemove(GameWorld w)
    {
        var path = w.Path("Approach", new Vector3(-100, 50, 0), new Vector3(100, 50, 0));
        var plane = w.Aircraft(new Vector3(-100, 50, 0), path, GameWorld.Details(AircraftPhase.OnApproach));
        // Lets the aircraft fly its approach for a moment first, so that whatever refers to it
        // from then on is in place before it is destroyed.
        w.Advance(0.05f);
        plane.GameObject.Destroy();
        return new WeakReference(plane.GameObject);
    }
}
