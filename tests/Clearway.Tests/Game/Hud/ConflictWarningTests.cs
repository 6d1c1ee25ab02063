using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Hud;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Audio;
using Clearway.Game.Demo;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Demo;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Hud;

/// <summary>What the player sees and hears of a predicted conflict, and of the other urgencies.</summary>
public class ConflictWarningTests
{
    private const float Frame = 1f / 60f;

    /// <summary>An aircraft's state and whether a conflict is predicted for it, and the words the dump gives.</summary>
    public static TheoryData<string, AircraftPhase, float, float, float, bool, string[]> States => new()
    {
        { "cruising in, all well", AircraftPhase.OnApproach, 80f, 90f, 0f, false, [] },
        { "fuel just under the refuel level", AircraftPhase.OnApproach, 39.9f, 90f, 0f, false, ["lowFuel"] },
        { "fuel exactly at the refuel level", AircraftPhase.OnApproach, 40f, 90f, 0f, false, [] },
        { "an empty tank is a loss already, not a warning", AircraftPhase.OutOfFuel, 0f, 90f, 0f, false, [] },
        { "ready at the gate for 45 s", AircraftPhase.AtGate, 80f, 90f, 45f, false, ["longWait"] },
        { "ready at the gate for 44 s", AircraftPhase.AtGate, 80f, 90f, 44f, false, [] },
        { "worn", AircraftPhase.AtGate, 80f, 39f, 0f, false, ["lowMaintenance"] },
        { "low on fuel and heading into another", AircraftPhase.OnApproach, 25f, 90f, 0f, true, ["lowFuel", "conflict"] },
        { "everything at once", AircraftPhase.HoldingShort, 10f, 10f, 60f, true, ["lowFuel", "longWait", "conflict", "lowMaintenance"] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void An_aircraft_s_state_gives_these_urgency_words(string _, AircraftPhase phase, float fuel, float maintenance, float waited, bool inConflict, string[] words)
    {
        var state = new AircraftState { Phase = phase, Fuel = fuel, Maintenance = maintenance, WaitingSeconds = waited, Callsign = "CWY 1" };
        Assert.Equal(words, InputScriptPlayer.UrgencyWords(UrgencyRules.Of(in state, inConflict)));
    }

    [Theory]
    [InlineData(12.2f, 13)]
    [InlineData(12f, 12)]
    [InlineData(0.1f, 1)]
    [InlineData(75f, 60)]
    public void A_countdown_shows_whole_seconds_rounded_up_within_the_minute(float secondsAhead, int shown) =>
        Assert.Equal(shown, UrgencyStyle.CountdownSeconds(secondsAhead));

    [Fact]
    public void A_label_s_mark_puts_the_conflict_and_its_countdown_first_and_is_built_once()
    {
        var held = Urgency.Conflict | Urgency.LowFuel;
        Assert.Equal("\u26A0 12s \u25BC", UrgencyStyle.LabelMark(held, 12));
        Assert.Same(UrgencyStyle.LabelMark(held, 12), UrgencyStyle.LabelMark(held, 12));
        Assert.Equal("\u25BC", UrgencyStyle.LabelMark(Urgency.LowFuel, 12)); // no countdown without a conflict
        Assert.Equal("", UrgencyStyle.LabelMark(Urgency.None, 0));
    }

    [Theory]
    [InlineData(200f, false)]
    [InlineData(1100f, true)]
    [InlineData(1275f, true)]
    public void A_marker_s_tag_stays_inside_the_window(float x, bool onTheLeft)
    {
        var world = new TestEngine(1280, 720);
        var canvas = UiBuilder.Canvas(world.Engine, "Canvas");
        var marker = ConflictMarker.Create(canvas.GameObject, "Marker");
        var conflict = new PredictedConflict(0, 1, 1, 2, "CWY 101", "SKB 101", 12.3f, Vector3.Zero, ConflictKind.ArrivalsMerging);

        marker.Show(new Vector2(x, 300f), conflict, 0f, world.Engine.Backend.Text);

        var tag = marker.TagRect;
        Assert.True(tag.X >= 0f && tag.Right <= 1280f, $"tag from {tag.X} to {tag.Right}");
        Assert.Equal(onTheLeft, tag.Right <= x);
        Assert.Equal("13 s \u00B7 CWY 101 \u00D7 SKB 101", marker.TagText);
    }

    /// <summary>
    /// Level 1 left alone: its two arrivals merge onto the landing path and collide about 116 s in. Watched from the
    /// runway view, the merge is in sight: a marker with the countdown and both call signs stands where they meet,
    /// both labels carry the countdown, and the alert sounds once.
    /// </summary>
    [Fact]
    public void Level_one_s_merging_arrivals_are_marked_in_the_scene_and_on_both_labels_and_alerted_once()
    {
        var engine = LevelRun.Started(1, "wait 0.5\npress OK\nwait 90\npress Views\npress Runway view\nwait 600\n");

        while (engine.Time.Time < 104) engine.RunFrame(Frame);

        // The labels' pass reads each aircraft by its place in the prediction; it must agree with the lookup by aircraft.
        var watch = engine.FindAll<ConflictWatch>().Single();
        for (int i = 0; i < watch.Aircraft.Count; i++)
        {
            var byPlace = watch.UrgencyAt(i, out var soonest);
            Assert.Equal(watch.UrgencyOf(watch.Aircraft[i]), byPlace);
            if (watch.TrySoonestConflict(watch.Aircraft[i], out var expected, out _)) Assert.Equal(expected, soonest);
        }

        var markers = engine.FindAll<ConflictMarkers>().Single();
        var shown = markers.Markers.Where(m => m.Shown).ToList();
        var marker = Assert.Single(shown);
        var tag = Regex.Match(marker.TagText, @"^(\d+) s \u00B7 (.+) \u00D7 (.+)$");
        Assert.True(tag.Success, marker.TagText);
        Assert.Equal(new[] { "CWY 101", "SKB 101" }, new[] { tag.Groups[2].Value, tag.Groups[3].Value }.Order());
        int seconds = int.Parse(tag.Groups[1].Value);
        Assert.InRange(seconds, 10, 15);
        Assert.True(marker.Urgent);

        foreach (var name in new[] { "CWY 101", "SKB 101" })
        {
            var label = AircraftLabel.Of(Aircraft(engine, name))!;
            Assert.True((label.ShownUrgency & Urgency.Conflict) != 0, name);
            Assert.StartsWith($"\u26A0 {seconds}s", label.UrgencyMark);
        }

        // The low-fuel arrival came in mid-level, after its label was first marked: it still shows its own mark.
        var lowOnFuel = AircraftLabel.Of(Aircraft(engine, "FJD 101"))!;
        Assert.Equal(UrgencyStyle.Icon(Urgency.LowFuel), lowOnFuel.UrgencyMark);
        Assert.Equal(UrgencyStyle.ColorOf(Urgency.LowFuel), lowOnFuel.UrgencyColor);

        // A second later the countdown has moved on, on the marker and the labels alike.
        while (engine.Time.Time < 105) engine.RunFrame(Frame);
        Assert.StartsWith($"{seconds - 1} s", marker.TagText);
        Assert.StartsWith($"\u26A0 {seconds - 1}s", AircraftLabel.Of(Aircraft(engine, "CWY 101"))!.UrgencyMark);

        var cues = engine.FindAll<SoundBoard>().Single().Cues;
        Assert.Equal(1, cues.Count(c => c == "conflict"));
    }

    [Fact]
    public void A_dump_gives_each_aircraft_its_place_on_the_screen_and_its_urgency()
    {
        var dumps = new StringWriter();
        // Level 1 left alone, some twenty seconds before the merge; the two parked aircraft have waited long at their gates.
        LevelRun.Script("wait 0.5\npress OK\nwait 96\ndump\n", level: 1, seconds: 100, dumps);

        using var dump = JsonDocument.Parse(dumps.ToString().Trim().Split('\n')[^1]);
        var byName = dump.RootElement.GetProperty("aircraft").EnumerateArray().ToDictionary(a => a.GetProperty("name").GetString()!);
        string[] Words(string name) => byName[name].GetProperty("urgency").EnumerateArray().Select(w => w.GetString()!).ToArray();

        Assert.Contains("conflict", Words("CWY 101"));
        Assert.Contains("conflict", Words("SKB 101"));
        Assert.Equal(new[] { "longWait" }, Words("CWY 201"));
        // The arrivals are still out on their approach legs, beyond the default view; the parked ones are in it.
        Assert.Equal(JsonValueKind.Null, byName["CWY 101"].GetProperty("screen").ValueKind);
        var parked = byName["CWY 201"].GetProperty("screen");
        Assert.InRange(parked.GetProperty("x").GetDouble(), 0, 1280);
        Assert.InRange(parked.GetProperty("y").GetDouble(), 0, 720);
    }

    private static AircraftController Aircraft(Engine engine, string name) =>
        engine.FindAll<AircraftController>().Single(a => a.State.Callsign == name);
}
