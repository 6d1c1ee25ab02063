using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class InputTests
{
    [Fact]
    public void A_tap_goes_through_began_moved_and_ended()
    {
        var t = new TestEngine();
        var phases = new List<TouchPhase>();
        void Record() { for (int i = 0; i < t.Engine.Input.TouchCount; i++) phases.Add(t.Engine.Input.GetTouch(i).Phase); }

        t.Backend.Press(0, new Vector2(100, 100)); t.Frames(1); Record();
        t.Backend.Press(0, new Vector2(100, 100)); t.Frames(1); Record();
        t.Backend.Press(0, new Vector2(120, 90)); t.Frames(1); Record();
        Assert.Equal(new Vector2(20, -10), t.Engine.Input.GetTouch(0).DeltaPosition);
        t.Backend.Release(0); t.Frames(1); Record();
        t.Frames(1); Record();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void A_wheel_pinch_becomes_two_fingers_that_spread_and_then_lift()
    {
        var t = new TestEngine();
        t.Backend.MousePosition = new Vector2(640, 360);
        t.Backend.Pinch(1.5f);
        t.Frames(1);
        Assert.Equal(2, t.Engine.Input.TouchCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(TouchPhase.Began, t.Engine.Input.GetTouch(i).Phase));
        float gapBefore = Gap(t);

        t.Frames(1);
        Assert.Equal(TouchPhase.Moved, t.Engine.Input.GetTouch(0).Phase);
        Assert.Equal(gapBefore * 1.5f, Gap(t), 2);

        t.Advance(0.5f);
        Assert.Equal(0, t.Engine.Input.TouchCount);
    }

    private static float Gap(TestEngine t) =>
        Vector2.Distance(t.Engine.Input.GetTouch(0).Position, t.Engine.Input.GetTouch(1).Position);

    [Fact]
    public void A_captured_finger_is_hidden_from_the_scene_until_it_is_lifted()
    {
        var t = new TestEngine();
        t.Backend.Press(3, new Vector2(10, 10));
        t.Frames(1);
        t.Engine.Input.Capture(3);
        Assert.Equal(0, t.Engine.Input.TouchCount);
        t.Frames(1);
        Assert.Equal(0, t.Engine.Input.TouchCount);
        Assert.Single(t.Engine.Input.AllTouches);
        t.Backend.Release(3); t.Frames(2);

        t.Backend.Press(3, new Vector2(10, 10));
        t.Frames(1);
        Assert.Equal(1, t.Engine.Input.TouchCount);
    }

    [Fact]
    public void A_key_is_pressed_on_the_frame_it_goes_down_only()
    {
        var t = new TestEngine();
        t.Backend.SetKey(Key.Escape, true);
        t.Frames(1);
        Assert.True(t.Engine.Input.WasKeyPressed(Key.Escape));
        t.Frames(1);
        Assert.False(t.Engine.Input.WasKeyPressed(Key.Escape));
        Assert.True(t.Engine.Input.IsKeyDown(Key.Escape));
    }
}
