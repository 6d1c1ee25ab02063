/*
 * Checks the arithmetic that points and zooms the camera. The aims from CameraAim.At are applied
 * to a real rig and camera, and the target is projected back to the screen, so the maths is judged
 * by where the point lands and not by expected angles. Between is checked on plain numbers, and
 * the overload that also takes the airport is checked for what stays in view.
 */
using System.Numerics;
using Clearway.Game.CameraControl;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class CameraAimTests
{
    private static readonly Vector3 Rig = new(-120, 375, 32);

    /// <summary>
    /// The text names the case in the test run and is the message when an assertion fails.
    /// </summary>
    public static TheoryData<string, Vector3> Targets => new()
    {
        { "the runway ahead", new(-260, 0, 700) },
        { "an arrival far out to the west, in the air", new(-1200, 200, 1260) },
        { "the holding circuit behind the rig", new(600, 200, -400) },
        { "the gates below and to the side", new(-300, 0, 340) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_aim_puts_the_point_in_the_middle_of_the_view(string because, Vector3 target)
    {
        var t = new TestEngine();
        var rig = t.Engine.CreateObject("Rig");
        rig.Transform.Position = Rig;
        var camera = t.Engine.CreateObject("Camera", rig.Transform).AddComponent<Camera>();

        var aim = CameraAim.At(Rig, target);
        // Pitch and yaw turn the rig while the camera, its child, keeps its own local rotation;
        // the field of view goes on the camera.
        rig.Transform.LocalRotation = Rotations.Euler(aim.Pitch, aim.Yaw, 0f);
        camera.FieldOfView = aim.FieldOfView;
        var seen = camera.WorldToScreenPoint(target);

        // A point behind the camera can also project to the middle of the screen, so its depth
        // must be positive before the distance below means anything.
        Assert.True(seen.Z > 0f, because);
        Assert.InRange(Vector2.Distance(new Vector2(seen.X, seen.Y), t.Engine.ScreenSize * 0.5f), 0f, 2f);
        Assert.InRange(aim.FieldOfView, CameraTouchControl.MinFieldOfView, CameraTouchControl.MaxFieldOfView);
    }

    [Fact]
    public void Something_far_off_is_zoomed_in_on_and_something_near_keeps_the_wide_view()
    {
        Assert.Equal(CameraTouchControl.MaxFieldOfView, CameraAim.At(Rig, new Vector3(-120, 0, 300)).FieldOfView);
        Assert.True(CameraAim.At(Rig, new Vector3(-2300, 200, 900)).FieldOfView < 20f);
    }

    /// <summary>
    /// The change in yaw is scaled by the share: 350 to 10 is +20, so half of it gives 360, the
    /// same heading as 0. From 90 to 270 the turn goes downwards, and a quarter of -180 gives 45.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]   // across north, not the long way round
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(90f, 270f, 0.25f, 45f)] // half a turn either way: one way, always the same
    [InlineData(30f, 60f, 1f, 60f)]
    public void The_turn_between_two_aims_goes_the_short_way_round(float fromYaw, float toYaw, float share, float expectedYaw)
    {
        var between = CameraAim.Between(new CameraAim(40f, fromYaw, 45f), new CameraAim(20f, toYaw, 25f), share);
        // Difference between two headings, wrapped so that 359.99 and 0 are 0.01 apart: 359.99 +
        // 540 = 899.99, whose remainder by 360 is 179.99, less 180 is -0.01. Adding 540 keeps the
        // value positive, because % keeps the sign of its left side.
        float off = MathF.Abs(((between.Yaw - expectedYaw) % 360f + 540f) % 360f - 180f);
        Assert.InRange(off, 0f, 0.01f);
        // Pitch is a plain blend with no wrapping: at a share of 0.5, 40 and 20 give 30.
        Assert.Equal(40f + (20f - 40f) * share, between.Pitch, 0.01f);
        Assert.Equal(45f + (25f - 45f) * share, between.FieldOfView, 0.01f);
    }

    /// <summary>The home view's rig, and the middle of its view, as the gameplay screen gives them to the framing.</summary>
    private static readonly Vector3 Home = Clearway.Game.Screens.Gameplay.GameplayScreen.RigPosition;
    private static readonly Vector3 Airport = Clearway.Game.Screens.Gameplay.GameplayScreen.HomeViewCentre;

    public static TheoryData<string, Vector3, bool> FramedWithTheAirport => new()
    {
        { "the runway ahead", new(-260, 0, 700), true },
        { "the gates below and to the side", new(-300, 0, 340), true },
        { "an arrival out to the west, in the air", new(-1200, 200, 1260), true },
        { "the holding circuit behind the rig", new(600, 200, -400), false },
        { "an arrival far out over open country", new(-2300, 200, 900), false },
    };

    [Theory]
    [MemberData(nameof(FramedWithTheAirport))]
    public void Framing_an_aircraft_keeps_the_airport_in_view_as_far_as_the_widest_view_allows(string because, Vector3 target, bool bothFit)
    {
        var t = new TestEngine();
        var rig = t.Engine.CreateObject("Rig");
        rig.Transform.Position = Home;
        var camera = t.Engine.CreateObject("Camera", rig.Transform).AddComponent<Camera>();

        // The aspect is passed because the width of the view, and so whether both points fit,
        // depends on the screen's shape.
        var aim = CameraAim.At(Home, target, Airport, camera.Aspect);
        rig.Transform.LocalRotation = Rotations.Euler(aim.Pitch, aim.Yaw, 0f);
        camera.FieldOfView = aim.FieldOfView;
        bool InView(Vector3 p)
        {
            // In view means in front of the camera and inside the screen's pixel bounds, edges
            // included.
            var seen = camera.WorldToScreenPoint(p);
            return seen.Z > 0f && seen.X >= 0f && seen.Y >= 0f && seen.X <= t.Engine.ScreenWidth && seen.Y <= t.Engine.ScreenHeight;
        }

        Assert.True(InView(target), because);
        Assert.Equal(bothFit, InView(Airport));
        // Turned towards the airport from a straight look at the aircraft, never away from it.
        var straight = CameraAim.At(Home, target);
        var toAirport = CameraAim.At(Home, Airport);
        // Adds the yaw difference, taken the short way round, to the pitch difference; a smaller
        // sum means the aim is nearer to the one straight at the airport.
        float Off(CameraAim a) => MathF.Abs(((a.Yaw - toAirport.Yaw) % 360f + 540f) % 360f - 180f) + MathF.Abs(a.Pitch - toAirport.Pitch);
        Assert.True(Off(aim) <= Off(straight) + 0.01f, because);
    }
}
