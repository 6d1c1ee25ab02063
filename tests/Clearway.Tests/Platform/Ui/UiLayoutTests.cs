/*
 * Checks where rects land on screen, in real pixels with y running downwards. Positions and sizes
 * are given in the units of a 1280x720 reference, placed by anchors and pivot within the parent's
 * rect, and multiplied by the canvas scale. The tests set these up, read ScreenRect without
 * running a frame, and compare it with numbers worked out by hand. They also go the other way,
 * from a wanted pixel back to a position.
 */
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Compares each part within a small tolerance, because scaled floats rarely come out exact,
    /// and prints both rects on failure.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance &&
                    MathF.Abs(expected.Y - actual.Y) < tolerance &&
                    MathF.Abs(expected.Width - actual.Width) < tolerance &&
                    MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    // Taller than the reference: the width ratio (1) and the height ratio (1.422) meet half way in log space.
    [InlineData(1280, 1024, 1.19257f)]
    // Twice as wide and half as tall cancel out.
    [InlineData(2560, 360, 1f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        // Half way in log space is the geometric mean: sqrt(1 * 1.4222) = 1.19257 for 1280x1024,
        // and sqrt(2 * 0.5) = 1 for 2560x360.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    public void A_corner_panel_keeps_its_reference_margins_scaled_to_the_window(int width, int height)
    {
        var ui = new UiFixture(width, height);
        float s = ui.Canvas.ScaleFactor;
        var panel = UiBuilder.Panel(ui.Root, "P", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(200, 100), default);
        var centred = UiBuilder.Panel(ui.Root, "C", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100), default);

        // The panel's right edge is 20 units in and it is 200 wide, so its left edge is 220 units
        // from the right: 2560 - 440 = 2120 at scale 2.
        AssertRect(new RectF(width - 220 * s, 20 * s, 200 * s, 100 * s), panel.ScreenRect);
        AssertRect(new RectF(width / 2f - 100 * s, height / 2f - 50 * s, 200 * s, 100 * s), centred.ScreenRect);
    }

    /// <summary>
    /// Columns are name, anchor min, anchor max, pivot, position, size and expected rect, at scale
    /// 1. Where the anchors differ, the size is added to the span between them: -40 on a 1280 span
    /// gives 1240, and the centre pivot splits the inset into 20 per side. Where they coincide, the
    /// size is the size itself.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> AnchorCases => new()
    {
        { "top left corner", UiAnchor.TopLeft, UiAnchor.TopLeft, UiAnchor.TopLeft, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { "bottom right corner", UiAnchor.BottomRight, UiAnchor.BottomRight, UiAnchor.BottomRight, new(-10, -20), new(100, 50), new(1170, 650, 100, 50) },
        { "centre", UiAnchor.Center, UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new(100, 50), new(590, 335, 100, 50) },
        { "centre anchor, top left pivot", UiAnchor.Center, UiAnchor.Center, UiAnchor.TopLeft, Vector2.Zero, new(100, 50), new(640, 360, 100, 50) },
        { "bottom anchor, offset up", UiAnchor.Bottom, UiAnchor.Bottom, UiAnchor.Bottom, new(30, -10), new(100, 50), new(620, 660, 100, 50) },
        { "full stretch", Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero, new(0, 0, 1280, 720) },
        { "stretch inset by 20", Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new(-40, -40), new(20, 20, 1240, 680) },
        { "bar across the top", new(0, 0), new(1, 0), UiAnchor.Top, Vector2.Zero, new(0, 60), new(0, 0, 1280, 60) },
        { "right half", new(0.5f, 0), new(1, 1), UiAnchor.Center, Vector2.Zero, Vector2.Zero, new(640, 0, 640, 720) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_pivots_place_the_rect_in_the_canvas(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size, RectF expected)
    {
        // The name only labels the case in test results.
        _ = name;
        var ui = new UiFixture();
        var rect = UiBuilder.Group(ui.Root, "R", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_rect_and_scaled_with_the_canvas()
    {
        var ui = new UiFixture(2560, 1440);
        var panel = UiBuilder.Panel(ui.Root, "Panel", UiAnchor.TopLeft, new Vector2(100, 50), new Vector2(400, 200), default);
        // An object without a rect in between only groups; it does not move anything.
        var group = ui.Engine.CreateObject("Plain", panel.Transform);
        var child = UiBuilder.Panel(group, "Child", UiAnchor.BottomRight, new Vector2(-10, -10), new Vector2(50, 20), default);

        AssertRect(new RectF(200, 100, 800, 400), panel.ScreenRect);
        // The parent's right edge is 1000 and its bottom 500. Taking off the doubled margin of 20
        // and the child's size of 100x40 gives 880 and 440, as if the plain object were not there.
        AssertRect(new RectF(200 + 800 - 20 - 100, 100 + 400 - 20 - 40, 100, 40), child.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_a_rect_about_its_pivot_and_everything_under_it()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Panel(ui.Root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200), Color.White);
        var child = UiBuilder.Panel(panel.GameObject, "Child", UiAnchor.TopLeft, new Vector2(20, 20), new Vector2(100, 40), Color.White);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Unscaled, the panel spans x 440 to 840; halved about its centre it spans 540 to 740. The
        // child's offset shrinks with it, so it starts at 540 + 20 * 0.5 = 550.
        AssertRect(new RectF(540, 310, 200, 100), panel.ScreenRect);
        AssertRect(new RectF(550, 320, 50, 20), child.ScreenRect);
        // The panel is 200 wide, so a width of 50 picks out the child.
        var drawn = ui.DrawList().Single(c => c.Rect.Width == 50);
        AssertRect(child.ScreenRect, drawn.Rect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Setting_a_screen_position_puts_the_pivot_on_that_pixel(int width, int height)
    {
        var ui = new UiFixture(width, height);
        var parent = UiBuilder.Panel(ui.Root, "Parent", UiAnchor.TopLeft, new Vector2(30, 40), new Vector2(600, 300), default);
        var label = UiBuilder.Panel(parent.GameObject, "Label", UiAnchor.Center, Vector2.Zero, new Vector2(120, 40), default);
        // Moves the pivot to the middle of the bottom edge, which is why the checks below read
        // Center.X and Bottom.
        label.Rect.Pivot = UiAnchor.Bottom;

        // The setter has to undo both the canvas scale and the parent's offset to find the
        // matching position; the second window size shows that the scale is accounted for.
        label.Rect.ScreenPosition = new Vector2(700, 500);

        var r = label.ScreenRect;
        Assert.Equal(700f, r.Center.X, 3);
        Assert.Equal(500f, r.Bottom, 3);
        Assert.Equal(new Vector2(700, 500), label.Rect.ScreenPosition);
    }

    [Fact]
    public void The_layout_follows_a_resized_window()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Panel(ui.Root, "P", UiAnchor.BottomRight, Vector2.Zero, new Vector2(100, 100), default);
        ui.Test.Backend.ScreenWidth = 2560;
        ui.Test.Backend.ScreenHeight = 1440;
        // The scale doubles, so the panel is 200 pixels wide and starts at 2560 - 200 = 2360. No
        // frame has run since the resize, so reading the rect must pick up the new window size by
        // itself.
        AssertRect(new RectF(2360, 1240, 200, 200), panel.ScreenRect);
    }
}
