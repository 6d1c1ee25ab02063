/*
 * Exercises the planning pause at two levels. Approaching builds a small world with one arrival
 * and an open command panel; commands given there after Begin stay in Traffic.Commands, appear as
 * pending text, and run when the pause ends through End or through the HUD's Resume. Dumps instead
 * plays a scripted level and returns its state dumps, which show whether time passed and which
 * panels were open.
 */
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using System.Numerics;
using System.Text.Json;
using Clearway.Tests.Game.Demo;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

/// <summary>The planning pause stops time, takes commands, shows them pending and carries them out on resume.</summary>
public class PlanningPauseTests
{
    /// <summary>
    /// Returns a world where the arrival is selected and flying its approach, with the planning
    /// pause attached but not begun; each test calls Begin itself.
    /// </summary>
    private static (GameWorld w, PlanningPause planning, AircraftController arrival) Approaching()
    {
        var w = new GameWorld();
        // The holding path runs along x and the approach along z, so the arrival's path name shows
        // which one it is following.
        var hold = w.Path("Holding", new Vector3(0, 50, 0), new Vector3(900, 50, 0));
        w.Traffic.Attach(w.Traffic.Setup with { Paths = new Clearway.Game.Airport.AirportPaths { Registry = w.Paths, Holding = hold } });
        var arrival = w.Aircraft(new Vector3(0, 50, 0), w.Path("approach", new Vector3(0, 50, 0), new Vector3(0, 50, 900)), GameWorld.Details(AircraftPhase.OnApproach));
        w.Hud.BriefingPanel!.SetActive(false); // as after its OK
        var planning = w.Hud.GameObject.AddComponent<PlanningPause>();
        // The component is added by hand, so its Traffic and Hud must be set here, before the
        // first frame runs.
        planning.Traffic = w.Traffic;
        planning.Hud = w.Hud;
        w.Advance(0.1f);
        AircraftLabel.Of(arrival)!.OpenCommandPanel();
        AircraftLabel.Of(arrival)!.FillCommandPanel();
        return (w, planning, arrival);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // resumed from the pause panel opened over the planning pause
    public void A_command_given_in_the_planning_pause_waits_on_the_label_and_takes_effect_on_resume(bool viaPausePanel)
    {
        var (w, planning, arrival) = Approaching();
        planning.Begin();
        Assert.True(planning.Active);
        // Noted after Begin, so the exact comparison further down proves that a whole second of
        // frames moved nothing.
        var where = arrival.Transform.Position;

        w.Traffic.CommandSelected(AircraftCommand.Hold, "Hold");
        w.Advance(1f);

        Assert.Equal(AircraftPhase.OnApproach, arrival.State.Phase);
        Assert.Equal("approach", arrival.Follower.Path!.Name);
        Assert.Equal(where, arrival.Transform.Position);
        Assert.Equal(AircraftPhaseLabels.Label(AircraftPhase.OnApproach) + " \u2192 Hold", AircraftLabel.Of(arrival)!.PhaseText!.Text);
        Assert.Equal("Pending: Hold", w.Panel.AcknowledgementText.Text);

        // Opening and closing the pause panel must end the planning pause too, and must still
        // carry out the waiting command.
        if (viaPausePanel) { w.Hud.Pause(); w.Hud.Resume(); }
        else planning.End();
        w.Advance(0.5f);

        Assert.False(planning.Active);
        Assert.Equal(AircraftPhase.Holding, arrival.State.Phase);
        Assert.Equal("Holding", arrival.Follower.Path!.Name);
        Assert.Equal(AircraftPhaseLabels.Label(AircraftPhase.Holding), AircraftLabel.Of(arrival)!.PhaseText!.Text);
        // The pause panel's Resume may put an interstitial up, which holds the game a while longer.
        if (!viaPausePanel) Assert.NotEqual(where, arrival.Transform.Position);
    }

    [Fact]
    public void Commands_given_in_the_planning_pause_are_carried_out_in_the_order_given()
    {
        var (w, planning, arrival) = Approaching();
        planning.Begin();
        w.Traffic.CommandSelected(AircraftCommand.Faster, "Faster");
        w.Traffic.CommandSelected(AircraftCommand.Slower, "Slower");
        // The waiting commands are listed in the order given, joined by commas, after the phase
        // label.
        Assert.Equal(AircraftPhaseLabels.Label(AircraftPhase.OnApproach) + " \u2192 Faster, Slower", w.Traffic.Commands.PendingWord(arrival));
        planning.End();
        // Faster from medium, then slower back to medium: the band ends where it started.
        Assert.Equal(SpeedBand.Medium, arrival.State.SpeedBand);
        // No frame has run since End, so End itself must have carried out both commands and
        // emptied the list.
        Assert.Null(w.Traffic.Commands.PendingWord(arrival));
    }

    /// <summary>
    /// Runs the script for up to 30 s and parses each non-empty output line as one dump, in script
    /// order. Clone detaches each element from the document it was parsed from.
    /// </summary>
    private static JsonElement[] Dumps(string script, int level)
    {
        var dumps = new StringWriter();
        LevelRun.Script(script, level, 30f, dumps);
        return dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Space_stops_time_with_the_airport_in_view_and_Esc_opens_the_pause_panel_in_every_level(int level)
    {
        var planning = Dumps("wait 0.5\npress OK\nwait 2\nkey Space\ndump\nwait 2\ndump\n", level);
        // Two seconds of script waiting lie between the dumps, yet the game time is equal. The
        // second dump is reached at all because the script's wait goes on while game time stands
        // still.
        Assert.Equal(planning[0].GetProperty("time").GetDouble(), planning[1].GetProperty("time").GetDouble());
        Assert.DoesNotContain("PausePanel", planning[1].GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        var paused = Dumps("wait 0.5\npress OK\nwait 2\nkey Escape\ndump\n", level)[^1];
        Assert.Contains("PausePanel", paused.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
    }
}
