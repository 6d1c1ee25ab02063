/*
 * Measures that twenty followers on a long zigzag path allocate no memory while they move and fire
 * their hooks. The engine runs a few frames to start them, after which the test calls Update
 * directly, first to warm up and then between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Clearway.Platform.Paths;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Paths;

public class PathFollowerAllocationTests
{
    [Fact]
    public void Following_a_path_and_firing_its_hooks_allocates_nothing_per_frame()
    {
        var test = new TestEngine();
        // Neighbouring points lie about 3.6 units apart and a follower covers about 0.67 a frame.
        // Waypoint 10 is thus reached after some 54 frames, inside the measured part, and the path
        // is too long to end.
        var points = new Vector3[200];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i % 2 * 3, i * 0.1f, i * 2);
        var path = new WaypointPath("Zigzag", points);
        int reached = 0, events = 0;
        var followers = new List<PathFollower>();
        for (int n = 0; n < 20; n++)
        {
            var f = test.Engine.CreateObject($"Plane{n}").AddComponent<PathFollower>();
            f.Path = path;
            f.Speed = 40f;
            f.Orientation = n % 2 == 0 ? PathOrientation.FaceAlongPath : PathOrientation.KeepHeading;
            f.WaypointReached += _ => reached++;
            f.AddWaypointEvent(10, () => events++, "Zigzag");
            // Bound to another path, so it must stay silent. That is why the final count is 20 and
            // not 40.
            f.AddWaypointEvent(11, () => events++, "Elsewhere");
            followers.Add(f);
        }
        test.Frames(5);
        // Warm up first (the runtime's own first calls may allocate on this thread), but stop short of waypoint 10,
        // so the measured frames still fire the authored event.
        for (int frame = 0; frame < 15; frame++)
            foreach (var f in followers) f.Update();
        Assert.Equal(0, events);

        // Counts only this thread's allocations, and calling Update directly keeps the rest of the
        // engine's frame out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
            foreach (var f in followers) f.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: followers that stood still would allocate nothing either.
        Assert.True(reached > 20 * 15);
        Assert.Equal(20, events);
    }
}
