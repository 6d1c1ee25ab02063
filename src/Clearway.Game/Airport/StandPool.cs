using Clearway.Game.Logging;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;

namespace Clearway.Game.Airport;

/// <summary>The three kinds of stand an aircraft is sent to.</summary>
public enum StandKind { Gate, Pump, Bay }

/// <summary>
/// How one kind of stand differs from the others: how long after a reservation the aircraft is sent in, whether
/// the reservation marks the aircraft as having a gate, whether the pool forgets the aircraft once it is sent, and
/// whether an aircraft already on its way into the stand is left at its speed.
/// </summary>
public sealed record StandRules(
    StandKind Kind,
    float SendInAfter,
    bool MarksGateAssigned,
    bool ForgetsAircraftOnceSent,
    bool LeavesAircraftAlreadyOnItsWay,
    bool NotesEachStand,
    string NobodyWaitingLine)
{
    /// <summary>A gate is reserved, and 0.2 s later its aircraft leaves the waiting point for it.</summary>
    public static readonly StandRules Gates = new(StandKind.Gate, 0.2f, true, true, true, true, Diagnostics.NobodyWaitsForGate);
    public static readonly StandRules Pumps = new(StandKind.Pump, 0.1f, false, false, false, false, Diagnostics.NobodyWaitsForPump);
    public static readonly StandRules Bays = new(StandKind.Bay, 0.1f, false, false, false, false, Diagnostics.NobodyWaitsForBay);
}

/// <summary>What a stand needs of the aircraft it serves: whether it is still there, its path follower, and two orders.</summary>
public interface IStandOccupant
{
    /// <summary>Lost or being removed: a reservation made for it sends nothing in.</summary>
    bool IsGone { get; }

    PathFollower Follower { get; }

    /// <summary>Marks it as holding a gate (a gate reservation does this).</summary>
    void MarkGateAssigned();

    void TaxiAtStandardSpeed();
}

/// <summary>One stand: its object (with the occupancy sensor below it), the path into it, and for a stand on sale its price and price tag.</summary>
public sealed class Stand
{
    public Stand(GameObject place, WaypointPath inPath, int price = 0, GameObject? priceTag = null)
    {
        Place = place;
        InPath = inPath;
        Price = price;
        PriceTag = priceTag;
        Sensor = place.GetComponentInChildren<StandSensor>();
    }

    public GameObject Place { get; }
    public WaypointPath InPath { get; }
    public int Price { get; }
    public GameObject? PriceTag { get; }
    public StandSensor? Sensor { get; }

    /// <summary>The reservation on this stand, until an aircraft leaves it.</summary>
    public StandLease? Lease { get; internal set; }

    public bool Occupied => Sensor is { Occupied: true };
}

/// <summary>
/// A reservation of one stand for one aircraft. It ends when the stand is left; a reserved stand that nobody
/// reaches (its aircraft was lost on the way) stays reserved until some aircraft passes through it.
/// </summary>
public sealed class StandLease
{
    internal StandLease(Stand stand, IStandOccupant aircraft)
    {
        Stand = stand;
        Aircraft = aircraft;
    }

    public Stand Stand { get; }
    public IStandOccupant Aircraft { get; }
    public bool Released { get; private set; }

    public void Release()
    {
        if (Released) return;
        Released = true;
        if (Stand.Lease == this) Stand.Lease = null;
        if (Stand.Sensor is { } sensor) sensor.Occupied = false;
    }
}

/// <summary>
/// The gates, the fuel pumps or the maintenance bays: the open and the purchasable stands, the aircraft waiting
/// for one, reservations, purchases, and the event raised when a stand frees up. One class serves all three
/// kinds; <see cref="StandRules"/> says how a kind differs.
/// </summary>
public sealed class StandPool
{
    private readonly Behaviour _owner;
    private readonly Action _assignNext;
    private IStandOccupant? _latest;

    /// <param name="owner">The behaviour whose clock runs the pool's waits; they end with it.</param>
    public StandPool(StandRules rules, Behaviour owner)
    {
        Rules = rules;
        _owner = owner;
        _assignNext = () => AssignNext();
    }

    /// <summary>A wait of 2 s before a gate that freed up or was bought serves the waiting aircraft.</summary>
    public const float AssignSoonSeconds = 2f;

    public StandRules Rules { get; }
    public List<Stand> Open { get; } = new();
    public List<Stand> Locked { get; } = new();

    /// <summary>The aircraft at the waiting point, oldest first; an aircraft entering any stand of the kind removes the oldest.</summary>
    public List<IStandOccupant> Queue { get; } = new();

    /// <summary>Raised when a stand is left or bought.</summary>
    public Signal Freed { get; } = new();

    /// <summary>The aircraft the next reservation serves: the latest to reach the waiting point (for gates, until it is sent in).</summary>
    public IStandOccupant? Latest => _latest is { IsGone: false } a ? a : null;

    /// <summary>An aircraft reaches the waiting point: it joins the queue, and is the one the next reservation serves.</summary>
    public void Arrive(IStandOccupant aircraft) => Queue.Add(aircraft);

    /// <summary>Reserves a stand for <paramref name="aircraft"/>, the latest arrival, if one is free.</summary>
    public StandLease? AssignTo(IStandOccupant aircraft)
    {
        _latest = aircraft;
        return AssignNext();
    }

    /// <summary>
    /// Reserves the lowest free stand for the latest arrival while anyone waits, and sends that aircraft in after
    /// the kind's short wait. Null when nobody waits, every stand is taken, or the latest arrival is gone.
    /// </summary>
    public StandLease? AssignNext()
    {
        var log = _owner.Engine.Log;
        for (int k = 0; k < Open.Count; k++)
        {
            if (Rules.NotesEachStand) Diagnostics.Note(log, Diagnostics.CheckingGate + k);
            if (Queue.Count == 0)
            {
                Diagnostics.Note(log, Rules.NobodyWaitingLine);
                continue;
            }
            var stand = Open[k];
            if (stand.Sensor is null || stand.Occupied) continue;
            var aircraft = Latest;
            if (aircraft is null) return null;
            if (Rules.MarksGateAssigned) aircraft.MarkGateAssigned();
            Diagnostics.Note(log, Diagnostics.StandReserved + k);
            var lease = new StandLease(stand, aircraft);
            stand.Lease = lease;
            stand.Sensor.Occupied = true;
            _owner.Invoke(() => SendIn(lease), Rules.SendInAfter);
            return lease;
        }
        return null;
    }

    /// <summary>Serves the waiting aircraft 2 s from now (a gate freed up, was bought, or the player asked for one).</summary>
    public void AssignSoon() => _owner.Invoke(_assignNext, AssignSoonSeconds);

    /// <summary>The end of the short wait after a reservation: the aircraft leaves the waiting point for its stand.</summary>
    private void SendIn(StandLease lease)
    {
        var aircraft = lease.Aircraft;
        if (aircraft.IsGone) return;
        var follower = aircraft.Follower;
        follower.ApproachFromCurrentPosition = true;
        bool alreadyOnItsWay = follower.Path is { } current && current.Name == lease.Stand.InPath.Name;
        if (alreadyOnItsWay && Rules.LeavesAircraftAlreadyOnItsWay) return;
        if (!alreadyOnItsWay) follower.Restart(lease.Stand.InPath);
        aircraft.TaxiAtStandardSpeed();
        if (Rules.ForgetsAircraftOnceSent && _latest == aircraft) _latest = null;
    }

    /// <summary>An aircraft entered a stand of this kind: the oldest waiting aircraft no longer waits.</summary>
    public void StandEntered()
    {
        if (Queue.Count == 0) return;
        if (Rules.Kind == StandKind.Gate) Diagnostics.Note(_owner.Engine.Log, Diagnostics.StandSensorEvent);
        Queue.RemoveAt(0);
    }

    /// <summary>An aircraft left <paramref name="stand"/>: its reservation ends and the stand serves the next aircraft.</summary>
    public void StandLeft(Stand stand)
    {
        if (stand.Lease is { } lease) lease.Release();
        Diagnostics.Note(_owner.Engine.Log, Diagnostics.StandSensorEvent);
        Freed.Invoke();
    }

    /// <summary>
    /// Buys locked stand <paramref name="i"/> when <paramref name="pay"/> takes its price (the wallet's spend): it opens
    /// and its price tag goes; the caller counts the purchase in the saved progress. False when nothing was bought.
    /// </summary>
    public bool Buy(int i, Func<int, bool> pay)
    {
        if (i < 0 || i >= Locked.Count) return false;
        var stand = Locked[i];
        // Each locked stand can be bought once; its price tag is gone after that.
        if (Open.Contains(stand)) return false;
        if (!pay(stand.Price)) return false;
        Open.Add(stand);
        stand.PriceTag?.SetActive(false);
        Freed.Invoke();
        return true;
    }

    /// <summary>Opens the stands bought in earlier plays: always the first <paramref name="count"/> locked ones.</summary>
    public void RestorePurchased(int count)
    {
        for (int i = 0; i < count && i < Locked.Count; i++)
        {
            Open.Add(Locked[i]);
            Locked[i].PriceTag?.SetActive(false);
        }
    }

    /// <summary>Adds a stand and makes its sensor report to this pool.</summary>
    public Stand Add(Stand stand, bool locked)
    {
        (locked ? Locked : Open).Add(stand);
        if (stand.Sensor is { } sensor)
        {
            sensor.Pool = this;
            sensor.Stand = stand;
        }
        return stand;
    }
}
