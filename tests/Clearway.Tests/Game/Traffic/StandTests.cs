using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class StandTests
{
    private static GameWorld ThreeGates(out GameObject[] gates, int lockedGates = 0, int bought = 0)
    {
        var made = new List<GameObject>();
        var w = new GameWorld(configure: g =>
        {
            g.Data.Progress.GatesBought = bought;
            for (int k = 0; k < 3 + lockedGates; k++)
            {
                var stand = g.Stand("Gate" + k, GameTags.PassengerBay, new Vector3(k * 50, 0, 322));
                var path = g.Path("Gate" + k + "In", new Vector3(-100, 0, 368.9f), new Vector3(k * 50, 0, 368.9f), new Vector3(k * 50, 0, 322));
                made.Add(stand);
                if (k < 3)
                {
                    g.Traffic.BoardPlanes.Add(stand);
                    g.Traffic.Passengerways.Add(path);
                }
                else
                {
                    g.Traffic.LockedBoardPlanes.Add(stand);
                    g.Traffic.LockedPassengerways.Add(path);
                    g.Traffic.LockedBoardPlanesPrice.Add(100 * (k - 2));
                    g.Traffic.LockedBoardPlanesLockBTN.Add(g.Engine.CreateObject("Lock" + k));
                }
            }
        });
        gates = made.ToArray();
        return w;
    }

    private static StandSensor Sensor(GameObject stand) => stand.GetComponentInChildren<StandSensor>()!;

    private static AircraftController Waiting(GameWorld w)
    {
        var plane = w.Aircraft(new Vector3(-100, 0, 368.9f), null, GameWorld.Details(AircraftPhase.TaxiingToGate), yaw: 90);
        w.Advance(0.05f);
        w.Traffic.WaitingForReadytoDepart.Add(plane.GameObject);
        w.Traffic.GateAircraft = plane.GameObject;
        return plane;
    }

    [Fact]
    public void The_lowest_free_gate_is_reserved_and_the_aircraft_sent_in_a_moment_later()
    {
        var w = ThreeGates(out var gates);
        Sensor(gates[0]).Occupied = true;
        var plane = Waiting(w);

        w.Traffic.BayCheck();
        Assert.Equal(1, w.Traffic.Cc);
        Assert.True(Sensor(gates[1]).Occupied);
        Assert.True(plane.State.GateAssigned);
        Assert.Null(plane.Follower.Path);

        w.Advance(0.25f);
        Assert.Equal("Gate1In", plane.Follower.Path!.Name);
        Assert.Equal(7f, plane.State.TargetSpeed);
        Assert.Null(w.Traffic.GateAircraft);
    }

    [Fact]
    public void With_every_gate_taken_the_aircraft_keeps_waiting()
    {
        var w = ThreeGates(out var gates);
        foreach (var g in gates) Sensor(g).Occupied = true;
        var plane = Waiting(w);
        w.Test.LogLines.Clear();

        w.Traffic.BayCheck();
        w.Advance(0.5f);
        Assert.Null(plane.Follower.Path);
        Assert.Single(w.Traffic.WaitingForReadytoDepart);
        Assert.Equal(new[] { "YeBayCheckHonayWala0", "YeBayCheckHonayWala1", "YeBayCheckHonayWala2" },
            w.Test.LogLines.Messages.Where(m => m.StartsWith("YeBayCheck")).ToArray());
    }

    [Fact]
    public void With_nobody_waiting_nothing_is_reserved_even_with_free_gates()
    {
        var w = ThreeGates(out var gates);
        w.Test.LogLines.Clear();
        w.Traffic.BayCheck();
        Assert.All(gates, g => Assert.False(Sensor(g).Occupied));
        Assert.Equal(3, w.Test.LogLines.Count("Koi Jagah Khali nai hai"));
    }

    [Fact]
    public void An_aircraft_already_on_the_path_into_its_gate_is_not_restarted()
    {
        var w = ThreeGates(out _);
        var plane = Waiting(w);
        plane.Follower.Restart(w.Paths.Get("Gate0In"));
        plane.State.TargetSpeed = 2f;
        w.Traffic.BayCheck();
        w.Advance(0.25f);
        Assert.Equal(2f, plane.State.TargetSpeed);
        Assert.Same(plane.GameObject, w.Traffic.GateAircraft);
    }

    [Theory]
    [InlineData(100, false, 100)]
    [InlineData(101, true, 1)]
    public void A_stand_is_bought_only_when_the_coins_exceed_its_price(int coins, bool bought, int coinsAfter)
    {
        var w = ThreeGates(out _, lockedGates: 1);
        w.Data.Progress.Coins = coins;
        int raised = 0;
        w.Traffic.EventWhenBayIsFree.AddListener(() => raised++);

        w.Traffic.BuyBay(0);
        Assert.Equal(bought ? 4 : 3, w.Traffic.BoardPlanes.Count);
        Assert.Equal(coinsAfter, w.Data.Progress.Coins);
        Assert.Equal(bought ? 1 : 0, w.Data.Progress.GatesBought);
        Assert.Equal(bought ? 1 : 0, raised);
        Assert.Equal(!bought, w.Traffic.LockedBoardPlanesLockBTN[0]!.ActiveSelf);
    }

    [Fact]
    public void The_restore_opens_the_first_locked_stands_whichever_were_bought()
    {
        var w = ThreeGates(out var gates, lockedGates: 3, bought: 1);
        Assert.Equal(4, w.Traffic.BoardPlanes.Count);
        Assert.Same(gates[3], w.Traffic.BoardPlanes[3]);
        Assert.False(w.Traffic.LockedBoardPlanesLockBTN[0]!.ActiveSelf);
        Assert.True(w.Traffic.LockedBoardPlanesLockBTN[2]!.ActiveSelf);
    }

    [Fact]
    public void An_aircraft_rolling_in_drops_the_oldest_waiting_one_and_rolling_out_frees_the_stand()
    {
        var w = ThreeGates(out var gates);
        var older = w.Aircraft(new Vector3(-300, 0, 100), null);
        var newer = w.Aircraft(new Vector3(-400, 0, 100), null);
        w.Traffic.WaitingForReadytoDepart.AddRange(new[] { older.GameObject, newer.GameObject });
        int freed = 0;
        w.Traffic.EventWhenBayIsFree.AddListener(() => freed++);

        var visitor = w.Aircraft(new Vector3(50, 0, 322), null);
        w.Advance(0.1f);
        Assert.True(Sensor(gates[1]).Occupied);
        Assert.Equal(new[] { newer.GameObject }, w.Traffic.WaitingForReadytoDepart);

        visitor.Transform.Position = new Vector3(50, 0, 500);
        w.Advance(0.1f);
        Assert.False(Sensor(gates[1]).Occupied);
        Assert.Equal(1, freed);
    }

    [Fact]
    public void Something_that_is_not_an_aircraft_changes_nothing_on_entry_but_frees_the_stand_on_exit()
    {
        var w = ThreeGates(out var gates);
        var crate = w.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0, 322);
        crate.AddComponent<Clearway.Platform.Physics.BoxCollider>().Size = new Vector3(4);
        Sensor(gates[0]).Occupied = true;
        w.Advance(0.1f);
        Assert.True(Sensor(gates[0]).Occupied);
        crate.Transform.Position = new Vector3(0, 0, 900);
        w.Advance(0.1f);
        Assert.False(Sensor(gates[0]).Occupied);
    }
}
