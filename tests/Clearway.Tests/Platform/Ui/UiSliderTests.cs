/*
 * Checks a slider by pressing, dragging and setting it in a headless UI, then comparing its value,
 * its fill and handle, and the changes its listener heard. Build collects those changes in a list,
 * so a test can tell a silent update from an announced one. Pointer positions are turned into
 * values by the fixed track geometry given above Build.
 */
using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiSliderTests
{
    // A 400x20 track centred in 1280x720: x 440..840, so each 4 pixels is 1 of a 0..100 range.
    private static (UiFixture Ui, UiSlider Slider, List<float> Changes) Build(float value = 0f)
    {
        var ui = new UiFixture();
        var changes = new List<float>();
        var slider = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 20), 0f, 100f, value, changes.Add);
        return (ui, slider, changes);
    }

    /// <summary>
    /// The value is (x - 440) / 4, so 540 gives 25 and 740 gives 75. The points 1000 and 100 lie
    /// beyond the ends of the track and clamp to 100 and 0.
    /// </summary>
    [Theory]
    [InlineData(440f, 0f)]
    [InlineData(540f, 25f)]
    [InlineData(740f, 75f)]
    [InlineData(1000f, 100f)]
    [InlineData(100f, 0f)]
    public void Dragging_along_the_track_sets_the_value_under_the_finger(float x, float expected)
    {
        var (ui, slider, _) = Build(value: 50f);
        ui.Drag(new Vector2(600, 360), new Vector2(x, 360));
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected / 100f, slider.FillImage!.FillAmount, 3);
        Assert.Equal(expected / 100f, slider.Handle!.AnchorMin.X, 3);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_nothing_when_the_value_stays()
    {
        var (ui, slider, changes) = Build();
        // The press sets 25 and the first move 50. Holding still, moving only vertically and
        // assigning 50 again leave the value as it is, so none of them may add an entry.
        ui.Press(new Vector2(540, 360));
        ui.Test.Frames(3);
        ui.Move(new Vector2(640, 360));
        ui.Move(new Vector2(640, 355));
        ui.Release();
        slider.Value = 50f;

        Assert.Equal(new[] { 25f, 50f }, changes);
    }

    [Fact]
    public void Setting_the_value_without_notice_moves_the_slider_silently_and_clamps()
    {
        var (_, slider, changes) = Build();
        slider.SetValueWithoutNotify(250f);
        Assert.Equal(100f, slider.Value);
        Assert.Equal(1f, slider.FillImage!.FillAmount);
        Assert.Empty(changes);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_the_value_jump()
    {
        var (ui, slider, changes) = Build(value: 50f);
        // The handle is centred on x 640; grab it 10 pixels right of its centre and move 40 pixels.
        ui.Press(new Vector2(650, 360));
        Assert.Empty(changes);
        // The 10 pixel grab offset is kept during the drag: (690 - 10 - 440) / 4 = 60, where the
        // bare pointer position would give 62.5.
        ui.Move(new Vector2(690, 360));
        Assert.Equal(60f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_takes_the_press_but_keeps_its_value()
    {
        var (ui, slider, changes) = Build(value: 50f);
        slider.Interactable = false;
        ui.Drag(new Vector2(600, 360), new Vector2(800, 360));
        Assert.Equal(50f, slider.Value);
        Assert.Empty(changes);
        // A disabled slider still counts as UI under the pointer, though the drag to 800 would
        // otherwise have set 90.
        Assert.True(ui.Engine.Ui.IsPointerOverUi(new Vector2(600, 360)));
    }
}
