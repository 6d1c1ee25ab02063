/*
 * Checks that the keyboard alone can drive the UI through UiFocusNavigator. Arrow keys walk along
 * a row of buttons wider than its scroll view, then down to a slider whose value they change. Each
 * key press spans two frames through the Key helper.
 */
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiFocusNavigatorTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so that repeated calls count as
    /// separate presses.
    /// </summary>
    private static void Key(UiFixture ui, Key key)
    {
        ui.Test.Backend.SetKey(key, true);
        ui.Test.Frames(1);
        ui.Test.Backend.SetKey(key, false);
        ui.Test.Frames(1);
    }

    [Fact]
    public void Arrows_bring_a_scrolled_out_item_into_view_and_left_and_right_move_a_focused_slider()
    {
        var ui = new UiFixture();
        var view = UiBuilder.ScrollView(ui.Root, "Row", UiAnchor.Center, Vector2.Zero, new Vector2(400, 100), 2000);
        var items = new UiButton[8];
        for (int i = 0; i < items.Length; i++)
            items[i] = UiBuilder.Button(view.Content!.GameObject, "Item" + i, "I" + i, UiAnchor.Left, new Vector2(10 + i * 240, 0), new Vector2(200, 80));
        var slider = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Bottom, new Vector2(0, -40), new Vector2(300, 16), 0f, 1f, 0.5f);
        var focus = ui.Root.AddComponent<UiFocusNavigator>();
        focus.Root = ui.Root;
        focus.DefaultFocus = items[0];
        ui.Test.Frames(1);

        for (int i = 0; i < 5; i++) Key(ui, Clearway.Platform.Input.Key.Right);
        Assert.Same(items[5], focus.Focused);
        var shown = items[5].ScreenRect;
        Assert.True(shown.X >= view.ScreenRect.X && shown.Right <= view.ScreenRect.Right + 0.5f);
        Assert.True(view.HorizontalValue > 0f);

        Key(ui, Clearway.Platform.Input.Key.Down);
        Assert.Same(slider, focus.Focused);
        Key(ui, Clearway.Platform.Input.Key.Right);
        // Right adds 0.05 to the focused slider's value instead of moving the focus on.
        Assert.Equal(0.55f, slider.Value, 3);
        // The ring is a child of whichever control has the focus.
        Assert.True(ui.Engine.Find("FocusRing") is { ActiveInHierarchy: true } ring && ring.Transform.Parent == slider.Transform);
    }
}
