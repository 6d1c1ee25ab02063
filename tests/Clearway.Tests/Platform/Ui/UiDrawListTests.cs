/*
 * Checks the draw commands the UI produces for a frame: their order, pixel sizes, clipping and
 * colours. Each test builds a small scene through UiFixture, asks for a draw list and picks out
 * commands by kind, text or colour. The shine tests also advance the clock between lists to follow
 * an animated band. A second class covers the colour scheme, which swaps colours as the list is
 * built.
 */
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiDrawListTests
{
    private static readonly Vector2 Size = new(100, 100);

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_tree_parent_first_in_child_order()
    {
        var ui = new UiFixture();
        var names = new Dictionary<Color, string>();
        UiImage Panel(Clearway.Platform.Scene.GameObject parent, string name)
        {
            // Each panel gets its own colour so its draw command can be told apart.
            var color = new Color((byte)(names.Count + 1), 0, 0);
            names[color] = name;
            return UiBuilder.Panel(parent, name, UiAnchor.Center, Vector2.Zero, Size, color);
        }

        // Created before the Back canvas but given a higher sort order, so creation order alone
        // could not produce the expected list.
        var overlay = UiBuilder.Canvas(ui.Engine, "Overlay", sortOrder: 10);
        Panel(overlay.GameObject, "Popup");
        var back = UiBuilder.Canvas(ui.Engine, "Back", sortOrder: -1);
        Panel(back.GameObject, "Sky");
        var a = Panel(ui.Root, "A");
        Panel(a.GameObject, "A1");
        UiBuilder.Label(a.GameObject, "A2", "A2", UiAnchor.Center, Vector2.Zero, Size);
        var b = Panel(ui.Root, "B");
        UiBuilder.Label(b.GameObject, "B1", "B1", UiAnchor.Center, Vector2.Zero, Size);
        // Two separate ways to drop out of the list: an inactive object and a disabled image on an
        // active object.
        Panel(ui.Root, "Hidden").GameObject.SetActive(false);
        Panel(ui.Root, "Off").Enabled = false;

        // Text commands are named by their text; rect commands have none and are looked up by
        // their unique colour.
        List<string> Order() => ui.DrawList().Select(c => c.Text ?? names[c.Color]).ToList();

        Assert.Equal(new[] { "Sky", "A", "A1", "A2", "B", "B1", "Popup" }, Order());

        // Moving B to the front of its siblings takes B1 along, and -5 puts Overlay below Back's
        // -1.
        b.Transform.SetSiblingIndex(0);
        overlay.SortOrder = -5;
        Assert.Equal(new[] { "Popup", "Sky", "B", "B1", "A", "A1", "A2" }, Order());
    }

    [Theory]
    [InlineData(1280, 720, 24f)]
    [InlineData(2560, 1440, 48f)]
    public void Rects_and_font_sizes_come_out_in_real_pixels(int width, int height, float fontPx)
    {
        var ui = new UiFixture(width, height);
        var label = UiBuilder.Label(ui.Root, "Speed", "120 kt", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(200, 40), fontSize: 24);
        var panel = UiBuilder.Panel(ui.Root, "Gauge", UiAnchor.TopLeft, new Vector2(10, 60), new Vector2(200, 20), Color.Green);
        panel.CornerRadius = 5;
        panel.FillAmount = 0.4f;
        panel.FillMethod = FillMethod.Radial;
        // 1 at 1280x720 and 2 at 2560x1440, so the font size of 24 becomes 48.
        float s = ui.Canvas.ScaleFactor;

        var list = ui.DrawList();
        var text = list.Single(c => c.Kind == UiDrawKind.Text);
        Assert.Equal(fontPx, text.FontSize);
        Assert.Equal(label.ScreenRect.Width, text.Rect.Width);
        var rect = list.Single(c => c.Kind == UiDrawKind.Rect);
        Assert.Equal(new RectF(10 * s, 60 * s, 200 * s, 20 * s), rect.Rect);
        // The corner radius is a length and scales with the canvas; the fill amount is a fraction
        // and does not.
        Assert.Equal((5 * s, 0.4f, FillMethod.Radial), (rect.CornerRadius, rect.Fill, rect.FillMethod));
        Assert.Null(rect.Clip);
    }

    [Fact]
    public void The_list_is_appended_to_so_a_host_can_reuse_one()
    {
        var ui = new UiFixture();
        UiBuilder.Panel(ui.Root, "P", UiAnchor.Center, Vector2.Zero, Size, Color.White);
        var list = new List<UiDrawCommand>();
        ui.Engine.Ui.BuildDrawList(list);
        ui.Engine.Ui.BuildDrawList(list);
        // One panel built twice gives two commands. BuildDrawList does not clear the list, so a
        // caller that reuses one must clear it between frames.
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void A_destroyed_canvas_stops_drawing()
    {
        var ui = new UiFixture();
        UiBuilder.Panel(ui.Root, "P", UiAnchor.Center, Vector2.Zero, Size, Color.White);
        ui.Root.Destroy();
        // The check comes one frame after Destroy, so the test does not promise that the canvas is
        // gone at once.
        ui.Test.Frames(1);
        Assert.Empty(ui.DrawList());
        Assert.Empty(ui.Engine.Ui.Canvases);
    }

    [Fact]
    public void A_shine_sweeps_a_band_across_its_image_then_rests()
    {
        var ui = new UiFixture();
        var next = UiBuilder.Button(ui.Root, "Next", "Next", UiAnchor.Center, Vector2.Zero, new Vector2(200, 60));
        var shine = next.GameObject.AddComponent<UiShine>();
        shine.SweepSeconds = 1f;
        shine.PauseSeconds = 1f;
        ui.Engine.Time.TimeScale = 0f; // result panels pause the game; the shine still runs
        var rect = next.ScreenRect;

        shine.Play();
        var xs = new List<float>();
        // Samples the one-second sweep at 0.25, 0.5 and 0.75 s. The band is the one command in the
        // shine's colour; it must move right and stay clipped to the button's rect.
        for (int i = 0; i < 3; i++)
        {
            ui.Test.Advance(0.25f);
            var band = ui.DrawList().Single(c => c.Color == shine.Color);
            Assert.Equal(rect, band.Clip);
            xs.Add(band.Rect.X);
        }
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2], string.Join(", ", xs));

        // At 1.25 s the sweep is over and the one-second pause has begun, so no band is drawn.
        ui.Test.Advance(0.5f);
        Assert.DoesNotContain(ui.DrawList(), c => c.Color == shine.Color);

        // At 2.5 s the second cycle, which began at 2 s, is halfway through its sweep.
        ui.Test.Advance(1.25f);
        Assert.Contains(ui.DrawList(), c => c.Color == shine.Color);
        shine.Stop();
        // No frame runs after Stop, so the band has to vanish from the very next list.
        Assert.DoesNotContain(ui.DrawList(), c => c.Color == shine.Color);
    }

    [Fact]
    public void A_shine_told_to_sweep_a_few_times_rests_for_good_after_the_last()
    {
        var ui = new UiFixture();
        var next = UiBuilder.Button(ui.Root, "Next", "Next", UiAnchor.Center, Vector2.Zero, new Vector2(200, 60));
        var shine = next.GameObject.AddComponent<UiShine>();
        shine.SweepSeconds = 1f;
        shine.PauseSeconds = 1f;
        // With one second of sweep and one of pause, the two sweeps run from 0 to 1 s and from 2
        // to 3 s.
        shine.Sweeps = 2;

        shine.Play();
        ui.Test.Advance(0.5f);
        Assert.Contains(ui.DrawList(), c => c.Color == shine.Color);
        ui.Test.Advance(2f); // into the second sweep
        Assert.Contains(ui.DrawList(), c => c.Color == shine.Color);
        ui.Test.Advance(1f); // past its end
        Assert.False(shine.IsPlaying);
        // Samples 4, 4.5, 5 and 5.5 s, which covers the span from 4 to 5 s where a third sweep
        // would fall.
        for (int i = 0; i < 4; i++)
        {
            ui.Test.Advance(0.5f);
            Assert.DoesNotContain(ui.DrawList(), c => c.Color == shine.Color);
        }

        // Play starts the count of sweeps afresh even though the earlier ones were used up.
        shine.Play(); // a panel shown again sweeps again
        ui.Test.Advance(0.5f);
        Assert.Contains(ui.DrawList(), c => c.Color == shine.Color);
    }
}

/// <summary>
/// Checks the order of the colour steps: look the colour up in the scheme, keep the alpha it had,
/// then multiply by the tint. The lookup ignores alpha, so one entry for blue also serves
/// half-transparent blue.
/// </summary>
public class UiColourSchemeTests
{
    [Fact]
    public void A_colour_scheme_swaps_colours_by_their_hue_keeps_their_transparency_and_tints_after()
    {
        var ui = new UiFixture();
        var blue = new Color(30, 100, 180);
        var drawnInstead = new Color(200, 90, 0);
        var seeThrough = UiBuilder.Panel(ui.Root, "Glass", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), blue.WithAlpha((byte)128));
        var tinted = UiBuilder.Panel(ui.Root, "Tinted", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), blue);
        // The tint applies to the swapped colour: 200 * 128 / 255 gives 100 and 90 * 128 / 255
        // gives 45. Tinting first would yield a colour that the scheme has no entry for.
        tinted.Tint = new Color(128, 128, 128);
        var words = UiBuilder.Label(ui.Root, "Words", "hi", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), 12, TextAlign.Center, blue);
        var other = UiBuilder.Panel(ui.Root, "Other", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), new Color(1, 2, 3));

        ui.Engine.Ui.ColourScheme = new Dictionary<Color, Color> { [blue] = drawnInstead };
        var colours = ui.DrawList().Select(c => c.Color).ToArray();

        Assert.Equal(new[]
        {
            drawnInstead.WithAlpha((byte)128),
            new Color(100, 45, 0),
            drawnInstead,
            new Color(1, 2, 3),
        }, colours);
        ui.Engine.Ui.ColourScheme = null;
        // The old colour returns once the scheme is removed, so the swap affects only the draw
        // commands and leaves the panel's own colour alone.
        Assert.Equal(blue.WithAlpha((byte)128), ui.DrawList()[0].Color);
    }
}
