/*
 * Pins the label text of the aircraft phases with one table that serves two tests. One compares
 * the table's size with the enum, and the other puts an aircraft in each listed phase and reads
 * its label.
 */
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Golden;

/// <summary>The word each aircraft state puts on its label: players and scripts read these.</summary>
public class LabelTextTests
{
    /// <summary>
    /// The comparison is exact, so spelling, capitals and underscores all count, odd as some words
    /// look.
    /// </summary>
    public static TheoryData<AircraftPhase, string> States => new()
    {
        { AircraftPhase.Arriving, "ARR" },
        { AircraftPhase.Landing, "Landing" },
        { AircraftPhase.ExtendedApproach, "EXT_APP" },
        { AircraftPhase.Departing, "DEP" },
        { AircraftPhase.Holding, "Roam" },
        { AircraftPhase.TaxiingToHoldingPoint, "Board" },
        { AircraftPhase.AtGate, "Ready" },
        { AircraftPhase.Vacated, "Landed" },
        { AircraftPhase.TaxiingToFuelApron, "ToPump" },
        { AircraftPhase.TaxiingToPump, "PumpAssigned" },
        { AircraftPhase.TaxiingToGateApron, "TaxingGate" },
        { AircraftPhase.TaxiingToGate, "ReadyForDEP" },
        { AircraftPhase.TaxiingToMaintenance, "Maintaines" },
        { AircraftPhase.Refuelled, "PetrolFilled" },
        { AircraftPhase.HoldingShort, "BACKT" },
        { AircraftPhase.OutOfFuel, "OutofGas" },
        { AircraftPhase.TaxiingToBay, "MaintainesBayAssigned" },
        { AircraftPhase.Maintained, "Maintained" },
        { AircraftPhase.LeavingHold, "RoamToLand" },
        { AircraftPhase.OnApproach, "APP" },
    };

    /// <summary>
    /// A phase added to the enum without a row here makes the counts differ and fails this test.
    /// </summary>
    [Fact]
    public void Every_state_has_its_word() => Assert.Equal(Enum.GetValues<AircraftPhase>().Length, States.Count);

    [Theory]
    [MemberData(nameof(States))]
    public void The_label_shows_the_states_word(AircraftPhase state, string text)
    {
        var w = new GameWorld();
        // Far from the airport and well fuelled, so nothing moves the aircraft on to another state.
        var path = w.Path("Far", new Vector3(0, 100, 3000), new Vector3(0, 100, 6000));
        // The aircraft starts on the path's first waypoint, 3000 units out, already in the phase
        // under test.
        var plane = w.Aircraft(new Vector3(0, 100, 3000), path, GameWorld.Details(state));
        // The label is read only after the game has run two frames with the aircraft in it.
        w.Test.Frames(2);
        Assert.Equal(text, AircraftLabel.Of(plane)!.PhaseText!.Text);
    }
}
