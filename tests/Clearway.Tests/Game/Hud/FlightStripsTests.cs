/*
 * Plays the game headless and checks the list of aircraft strips: its order and scrolling, its
 * folding, its size beside the command panel and the radar, and the wording of a strip. Three of
 * the tests start from Stress, which hands back a crowded game already advanced by the given
 * seconds; the push-back test runs a scripted level instead. Input is injected through the
 * backend, so frames have to run before its effect can be read, and Tap runs them itself. Listed
 * narrows the strip objects to those on display, and Rank turns an aircraft's urgency into a
 * number to sort by.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Hud;
using System.Numerics;
using Clearway.Game;
using Clearway.Game.CameraControl;
using Clearway.Game.Session;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Hud;

/// <summary>The flight strips down the right side, played with the clicks a player uses.</summary>
public class FlightStripsTests
{
    /// <summary>
    /// Press and Release have to name the same touch, so both take this id.
    /// </summary>
    private const int Finger = 4;

    [Fact]
    public void Every_aircraft_in_play_has_a_strip_most_urgent_first_and_a_click_on_one_selects_and_frames_it()
    {
        var t = Stress(seconds: 600f);
        var strips = t.Engine.FindAll<FlightStrips>().Single();
        var traffic = t.Engine.FindAll<TrafficController>().Single();
        var shown = Listed(strips);
        var inPlay = new List<Clearway.Game.Aircraft.AircraftController>();
        AircraftInPlay.Collect(traffic, inPlay);
        // Without more aircraft than strips the wheel would have nothing to bring up, and the
        // scrolling checks below would prove nothing.
        Assert.True(inPlay.Count > strips.Shown, $"{inPlay.Count} aircraft, room for {strips.Shown}");
        Assert.Equal($"Aircraft {inPlay.Count}  \u25BC", strips.HeaderText!.Text);
        Assert.Equal(strips.Shown, shown.Count);

        // Down the list, no strip is more urgent than the one above it; the wheel brings the rest up.
        var ranks = shown.Select(s => Rank(s.Aircraft!)).ToList();
        // The aircraft are kept rather than the strips, because a strip may carry another aircraft
        // once the list has scrolled.
        var before = shown.Select(s => s.Aircraft).ToList();
        // Equal ranks may stand in any order: 0, 1, 1, 3 passes, while 0, 2, 1 fails.
        Assert.Equal(ranks.OrderBy(r => r).ToList(), ranks);
        t.Engine.Backend.Injected.MousePosition = strips.Panel!.ScreenRect.Center;
        t.Engine.Backend.Injected.Wheel(-100f);
        t.Frames(2);
        // The views before and after the wheel may share aircraft, hence Distinct; together they
        // must cover everything in play.
        var all = before.Concat(Listed(strips).Select(s => s.Aircraft)).Distinct().ToList();
        Assert.Equal(inPlay.Count, all.Count);
        Assert.True(strips.ScrolledBy > 0);

        // A strip far down the list: its aircraft need not be in view. The click selects it and brings the camera round.
        var strip = Listed(strips).Last();
        // Read before the tap, so the checks below compare with the aircraft that was clicked
        // whatever the strip shows later.
        var aircraft = strip.Aircraft!;
        Tap(t, strip.Button.ScreenRect.Center);
        Assert.Equal(aircraft.GameObject, traffic.Selected);
        Assert.True(traffic.Hud().CommandPanel.Panel.ActiveInHierarchy);
        Assert.Contains(FlightStrips.Plain(aircraft.State.Phase), strip.State.Text);
    }

    [Fact]
    public void The_header_folds_the_list_away_and_opens_it_again_and_labels_keep_off_what_is_shown()
    {
        var t = Stress(seconds: 120f);
        var strips = t.Engine.FindAll<FlightStrips>().Single();
        var hud = t.Engine.FindAll<HudView>().Single();
        // Measured while unfolded: the folded height must be under a third of it, and reopening
        // must restore it exactly.
        float open = strips.Panel!.ScreenRect.Height;

        Tap(t, strips.Header!.ScreenRect.Center);
        Assert.True(strips.Collapsed);
        Assert.False(strips.Body!.ActiveSelf);
        Assert.True(strips.Panel.ScreenRect.Height < open / 3f);
        // What the HUD keeps others off is the folded header alone.
        Assert.Contains(strips.Panel.ScreenRect, hud.Obstacles.Collect().ToArray());

        Tap(t, strips.Header.ScreenRect.Center);
        Assert.False(strips.Collapsed);
        Assert.Equal(open, strips.Panel.ScreenRect.Height);
    }

    [Theory]
    [InlineData(LabelSize.Small)]
    [InlineData(LabelSize.Normal)]
    [InlineData(LabelSize.Large)]
    public void The_list_grows_with_the_label_size_and_never_reaches_the_command_panel_or_the_radar(LabelSize size)
    {
        // Ten minutes of traffic, as in the overflow test, so the list is measured with many
        // aircraft in play.
        var t = Stress(seconds: 600f);
        var run = GameEntry.RunOf(t.Engine)!;
        run.Settings.Change(s => s with { LabelSize = size });
        t.Frames(2);
        var strips = t.Engine.FindAll<FlightStrips>().Single();
        var list = strips.Panel!.ScreenRect;
        float scale = PlayerSettings.ScaleOf(size);
        Assert.Equal(FlightStripsBuilder.Width * scale, list.Width, 0.01f);
        Assert.True(strips.Strips[0].Callsign.Rect.ScreenRect.Height > 16f * scale);

        var traffic = t.Engine.FindAll<TrafficController>().Single();
        var panel = traffic.Hud().CommandPanel.Panel.GetComponent<UiRect>()!;
        // The panel's rectangle is read only after opening it, so the overlap is tested against
        // the open panel.
        traffic.Selection.OpenPanel();
        Assert.False(list.Overlaps(panel.ScreenRect), $"{list} over the command panel {panel.ScreenRect}");
        var radar = t.Engine.FindAll<Radar>().Single().GetComponent<UiRect>()!;
        Assert.False(list.Overlaps(radar.ScreenRect));
    }

    /// <summary>
    /// Position of the aircraft's most severe shown urgency in BySeverity, so a lower number is
    /// more urgent. An urgency missing from that array gives -1, which is turned into the array's
    /// length and sorts after all the others.
    /// </summary>
    private static int Rank(Clearway.Game.Aircraft.AircraftController aircraft)
    {
        var most = UrgencyStyle.MostSevere(AircraftLabel.Of(aircraft)!.ShownUrgency);
        int i = Array.IndexOf(UrgencyStyle.BySeverity, most);
        return i < 0 ? UrgencyStyle.BySeverity.Length : i;
    }

    [Fact]
    public void A_strip_says_what_a_pushed_back_aircraft_is_doing_as_its_label_does()
    {
        // The waits before "Push back" add up to 3 seconds and the loop below stops at 4, so the
        // checks fall about a second into the manoeuvre, inside the script's last wait.
        var engine = Clearway.Tests.Game.Demo.LevelRun.Started(0, "wait 0.5\npress OK\nwait 2\ntap-aircraft CWY 100\nwait 0.5\npress Push back\nwait 2\n");
        var strips = engine.FindAll<FlightStrips>().Single();
        while (engine.Time.Time < 4f) engine.RunFrame(1f / 60f);

        var plane = engine.FindAll<TrafficController>().Single().Selected!.GetComponent<Clearway.Game.Aircraft.AircraftController>()!;
        Assert.True(plane.IsPushingBack);
        Assert.Equal(AircraftLabel.Of(plane)!.PhaseText!.Text, Listed(strips).Single(s => s.Aircraft == plane).State.Text);
        // The exact words are pinned as well, since label and strip could agree on a wrong text.
        Assert.Equal("\u2192 Pushing back", Listed(strips).Single(s => s.Aircraft == plane).State.Text);
    }

    private static List<FlightStrip> Listed(FlightStrips strips) =>
        strips.Strips.Where(s => s.Button.GameObject.ActiveInHierarchy && s.Aircraft is not null).ToList();

    private static TestEngine Stress(float seconds)
    {
        // The coarse step of 1/20 second keeps long runs affordable: 600 seconds take about 12,000
        // frames.
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Advance(seconds, frame: 1f / 20f);
        t.Frames(2);
        return t;
    }

    private static void Tap(TestEngine t, Vector2 at)
    {
        // A frame runs between press and release so that the touch is seen as down before it is
        // lifted.
        t.Backend.Press(Finger, at);
        t.Frames(1);
        t.Backend.Release(Finger);
        t.Frames(2);
    }
}
