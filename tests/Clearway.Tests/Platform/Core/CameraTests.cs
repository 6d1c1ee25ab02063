/*
 * Checks the camera's projection to the screen, the ray back into the world, the test for boxes in
 * view and the choice of the main camera. MakeCamera places a tagged camera that looks at a given
 * point, and each test compares the results with plain geometry on a 1280 by 720 screen.
 */
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class CameraTests
{
    /// <summary>
    /// The camera is tagged as main, which the last test relies on. The view direction is lookAt -
    /// position, so the two points must not coincide.
    /// </summary>
    private static Camera MakeCamera(TestEngine t, Vector3 position, Vector3 lookAt, float fov = 45f)
    {
        var o = t.Engine.CreateObject("cam");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.LookRotation(lookAt - position);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void The_point_looked_at_projects_to_the_screen_centre_with_its_distance_as_depth()
    {
        var t = new TestEngine(1280, 720);
        var cam = MakeCamera(t, new Vector3(0, 50, -100), Vector3.Zero);
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, p.X, 1);
        Assert.Equal(360f, p.Y, 1);
        // Depth is the distance from the camera in world units, here sqrt(50² + 100²), about
        // 111.8.
        Assert.Equal(new Vector3(0, 50, -100).Length(), p.Z, 1);
    }

    [Fact]
    public void Up_in_the_world_is_up_on_the_screen_and_right_is_right()
    {
        var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(0, 0, -10), Vector3.Zero);
        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        // Right is a direction, but here it serves as a point one unit to the side of the origin,
        // the point the camera looks at.
        var right = cam.WorldToScreenPoint(cam.Transform.Right);
        // Screen Y grows downwards, so a higher point has a Y below the centre's 360.
        Assert.True(above.Y < 360);
        Assert.True(right.X > 640);
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_the_world_point()
    {
        var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(30, 80, -120), new Vector3(0, 0, 20), 35f);
        var world = new Vector3(12, 3, 40);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // The dot product is the distance along the ray to the point nearest to the world point,
        // provided that Direction has length 1. The small tolerance leaves room for rounding on
        // the way to the screen and back.
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True(Vector3.Distance(closest, world) < 0.05f);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]      // straight ahead
    [InlineData(0, 0, -130, false)]  // behind the camera
    [InlineData(500, 0, 0, false)]   // far off to one side
    [InlineData(0, 0, 7000, false)]  // past the far plane
    [InlineData(40, 0, 0, true)]     // crossing the edge of the view
    public void The_box_in_view_test_tells_inside_or_crossing_from_outside(float x, float y, float z, bool expected)
    {
        var t = new TestEngine();
        var cam = MakeCamera(t, new Vector3(0, 0, -100), Vector3.Zero);
        // The box measures 10 on each side and the camera stands at z = -100. The box at z = -130
        // therefore reaches from -135 to -125 and lies wholly behind the camera.
        var box = Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(10));
        Assert.Equal(expected, cam.CanSee(box));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        var t = new TestEngine();
        // This camera is created first but has no tag, so neither its age nor its being enabled
        // may make it the main one.
        var other = t.Engine.CreateObject("other").AddComponent<Camera>();
        var main = MakeCamera(t, new Vector3(0, 10, -10), Vector3.Zero);
        Assert.Same(main, t.Engine.Cameras.Main);
        main.Enabled = false;
        // The untagged camera is still enabled, yet it does not step in: without an enabled tagged
        // camera there is no main camera.
        Assert.Null(t.Engine.Cameras.Main);
        _ = other;
    }
}
