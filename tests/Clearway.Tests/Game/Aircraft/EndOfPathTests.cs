using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Aircraft;

public class EndOfPathTests
{
    private static (GameWorld w, PlaneHandler plane) AtPathEnd(PlaneState state, int level = 3, int mode = 0)
    {
        var w = new GameWorld(mode, level, g =>
        {
            g.Traffic.LandingPath = g.Path("Landing", new Vector3(0, 50, -500), new Vector3(0, 0, 0), new Vector3(0, 0, 300));
            g.Traffic.FromLandToPassengers = g.Path("LandToGates", new Vector3(0, 0, 320), new Vector3(-100, 0, 320));
            g.Traffic.ToPetrolPump = g.Path("ToPumps", new Vector3(0, 0, 320), new Vector3(100, 0, 320));
        });
        var plane = w.Aircraft(new Vector3(0, 0, 5000), null, GameWorld.Details(state));
        w.Advance(0.05f);
        plane.ThisPlane.state = state;
        return (w, plane);
    }

    [Theory]
    [InlineData(PlaneState.Board, PlaneState.BACKT)]
    [InlineData(PlaneState.ToPump, PlaneState.PumpAssigned)]
    [InlineData(PlaneState.PumpAssigned, PlaneState.PetrolFilled)]
    [InlineData(PlaneState.TaxingGate, PlaneState.ReadyForDEP)]
    [InlineData(PlaneState.ReadyForDEP, PlaneState.Ready)]
    [InlineData(PlaneState.Maintaines, PlaneState.MaintainesBayAssigned)]
    [InlineData(PlaneState.BACKT, PlaneState.DEP)]
    [InlineData(PlaneState.MaintainesBayAssigned, PlaneState.Maintained)]
    [InlineData(PlaneState.EXT_APP, PlaneState.ARR)]
    [InlineData(PlaneState.Landing, PlaneState.Landed)]
    [InlineData(PlaneState.ARR, PlaneState.ARR)]
    [InlineData(PlaneState.Ready, PlaneState.Ready)]
    [InlineData(PlaneState.Landed, PlaneState.Landed)]
    [InlineData(PlaneState.PetrolFilled, PlaneState.PetrolFilled)]
    [InlineData(PlaneState.Maintained, PlaneState.Maintained)]
    public void Each_state_moves_on_to_its_next_state_at_the_end_of_a_path(PlaneState before, PlaneState after)
    {
        var (_, plane) = AtPathEnd(before);
        plane.CheckEventAtEndofTheMovement();
        Assert.Equal(after, plane.ThisPlane.state);
    }

    [Theory]
    [InlineData(PlaneState.DEP)]
    [InlineData(PlaneState.Roam)]
    public void Departures_and_roaming_aircraft_leave_the_game_at_the_end_of_their_path(PlaneState state)
    {
        var (w, plane) = AtPathEnd(state);
        plane.CheckEventAtEndofTheMovement();
        w.Advance(0.05f);
        Assert.False(plane.IsAlive);
    }

    [Theory]
    [InlineData(PlaneState.ToPump, "pump")]
    [InlineData(PlaneState.TaxingGate, "gate")]
    [InlineData(PlaneState.Maintaines, "bay")]
    public void Arriving_at_an_area_queues_the_aircraft_for_a_stand(PlaneState state, string kind)
    {
        var (w, plane) = AtPathEnd(state);
        plane.CheckEventAtEndofTheMovement();
        var (list, slot) = kind switch
        {
            "pump" => (w.Traffic.WaitingForPetrol, w.Traffic.PetrolPumpPlane),
            "gate" => (w.Traffic.WaitingForReadytoDepart, w.Traffic.previousPlane),
            _ => (w.Traffic.WaitingForMaintaines, w.Traffic.MaintainesPlane),
        };
        Assert.Equal(new[] { plane.GameObject }, list);
        Assert.Same(plane.GameObject, slot);
        Assert.Equal(1f, plane.ThisPlane.speed);
        Assert.Equal(1f, plane.Follower.Speed);
    }

    [Fact]
    public void At_the_gate_area_fuel_and_maintenance_are_topped_up()
    {
        var (_, plane) = AtPathEnd(PlaneState.TaxingGate);
        plane.ThisPlane.Petrol = 45;
        plane.ThisPlane.Maintaines = 12;
        plane.CheckEventAtEndofTheMovement();
        Assert.Equal((100f, 100f), (plane.ThisPlane.Petrol, plane.ThisPlane.Maintaines));
    }

    [Theory]
    [InlineData(false, PlaneState.TaxingGate, "LandToGates")]
    [InlineData(true, PlaneState.ToPump, "ToPumps")]
    public void A_landed_aircraft_taxies_to_the_gates_or_with_a_fuel_request_to_the_pumps(bool fuelRequested, PlaneState next, string path)
    {
        var (w, plane) = AtPathEnd(PlaneState.Landing);
        plane.ThisPlane.gotoPetrolPump = fuelRequested;
        plane.CheckEventAtEndofTheMovement();
        Assert.Equal(PlaneState.Landed, plane.ThisPlane.state);
        Assert.Equal(0.5f, plane.Follower.Speed);
        Assert.Equal(1, w.Hud.PlanesLand);

        w.Advance(0.25f);
        Assert.Equal(next, plane.ThisPlane.state);
        Assert.Equal(path, plane.Follower.Path!.Name);
    }

    [Fact]
    public void The_end_of_an_approach_selects_the_aircraft_raises_its_speeds_and_turns_it_to_land()
    {
        var (w, plane) = AtPathEnd(PlaneState.APP);
        var other = w.Aircraft(new Vector3(500, 0, 5000), null);
        w.Traffic.currentPlane = other.GameObject;
        plane.ThisPlane.speed = 12f;

        plane.CheckEventAtEndofTheMovement();
        Assert.Same(plane.GameObject, w.Traffic.currentPlane);
        Assert.Equal((22f, 24f, 40f, 30f), (plane.ThisPlane.Targetspeed, plane.ThisPlane.MinSpeed, plane.ThisPlane.MaxSpeed, plane.ThisPlane.MediumSpeed));

        w.Advance(0.1f);
        Assert.Equal(PlaneState.ARR, plane.ThisPlane.state);
        Assert.Equal("Landing", plane.Follower.Path!.Name);
    }

    [Fact]
    public void An_extended_approach_hands_the_aircraft_back_to_the_landing_path_half_a_second_later()
    {
        var (w, plane) = AtPathEnd(PlaneState.EXT_APP);
        w.Traffic.example2.pathName1 = "Landing";
        w.Traffic.example2.pathName2 = "LandToGates";
        plane.CheckEventAtEndofTheMovement();
        w.Advance(0.4f);
        Assert.Null(plane.Follower.Path);
        w.Advance(0.2f);
        Assert.Equal("Landing", plane.Follower.Path!.Name);
        Assert.Equal(PlaneState.ARR, plane.ThisPlane.state);
    }

    [Fact]
    public void Running_low_on_fuel_stops_the_aircraft_for_good()
    {
        var w = new GameWorld();
        var path = w.Path("Long", new Vector3(0, 0, 0), new Vector3(0, 0, 3000));
        var plane = w.Aircraft(Vector3.Zero, path, GameWorld.Details(PlaneState.TaxingGate, petrol: 19f), startSpeed: 5f);
        w.Advance(1f);
        Assert.Equal(PlaneState.OutofGas, plane.ThisPlane.state);
        var stoppedAt = plane.Transform.Position;
        plane.Follower.Resume();
        plane.ThisPlane.state = PlaneState.TaxingGate;
        w.Advance(2f);
        Assert.Equal(PlaneState.OutofGas, plane.ThisPlane.state);
        Assert.Equal(stoppedAt, plane.Transform.Position);
    }

    [Fact]
    public void The_push_back_follows_the_gate_lane_and_then_taxies_to_the_runway_once()
    {
        var w = new GameWorld(configure: g =>
            g.Traffic.ToHalfBoardwayPath = g.Path("ToRunway", new Vector3(300, 0, 368.9f), new Vector3(400, 0, 368.9f)));
        var plane = w.Aircraft(new Vector3(50, 0, 322), null, GameWorld.Details(PlaneState.Ready), yaw: 180);
        w.Advance(0.05f);
        w.Traffic.reversePlane = plane.GameObject;

        w.Traffic.ReverserAircraft();
        w.Traffic.ReverserAircraft();
        w.Advance(7.1f);
        // The lane is reached after 7 s; the sideways move has only just begun.
        Assert.InRange(plane.Transform.Position.Z, 353.9f, 354.4f);
        Assert.InRange(plane.Transform.Position.X, 49.8f, 50.01f);
        w.Advance(10.1f);
        Assert.Equal(new Vector3(40.89f, 0, 368.9f).X, plane.Transform.Position.X, 1);
        Assert.Equal(368.9f, plane.Transform.Position.Z, 1);
        Assert.Equal(PlaneState.Ready, plane.ThisPlane.state);
        w.Advance(1.2f);
        Assert.Equal(PlaneState.Board, plane.ThisPlane.state);
        Assert.Equal("ToRunway", plane.Follower.Path!.Name);
        Assert.InRange(plane.Transform.EulerAngles.Y, 89f, 91f);
    }
}
