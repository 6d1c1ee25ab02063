/*
 * Checks that physics uses a collider's current position even when game code reads its bounds
 * between steps, or when it is moved right after being created. These tests run whole engine
 * frames through TestEngine instead of stepping the world by hand, so BoundsReader.Update takes
 * part in each frame. BoundsReader also counts the contacts its object receives.
 */
using System.Numerics;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Physics;

public class PoseFreshnessTests
{
    /// <summary>Reads its collider's bounds every frame, as a view test does.</summary>
    private sealed class BoundsReader : Behaviour
    {
        public int Contacts;
        protected internal override void Update() => _ = GameObject.GetComponent<Collider>()!.Bounds;
        protected internal override void OnContactBegin(Collider other) => Contacts++;
    }

    private static BoundsReader Box(TestEngine t, Vector3 at)
    {
        var o = t.Engine.CreateObject("box");
        o.AddComponent<BoxCollider>().Size = new Vector3(10);
        var reader = o.AddComponent<BoundsReader>();
        // The position is set after the collider is added, so the collider first exists at the
        // origin and has to follow the move.
        o.Transform.Position = at;
        return reader;
    }

    [Fact]
    public void Colliders_whose_bounds_the_game_reads_every_frame_still_meet_where_they_are()
    {
        var t = new TestEngine();
        var a = Box(t, new Vector3(-200, 0, 0));
        var b = Box(t, new Vector3(200, 0, 0));
        t.Frames(2);

        // Move them apart in steps, reading bounds in between: a stale pose would leave them where they started.
        for (int i = 0; i < 20; i++)
        {
            // The boxes start 400 apart and close in by 20 per round. They are 10 wide, so they
            // are still clear at 20 apart after round 19 and coincide at the origin after round
            // 20, giving one contact each.
            a.Transform.Position += new Vector3(10, 0, 0);
            b.Transform.Position -= new Vector3(10, 0, 0);
            t.Frames(1);
        }
        Assert.Equal(1, a.Contacts);
        Assert.Equal(1, b.Contacts);
    }

    [Fact]
    public void A_new_collider_placed_far_away_after_it_was_made_meets_nothing_at_the_origin()
    {
        var t = new TestEngine();
        var resident = Box(t, new Vector3(0, 0, 0));
        t.Frames(2);
        // Created right on top of the resident and moved before the next frame; using the pose
        // from its creation would report a contact.
        var newcomer = Box(t, new Vector3(0, 0, 0));
        newcomer.Transform.Position = new Vector3(500, 200, 500);
        t.Frames(3);
        Assert.Equal(0, resident.Contacts);
        Assert.Equal(0, newcomer.Contacts);
    }
}
