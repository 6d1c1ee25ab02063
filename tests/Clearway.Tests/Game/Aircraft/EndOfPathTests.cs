/*
 * Checks what happens to an aircraft when its path runs out: the phase it takes next, the stand
 * queue it joins, whether it leaves the world and which path it gets afterwards. Most tests build
 * a world with AtPathEnd and call OnPathEnded by hand, so the aircraft need not travel a path
 * first. Some effects show at once and others after a delay, so the order of OnPathEnded,
 * w.Advance and the assertions matters. The last two tests let the clock move the aircraft
 * instead, for low fuel and for the push-back.
 */
using Clearway.Game.Content;
using Clearway.Game.Traffic;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Aircraft;

public class EndOfPathTests
{
    /// <summary>
    /// Returns a world and one aircraft in the given phase with no path, so nothing but the test's
    /// own call to OnPathEnded ends a path.
    /// </summary>
    private static (GameWorld w, AircraftController plane) AtPathEnd(AircraftPhase state, int level = 3, PlayMode mode = PlayMode.Level)
    {
        var w = new GameWorld(mode, level, g =>
        {
            // The nested with expressions copy the current setup and swap three paths; the rest
            // stay as the world built them. Later tests compare the names given here, "Landing",
            // "LandToGates" and "ToPumps".
            g.Traffic.Attach(g.Traffic.Setup with
            {
                Paths = g.Traffic.Paths with
                {
                    Landing = g.Path("Landing", new Vector3(0, 50, -500), new Vector3(0, 0, 0), new Vector3(0, 0, 300)),
                    RunwayToGates = g.Path("LandToGates", new Vector3(0, 0, 320), new Vector3(-100, 0, 320)),
                    ToFuelApron = g.Path("ToPumps", new Vector3(0, 0, 320), new Vector3(100, 0, 320)),
                },
            });
        });
        var plane = w.Aircraft(new Vector3(0, 0, 5000), null, GameWorld.Details(state));
        w.Advance(0.05f);
        // The phase is written again after the first tick, so the test starts from the requested
        // phase even if that tick changed it.
        plane.State.Phase = state;
        return (w, plane);
    }

    /// <summary>
    /// The rows where both phases are equal, such as Refuelled, expect the end of a path to change
    /// nothing. The phase is read with no tick in between, so Landing expects Vacated here,
    /// although the aircraft taxies on a moment later.
    /// </summary>
    [Theory]
    [InlineData(AircraftPhase.TaxiingToHoldingPoint, AircraftPhase.HoldingShort)]
    [InlineData(AircraftPhase.TaxiingToFuelApron, AircraftPhase.TaxiingToPump)]
    [InlineData(AircraftPhase.TaxiingToPump, AircraftPhase.Refuelled)]
    [InlineData(AircraftPhase.TaxiingToGateApron, AircraftPhase.TaxiingToGate)]
    [InlineData(AircraftPhase.TaxiingToGate, AircraftPhase.AtGate)]
    [InlineData(AircraftPhase.TaxiingToMaintenance, AircraftPhase.TaxiingToBay)]
    [InlineData(AircraftPhase.HoldingShort, AircraftPhase.Departing)]
    [InlineData(AircraftPhase.TaxiingToBay, AircraftPhase.Maintained)]
    [InlineData(AircraftPhase.ExtendedApproach, AircraftPhase.Arriving)]
    [InlineData(AircraftPhase.Landing, AircraftPhase.Vacated)]
    [InlineData(AircraftPhase.Arriving, AircraftPhase.Arriving)]
    [InlineData(AircraftPhase.AtGate, AircraftPhase.AtGate)]
    [InlineData(AircraftPhase.Vacated, AircraftPhase.Vacated)]
    [InlineData(AircraftPhase.Refuelled, AircraftPhase.Refuelled)]
    [InlineData(AircraftPhase.Maintained, AircraftPhase.Maintained)]
    public void Each_state_moves_on_to_its_next_state_at_the_end_of_a_path(AircraftPhase before, AircraftPhase after)
    {
        var (_, plane) = AtPathEnd(before);
        plane.OnPathEnded();
        Assert.Equal(after, plane.State.Phase);
    }

    [Theory]
    [InlineData(AircraftPhase.Departing)]
    [InlineData(AircraftPhase.Holding)]
    public void Departures_and_roaming_aircraft_leave_the_game_at_the_end_of_their_path(AircraftPhase state)
    {
        var (w, plane) = AtPathEnd(state);
        plane.OnPathEnded();
        // Removal is checked after one more tick, not straight after OnPathEnded.
        w.Advance(0.05f);
        Assert.False(plane.IsAlive);
    }

    [Theory]
    [InlineData(AircraftPhase.TaxiingToFuelApron, "pump")]
    [InlineData(AircraftPhase.TaxiingToGateApron, "gate")]
    [InlineData(AircraftPhase.TaxiingToMaintenance, "bay")]
    public void Arriving_at_an_area_queues_the_aircraft_for_a_stand(AircraftPhase state, string kind)
    {
        var (w, plane) = AtPathEnd(state);
        plane.OnPathEnded();
        // Any kind other than "pump" and "gate" falls through to the bays, so a new row with
        // another word would be checked against the bay queue.
        var pool = kind switch { "pump" => w.Traffic.Pumps, "gate" => w.Traffic.Gates, _ => w.Traffic.Bays };
        // The queue must hold this aircraft and no other. The speed of 1 is checked in both the
        // state and the follower, since the two are stored separately.
        Assert.Equal(new[] { plane }, pool.Queue);
        Assert.Same(plane, pool.Latest);
        Assert.Equal(1f, plane.State.Speed);
        Assert.Equal(1f, plane.Follower.Speed);
    }

    [Fact]
    public void At_the_gate_area_fuel_and_maintenance_are_topped_up()
    {
        var (_, plane) = AtPathEnd(AircraftPhase.TaxiingToGateApron);
        // Both values start well below full and differ from each other, so reaching 100 shows that
        // each one was filled.
        plane.State.Fuel = 45;
        plane.State.Maintenance = 12;
        plane.OnPathEnded();
        Assert.Equal((100f, 100f), (plane.State.Fuel, plane.State.Maintenance));
    }

    /// <summary>
    /// Leaving the runway takes two steps: OnPathEnded sets Vacated, slows the follower to 0.5 and
    /// counts the landing, then the taxi path follows within 0.25 s. The fuel request has to be set
    /// before OnPathEnded, and it decides between the two paths.
    /// </summary>
    [Theory]
    [InlineData(false, AircraftPhase.TaxiingToGateApron, "LandToGates")]
    [InlineData(true, AircraftPhase.TaxiingToFuelApron, "ToPumps")]
    public void A_landed_aircraft_taxies_to_the_gates_or_with_a_fuel_request_to_the_pumps(bool fuelRequested, AircraftPhase next, string path)
    {
        var (w, plane) = AtPathEnd(AircraftPhase.Landing);
        plane.State.FuelRequested = fuelRequested;
        plane.OnPathEnded();
        Assert.Equal(AircraftPhase.Vacated, plane.State.Phase);
        Assert.Equal(0.5f, plane.Follower.Speed);
        Assert.Equal(1, w.Traffic.Level.Counters.Landed);

        w.Advance(0.25f);
        Assert.Equal(next, plane.State.Phase);
        Assert.Equal(path, plane.Follower.Path!.Name);
    }

    [Fact]
    public void The_end_of_an_approach_raises_its_speeds_turns_it_to_land_and_takes_the_selection_over_from_an_aircraft_with_nothing_to_offer()
    {
        var (w, plane) = AtPathEnd(AircraftPhase.OnApproach);
        // The other aircraft is selected first, so the selection has to move for the test to pass.
        // It also has no path, which the last assertion relies on.
        var other = w.Aircraft(new Vector3(500, 0, 5000), null, GameWorld.Details(AircraftPhase.TaxiingToGate));
        w.Traffic.Selection.Select(other.GameObject);
        plane.State.Speed = 12f;

        plane.OnPathEnded();
        Assert.Same(plane.GameObject, w.Traffic.Selected);
        // Selection and speed limits are checked before the clock moves, so they must change
        // inside OnPathEnded itself; the new phase and path are given 0.1 s to appear.
        Assert.Equal((22f, 24f, 40f, 30f), (plane.State.TargetSpeed, plane.State.MinSpeed, plane.State.MaxSpeed, plane.State.MediumSpeed));

        w.Advance(0.1f);
        Assert.Equal(AircraftPhase.Arriving, plane.State.Phase);
        Assert.Equal("Landing", plane.Follower.Path!.Name);
        // The landing path must go to the aircraft whose approach ended, not to the one that was
        // selected before.
        Assert.Null(other.Follower.Path);
    }

    [Fact]
    public void An_extended_approach_hands_the_aircraft_back_to_the_landing_path_half_a_second_later()
    {
        var (w, plane) = AtPathEnd(AircraftPhase.ExtendedApproach);
        // Attaching again keeps the three paths from AtPathEnd and adds the two toggle settings,
        // which refer to paths by name.
        w.Traffic.Attach(w.Traffic.Setup with { Paths = w.Traffic.Paths with { HoldToggleApproach = "Landing", HoldToggleHold = "LandToGates" } });
        plane.OnPathEnded();
        // The two advances bracket the half second: at 0.4 s there is no path yet, at 0.6 s the
        // landing path is in place.
        w.Advance(0.4f);
        Assert.Null(plane.Follower.Path);
        w.Advance(0.2f);
        Assert.Equal("Landing", plane.Follower.Path!.Name);
        Assert.Equal(AircraftPhase.Arriving, plane.State.Phase);
    }

    [Fact]
    public void Running_low_on_fuel_stops_the_aircraft_for_good()
    {
        var w = new GameWorld();
        // The path is 3000 units long, so at a start speed of 5 the aircraft is nowhere near its
        // end in these three seconds, and the stop comes from the 19 units of fuel.
        var path = w.Path("Long", new Vector3(0, 0, 0), new Vector3(0, 0, 3000));
        var plane = w.Aircraft(Vector3.Zero, path, GameWorld.Details(AircraftPhase.TaxiingToGateApron, fuel: 19f), startSpeed: 5f);
        w.Advance(1f);
        Assert.Equal(AircraftPhase.OutOfFuel, plane.State.Phase);
        var stoppedAt = plane.Transform.Position;
        // Resuming the follower and restoring the phase tries to set the aircraft going again. Two
        // seconds later it must be out of fuel once more and at exactly the same position.
        plane.Follower.Resume();
        plane.State.Phase = AircraftPhase.TaxiingToGateApron;
        w.Advance(2f);
        Assert.Equal(AircraftPhase.OutOfFuel, plane.State.Phase);
        Assert.Equal(stoppedAt, plane.Transform.Position);
    }

    [Fact]
    public void The_push_back_follows_the_gate_lane_and_then_taxies_to_the_runway_once()
    {
        var w = new GameWorld(configure: g =>
            g.Traffic.Attach(g.Traffic.Setup with { Paths = g.Traffic.Paths with { ToHoldingPoint = g.Path("ToRunway", new Vector3(300, 0, 368.9f), new Vector3(400, 0, 368.9f)) } }));
        var plane = w.Aircraft(new Vector3(50, 0, 322), null, GameWorld.Details(AircraftPhase.AtGate), yaw: 180);
        w.Advance(0.05f);
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.PushBack);
        // The second command must not start another push-back or shift the timings checked below.
        w.Traffic.Commands.Dispatch(plane, AircraftCommand.PushBack);
        w.Advance(7.1f);
        // The lane is reached after 7 s; the sideways move has only just begun.
        Assert.InRange(plane.Transform.Position.Z, 353.9f, 354.4f);
        Assert.InRange(plane.Transform.Position.X, 49.8f, 50.01f);
        w.Advance(10.1f);
        // The gate is at X 50 and the push-back shifts the aircraft by -9.11, giving 40.89; the
        // last argument compares to one decimal place.
        Assert.Equal(new Vector3(40.89f, 0, 368.9f).X, plane.Transform.Position.X, 1);
        Assert.Equal(368.9f, plane.Transform.Position.Z, 1);
        // About 17.2 s after the command the aircraft is in place but still AtGate. The phase and
        // the runway path change during the next 1.2 s, when it also faces along the lane, near 90
        // degrees.
        Assert.Equal(AircraftPhase.AtGate, plane.State.Phase);
        w.Advance(1.2f);
        Assert.Equal(AircraftPhase.TaxiingToHoldingPoint, plane.State.Phase);
        Assert.Equal("ToRunway", plane.Follower.Path!.Name);
        Assert.InRange(plane.Transform.EulerAngles.Y, 89f, 91f);
    }
}
