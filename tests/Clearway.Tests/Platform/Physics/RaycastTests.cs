/*
 * Checks what a ray through the physics world hits: the nearest box, its distance and normal, and
 * the effect of length, layers, triggers and starting inside a box. Most tests place a few boxes
 * with PhysicsScene and cast without stepping first, so a query must find colliders that no step
 * has seen yet. One sends long rays through many grid cells, and another starts from a camera and
 * a screen point.
 */
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Physics;

namespace Clearway.Tests.Platform.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_box_with_point_distance_and_normal()
    {
        var s = new PhysicsScene();
        s.Box("Far", new Vector3(0, 0, 30), new Vector3(2, 2, 2));
        // Added after the farther box, so returning the first one created would give the wrong
        // answer.
        s.Box("Near", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        s.Box("Aside", new Vector3(5, 0, 5), new Vector3(2, 2, 2));

        // The direction has length 2, yet the distance below is 9, so distances are in world units
        // and not in multiples of the direction. The near face is at 10 - 1 = 9.
        Assert.True(s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, LayerMask.All, out var hit));

        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The box's near face is 9 units away: 8.9 falls short and 9.1 reaches it. An infinite length
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_stops_at_its_length(float maxDistance, bool hits)
    {
        var s = new PhysicsScene();
        s.Box("Box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.Equal(hits, s.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, LayerMask.All, out _));
    }

    /// <summary>
    /// With both layers in the mask the nearer box wins; with only layer 5 the ray passes through
    /// the nearer one. An empty layer list gives a mask that sees nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, "Near")]
    [InlineData(new[] { 5 }, "Far")]
    [InlineData(new[] { 3 }, "Near")]
    [InlineData(new[] { 7 }, null)]
    [InlineData(new int[0], null)]
    public void A_ray_sees_only_the_layers_in_its_mask(int[] layers, string? expected)
    {
        var s = new PhysicsScene();
        s.Box("Near", new Vector3(0, 0, 10), layer: 3);
        s.Box("Far", new Vector3(0, 0, 20), layer: 5);

        bool hit = s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.For(layers), out var h);

        // The hit is read only on success, and a miss is turned into null to match the expected
        // value.
        Assert.Equal(expected, hit ? h.GameObject.Name : null);
    }

    [Theory]
    [InlineData(false, "Solid")]
    [InlineData(true, "Sensor")]
    public void Triggers_are_seen_only_when_asked_for(bool hitTriggers, string expected)
    {
        var s = new PhysicsScene();
        // Stands in front of the solid box, so the result shows whether the trigger was skipped or
        // taken.
        s.Box("Sensor", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        s.Box("Solid", new Vector3(0, 0, 20));

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out var hit, hitTriggers));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_box_looks_past_that_box()
    {
        var s = new PhysicsScene();
        // The ray starts at this box's centre and would have to leave through its front face,
        // which must not count as a hit. The box ahead begins at 19.5, within the length of 25.
        var own = s.Box("Own", Vector3.Zero, new Vector3(4, 2, 8));
        s.Box("Ahead", new Vector3(0, 0, 20));

        Assert.True(s.World.Raycast(own.Transform.Position, own.Transform.Forward, 25f, LayerMask.All, out var hit));
        Assert.Equal("Ahead", hit.GameObject.Name);
    }

    [Fact]
    public void A_box_moved_since_the_last_step_is_hit_where_it_is_now()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 0, 10));
        // Lets the world register the box at its first place. The next box is created after this
        // step and the first one is then moved, so neither has been stepped where the rays look
        // for it.
        s.Step();
        var beforeAnyStep = s.Box("New", new Vector3(40, 0, 10));

        box.Transform.Position = new Vector3(-40, 0, 10);

        // Nothing may be left behind at the old position.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out _));
        Assert.True(s.World.Raycast(new Vector3(-40, 0, 0), Vector3.UnitZ, 100f, LayerMask.All, out var moved));
        Assert.Equal("Box", moved.GameObject.Name);
        Assert.True(s.World.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, 100f, LayerMask.All, out var added));
        Assert.Equal(beforeAnyStep, added.Collider);
    }

    /// <summary>Rays in every kind of direction across many grid cells, with boxes near the line that must not be taken.</summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 1)]
    [InlineData(-3, 0, 1)]
    [InlineData(0.2f, -1, -0.7f)]
    [InlineData(0, -1, 0)]
    public void A_long_ray_finds_a_distant_box_through_a_crowded_grid(float dx, float dy, float dz)
    {
        var s = new PhysicsScene();
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        var origin = new Vector3(-200, 400, 300);
        var target = origin + dir * 700f;
        s.Box("Target", target, new Vector3(6, 6, 6));
        // Clutter beside the line and beyond the target.
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // Boxes stand every 33 units from 33 to 660, 12 to the side. A corner of a 6-unit cube
        // reaches at most 3 * sqrt(3), about 5.2, from its centre, so none of them touches the
        // line.
        for (int i = 1; i <= 20; i++)
            s.Box($"Beside{i}", origin + dir * (i * 33f) + side * 12f, new Vector3(6, 6, 6));
        s.Box("Behind", origin + dir * 760f, new Vector3(6, 6, 6));

        Assert.True(s.World.Raycast(origin, dir, float.PositiveInfinity, LayerMask.All, out var hit));
        Assert.Equal("Target", hit.GameObject.Name);
        // The 6-unit cube's surface is 3 to 3 * sqrt(3) units before its centre, depending on the angle.
        Assert.InRange(hit.Distance, 700f - 3f * MathF.Sqrt(3f) - 0.01f, 697.01f);
    }

    [Fact]
    public void A_tap_on_the_screen_finds_the_box_under_it()
    {
        var s = new PhysicsScene();
        var camObject = s.Engine.CreateObject("Camera");
        camObject.Transform.Position = new Vector3(0, 80, -120);
        // The negated position points from the camera to the origin, so the camera looks at the
        // middle of the scene.
        camObject.Transform.Rotation = Rotations.LookRotation(-camObject.Transform.Position);
        var camera = camObject.AddComponent<Camera>();
        s.Box("Plane", new Vector3(30, 0, 20), new Vector3(10, 4, 10), layer: 8);
        s.Box("Ground marker", new Vector3(-30, 0, 0), new Vector3(10, 4, 10), layer: 2);

        // Projects the box centres to the screen and uses those pixels as taps, so projection and
        // ray casting must agree with each other.
        var onPlane = camera.WorldToScreenPoint(new Vector3(30, 0, 20));
        var onMarker = camera.WorldToScreenPoint(new Vector3(-30, 0, 0));

        Assert.True(s.World.RaycastFromScreen(camera, new Vector2(onPlane.X, onPlane.Y), float.PositiveInfinity, LayerMask.All, out var hit));
        Assert.Equal("Plane", hit.GameObject.Name);
        // The marker lies under this tap, but its layer 2 is not in the mask for layer 8.
        Assert.False(s.World.RaycastFromScreen(camera, new Vector2(onMarker.X, onMarker.Y), float.PositiveInfinity, LayerMask.For(8), out _));
        // A tap near the corner of the screen points away from both boxes.
        Assert.False(s.World.RaycastFromScreen(camera, new Vector2(5, 5), float.PositiveInfinity, LayerMask.All, out _));
    }

    /// <summary>
    /// The rows try a zero direction, a negative length and a direction containing NaN. The box
    /// lies straight ahead on z, so in the second row only the length prevents a hit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10f)]
    [InlineData(0, 0, 1, -1f)]
    [InlineData(float.NaN, 0, 1, 10f)]
    public void A_ray_without_a_direction_or_a_length_hits_nothing(float dx, float dy, float dz, float maxDistance)
    {
        var s = new PhysicsScene();
        s.Box("Box", new Vector3(0, 0, 5));

        Assert.False(s.World.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, LayerMask.All, out _));
    }
}
