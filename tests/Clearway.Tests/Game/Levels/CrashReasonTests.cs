/*
 * Checks the sentence a crash site gives as its cause, and how a crash log handles the two reports
 * of one collision. The static helpers build the inputs: On turns a path name and a phase into a
 * crashed aircraft by asking AirportPlaces.Of for its place, with the phase's own place as the
 * fallback. CrashSite.Cause then words the places and the out-of-fuel flags, and the tests compare
 * whole sentences. The log test also relies on subscribing before the first Record, so that the
 * event's list can be compared with the stored one.
 */
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Game.Levels;
using Clearway.Platform.Paths;

namespace Clearway.Tests.Game.Levels;

/// <summary>The failed panel's crash line names both aircraft, the place from the path's role, and the cause.</summary>
public class CrashReasonTests
{
    /// <summary>
    /// Every call makes a new path over the same two points, so the one On passes is not the
    /// instance held in Roles. Only the name tells these paths apart, and the lookup has to work
    /// from that.
    /// </summary>
    private static WaypointPath P(string name) => new(name, new[] { Vector3.Zero, Vector3.UnitX });

    /// <summary>
    /// The path names in the test rows must match these exactly. A misspelt name would play no role
    /// here and take the phase's place instead, and the row would then be testing the fallback.
    /// </summary>
    private static readonly AirportPaths Roles = new()
    {
        Landing = P("LandingPath"), LeftArrival = P("LeftLanding"), RightArrival = P("RightLanding"),
        ExtendedApproaches = new[] { P("ExtendApproach1") }, Holding = P("HoldingCircuit"),
        ToHoldingPoint = P("ToHalfBoardway"), BackTrack = P("BackTrack"), TakeOff = P("Takeoff"),
        ToFuelApron = P("ToPetrolPump"), ToMaintenanceApron = P("ToMaintenance"),
        RunwayToGates = P("LandToGates"), FuelToGates = P("PumpToGates"), MaintenanceToGates = P("MaintenanceToGates"),
    };

    /// <summary>
    /// The out-of-fuel flag comes from the phase alone, while the place comes from the path first.
    /// An aircraft in OutOfFuel on "LandingPath" is therefore still placed on the landing path.
    /// </summary>
    private static CrashedAircraft On(string callsign, string? path, AircraftPhase phase) =>
        new(callsign, AirportPlaces.Of(Roles, path is null ? null : P(path), Clearway.Game.Aircraft.PhaseTable.Of(phase).Place), phase == AircraftPhase.OutOfFuel);

    /// <summary>
    /// No row uses OutOfFuel, so each sentence takes the plain "collided" form. LandToGates and
    /// MaintenanceToGates are separate roles that share one wording, and the last row, with neither
    /// a path nor a placed phase, falls through to "on the airfield".
    /// </summary>
    [Theory]
    [InlineData("LandingPath", AircraftPhase.Arriving, "collided on the landing path")]
    [InlineData("RightLanding", AircraftPhase.OnApproach, "collided on the approach")]
    [InlineData("ExtendApproach1", AircraftPhase.ExtendedApproach, "collided on the extended approach")]
    [InlineData("HoldingCircuit", AircraftPhase.Holding, "collided in the hold")]
    [InlineData("LandToGates", AircraftPhase.TaxiingToGateApron, "collided on the taxiway to the gates")]
    [InlineData("MaintenanceToGates", AircraftPhase.Maintained, "collided on the taxiway to the gates")]
    [InlineData("ToHalfBoardway", AircraftPhase.TaxiingToHoldingPoint, "collided on the taxiway to the runway")]
    [InlineData("BackTrack", AircraftPhase.HoldingShort, "collided back-tracking on the runway")]
    [InlineData("Takeoff", AircraftPhase.Departing, "collided on the take-off run")]
    [InlineData("ToPetrolPump", AircraftPhase.TaxiingToFuelApron, "collided on the taxiway to the fuel pumps")]
    [InlineData("ToMaintenance", AircraftPhase.TaxiingToMaintenance, "collided on the taxiway to maintenance")]
    // The paths into single stands play no role: the phase that sent the aircraft there places it.
    [InlineData("Gate3In", AircraftPhase.TaxiingToGate, "collided at the gates")]
    [InlineData("Pump1In", AircraftPhase.TaxiingToPump, "collided at the fuel pumps")]
    [InlineData("Bay1In", AircraftPhase.TaxiingToBay, "collided at the maintenance bays")]
    [InlineData(null, AircraftPhase.Vacated, "collided on the airfield")]
    public void Two_moving_aircraft_collided_at_the_place_their_path_plays(string? path, AircraftPhase phase, string expected)
    {
        // Both aircraft get the same path and phase, so these rows can't show whose place is used
        // when the two differ. A row of Causes covers that.
        var site = new CrashSite(On("CWY 101", path, phase), On("SKB 201", path, phase), Vector3.Zero);
        Assert.Equal("CWY 101 and SKB 201 " + expected, site.Cause());
    }

    /// <summary>
    /// The second aircraft may be null, for a crash with no other aircraft, which reads "crashed"
    /// instead of "collided". When both are out of fuel, the names keep the order they were given
    /// in.
    /// </summary>
    public static TheoryData<CrashedAircraft, CrashedAircraft?, string> Causes => new()
    {
        // The aircraft that stopped out of fuel is the cause, wherever it stood, whichever reported first.
        { On("CWY 101", "LandToGates", AircraftPhase.TaxiingToGateApron), On("SKB 201", "LandToGates", AircraftPhase.OutOfFuel),
            "SKB 201 ran out of fuel on the taxiway to the gates and CWY 101 ran into it" },
        { On("SKB 201", "LandingPath", AircraftPhase.OutOfFuel), On("CWY 101", "LandingPath", AircraftPhase.Landing),
            "SKB 201 ran out of fuel on the landing path and CWY 101 ran into it" },
        { On("SKB 201", "ToHalfBoardway", AircraftPhase.OutOfFuel), On("CWY 101", "ToHalfBoardway", AircraftPhase.OutOfFuel),
            "SKB 201 and CWY 101 ran out of fuel and collided on the taxiway to the runway" },
        // The first aircraft's place is used; where it has none, the other's.
        { On("CWY 101", null, AircraftPhase.Vacated), On("SKB 201", "Takeoff", AircraftPhase.Departing),
            "CWY 101 and SKB 201 collided on the take-off run" },
        { On("CWY 101", "LandingPath", AircraftPhase.Landing), null, "CWY 101 crashed on the landing path" },
    };

    /// <summary>
    /// Rows with no fuel trouble run through here too: they pin down the borrowed place and the
    /// wording for a single aircraft.
    /// </summary>
    [Theory]
    [MemberData(nameof(Causes))]
    public void Running_out_of_fuel_is_named_as_the_cause(CrashedAircraft first, CrashedAircraft? second, string expected) =>
        Assert.Equal(expected, new CrashSite(first, second, Vector3.Zero).Cause());

    [Fact]
    public void Both_aircraft_of_a_collision_report_it_and_the_log_keeps_one_site()
    {
        var log = new CrashLog();
        var recorded = new List<CrashSite>();
        log.Recorded += recorded.Add;
        var a = On("CWY 101", "LandingPath", AircraftPhase.Arriving);
        var b = On("SKB 201", "LandingPath", AircraftPhase.Arriving);

        var first = log.Record(a, b, new Vector3(1, 0, 1));
        // The same pair is reported again with its order swapped, as the other aircraft would do
        // it. The log must match the pair either way round and hand back the site it already
        // holds.
        var second = log.Record(b, a, new Vector3(1, 0, 1));
        log.Record(On("FJD 301", "Takeoff", AircraftPhase.Departing), On("NRD 310", "BackTrack", AircraftPhase.Departing), Vector3.Zero);

        Assert.Same(first, second);
        // Three calls leave two sites: the swapped report adds none, while the pair with other
        // callsigns does.
        Assert.Equal(2, log.Sites.Count);
        // The event is raised once for each stored site, in the same order. Raising it for the
        // repeated report as well would put three entries in the list.
        Assert.Equal(log.Sites, recorded);
        // The callsigns stay in the order of the first report.
        Assert.Equal("CWY 101 \u00b7 SKB 201", first.Callsigns);
    }
}
