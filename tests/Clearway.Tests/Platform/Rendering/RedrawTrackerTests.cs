using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Input;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Rendering;

/// <summary>
/// A still screen (game time stopped, as under a briefing or the pause panel) stops being drawn, and anything
/// that changes the picture wakes it. Time is the test's own: each frame is a fixed step fed by hand.
/// </summary>
public class RedrawTrackerTests
{
    public sealed class StillScreen
    {
        public readonly TestEngine T = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Box;
        public readonly UiText Label;

        public StillScreen()
        {
            var e = T.Engine;
            var eye = e.CreateObject("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0, 50, -100);
            eye.Transform.Rotation = Rotations.LookRotation(-eye.Transform.Position);
            Camera = eye.AddComponent<Camera>();
            Box = e.CreateObject("Box").AddComponent<MeshRenderer>();
            var canvas = UiBuilder.Canvas(e, "Hud");
            Label = UiBuilder.Label(canvas.GameObject, "Clock", "0:00", UiAnchor.Center, Vector2.Zero, new Vector2(200, 40));
            e.Time.TimeScale = 0f;
        }

        public long Drawn => T.Backend.FramesRendered;

        /// <summary>Runs frames and returns how many of them were drawn.</summary>
        public long DrawnIn(int frames)
        {
            long before = Drawn;
            T.Frames(frames);
            return Drawn - before;
        }
    }

    [Fact]
    public void A_still_screen_stops_drawing_and_input_wakes_it()
    {
        var s = new StillScreen();
        // The first frames are drawn (the first ever, then the first one compared with nothing); then none.
        Assert.InRange(s.DrawnIn(5), 1, 2);
        Assert.Equal(0, s.DrawnIn(60));
        Assert.False(s.T.Engine.Redraw.LastFrameDrawn);

        // The mouse moving over the window draws every frame it moves in.
        for (int i = 0; i < 3; i++)
        {
            s.T.Backend.MousePosition = new Vector2(100 + i, 100);
            Assert.Equal(1, s.DrawnIn(1));
        }
        // Once the mouse rests, the screen falls still again.
        Assert.InRange(s.DrawnIn(3), 0, 2);
        Assert.Equal(0, s.DrawnIn(30));

        // A held key and its release are input too.
        s.T.Backend.SetKey(Key.Space, true);
        Assert.Equal(2, s.DrawnIn(2));
        s.T.Backend.SetKey(Key.Space, false);
        Assert.Equal(1, s.DrawnIn(1));
        Assert.InRange(s.DrawnIn(3), 0, 1);
        Assert.Equal(0, s.DrawnIn(30));
    }

    public static TheoryData<string, Action<StillScreen>> Changes => new()
    {
        // Changes no signal announces: the picture itself is compared.
        { "a label's text", s => s.Label.Text = "0:01" },
        { "a mesh's colour", s => s.Box.Color = new Color(200, 10, 10) },
        { "a mesh moved", s => s.Box.Transform.Position = new Vector3(3, 0, 0) },
        { "a mesh hidden", s => s.Box.Visible = false },
        { "the camera turned", s => s.Camera.Transform.Rotation = Rotations.LookRotation(new Vector3(1, -0.5f, 1)) },
        { "the field of view", s => s.Camera.FieldOfView = 30f },
        { "the sky", s => s.T.Engine.Render.SkyTop = new Color(0, 0, 0) },
        // And the ones that are announced.
        { "the window resized", s => s.T.Backend.ScreenWidth = 1000 },
        { "a host's request", s => s.T.Engine.Redraw.Request() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_change_draws_one_frame_and_the_screen_falls_still_again(string change, Action<StillScreen> apply)
    {
        var s = new StillScreen();
        s.DrawnIn(10);
        apply(s);
        Assert.True(s.DrawnIn(1) == 1, $"{change} was not drawn");
        // Announced changes draw once more: the next frame is the first one compared.
        Assert.InRange(s.DrawnIn(2), 0, 1);
        Assert.Equal(0, s.DrawnIn(20));
    }

    [Fact]
    public void A_real_time_animation_is_drawn_while_it_runs_and_no_longer()
    {
        var s = new StillScreen();
        s.DrawnIn(10);
        // Half a second of real time at 60 frames a second, while game time stays stopped.
        s.T.Engine.Tweens.Move(s.Box.Transform, new Vector3(0, 0, 10), 0.5f).SetRealTime(true);
        Assert.InRange(s.DrawnIn(30), 29, 30);
        Assert.InRange(s.DrawnIn(5), 0, 2);
        Assert.Equal(0, s.DrawnIn(30));
    }

    [Fact]
    public void Running_game_time_draws_what_it_moves_and_rests_where_it_moves_nothing()
    {
        // A menu runs the clock with nothing on it moving: it rests as a stopped game does.
        var s = new StillScreen();
        s.T.Engine.Time.TimeScale = 1f;
        s.DrawnIn(5);
        Assert.Equal(0, s.DrawnIn(30));

        // The same clock moving a mesh draws every frame of the move, and no longer.
        s.T.Engine.Tweens.Move(s.Box.Transform, new Vector3(0, 0, 10), 0.5f);
        Assert.InRange(s.DrawnIn(30), 29, 30);
        Assert.InRange(s.DrawnIn(5), 0, 2);
        Assert.Equal(0, s.DrawnIn(30));

        // A host that draws every frame turns the comparison off.
        s.T.Engine.Redraw.Enabled = false;
        Assert.Equal(30, s.DrawnIn(30));
    }
}
