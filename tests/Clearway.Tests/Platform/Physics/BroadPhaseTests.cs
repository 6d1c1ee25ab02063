/*
 * Compares the physics world's grid search with a plain check of all pairs, and tries colliders
 * far larger than a grid cell. PairLog components write the contacts the world reports into a
 * shared set, while Overlapping works out the expected pairs from the boxes' current poses. After
 * a step, the reported contacts must equal the pairs that overlap now but did not before, so the
 * previous result is carried from one round to the next.
 */
using System.Numerics;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Tests.Platform.Physics;

public class BroadPhaseTests
{
    private sealed class PairLog : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step, since the callback writes to it without a null
        /// check.
        /// </summary>
        public HashSet<(string, string)>? Into { get; set; }

        /// <summary>
        /// Both boxes of a pair report the contact. Putting the names in ordinal order makes the
        /// two reports the same tuple, which the set keeps once.
        /// </summary>
        protected internal override void OnContactBegin(Collider other) =>
            Into!.Add(string.CompareOrdinal(Name, other.Name) < 0 ? (Name, other.Name) : (other.Name, Name));
    }

    /// <summary>Every pair whose boxes overlap, tested one against another with no grid.</summary>
    private static HashSet<(string, string)> Overlapping(List<BoxCollider> boxes)
    {
        var set = new HashSet<(string, string)>();
        foreach (var b in boxes) _ = b.Bounds;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // Cheap axis-aligned bounds rule out most pairs first; the turned boxes then
                // decide, because bounds can overlap where the boxes themselves do not.
                if (!a.Bounds.Intersects(b.Bounds) || !a.WorldBox.Overlaps(b.WorldBox)) continue;
                set.Add(string.CompareOrdinal(a.Name, b.Name) < 0 ? (a.Name, b.Name) : (b.Name, a.Name));
            }
        return set;
    }

    [Fact]
    public void The_grid_finds_exactly_the_pairs_that_a_check_of_every_pair_finds_while_boxes_move()
    {
        var s = new PhysicsScene();
        // The fixed seed repeats the same layout and moves on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        var begun = new HashSet<(string, string)>();
        var boxes = new List<BoxCollider>();

        BoxCollider Add(string name, Vector3 position, Vector3 size)
        {
            var box = s.Box(name, position, size, yaw: random.Next(0, 360));
            box.GameObject.AddComponent<PairLog>().Into = begun;
            boxes.Add(box);
            return box;
        }

        Vector3 Anywhere() => new(random.Next(-300, 300), random.Next(-5, 5), random.Next(-300, 300));

        // Enough boxes to make the grid grow its buckets, two too large for the grid, and some across cell lines.
        for (int i = 0; i < 300; i++)
            Add($"Box{i:000}", Anywhere(), new Vector3(random.Next(2, 30), random.Next(2, 10), random.Next(2, 30)));
        Add("Apron", new Vector3(100, 0, 100), new Vector3(400, 1, 400));
        Add("Runway", new Vector3(-50, 3, 0), new Vector3(30, 1, 900));

        var before = new HashSet<(string, string)>();
        for (int step = 0; step < 12; step++)
        {
            // Changes the cell size halfway through, while pairs are touching. The comparison
            // below then fails if the change loses a contact or reports a continuing one again.
            if (step == 6) s.World.CellSize = 12f;
            begun.Clear();
            s.Step();

            var now = Overlapping(boxes);
            // Only new touches may begin: a pair that also overlapped in the previous round is
            // taken out. Both sides are sorted because sets have no dependable order.
            Assert.Equal(now.Except(before).OrderBy(p => p), begun.OrderBy(p => p));
            Assert.Equal(now.Count, s.World.OverlapCount);
            before = now;

            // Most boxes creep, a few jump across the field.
            foreach (var b in boxes)
            {
                // Rolls 0 to 5 shift a box by up to 8 units on x and z, 6 moves it anywhere on the
                // field, and 7 to 9 leave it still.
                int roll = random.Next(10);
                if (roll < 6) b.Transform.Position += new Vector3(random.Next(-8, 9), 0, random.Next(-8, 9));
                else if (roll == 6) b.Transform.Position = Anywhere();
            }
        }
        // Guards against an empty run, in which the comparisons above would pass without testing
        // anything.
        Assert.NotEmpty(before);
    }

    [Fact]
    public void A_box_on_a_collider_larger_than_the_grid_cells_touches_it_and_rays_hit_both()
    {
        var s = new PhysicsScene();
        var ground = s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(3000, 1, 3000));
        // The ground's top is at y = 0 and the plane's underside at 0.4 - 0.5 = -0.1, so they
        // overlap by 0.1.
        var plane = s.Box("Plane", new Vector3(900, 0.4f, -700), new Vector3(10, 1, 10));

        s.Step();

        Assert.Equal(new[] { "contact Plane" }, PhysicsScene.Log(ground));
        Assert.True(s.World.Raycast(new Vector3(900, 50, -700), -Vector3.UnitY, 100f, LayerMask.All, out var onPlane));
        Assert.Equal(plane, onPlane.Collider);
        // This ray comes down far from the plane, so it reaches the ground's top face, whose
        // normal points straight up.
        Assert.True(s.World.Raycast(new Vector3(-900, 50, 700), -Vector3.UnitY, 100f, LayerMask.All, out var onGround));
        Assert.Equal(ground, onGround.Collider);
        Assert.Equal(Vector3.UnitY, onGround.Normal);
    }
}
