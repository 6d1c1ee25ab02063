/*
 * Exercises a horizontal scroll view through a headless UI: each test builds a view over a wider
 * strip, then drags, presses or sets the value, and checks what the view reports, draws and hits.
 * The value runs from 0 to 1 over the distance the strip can travel, which is its width less the
 * width of the view. The expected numbers all follow from the rectangle that Build sets up, so
 * changing its sizes means reworking them.
 */
using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiScrollViewTests
{
    // A 500x200 view at the window's centre (x 390..890, y 260..460) over a 2000-wide strip: 1500 to scroll.
    private static (UiFixture Ui, UiScrollView View, List<float> Changes) Build(int width = 1280, int height = 720)
    {
        var ui = new UiFixture(width, height);
        var view = UiBuilder.ScrollView(ui.Root, "Levels", UiAnchor.Center, Vector2.Zero, new Vector2(500, 200), 2000f);
        var changes = new List<float>();
        view.OnValueChanged += changes.Add;
        return (ui, view, changes);
    }

    /// <summary>
    /// The expected value is the distance dragged left over the 1500 that can scroll: 300 / 1500 =
    /// 0.2. Doubling the window doubles the pixels needed, hence 600 for the same 0.2. A drag to
    /// the right from the start stays at 0, and 2000 to the left stops at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, -300f, 0.2f)]
    [InlineData(2560, 1440, -600f, 0.2f)]
    [InlineData(1280, 720, 300f, 0f)]
    [InlineData(1280, 720, -2000f, 1f)]
    public void Dragging_the_strip_moves_the_scrollbar_value(int width, int height, float dragX, float expected)
    {
        var (ui, view, changes) = Build(width, height);
        var start = new Vector2(width / 2f, height / 2f);
        ui.Drag(start, start + new Vector2(dragX, 0));

        Assert.Equal(expected, view.HorizontalValue, 3);
        Assert.Equal(0, ui.Engine.Input.TouchCount);
        // One drag may raise several changes, so only the last is compared; a drag that leaves the
        // value at 0 must raise none.
        if (expected > 0) Assert.Equal(expected, changes[^1], 3);
        else Assert.Empty(changes);
    }

    [Fact]
    public void Setting_the_value_shows_that_part_of_the_strip_and_clips_the_rest()
    {
        var (ui, view, _) = Build();
        var (first, _) = ui.CountingButton("1", UiAnchor.Left, new Vector2(0, 0), new Vector2(100, 100), view.Content!.GameObject);
        var (middle, _) = ui.CountingButton("2", UiAnchor.Left, new Vector2(1000, 0), new Vector2(100, 100), view.Content.GameObject);

        view.HorizontalValue = 0.6f; // strip moved 900 left: the middle button starts 100 into the view

        Assert.Equal(390f + 100f, middle.ScreenRect.X, 3);
        Assert.Equal(390f - 900f, first.ScreenRect.X, 3);

        var list = ui.DrawList();
        var viewport = view.ScreenRect;
        // Button 1 now spans x -510 to -410, wholly outside the view, so it must yield no draw
        // command at all rather than a clipped one.
        Assert.DoesNotContain(list, c => c.Text == "1");
        Assert.Contains(list, c => c.Text == "2");
        Assert.All(list, c => Assert.Equal(viewport, c.Clip));
    }

    [Fact]
    public void A_press_on_a_scrolled_out_part_of_the_strip_misses_it()
    {
        var (ui, view, _) = Build();
        var (wide, clicks) = ui.CountingButton("Wide", UiAnchor.Left, Vector2.Zero, new Vector2(2000, 200), view.Content!.GameObject);

        // The button spans x 390 to 2390, but the view ends at 890. A press at 950 is therefore
        // inside the button's own rectangle yet must pass on to the scene as a touch.
        ui.Press(new Vector2(950, 360));
        Assert.Equal(1, ui.Engine.Input.TouchCount);
        ui.Release();
        Assert.Equal(0, clicks());
        Assert.Null(ui.Engine.Ui.HitTest(new Vector2(950, 360)));
        Assert.Same(wide, ui.Engine.Ui.HitTest(new Vector2(850, 360)));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking_and_a_tap_still_clicks()
    {
        var (ui, view, _) = Build();
        var (button, clicks) = ui.CountingButton("Level 1", UiAnchor.Left, new Vector2(20, 0), new Vector2(150, 150), view.Content!.GameObject);

        // The press lands on the button, which spans 410 to 560; moving 150 of 1500 gives 0.1 and
        // must cancel the click.
        ui.Drag(new Vector2(480, 360), new Vector2(330, 360));
        Assert.Equal(0, clicks());
        Assert.Equal(0.1f, view.HorizontalValue, 3);
        Assert.Equal(UiButtonState.Normal, button.State);

        // The strip moved 150 left: only the button's last 20 pixels are still in view.
        ui.Tap(new Vector2(400, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_scrollbar_handle_shows_the_part_in_view()
    {
        var (ui, view, _) = Build();
        var track = UiBuilder.Group(ui.Root, "Track", UiAnchor.Bottom, Vector2.Zero, new Vector2(500, 10));
        view.ScrollbarHandle = UiBuilder.Group(track.GameObject, "Handle");

        // The handle is placed through its anchors, as fractions of the track: 500 / 2000 gives a
        // width of 0.25, so at value 1 it runs from 0.75 to 1.
        view.HorizontalValue = 1f;

        // A quarter of the strip is in view, so the handle is a quarter of the track, at its right end.
        Assert.Equal(0.75f, view.ScrollbarHandle.AnchorMin.X, 3);
        Assert.Equal(1f, view.ScrollbarHandle.AnchorMax.X, 3);
    }
}
