/*
 * Checks the exact overlap test for turned boxes with poses placed just inside and just outside
 * touching distance. Case supplies the rotations and B's position by name, and the theory builds
 * both cubes, steps once and looks for a contact in A's log. For misses it also confirms, where
 * that applies, that the axis-aligned bounds overlap, so that the bounds alone could not have
 * given the answer.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Physics;

namespace Clearway.Tests.Platform.Physics;

public class OrientedBoxOverlapTests
{
    /// <summary>
    /// Distance from the centre of a 2-unit square to its corner: sqrt(1 + 1), about 1.414.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>Two 2-unit cubes; B's pose per case. Every miss but the first has overlapping bounding boxes.</summary>
    private static (Quaternion RotA, Vector3 PosB, Quaternion RotB) Case(string name)
    {
        var yaw45 = Rotations.Euler(0, 45, 0);
        // Crossed ridges: A rolled onto an edge along Z, B pitched onto an edge along X, B above A. Only the
        // cross product of those two edges separates them; the common tilt keeps the bounds overlapping.
        var tilt = Rotations.Euler(30, 20, 0);
        // In this quaternion product the right-hand rotation acts first, so each cube is set on
        // its edge and then both get the same tilt.
        var ridgeA = tilt * Rotations.Euler(0, 0, 45);
        var ridgeB = tilt * Rotations.Euler(45, 0, 0);
        // Each limit is the sum of both reaches. Face to corner: 1 + 1.414, with 0.05 either way.
        // Diagonal faces: 1 + 1 = 2, against centre distances of 1.3 * 1.414 = 1.84 and 1.6 *
        // 1.414 = 2.26. Ridges: 2 * 1.414 along the tilted up axis, with 0.1 either way.
        return name switch
        {
            "corner pokes into a face" => (Quaternion.Identity, new Vector3(1 + Root2 - 0.05f, 0, 0), yaw45),
            "corner stops short of a face" => (Quaternion.Identity, new Vector3(1 + Root2 + 0.05f, 0, 0), yaw45),
            "turned faces overlap on the diagonal" => (yaw45, new Vector3(1.3f, 0, 1.3f), yaw45),
            "turned faces apart on the diagonal" => (yaw45, new Vector3(1.6f, 0, 1.6f), yaw45),
            "crossed ridges touch" => (ridgeA, Vector3.Transform(new Vector3(0, 2 * Root2 - 0.1f, 0), tilt), ridgeB),
            "crossed ridges pass just apart" => (ridgeA, Vector3.Transform(new Vector3(0, 2 * Root2 + 0.1f, 0), tilt), ridgeB),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [InlineData("corner pokes into a face", true)]
    [InlineData("corner stops short of a face", false)]
    [InlineData("turned faces overlap on the diagonal", true)]
    [InlineData("turned faces apart on the diagonal", false)]
    [InlineData("crossed ridges touch", true)]
    [InlineData("crossed ridges pass just apart", false)]
    public void Rotated_boxes_meet_only_when_their_shapes_overlap(string name, bool touching)
    {
        var (rotA, posB, rotB) = Case(name);
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero, new Vector3(2, 2, 2));
        a.Transform.Rotation = rotA;
        var b = s.Box("B", posB, new Vector3(2, 2, 2));
        b.Transform.Rotation = rotB;

        s.Step();

        Assert.Equal(touching ? new[] { "contact B" } : Array.Empty<string>(), PhysicsScene.Log(a));
        // The excluded case is already separated by its bounds: A ends at x = 1 and B's corner
        // starts at 1.05.
        if (!touching && name != "corner stops short of a face")
            Assert.True(a.Bounds.Intersects(b.Bounds), "the case should need the exact test");
    }

    [Fact]
    public void Boxes_that_share_a_face_exactly_count_as_touching()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero, new Vector3(2, 2, 2));
        // A ends at x = 1 and B begins at 2 - 1 = 1, so there is no depth of overlap and the
        // comparison must include equality.
        s.Box("B", new Vector3(2, 0, 0), new Vector3(2, 2, 2));

        s.Step();

        Assert.Equal(new[] { "contact B" }, PhysicsScene.Log(a));
    }
}
