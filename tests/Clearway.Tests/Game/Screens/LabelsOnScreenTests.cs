using System.Numerics;
using Clearway.Game;
using Clearway.Game.Labels;
using Clearway.Platform.Input;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>
/// Aircraft labels on the real gameplay screen. A moved label still answers for its aircraft. With game time
/// stopped nothing on the airport moves, so the labels must stand exactly still too, and the still screen stops
/// being drawn. Labels moved off each other were once placed from where they had been drawn the frame
/// before; the rounding of that round trip kept one label on level 3's won panel stepping between three positions
/// a few hundred-thousandths of a pixel apart, so the panel was drawn again every frame.
/// </summary>
public class LabelsOnScreenTests
{
    [Fact]
    public void Paused_over_a_busy_airport_the_labels_stand_still_and_the_screen_stops_drawing()
    {
        var t = Start(new() { ["mode"] = "stress" });
        // Stress mode left alone queues its arrivals at the gates, labels close together.
        t.Advance(600f);
        var labels = Shown(t);
        Assert.True(labels.Count >= 8, $"only {labels.Count} labels on screen");
        Assert.Contains(labels, l => l.Offset != Vector2.Zero);

        t.Backend.SetKey(Key.Escape, true);
        t.Frames(1);
        t.Backend.SetKey(Key.Escape, false);
        t.Frames(10);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        AssertStill(t, labels);
    }

    [Fact]
    public void A_won_levels_panel_stops_drawing_once_its_last_star_has_filled()
    {
        var t = Start(new() { ["mode"] = "level", ["level"] = "3", ["autopilot"] = null });
        Assert.True(RunUntilDecided(t, maxSeconds: 700f));
        // The Next button's shine sweeps on purpose (the result panel's own business); the airport must not move.
        var shines = new List<UiShine>();
        foreach (var root in t.Engine.ActiveScene.Roots) root.GetComponentsInChildren(shines);
        foreach (var shine in shines) shine.Stop();
        // The star that won the level fills for its five real seconds first.
        t.Advance(6f);

        AssertStill(t, Shown(t));
    }

    [Fact]
    public void A_moved_label_keeps_its_tap_area_on_its_aircraft_and_draws_its_leader_line_to_it()
    {
        // A window larger than the authored 1280x720, so the label's own pixels are not screen pixels.
        var t = Start(new() { ["mode"] = "stress" }, 1600, 900);
        t.Advance(600f);
        var camera = t.Engine.Cameras.Main!;
        var moved = Shown(t).Where(l => l.Offset.LengthSquared() > 100f).ToList();
        Assert.NotEmpty(moved);

        foreach (var label in moved)
        {
            var aircraft = label.AnchorOnScreen(camera);
            var hotspot = label.Transform.Find("Hotspot")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(Vector2.Distance(new Vector2(hotspot.Center.X, hotspot.Y), aircraft) < 0.01f, $"tap area {hotspot} away from {aircraft}");
            var leader = label.Transform.Find("Leader")!.GameObject.GetComponent<UiImage>()!;
            Assert.True(leader.Enabled);
            var line = leader.Rect.ScreenRect;
            Assert.True(Vector2.Distance(new Vector2(line.Right, line.Bottom), aircraft) < 0.01f, $"leader {line} ends away from {aircraft}");
            var rect = label.GameObject.GetComponent<UiRect>()!.ScreenRect;
            var start = new Vector2(line.X, line.Y);
            Assert.True(start.X >= rect.X - 0.01f && start.X <= rect.Right + 0.01f && start.Y >= rect.Y - 0.01f && start.Y <= rect.Bottom + 0.01f,
                $"leader starts at {start}, off the label {rect}");
        }
    }

    private static TestEngine Start(Dictionary<string, string?> options, int width = 1280, int height = 720)
    {
        var t = new TestEngine(width, height);
        GameEntry.Install(t.Engine, new GameOptions(options).WithHeadless(true));
        return t;
    }

    private static bool RunUntilDecided(TestEngine t, float maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * 60 && !GameEntry.Finished(t.Engine); frame++) t.Frames(1);
        return GameEntry.Finished(t.Engine);
    }

    private static void AssertStill(TestEngine t, List<AircraftLabel> labels)
    {
        var before = labels.Select(Where).ToArray();
        long drawn = t.Backend.FramesRendered;
        t.Frames(120);

        Assert.Equal(before, labels.Select(Where).ToArray());
        Assert.Equal(drawn, t.Backend.FramesRendered);
    }

    private static List<AircraftLabel> Shown(TestEngine t)
    {
        var found = new List<AircraftLabel>();
        foreach (var root in t.Engine.ActiveScene.Roots) root.GetComponentsInChildren(found);
        return found.Where(l => l.Shown).ToList();
    }

    private static (Vector2 Offset, RectF Rect) Where(AircraftLabel label) =>
        (label.Offset, label.GameObject.GetComponent<UiRect>()!.ScreenRect);
}
