/*
 * Checks the axis-aligned world bounds of a box collider against hand-worked corners, and that
 * they follow later changes of position and size. No physics step is run: the bounds are read
 * straight from the collider.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Physics;

namespace Clearway.Tests.Platform.Physics;

public class ColliderBoundsTests
{
    /// <summary>
    /// The scale of 2 sits on the object or on its parent; the world bounds must be the same either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bounds_follow_the_centre_size_world_rotation_and_scale(bool scaleOnParent)
    {
        var s = new PhysicsScene();
        var rig = s.Engine.CreateObject("Rig");
        var o = s.Engine.CreateObject("Box", rig.Transform);
        (scaleOnParent ? rig.Transform : o.Transform).LocalScale = new Vector3(2, 2, 2);
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 1);
        box.Size = new Vector3(2, 2, 4);

        // Local +Z turns onto world +X: the centre moves 2 units along X and the long side lies along X.
        var bounds = box.Bounds;

        // The centre lands at x = 10 + 2 = 12 and the scaled half length is 4, giving 8 to 16. The
        // other half sizes are 1 * 2 = 2.
        AssertNear(new Vector3(8, -2, -2), bounds.Min);
        AssertNear(new Vector3(16, 2, 2), bounds.Max);
    }

    [Fact]
    public void Bounds_track_the_object_as_it_moves_and_the_shape_as_it_changes()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", Vector3.Zero);
        // Reads the bounds once before any change, so a value remembered from here would show up
        // as stale below.
        _ = box.Bounds;

        box.Transform.Position = new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 0), box.Bounds.Center);

        box.Size = new Vector3(4, 1, 1);
        AssertNear(new Vector3(4, 1, 1), box.Bounds.Size);
    }

    /// <summary>
    /// Compares by distance, since the quarter turn leaves small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
