/*
 * Checks that MainThreadQueue holds posted actions until it is drained, runs them in order,
 * survives a failing one and accepts posts from several threads. The first two tests drain a queue
 * by hand, while the last lets an engine frame do it.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Services;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        var queue = new MainThreadQueue(new Log());
        var ran = new List<string>();
        // The first drain runs a and b and returns 2. The action c, added while a runs, is left
        // for the second drain, so an action that keeps reposting itself cannot trap a frame.
        queue.Post(() => { ran.Add("a"); queue.Post(() => ran.Add("c")); });
        queue.Post(() => ran.Add("b"));

        Assert.Equal(2, queue.Drain());
        Assert.Equal(new[] { "a", "b" }, ran);
        queue.Drain();
        Assert.Equal(new[] { "a", "b", "c" }, ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_others_still_run()
    {
        var lines = new MemoryLogSink();
        var queue = new MainThreadQueue(new Log(lines));
        int ran = 0;
        // The failing action is posted first, so the count of 1 shows that the drain went on after
        // it.
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran++);

        queue.Drain();
        Assert.Equal(1, ran);
        Assert.Single(lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public async Task Work_posted_from_many_threads_runs_on_the_engine_frame_exactly_once_each()
    {
        var t = new TestEngine();
        int count = 0;
        int loopThread = -1;
        bool offThread = false;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 500; i++)
                t.Engine.MainThread.Post(() =>
                {
                    // The plain increment relies on all actions running on one thread. The
                    // expected total is 8 tasks times 500 posts, 4000.
                    count++;
                    if (Environment.CurrentManagedThreadId != loopThread) offThread = true;
                });
        })));

        Assert.Equal(0, count);
        // Taken after the await, since the test may resume on another thread, and it must be the
        // thread that calls Frames.
        loopThread = Environment.CurrentManagedThreadId;
        t.Frames(1);
        Assert.Equal(4000, count);
        Assert.False(offThread);
    }
}
