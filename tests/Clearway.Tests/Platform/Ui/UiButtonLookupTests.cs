/*
 * Checks that looking a button up by its text agrees with what a finger could press. One test
 * hides a button in a different way per case and compares FindButtonByText with VisibleButtons,
 * which differ when a panel covers the button. The other puts the same text on two canvases and
 * taps the button that was found.
 */
using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiButtonLookupTests
{
    public enum Hidden { No, Inactive, NotInteractable, ImageDisabled, ScrolledOut, UnderPanel }

    [Theory]
    [InlineData(Hidden.No, true)]
    [InlineData(Hidden.Inactive, false)]
    [InlineData(Hidden.NotInteractable, false)]
    [InlineData(Hidden.ImageDisabled, false)]
    [InlineData(Hidden.ScrolledOut, false)]
    [InlineData(Hidden.UnderPanel, false)]
    public void Only_buttons_a_tap_could_press_are_found_by_their_text(Hidden how, bool found)
    {
        var ui = new UiFixture();
        var view = UiBuilder.ScrollView(ui.Root, "Row", UiAnchor.Center, Vector2.Zero, new Vector2(500, 200), 2000f);
        // The view is 500 wide over 2000 of content, so 1500 lies inside the content but outside
        // the visible window.
        var x = how == Hidden.ScrolledOut ? 1500f : 100f;
        var (button, _) = ui.CountingButton("PLAY", UiAnchor.Left, new Vector2(x, 0), new Vector2(150, 100), view.Content!.GameObject);
        switch (how)
        {
            case Hidden.Inactive: button.GameObject.SetActive(false); break;
            case Hidden.NotInteractable: button.Interactable = false; break;
            case Hidden.ImageDisabled: button.GetComponent<UiImage>()!.Enabled = false; break;
            // The backdrop joins the root after the scroll view, so it lies above the button and
            // takes its presses.
            case Hidden.UnderPanel: UiBuilder.Backdrop(ui.Root, "Panel", new Clearway.Platform.Rendering.Color(0, 0, 0, 160)); break;
        }

        Assert.Equal(found ? button : null, ui.Engine.Ui.FindButtonByText("PLAY"));
        // Listed as on screen even under a panel: the dump shows what is drawn.
        Assert.Equal(found || how == Hidden.UnderPanel, ui.Engine.Ui.VisibleButtons().Contains(button));
    }

    [Fact]
    public void Of_two_buttons_with_the_same_text_the_topmost_is_found_and_a_tap_at_its_centre_clicks_it()
    {
        var ui = new UiFixture();
        var (lower, lowerClicks) = ui.CountingButton("OK", UiAnchor.Left, new Vector2(100, 0), new Vector2(150, 60));
        var popup = UiBuilder.Canvas(ui.Engine, "Popup", sortOrder: 1);
        var (upper, upperClicks) = ui.CountingButton("OK", UiAnchor.Right, new Vector2(-100, 0), new Vector2(150, 60), popup.GameObject);
        // A plain label with the same text must not be mistaken for a button.
        UiBuilder.Label(ui.Root, "Title", "OK", UiAnchor.Top, Vector2.Zero, new Vector2(200, 40));

        var found = ui.Engine.Ui.FindButtonByText("OK");
        Assert.Same(upper, found);
        // The list runs in draw order, lowest first. The two buttons do not overlap, so the lookup
        // picks its winner by canvas order.
        Assert.Equal(new[] { lower, upper }, ui.Engine.Ui.VisibleButtons());

        ui.Tap(found!.ScreenRect.Center);
        Assert.Equal((1, 0), (upperClicks(), lowerClicks()));
        Assert.Null(ui.Engine.Ui.FindButtonByText("Cancel"));
    }
}
