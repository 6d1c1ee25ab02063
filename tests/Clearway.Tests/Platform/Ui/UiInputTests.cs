/*
 * Checks which UI element takes a press, when that press becomes a click, and what the scene still
 * sees of it. Each test builds its own UiFixture, usually with one centred button, and drives it
 * through press, move and release in that order. Results are read from the button's click counter,
 * from HitTest, or from Engine.Input, where a captured finger no longer counts as a touch. The
 * expected values rest on the pixel positions below, so changing a size or point means reworking
 * the offsets in the tests.
 */
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiInputTests
{
    // A 200x100 button in the middle of a 1280x720 window: x 540..740, y 310..410.
    private static readonly Vector2 OnButton = new(640, 360);
    /// <summary>
    /// Also clear of the larger 400x200 button of the pinch test, which covers x 440..840, y
    /// 260..460.
    /// </summary>
    private static readonly Vector2 OffButton = new(100, 100);
    private static readonly Vector2 ButtonSize = new(200, 100);

    [Fact]
    public void A_press_on_a_button_is_kept_from_the_scene_and_a_press_on_empty_screen_is_not()
    {
        var ui = new UiFixture();
        ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);

        ui.Press(OnButton, finger: 1);
        // The finger is down, but TouchCount leaves out captured fingers.
        Assert.Equal(0, ui.Engine.Input.TouchCount);
        Assert.True(ui.Engine.Input.IsCaptured(1));

        ui.Press(OffButton, finger: 2);
        Assert.Equal(1, ui.Engine.Input.TouchCount);
        // Touch indices run over the uncaptured fingers, so finger 2 is touch 0 although it went
        // down second.
        Assert.Equal(2, ui.Engine.Input.GetTouch(0).FingerId);

        // Still held and moving: the scene keeps not seeing the first finger.
        ui.Move(OnButton + new Vector2(300, 0), finger: 1);
        // Finger 1 is now at x 940, well past the button's right edge at 740: capture lasts as
        // long as the press, not just while the finger is over the button.
        Assert.Equal(1, ui.Engine.Input.TouchCount);
    }

    /// <summary>
    /// NotInteractable, ObjectInactive and ImageDisabled are set up before the press; the cases
    /// that move the finger or hide the button take effect while it is held.
    /// </summary>
    public enum Case { ReleasedOver, ReleasedElsewhere, MovedOffAndBack, NotInteractable, ObjectInactive, ImageDisabled, HiddenWhileHeld }

    /// <summary>
    /// A button that is not interactable still captures the press and merely gives no click, while
    /// an inactive one, or one with its image disabled, is not hit and leaves the press to the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(Case.ReleasedOver, true, 1)]
    [InlineData(Case.ReleasedElsewhere, true, 0)]
    [InlineData(Case.MovedOffAndBack, true, 1)]
    [InlineData(Case.NotInteractable, true, 0)]
    [InlineData(Case.ObjectInactive, false, 0)]
    [InlineData(Case.ImageDisabled, false, 0)]
    [InlineData(Case.HiddenWhileHeld, true, 0)]
    public void A_click_fires_on_release_over_a_visible_interactable_button(Case how, bool captured, int expectedClicks)
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);
        if (how == Case.NotInteractable) button.Interactable = false;
        if (how == Case.ObjectInactive) button.GameObject.SetActive(false);
        if (how == Case.ImageDisabled) button.GetComponent<UiImage>()!.Enabled = false;

        ui.Press(OnButton);
        Assert.Equal(captured, ui.Engine.Input.IsCaptured(1));
        // Going down alone must not click, whatever the case; the count may change only at the
        // release.
        Assert.Equal(0, clicks());

        switch (how)
        {
            case Case.ReleasedElsewhere: ui.Move(OffButton); break;
            // The finger comes back to (690, 380), inside the button, so leaving it for a while
            // does not cancel the press.
            case Case.MovedOffAndBack: ui.Move(OffButton); ui.Move(OnButton + new Vector2(50, 20)); break;
            case Case.HiddenWhileHeld: button.GameObject.SetActive(false); break;
        }
        ui.Release();
        Assert.Equal(expectedClicks, clicks());
    }

    // A button that follows something on the screen (an aircraft's label) moves between press and release.
    [Theory]
    [InlineData(300f, 0f, false, 0)]  // an ordinary button gone from under a still finger is not clicked
    [InlineData(300f, 0f, true, 1)]   // one that moves by itself is: the press counts where it went down
    [InlineData(0f, 40f, true, 0)]    // a finger dragged away lets go of it, moved or not
    [InlineData(300f, 8f, true, 1)]   // a finger that wobbles a little while the button moves still clicks it
    public void A_button_that_moves_by_itself_clicks_where_the_press_went_down(float buttonMoves, float fingerMoves, bool keepsPress, int expectedClicks)
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.CountingButton("Label", UiAnchor.Center, Vector2.Zero, ButtonSize);
        button.KeepsPressWhileMoving = keepsPress;

        ui.Press(OnButton);
        // Moving by 300 puts the button at x 840..1040, so the finger at x 640 is no longer over
        // it. This has to follow the press, which must land on the button at its first place.
        button.Rect.Position += new Vector2(buttonMoves, 0);
        // In the 40-pixel case the finger ends at (640, 400), still inside the unmoved button, yet
        // no click is expected: with KeepsPressWhileMoving the distance from the press point
        // decides, and 8 pixels is still near enough.
        ui.Move(OnButton + new Vector2(0, fingerMoves));
        ui.Release();
        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void A_press_that_began_elsewhere_does_not_click_when_released_over_the_button()
    {
        var ui = new UiFixture();
        var (_, clicks) = ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);
        ui.Press(OffButton);
        ui.Move(OnButton);
        // The release is over the button, but the press went down at (100, 100), so the button
        // never took it.
        ui.Release();
        Assert.Equal(0, clicks());
    }

    public enum Overlap { LaterSibling, ChildOverParent, HigherSortOrderCanvasCreatedFirst }

    [Theory]
    [InlineData(Overlap.LaterSibling)]
    [InlineData(Overlap.ChildOverParent)]
    [InlineData(Overlap.HigherSortOrderCanvasCreatedFirst)]
    public void The_topmost_of_overlapping_buttons_takes_the_press(Overlap arrangement)
    {
        var ui = new UiFixture();
        // Null in the other arrangements; only the matching branch of the switch below may use it.
        var topCanvas = arrangement == Overlap.HigherSortOrderCanvasCreatedFirst ? UiBuilder.Canvas(ui.Engine, "Top", sortOrder: 5) : null;
        var (lower, lowerClicks) = ui.CountingButton("Lower", UiAnchor.Center, Vector2.Zero, ButtonSize);
        var parentOfUpper = arrangement switch
        {
            Overlap.ChildOverParent => lower.GameObject,
            Overlap.HigherSortOrderCanvasCreatedFirst => topCanvas!.GameObject,
            _ => ui.Root,
        };
        // Covers x 610..670, y 330..390, leaving the lower button uncovered around it.
        var (upper, upperClicks) = ui.CountingButton("Upper", UiAnchor.Center, Vector2.Zero, new Vector2(60, 60), parentOfUpper);

        Assert.Same(upper, ui.Engine.Ui.HitTest(OnButton));
        ui.Tap(OnButton);
        // Both counts are compared, so a press that reached the two buttons at once would fail
        // too.
        Assert.Equal((1, 0), (upperClicks(), lowerClicks()));

        // Beside the smaller upper button the lower one is hit.
        ui.Tap(OnButton + new Vector2(80, 0));
        // The tap at x 720 is past the upper button's edge at 670 but inside the lower one's at
        // 740.
        Assert.Equal((1, 1), (upperClicks(), lowerClicks()));
        Assert.Same(lower, ui.Engine.Ui.HitTest(OnButton + new Vector2(80, 0)));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_image_on_top_blocks_the_button_below_unless_it_lets_presses_through(bool raycastTarget, int expectedClicks)
    {
        var ui = new UiFixture();
        var (_, clicks) = ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);
        var cover = UiBuilder.Backdrop(ui.Root, "Cover", Color.Black.WithAlpha(0.5f));
        cover.RaycastTarget = raycastTarget;

        ui.Tap(OnButton);

        Assert.Equal(expectedClicks, clicks());
        // The point lies outside the button, so only the backdrop can make it count as over the
        // UI.
        Assert.True(ui.Engine.Ui.IsPointerOverUi(OffButton) == raycastTarget);
    }

    [Fact]
    public void Presses_on_a_decoration_inside_a_button_go_to_the_button()
    {
        var ui = new UiFixture();
        var (button, clicks) = ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);
        UiBuilder.Panel(button.GameObject, "Icon", UiAnchor.Center, Vector2.Zero, new Vector2(40, 40), Color.Yellow);

        // The icon covers x 620..660, y 340..380, so this point is on the icon, yet the hit test
        // names the button.
        Assert.Same(button, ui.Engine.Ui.HitTest(OnButton));
        ui.Tap(OnButton);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_pressed_and_hover_states_tint_the_button_image()
    {
        var ui = new UiFixture();
        var (button, _) = ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, ButtonSize);
        var image = button.GetComponent<UiImage>()!;

        ui.Press(OnButton);
        Assert.Equal(UiButtonState.Pressed, button.State);
        Assert.Equal(button.PressedTint, image.Tint);
        // The tint is multiplied into the image's own colour when drawn; image.Color itself keeps
        // its value.
        Assert.Equal(UiGeometry.Multiply(image.Color, button.PressedTint), ui.DrawList()[0].Color);

        // The mouse is placed before the release so that the button, once let go, finds it
        // overhead and becomes Hover rather than Normal.
        ui.Test.Backend.MousePosition = OnButton;
        ui.Release();
        Assert.Equal(UiButtonState.Hover, button.State);

        ui.Test.Backend.MousePosition = OffButton;
        // Nothing is pressed or released here, so a frame has to run for the button to notice that
        // the mouse has left.
        ui.Test.Frames(1);
        Assert.Equal(UiButtonState.Normal, button.State);
        Assert.Equal(button.NormalTint, image.Tint);

        button.Interactable = false;
        // No frame runs in between: changing Interactable has to update the tint at once.
        Assert.Equal(button.DisabledTint, image.Tint);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on()
    {
        var ui = new UiFixture();
        UiBuilder.Button(ui.Root, "Bad", "Bad", UiAnchor.Center, Vector2.Zero, ButtonSize, () => throw new InvalidOperationException("boom"));

        ui.Tap(OnButton);
        // The second tap shows that the button still works after its handler has thrown; each tap
        // adds one log message.
        ui.Tap(OnButton);

        Assert.Equal(2, ui.Test.LogLines.Messages.Count(l => l.Contains("boom")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_pinch_over_the_ui_is_taken_whole_and_one_elsewhere_reaches_the_scene(bool overUi)
    {
        var ui = new UiFixture();
        ui.CountingButton("Ok", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        ui.Test.Backend.MousePosition = overUi ? OnButton : OffButton;

        ui.Test.Backend.Pinch(1.2f);
        ui.Test.Frames(1);

        // A pinch appears as two touches, and both must go the same way: taking just one would
        // leave the scene with a single stray finger.
        Assert.Equal(overUi ? 0 : 2, ui.Engine.Input.TouchCount);
        Assert.Equal(overUi, ui.Engine.Input.IsCaptured(InputState.PinchFingerA));
        Assert.Equal(overUi, ui.Engine.Input.IsCaptured(InputState.PinchFingerB));
    }
}
