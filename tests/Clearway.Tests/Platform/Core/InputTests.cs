/*
 * Checks how raw presses, keys and pinches from the backend become touches and key states that the
 * game reads frame by frame. Tests change the backend between frames, and only Frames or Advance
 * makes the engine take the changes in. A finger or key shows at most one change per frame, so
 * changes that arrive together are spread over the following frames in their order.
 */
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
        // Adds one phase for each touch of the current frame and nothing when there is none. That
        // is why five calls below leave only four phases: the last frame has no touch.
        void Record() { for (int i = 0; i < t.Engine.Input.TouchCount; i++) phases.Add(t.Engine.Input.GetTouch(i).Phase); }

        t.Backend.Press(0, new Vector2(100, 100)); t.Frames(1); Record();
        t.Backend.Press(0, new Vector2(100, 100)); t.Frames(1); Record();
        t.Backend.Press(0, new Vector2(120, 90)); t.Frames(1); Record();
        // The delta covers the last frame only: (120, 90) - (100, 100) = (20, -10).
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
        // The fingers land with their starting gap and spread one frame later, so the game first
        // sees where they began and can then measure the change.
        float gapBefore = Gap(t);

        t.Frames(1);
        Assert.Equal(TouchPhase.Moved, t.Engine.Input.GetTouch(0).Phase);
        Assert.Equal(gapBefore * 1.5f, Gap(t), 2);

        // Nobody releases these fingers. They lift by themselves within this half second.
        t.Advance(0.5f);
        Assert.Equal(0, t.Engine.Input.TouchCount);
    }

    /// <summary>
    /// Needs two touches in the current frame, since it reads both by index.
    /// </summary>
    private static float Gap(TestEngine t) =>
        Vector2.Distance(t.Engine.Input.GetTouch(0).Position, t.Engine.Input.GetTouch(1).Position);

    [Fact]
    public void A_captured_finger_is_hidden_from_the_scene_until_it_is_lifted()
    {
        var t = new TestEngine();
        t.Backend.Press(3, new Vector2(10, 10));
        t.Frames(1);
        // Capturing works at once, without another frame. The finger leaves TouchCount but stays
        // in AllTouches.
        t.Engine.Input.Capture(3);
        Assert.Equal(0, t.Engine.Input.TouchCount);
        t.Frames(1);
        Assert.Equal(0, t.Engine.Input.TouchCount);
        Assert.Single(t.Engine.Input.AllTouches);
        // The capture lasts as long as the finger is down. Two frames let the lift be reported and
        // the finger disappear, after which the same id counts as a new, visible finger.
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
        // The key is not released in this test, so it stays down although it no longer counts as
        // pressed.
        Assert.True(t.Engine.Input.IsKeyDown(Key.Escape));
    }

    public enum QuickInput { TapInOneFrame, LiftAndPressAgainInOneFrame, KeyTappedInOneFrame, KeyTappedTwiceInOneFrame }

    /// <summary>
    /// Presses and releases that all came between two frames are spread over the next frames, one change a
    /// frame, so none is lost: the phases of finger 0 (or "down"/"pressed" for the key) frame by frame.
    /// </summary>
    [Theory]
    [InlineData(QuickInput.TapInOneFrame, "Began Ended -")]
    [InlineData(QuickInput.LiftAndPressAgainInOneFrame, "Began Ended Began Stationary")]
    [InlineData(QuickInput.KeyTappedInOneFrame, "pressed up up")]
    [InlineData(QuickInput.KeyTappedTwiceInOneFrame, "pressed up pressed up")]
    public void Input_that_comes_and_goes_between_two_frames_is_not_lost(QuickInput input, string expected)
    {
        var t = new TestEngine();
        var at = new Vector2(200, 150);
        var seen = new List<string>();
        void Record()
        {
            // WasKeyPressed is asked first, so a frame in which the key is both newly pressed and
            // down is recorded as "pressed".
            if (input is QuickInput.KeyTappedInOneFrame or QuickInput.KeyTappedTwiceInOneFrame)
                seen.Add(t.Engine.Input.WasKeyPressed(Key.Space) ? "pressed" : t.Engine.Input.IsKeyDown(Key.Space) ? "down" : "up");
            else
                seen.Add(t.Engine.Input.TouchCount == 0 ? "-" : t.Engine.Input.GetTouch(0).Phase.ToString());
        }

        switch (input)
        {
            case QuickInput.TapInOneFrame:
                t.Backend.Press(0, at); t.Backend.Release(0);
                break;
            case QuickInput.LiftAndPressAgainInOneFrame:
                t.Backend.Press(0, at); t.Frames(1); Record();
                // Began was already seen in the frame before. The lift and the new press come
                // before the next frame and take one frame each: Ended, then Began.
                t.Backend.Release(0); t.Backend.Press(0, at);
                break;
            case QuickInput.KeyTappedInOneFrame:
                t.Backend.SetKey(Key.Space, true); t.Backend.SetKey(Key.Space, false);
                break;
            case QuickInput.KeyTappedTwiceInOneFrame:
                // This makes four changes at once, which need four frames: pressed, up, pressed,
                // up.
                for (int i = 0; i < 2; i++) { t.Backend.SetKey(Key.Space, true); t.Backend.SetKey(Key.Space, false); }
                break;
        }
        // The expected text has one word per frame. Frames recorded in the switch are taken off,
        // so the lift-and-press case runs 4 - 1 = 3 more.
        for (int frames = expected.Split(' ').Length - seen.Count; frames > 0; frames--) { t.Frames(1); Record(); }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_tap_in_one_frame_begins_where_the_finger_landed_and_ends_where_it_was_lifted()
    {
        var t = new TestEngine();
        t.Backend.Press(0, new Vector2(10, 10));
        // The finger moves before any frame has run. Began must still report the landing point
        // (10, 10), and the move shows up as the delta (4, 3) of the Ended frame.
        t.Backend.Press(0, new Vector2(14, 13));
        t.Backend.Release(0);

        t.Frames(1);
        // The touch is kept over the next frame and checked at the end, so it has to hold its
        // values when the engine moves on.
        var began = t.Engine.Input.GetTouch(0);
        t.Frames(1);
        var ended = t.Engine.Input.GetTouch(0);

        Assert.Equal((TouchPhase.Began, new Vector2(10, 10)), (began.Phase, began.Position));
        Assert.Equal((TouchPhase.Ended, new Vector2(14, 13), new Vector2(4, 3)), (ended.Phase, ended.Position, ended.DeltaPosition));
    }
}
