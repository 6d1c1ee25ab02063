/*
 * Covers how a StandPool shares gates and pumps among waiting aircraft. An aircraft joins the
 * queue with Arrive; AssignTo reserves the lowest free open stand by a lease and by marking its
 * sensor occupied, and shortly after the aircraft is put on the path in. The sensor then reacts to
 * real movement: rolling in shortens the queue, rolling out frees the stand, releases the lease
 * and raises Freed. Further tests cover buying locked stands and restoring them from saved
 * progress.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Game.Session;
using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class StandTests
{
    /// <summary>
    /// Builds three open stands plus the given number of locked ones, 50 units apart. The bought
    /// count is written for both gates and pumps, and the pool function chooses which pool receives
    /// the stands; without it they go to the gates.
    /// </summary>
    private static GameWorld ThreeGates(out GameObject[] gates, int lockedGates = 0, int bought = 0, Func<GameWorld, StandPool>? pool = null)
    {
        var made = new List<GameObject>();
        // The stands are added inside the callback together with the bought counts, so the restore
        // of saved purchases finds locked stands to open.
        var w = new GameWorld(configure: g =>
        {
            g.Data.Progress.GatesBought = bought;
            g.Data.Progress.PumpsBought = bought;
            var target = pool?.Invoke(g) ?? g.Traffic.Gates;
            for (int k = 0; k < 3 + lockedGates; k++)
            {
                var stand = g.Stand("Gate" + k, GameTags.GateSensor, new Vector3(k * 50, 0, 322));
                // The way in starts at x -100 on z 368.9, just where Waiting puts its aircraft,
                // runs level with the stand and then turns in to z 322.
                var path = g.Path("Gate" + k + "In", new Vector3(-100, 0, 368.9f), new Vector3(k * 50, 0, 368.9f), new Vector3(k * 50, 0, 322));
                made.Add(stand);
                if (k < 3) target.Add(new Stand(stand, path), locked: false);
                else target.Add(new Stand(stand, path, 100 * (k - 2), g.Engine.CreateObject("Lock" + k)), locked: true);
            }
        });
        gates = made.ToArray();
        return w;
    }

    private static StandSensor Sensor(GameObject stand) => stand.GetComponentInChildren<StandSensor>()!;

    /// <summary>
    /// Puts a taxiing aircraft in the pool's queue without reserving anything; the test calls
    /// AssignTo itself. Pass another z to keep two aircraft apart.
    /// </summary>
    private static AircraftController Waiting(GameWorld w, StandPool? pool = null, float z = 368.9f)
    {
        var plane = w.Aircraft(new Vector3(-100, 0, z), null, GameWorld.Details(AircraftPhase.TaxiingToGate), yaw: 90);
        w.Advance(0.05f);
        (pool ?? w.Traffic.Gates).Arrive(plane);
        return plane;
    }

    [Fact]
    public void The_lowest_free_gate_is_reserved_and_the_aircraft_sent_in_a_moment_later()
    {
        var w = ThreeGates(out var gates);
        Sensor(gates[0]).Occupied = true;
        var plane = Waiting(w);

        var lease = w.Traffic.Gates.AssignTo(plane);
        Assert.Same(gates[1], lease!.Stand.Place);
        Assert.Same(lease, w.Traffic.Gates.Open[1].Lease);
        // Nothing has rolled in yet. The reservation itself marks the sensor, which keeps the next
        // aircraft from being given the same gate.
        Assert.True(Sensor(gates[1]).Occupied);
        Assert.True(plane.State.GateAssigned);
        // The reservation is immediate but the path is not: it is set during the quarter second
        // that follows, along with the target speed of 7.
        Assert.Null(plane.Follower.Path);

        w.Advance(0.25f);
        Assert.Equal("Gate1In", plane.Follower.Path!.Name);
        Assert.Equal(7f, plane.State.TargetSpeed);
        Assert.Null(w.Traffic.Gates.Latest);
    }

    [Fact]
    public void Two_aircraft_reaching_the_gates_within_the_wait_each_go_to_their_own_gate()
    {
        var w = ThreeGates(out _);
        var first = Waiting(w);
        w.Traffic.Gates.AssignTo(first);
        // Just 0.05 s pass here, so the first aircraft is still waiting to be sent in. Each
        // pending send must keep its own aircraft and gate, or the second would displace the
        // first.
        var second = Waiting(w, z: 420f);
        w.Traffic.Gates.AssignTo(second);

        w.Advance(0.25f);
        Assert.Equal("Gate0In", first.Follower.Path!.Name);
        Assert.Equal("Gate1In", second.Follower.Path!.Name);
    }

    [Fact]
    public void With_every_gate_taken_the_aircraft_keeps_waiting()
    {
        var w = ThreeGates(out var gates);
        foreach (var g in gates) Sensor(g).Occupied = true;
        var plane = Waiting(w);
        // Drops the lines logged during setup, so that those left come from this one search: one
        // per gate, in index order.
        w.Test.LogLines.Clear();

        Assert.Null(w.Traffic.Gates.AssignTo(plane));
        w.Advance(0.5f);
        Assert.Null(plane.Follower.Path);
        Assert.Single(w.Traffic.Gates.Queue);
        Assert.Equal(new[] { "YeBayCheckHonayWala0", "YeBayCheckHonayWala1", "YeBayCheckHonayWala2" },
            w.Test.LogLines.Messages.Where(m => m.StartsWith("YeBayCheck")).ToArray());
    }

    [Fact]
    public void With_nobody_waiting_nothing_is_reserved_even_with_free_gates()
    {
        var w = ThreeGates(out var gates);
        w.Test.LogLines.Clear();
        w.Traffic.Gates.AssignNext();
        Assert.All(gates, g => Assert.False(Sensor(g).Occupied));
        // The message is logged once for each of the three gates, although all of them are free.
        Assert.Equal(3, w.Test.LogLines.Count("Koi Jagah Khali nai hai"));
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 7f)]
    public void An_aircraft_already_on_the_path_into_its_stand_is_not_restarted_and_only_a_pump_speeds_it_up(bool gate, float targetAfter)
    {
        var w = ThreeGates(out _, pool: g => gate ? g.Traffic.Gates : g.Traffic.Pumps);
        var pool = gate ? w.Traffic.Gates : w.Traffic.Pumps;
        var plane = Waiting(w, pool);
        // Puts the aircraft on its way in before the assignment, at a speed of 2 that shows any
        // change. At a gate it stays 2, at a pump it rises to 7.
        plane.Follower.Restart(w.Paths.Get("Gate0In"));
        plane.State.TargetSpeed = 2f;
        pool.AssignTo(plane);
        w.Advance(0.25f);
        Assert.Equal(targetAfter, plane.State.TargetSpeed);
        Assert.Equal("Gate0In", plane.Follower.Path!.Name);
        // Latest still holds the aircraft here, whereas it is null after an ordinary send.
        Assert.Same(plane, pool.Latest);
    }

    [Theory]
    [InlineData(100, false, 100)]
    [InlineData(101, true, 1)]
    public void A_stand_is_bought_only_when_the_coins_exceed_its_price(int coins, bool bought, int coinsAfter)
    {
        var w = ThreeGates(out _, lockedGates: 1);
        w.Data.Progress.Coins = coins;
        int raised = 0;
        // Buying raises Freed as well, just as a stand emptying does, so listeners hear of a new
        // free stand in the same way.
        w.Traffic.Gates.Freed.AddListener(() => raised++);

        w.Purchases.Buy(StandKind.Gate, 0);
        Assert.Equal(bought ? 4 : 3, w.Traffic.Gates.Open.Count);
        Assert.Equal(coinsAfter, w.Data.Progress.Coins);
        Assert.Equal(bought ? 1 : 0, w.Data.Progress.GatesBought);
        Assert.Equal(bought ? 1 : 0, raised);
        Assert.Equal(!bought, w.Traffic.Gates.Locked[0].PriceTag!.ActiveSelf);
        // Saved at once: a crash after buying must not hand the coins back or take the stand away.
        var stored = SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey));
        // For the refused purchase zeros are expected although 100 coins are held in memory,
        // because a refusal must not write a save.
        Assert.Equal(bought ? (coinsAfter, 1) : (0, 0), (stored?.Coins ?? 0, stored?.GatesBought ?? 0));
    }

    [Fact]
    public void The_restore_opens_the_first_locked_stands_whichever_were_bought()
    {
        // Progress stores only a count, so with one bought the first locked stand, gates[3],
        // opens.
        var w = ThreeGates(out var gates, lockedGates: 3, bought: 1);
        Assert.Equal(4, w.Traffic.Gates.Open.Count);
        Assert.Same(gates[3], w.Traffic.Gates.Open[3].Place);
        // A bought stand keeps its place in Locked and just loses its price tag, so the indexes of
        // the others do not shift.
        Assert.False(w.Traffic.Gates.Locked[0].PriceTag!.ActiveSelf);
        Assert.True(w.Traffic.Gates.Locked[2].PriceTag!.ActiveSelf);
    }

    [Fact]
    public void An_aircraft_rolling_in_drops_the_oldest_waiting_one_and_rolling_out_frees_the_stand_and_its_reservation()
    {
        var w = ThreeGates(out var gates);
        var older = w.Aircraft(new Vector3(-300, 0, 100), null);
        var newer = w.Aircraft(new Vector3(-400, 0, 100), null);
        w.Traffic.Gates.Arrive(older);
        w.Traffic.Gates.Arrive(newer);
        // The newer aircraft gets the lease on gate 0 while the older one stays at the head of the
        // queue.
        var lease = w.Traffic.Gates.AssignTo(newer)!;
        int freed = 0;
        w.Traffic.Gates.Freed.AddListener(() => freed++);

        // The visitor never queued and holds no lease. Its entry still removes the head of the
        // queue, the older aircraft, because the sensor does not match who rolled in.
        var visitor = w.Aircraft(new Vector3(0, 0, 322), null);
        w.Advance(0.1f);
        Assert.True(Sensor(gates[0]).Occupied);
        Assert.Equal(new[] { newer }, w.Traffic.Gates.Queue);

        visitor.Transform.Position = new Vector3(0, 0, 500);
        w.Advance(0.1f);
        Assert.False(Sensor(gates[0]).Occupied);
        // The lease belonged to the newer aircraft, yet the visitor's exit releases it: leaving
        // clears whatever reservation the stand has.
        Assert.True(lease.Released);
        Assert.Null(w.Traffic.Gates.Open[0].Lease);
        Assert.Equal(1, freed);
    }

    [Fact]
    public void Something_that_is_not_an_aircraft_changes_nothing_on_entry_but_frees_the_stand_on_exit()
    {
        var w = ThreeGates(out var gates);
        var crate = w.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0, 322);
        crate.AddComponent<Clearway.Platform.Physics.BoxCollider>().Size = new Vector3(4);
        // Set by hand because the crate's entry will not do it; without this the exit would have
        // nothing to clear.
        Sensor(gates[0]).Occupied = true;
        w.Advance(0.1f);
        Assert.True(Sensor(gates[0]).Occupied);
        crate.Transform.Position = new Vector3(0, 0, 900);
        w.Advance(0.1f);
        Assert.False(Sensor(gates[0]).Occupied);
    }
}
