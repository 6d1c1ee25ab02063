/*
 * Checks the transform hierarchy and the rotation helpers it relies on. The hierarchy tests create
 * objects in a fresh engine, set local values and compare the resulting world values, with no
 * frame run in between. The rotation tests need no engine and turn +z, the forward direction, by a
 * computed rotation. Computed vectors go through Near, since exact equality would fail on
 * rounding.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the error of all three components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        var e = new TestEngine().Engine;
        var parent = e.CreateObject("parent").Transform;
        var child = e.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);

        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(3);

        // Scale comes first, then rotation, then position: (0, 0, 2) times 3 is (0, 0, 6), a yaw
        // of 90 degrees turns it to (6, 0, 0), and the parent's 10 gives x = 16. Forward must keep
        // length 1 despite the scale.
        Near(new Vector3(16, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var e = new TestEngine().Engine;
        var a = e.CreateObject("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 5);
        a.LocalRotation = Rotations.Euler(0, 45, 0);
        var o = e.CreateObject("o").Transform;
        o.LocalPosition = new Vector3(1, 2, 3);

        o.SetParent(a);
        // The parent is moved and turned, so an unchanged world position means that the local
        // values were recomputed.
        Near(new Vector3(1, 2, 3), o.Position);
        Assert.True(Rotations.Angle(Quaternion.Identity, o.Rotation) < 0.01f);

        // Here the local values stay and the world pose may jump. Without a parent the two are the
        // same, and the object must be back among the scene's roots.
        o.SetParent(null, keepWorldPose: false);
        Assert.Equal(o.LocalPosition, o.Position);
        Assert.Contains(o.GameObject, e.ActiveScene.Roots);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var e = new TestEngine().Engine;
        var a = e.CreateObject("a").Transform;
        var b = e.CreateObject("b", a).Transform;
        // b already hangs below a, so accepting this would close a loop and leave neither with a
        // root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Positive x tips forward down and negative x tips it up: 30 degrees gives y = -sin 30 = -0.5
    /// and z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(30, 0, 0, 0, -0.5, 0.866)]
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, double fx, double fy, double fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        Near(new Vector3((float)fx, (float)fy, (float)fz), forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 0)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compares the rotations and not the angles, because different angles can mean the same
        // rotation: a yaw of 270 equals a yaw of -90.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var dir = Vector3.Normalize(new Vector3(3, -1, -2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(dir)));
    }

    [Fact]
    public void Finding_a_descendant_by_path_walks_names()
    {
        var e = new TestEngine().Engine;
        var root = e.CreateObject("Panel").Transform;
        var row = e.CreateObject("Row", root).Transform;
        var ok = e.CreateObject("Ok", row).Transform;
        // The path starts below the object it is called on, so "Panel" is not part of it.
        Assert.Same(ok, root.Find("Row/Ok"));
        Assert.Null(root.Find("Row/Cancel"));
    }
}
