/*
 * Checks the per-frame traffic picture, which keeps the aircraft in one list and all their route
 * points in another. Add starts an aircraft and AddPath appends points for the one added last;
 * each aircraft finds its own points by RouteStart and RouteCount. Clear empties the picture for
 * the next frame while keeping its storage.
 */
using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Paths;

namespace Clearway.Tests.Game.Traffic;

public class TrafficPictureTests
{
    private static readonly Vector3 Size = new(26, 9, 28);
    private static readonly WaypointPath Lane = new("Lane", new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(200, 0, 0), new Vector3(300, 0, 0));

    [Fact]
    public void Each_aircraft_gets_the_rest_of_its_path_and_nothing_of_the_others()
    {
        var picture = new TrafficPicture();
        picture.Add(1, "A", TrafficRole.Taxi, new Vector3(150, 0, 0), Vector3.UnitX, Size);
        // AddPath returns the index of the first point it added, here Lane[2], so adding 1
        // addresses Lane[3], the only point that changes speed.
        int slowDown = picture.AddPath(Lane, fromWaypoint: 2);
        picture.ChangeSpeedAt(slowDown + 1, 3f, 1.5f);
        picture.Add(2, "B", TrafficRole.Taxi, new Vector3(-50, 0, 0), Vector3.UnitX, Size);
        picture.AddPath(Lane);

        var a = picture.Aircraft[0];
        var b = picture.Aircraft[1];
        var routeA = picture.Routes.Slice(a.RouteStart, a.RouteCount).ToArray();
        var routeB = picture.Routes.Slice(b.RouteStart, b.RouteCount).ToArray();

        Assert.Equal([Lane[2], Lane[3]], routeA.Select(p => p.Position));
        Assert.Equal(new RoutePoint(Lane[3], 3f, 1.5f), routeA[1]);
        Assert.False(routeA[0].ChangesSpeed);
        Assert.Equal(Lane.Waypoints, routeB.Select(p => p.Position));
    }

    [Fact]
    public void A_picture_refilled_every_frame_allocates_nothing_once_grown()
    {
        var picture = new TrafficPicture();
        void Fill()
        {
            picture.Clear();
            for (int i = 0; i < 100; i++)
            {
                picture.Add(i, "A", TrafficRole.Taxi, new Vector3(i * 40, 0, 0), Vector3.UnitX, Size).Speed = 7f;
                // Start waypoints cycle from 0 to 3, giving routes of 4, 3, 2 and 1 points, 250 in
                // all.
                picture.AddPath(Lane, i % 4);
            }
        }
        // The first fill grows the storage and stays outside the measurement; the second has the
        // same size, so it must fit without allocating.
        Fill();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Fill();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, picture.Aircraft.Length);
    }
}
