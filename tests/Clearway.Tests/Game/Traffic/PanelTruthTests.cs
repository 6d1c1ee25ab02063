/*
 * Checks that the command panel agrees with the aircraft in Traffic.Selected while selections
 * change, an approach ends and a command is accepted. AssertPanelIs works out the expected
 * callsign, fuel and button group from the aircraft's live state, and ShownGroup reads which group
 * is active. The tests place aircraft by hand, run a short step, then open and fill the panel
 * through the aircraft's label.
 */
using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

/// <summary>The command panel shows the aircraft its buttons act on, and answers a command at once.</summary>
public class PanelTruthTests
{
    private static GameWorld World() => new();

    /// <summary>
    /// Gives the index of the lowest active button group, or null when they are all off, which is
    /// the expected result for a phase that offers nothing.
    /// </summary>
    private static int? ShownGroup(GameWorld w)
    {
        for (int i = 0; i < CommandRules.GroupCount; i++)
            if (w.Panel.Groups[i].ActiveSelf) return i;
        return null;
    }

    /// <summary>The panel's name, fuel readout and buttons all belong to the aircraft its commands act on.</summary>
    private static void AssertPanelIs(GameWorld w, AircraftController plane)
    {
        Assert.Same(plane.GameObject, w.Traffic.Selected);
        Assert.Equal(plane.State.Callsign, w.Panel.CallsignText.Text);
        Assert.Equal(Clearway.Game.Display.NumberText.TwoDigits(plane.State.Fuel), w.Panel.FuelText.Text);
        // The rule depends on distance as well as phase, so it is worked out afresh at each check.
        // When it offers no group its Group value is ignored and null is expected.
        var rule = PhaseTable.Of(plane.State.Phase).Panel(plane.State.Distance);
        Assert.Equal(rule.OffersGroup ? rule.Group : null, ShownGroup(w));
    }

    /// <summary>
    /// Each row holds the phase of the selected aircraft, or null for no selection, and whether the
    /// arrival should take the panel over.
    /// </summary>
    public static TheoryData<AircraftPhase?, bool> Selections => new()
    {
        { null, true },                          // nothing selected
        { AircraftPhase.TaxiingToGate, true },   // the selected aircraft has nothing to offer
        { AircraftPhase.AtGate, false },         // the player's choice offers a push-back: it stays
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void An_arrival_that_ends_its_approach_takes_the_open_panel_over_only_from_a_selection_with_nothing_to_offer(AircraftPhase? selected, bool takesOver)
    {
        var w = World();
        // The parked aircraft exists even in the null row, where it is just never opened. The two
        // fuel loads differ, 55 and 90, so the readout tells whose data is shown.
        var parked = w.Aircraft(new Vector3(500, 0, 500), null, GameWorld.Details(selected ?? AircraftPhase.AtGate, fuel: 55f));
        // The path is only 30 units long, so that the approach ends well within the 10 s allowed
        // below.
        var approach = w.Path("approach", new Vector3(0, 50, 0), new Vector3(0, 50, 30));
        var arrival = w.Aircraft(new Vector3(0, 50, 0), approach, GameWorld.Details(AircraftPhase.OnApproach, fuel: 90f));
        w.Advance(0.05f);

        if (selected is not null)
        {
            AircraftLabel.Of(parked)!.OpenCommandPanel();
            AircraftLabel.Of(parked)!.FillCommandPanel();
            AssertPanelIs(w, parked);
        }
        else AircraftLabel.Of(arrival)!.OpenCommandPanel();

        // Checked every frame: there must be no frame in which the name is the parked one's and the buttons the arrival's.
        bool tookOver = w.RunUntil(() =>
        {
            if (w.Traffic.Selected == arrival.GameObject) AssertPanelIs(w, arrival);
            else if (w.Traffic.Selected == parked.GameObject) AssertPanelIs(w, parked);
            // Stops at the takeover or when the arrival leaves its approach, whichever is first.
            // Where the player's choice must stay, it is the phase change that ends the run, so
            // the checks below look at the moment a takeover would have happened.
            return w.Traffic.Selected == arrival.GameObject || arrival.State.Phase != AircraftPhase.OnApproach;
        }, 10f);
        Assert.True(tookOver);
        Assert.Equal(takesOver, w.Traffic.Selected == arrival.GameObject);
        AssertPanelIs(w, takesOver ? arrival : parked);
    }

    [Fact]
    public void Opening_the_panel_on_an_aircraft_whose_phase_offers_nothing_drops_the_buttons_of_the_one_before()
    {
        var w = World();
        var atGate = w.Aircraft(new Vector3(500, 0, 500), null, GameWorld.Details(AircraftPhase.AtGate));
        var taxiing = w.Aircraft(new Vector3(-500, 0, 500), null, GameWorld.Details(AircraftPhase.TaxiingToBay));
        w.Advance(0.05f);
        AircraftLabel.Of(atGate)!.OpenCommandPanel();
        AircraftLabel.Of(atGate)!.FillCommandPanel();
        // Makes sure buttons were showing beforehand, so that the null at the end means they were
        // dropped.
        Assert.NotNull(ShownGroup(w));

        // Filling the panel is enough to move the selection; it is already open from the aircraft
        // before.
        AircraftLabel.Of(taxiing)!.FillCommandPanel();
        AssertPanelIs(w, taxiing);
        Assert.Null(ShownGroup(w));
    }

    [Fact]
    public void An_accepted_command_shows_the_next_state_at_once_and_is_acknowledged_for_a_moment()
    {
        var w = World();
        var hold = w.Path("Holding", new Vector3(0, 50, 0), new Vector3(0, 50, 900));
        // The copied setup replaces just the paths, giving the Hold command a holding path to send
        // the arrival to.
        w.Traffic.Attach(w.Traffic.Setup with { Paths = new Clearway.Game.Airport.AirportPaths { Registry = w.Paths, Holding = hold } });
        var arrival = w.Aircraft(new Vector3(0, 50, 0), w.Path("approach", new Vector3(0, 50, 0), new Vector3(0, 50, 900)), GameWorld.Details(AircraftPhase.OnApproach));
        w.Advance(0.05f);
        AircraftLabel.Of(arrival)!.OpenCommandPanel();
        AircraftLabel.Of(arrival)!.FillCommandPanel();

        w.Traffic.CommandSelected(AircraftCommand.Hold, "Hold");

        // No frame is run between the command and these checks, so the label, the button group and
        // the acknowledgement must all change within the call itself.
        Assert.Equal(AircraftPhaseLabels.Label(AircraftPhase.Holding), AircraftLabel.Of(arrival)!.PhaseText!.Text);
        Assert.Equal(PhaseTable.Of(AircraftPhase.Holding).Panel(arrival.State.Distance).Group, ShownGroup(w));
        Assert.True(w.Panel.AcknowledgementText.GameObject.ActiveSelf);
        Assert.Equal("\u2713 Hold", w.Panel.AcknowledgementText.Text);
        // The extra 0.1 s carries the clock clearly past the end of the acknowledgement.
        w.Advance(Clearway.Game.Hud.CommandPanelView.AcknowledgementSeconds + 0.1f);
        Assert.False(w.Panel.AcknowledgementText.GameObject.ActiveSelf);
    }
}
