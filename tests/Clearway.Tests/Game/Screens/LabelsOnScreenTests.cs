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
    public void A_moved_label_draws_its_leader_line_from_its_edge_to_the_middle_of_its_aircraft()
    {
        // A window larger than the authored 1280x720, so the label's own pixels are not screen pixels.
        var t = Start(new() { ["mode"] = "stress" }, 1600, 900);
        t.Advance(600f);
        var areas = t.Engine.FindAll<LabelSpacer>().Single().TapAreas;
        var moved = Shown(t).Where(l => l.LeaderShown).ToList();
        Assert.NotEmpty(moved);

        foreach (var label in moved)
        {
            Assert.True(areas.TryFind(label.Owner!, out var aircraft));
            var leader = label.Transform.Find(AircraftLabel.LeaderName)!.GameObject.GetComponent<UiImage>()!;
            Assert.True(leader.Enabled);
            var line = leader.Rect.ScreenRect;
            Assert.True(Vector2.Distance(new Vector2(line.Right, line.Bottom), aircraft.Centre) < 0.01f, $"leader {line} ends away from {aircraft.Centre}");
            var rect = label.GameObject.GetComponent<UiRect>()!.ScreenRect;
            var start = new Vector2(line.X, line.Y);
            Assert.True(start.X >= rect.X - 0.01f && start.X <= rect.Right + 0.01f && start.Y >= rect.Y - 0.01f && start.Y <= rect.Bottom + 0.01f,
                $"leader starts at {start}, off the label {rect}");
        }
    }

    [Fact]
    public void A_busy_airport_shows_compact_tags_that_never_overlap_and_cover_little_of_the_window()
    {
        // Stress mode left alone for 40 minutes: thirty-odd aircraft in play, most of them queued about the airport.
        var t = Start(new() { ["mode"] = "stress" });
        t.Advance(2500f, frame: 1f / 20f);
        t.Frames(2);
        var labels = Shown(t).Where(l => l.Owner is { State.OnScreen: true }).ToList();
        Assert.True(labels.Count >= 25, $"only {labels.Count} labels on screen");

        var rects = labels.Select(l => l.GameObject.GetComponent<UiRect>()!.ScreenRect).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{Name(labels[i])} {rects[i]} overlaps {Name(labels[j])} {rects[j]}");
        // The tags do not overlap, so their areas add up to what they cover.
        float covered = rects.Sum(r => r.Width * r.Height) / (1280f * 720f);
        Assert.True(covered <= 0.15f, $"labels cover {covered:P1} of the window");
        // Only an aircraft that needs the player opens its full block when nobody points at it.
        Assert.All(labels, l => Assert.Equal((l.ShownUrgency & LabelSpacer.FullBlockUrgencies) == 0, l.Compact));
    }

    public enum Opener { Nothing, MouseOverAircraft, MouseOverTag, Selected }

    [Theory]
    [InlineData(Opener.Nothing, true)]
    [InlineData(Opener.MouseOverAircraft, false)]
    [InlineData(Opener.MouseOverTag, false)]
    [InlineData(Opener.Selected, false)]
    public void A_tag_opens_into_its_full_block_under_the_mouse_and_for_the_selected_aircraft(Opener opener, bool compact)
    {
        var t = Start(new() { ["mode"] = "stress" });
        t.Advance(300f);
        var spacer = t.Engine.FindAll<LabelSpacer>().Single();
        // A compact tag clear of the HUD, whose aircraft is not under another label.
        var label = Shown(t).First(l => l.Compact && spacer.TapAreas.TryFind(l.Owner!, out var a) && t.Engine.Ui.HitTest(a.Centre) is null);
        Assert.True(spacer.TapAreas.TryFind(label.Owner!, out var aircraft));
        var tag = label.GameObject.GetComponent<UiRect>()!.ScreenRect;
        switch (opener)
        {
            case Opener.MouseOverAircraft: t.Engine.Backend.Injected.MousePosition = aircraft.Centre; break;
            case Opener.MouseOverTag: t.Engine.Backend.Injected.MousePosition = tag.Center; break;
            case Opener.Selected:
                t.Backend.Press(3, aircraft.Centre);
                t.Frames(1);
                t.Backend.Release(3);
                break;
        }
        t.Frames(3);
        Assert.Equal(compact, label.Compact);
        // Speed with its unit, the state's word, and the distance or the runway, once open.
        if (!compact) Assert.EndsWith(" kt", label.SpeedText!.Text);

        t.Engine.Backend.Injected.MousePosition = new Vector2(1, 1);
        if (opener == Opener.Selected) t.Engine.Ui.FindButtonByText("Close")?.Click();
        t.Frames(3);
        if (opener is Opener.MouseOverAircraft or Opener.MouseOverTag) Assert.True(label.Compact, "the tag stays open after the mouse has left");
    }

    private static string Name(AircraftLabel label) => label.Owner?.State.Callsign ?? "?";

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
