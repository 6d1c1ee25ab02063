/*
 * Tests how the engine's Screens switches between registered screens, each built by a callback
 * that creates its objects. LoadNow switches at once and sets up the starting screen, Load waits
 * for the end of the frame, and LoadHeld returns an operation that also waits for Release. Nothing
 * moves on without frames, so the tests step them with TestEngine.Frames before checking the
 * result.
 */
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class ScreenTests
{
    [Fact]
    public void Loading_a_screen_replaces_its_objects_but_keeps_the_persistent_ones()
    {
        var t = new TestEngine();
        var e = t.Engine;
        e.Screens.Register("A", en => en.CreateObject("a-thing"));
        e.Screens.Register("B", en => en.CreateObject("b-thing"));
        e.Screens.LoadNow("A");
        var keeper = e.CreateObject("keeper");
        keeper.KeepAcrossScreens();
        // Fetched before the switch, so the object can still be asked afterwards whether it is
        // alive.
        var aThing = e.Find("a-thing")!;

        e.Screens.Load("B");
        Assert.Equal("A", e.Screens.Current); // takes effect at the end of the frame
        t.Frames(1);

        Assert.Equal("B", e.Screens.Current);
        Assert.False(aThing.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(e.Find("b-thing"));
        Assert.NotNull(e.Find("keeper"));
    }

    [Fact]
    public void A_held_load_climbs_to_ninety_percent_and_waits_for_its_release()
    {
        var t = new TestEngine();
        var e = t.Engine;
        e.Screens.Register("Menu", en => en.CreateObject("menu"));
        e.Screens.Register("Game", en => en.CreateObject("game"));
        e.Screens.LoadNow("Menu");

        var op = e.Screens.LoadHeld("Game");
        // Thirty frames are ample for the climb, so 0.9 here is the ceiling of a held load and not
        // a point passed on the way.
        t.Frames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", e.Screens.Current);

        op.Release();
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", e.Screens.Current);
    }

    [Fact]
    public void Loading_an_unknown_screen_is_logged_and_changes_nothing()
    {
        var t = new TestEngine();
        t.Engine.Screens.Register("Menu", en => en.CreateObject("menu"));
        t.Engine.Screens.LoadNow("Menu");
        t.Engine.Screens.Load("Nowhere");
        t.Frames(1);
        Assert.Equal("Menu", t.Engine.Screens.Current);
        Assert.Contains(t.LogLines.Entries, l => l.Message.Contains("Nowhere"));
    }

    [Fact]
    public void A_held_load_is_ready_only_once_its_screen_is_prepared_in_the_background()
    {
        var t = new TestEngine();
        var e = t.Engine;
        // Keeps the preparation unfinished until the test opens it, so the check in between does
        // not depend on timing.
        using var gate = new ManualResetEventSlim();
        int preparedOn = -1;
        e.Screens.Register("Menu", en => en.CreateObject("menu"));
        e.Screens.Register("Game", en => en.CreateObject("game"), () => Task.Run(() =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            // The time limit frees the pool thread even if the test fails before it opens the
            // gate.
            gate.Wait(TimeSpan.FromSeconds(10));
        }));
        e.Screens.LoadNow("Menu");

        var op = e.Screens.LoadHeld("Game");
        // Released early on purpose: from here only the unfinished preparation can hold the load
        // back.
        op.Release();
        t.Frames(30);
        Assert.True(op.Progress < 0.9f);
        Assert.Equal("Menu", e.Screens.Current);

        gate.Set();
        // The preparation ends on a thread-pool thread, which a machine busy with other tests may be slow to give.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Frames must keep running, because the finished task is only noticed during one. After
        // ten seconds the loop gives up and the next check fails.
        while (e.Screens.Current != "Game" && waited.Elapsed < TimeSpan.FromSeconds(10)) { Thread.Sleep(2); t.Frames(1); }
        Assert.Equal("Game", e.Screens.Current);
        Assert.NotEqual(Environment.CurrentManagedThreadId, preparedOn);
    }
}
