/*
 * Sells and assigns the three kinds of stand: gates, fuel pumps and maintenance bays. Each kind is
 * a set of parallel lists in which one index names a stand and its path. Assignment takes two
 * steps: a check method finds the first stand whose sensor reads free, marks it occupied and
 * stores its index in Cc, Pp or Mm, then a delayed VellaBayCheck variant sends the waiting
 * aircraft down the path at that index. The aircraft is held in previousPlane, PetrolPumpPlane or
 * MaintainesPlane, and has to be alive at both steps.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

public sealed partial class GamePlayHandler
{
    // Gates.
    public readonly List<WaypointPath> Passengerways = new();
    /// <summary>
    /// Entry i belongs to the same stand as entry i of LockedBoardPlanes, its price and its lock
    /// button. The open lists have their own numbering, since bought stands are appended at the
    /// end.
    /// </summary>
    public readonly List<WaypointPath> LockedPassengerways = new();
    public readonly List<GameObject> BoardPlanes = new();
    public readonly List<GameObject> LockedBoardPlanes = new();
    public readonly List<int> LockedBoardPlanesPrice = new();
    public readonly List<GameObject?> LockedBoardPlanesLockBTN = new();
    public readonly List<GameObject> WaitingForReadytoDepart = new();
    /// <summary>
    /// Index of the gate BayCheck reserved last, valid for both BoardPlanes and Passengerways;
    /// VellaBayCheck reads it 0.2 s later.
    /// </summary>
    public int Cc;
    public readonly GameEvent EventWhenBayIsFree = new();

    // Fuel pumps.
    public readonly List<WaypointPath> PetrolBays = new();
    public readonly List<WaypointPath> LockedPetrolBays = new();
    public readonly List<GameObject> PetrolPumps = new();
    public readonly List<GameObject> LockedPetrolPumps = new();
    public readonly List<int> LockedpetrolpumpPrice = new();
    public readonly List<GameObject?> LockedpetrolpumpLockBTN = new();
    public readonly List<GameObject> WaitingForPetrol = new();
    public int Pp;
    public readonly GameEvent EventWhenPetrolBayIsFree = new();

    // Maintenance bays.
    public readonly List<WaypointPath> MaintainesWays = new();
    public readonly List<WaypointPath> LockedMaintainesWays = new();
    public readonly List<GameObject> MaintainesOBj = new();
    public readonly List<GameObject> LockedMaintainesOBj = new();
    public readonly List<int> LockedMaintainesbayPrice = new();
    public readonly List<GameObject?> LockedMaintainesbayLockBTN = new();
    public readonly List<GameObject> WaitingForMaintaines = new();
    public int Mm;
    public readonly GameEvent EventWhenMaintainBayIsFree = new();

    /// <summary>
    /// The counter raised here is what CheckBuyedBay reads at the next start to reopen gates, so it
    /// has to go up with each purchase.
    /// </summary>
    public void BuyBay(int i) =>
        Buy(i, LockedBoardPlanesPrice, LockedBoardPlanes, BoardPlanes, LockedPassengerways, Passengerways,
            LockedBoardPlanesLockBTN, EventWhenBayIsFree, () => gdata.PassengerBayBuyed++);

    public void PetrolBuyBay(int i) =>
        Buy(i, LockedpetrolpumpPrice, LockedPetrolPumps, PetrolPumps, LockedPetrolBays, PetrolBays,
            LockedpetrolpumpLockBTN, EventWhenPetrolBayIsFree, () => gdata.PetrolBayBuyed++);

    public void MaintainesBuyBay(int i) =>
        Buy(i, LockedMaintainesbayPrice, LockedMaintainesOBj, MaintainesOBj, LockedMaintainesWays, MaintainesWays,
            LockedMaintainesbayLockBTN, EventWhenMaintainBayIsFree, () => gdata.MaintainesBayBuyed++);

    /// <summary>Whether the coins pay for something of this price: they must exceed it.</summary>
    public bool CanAfford(int price) => price < gdata.coins;

    /// <summary>
    /// A locked stand is bought only when the coins exceed its price. The purchase is saved at once: coins the
    /// player spent must not come back, nor the stand go, if the game then crashes.
    /// </summary>
    private void Buy(int i, List<int> prices, List<GameObject> locked, List<GameObject> open,
        List<WaypointPath> lockedPaths, List<WaypointPath> openPaths, List<GameObject?> lockButtons,
        GameEvent freed, Action countPurchase)
    {
        // An index that is negative or past the end of any of these three lists buys nothing. The
        // button list is left out because it may be shorter and has its own test below.
        if (i < 0 || i >= prices.Count || i >= locked.Count || i >= lockedPaths.Count) return;
        // Each locked stand can be bought once; its lock button is gone after that.
        if (open.Contains(locked[i])) return;
        // The comparison is strict: with a price of 500, a player holding exactly 500 coins is
        // refused and one holding 501 keeps 1.
        if (!CanAfford(prices[i])) return;
        gdata.coins -= prices[i];
        // Stand and path are added together to keep the two open lists aligned, and before the
        // event is raised, so that a listener looking for a stand finds both.
        open.Add(locked[i]);
        openPaths.Add(lockedPaths[i]);
        countPurchase();
        if (i < lockButtons.Count) lockButtons[i]?.SetActive(false);
        freed.Invoke();
        if (coinsText is not null) coinsText.Text = gdata.coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        DataManager.instance?.SaveData();
    }

    public void BayCheck()
    {
        for (int k = 0; k < BoardPlanes.Count; k++)
        {
            Engine.Log.Debug("YeBayCheckHonayWala" + k);
            if (WaitingForReadytoDepart.Count == 0)
            {
                Engine.Log.Debug("Koi Jagah Khali nai hai");
                continue;
            }
            var sensor = Sensor(BoardPlanes[k]);
            // A stand without a sensor is passed over like an occupied one, so it is never
            // assigned.
            if (sensor is null || sensor.Occupied) continue;
            var plane = Plane(previousPlane);
            // Returns instead of trying the next gate, because the same missing aircraft would
            // fail there too.
            if (plane is null) return;
            plane.ThisPlane.AssignedBay = true;
            Engine.Log.Debug("YeBayCheckHuaHai" + k);
            Cc = k;
            // Reserved now, not on arrival, so another check within the next 0.2 s passes this
            // gate over. If gate 0 is taken and gate 1 is free, Cc becomes 1 and the aircraft will
            // follow Passengerways[1].
            sensor.Occupied = true;
            Invoke(_vellaBayCheck, 0.2f);
            return;
        }
    }

    /// <summary>
    /// The same search as BayCheck for pumps, with a shorter delay of 0.1 s and without setting
    /// AssignedBay on the aircraft.
    /// </summary>
    public void PetrolBayCheck()
    {
        for (int k = 0; k < PetrolPumps.Count; k++)
        {
            if (WaitingForPetrol.Count == 0)
            {
                Engine.Log.Debug("Koi Jagah Khali nai hai petrol pump pey");
                continue;
            }
            var sensor = Sensor(PetrolPumps[k]);
            if (sensor is null || sensor.Occupied) continue;
            if (Plane(PetrolPumpPlane) is null) return;
            Engine.Log.Debug("YeBayCheckHuaHai" + k);
            Pp = k;
            sensor.Occupied = true;
            Invoke(_pumpVellaBayCheck, 0.1f);
            return;
        }
    }

    public void MaintainesBayCheck()
    {
        for (int k = 0; k < MaintainesOBj.Count; k++)
        {
            if (WaitingForMaintaines.Count == 0)
            {
                Engine.Log.Debug("Koi maintenance bay ka intezar nahi kar raha");
                continue;
            }
            var sensor = Sensor(MaintainesOBj[k]);
            if (sensor is null || sensor.Occupied) continue;
            // Tested before the bay is marked, so a missing aircraft does not leave a bay reserved
            // for nobody.
            if (Plane(MaintainesPlane) is null) return;
            Engine.Log.Debug("YeBayCheckHuaHai" + k);
            Mm = k;
            sensor.Occupied = true;
            Invoke(_maintainesVellaBayCheck, 0.1f);
            return;
        }
    }

    public void VellaBayCheck()
    {
        var plane = Plane(previousPlane);
        if (plane is null || Cc >= Passengerways.Count) return;
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        var target = Passengerways[Cc];
        // Unlike SwitchPath, a matching name ends the whole method here: speed and previousPlane
        // stay as they were.
        if (follower.Path?.Name == target.Name) return;
        follower.Restart(target);
        TaxiAt7(plane);
        // Releases the reference, so BayCheck cannot give this aircraft another gate until a new
        // previousPlane is set.
        previousPlane = null;
    }

    public void PumpVellaBayCheck()
    {
        var plane = Plane(PetrolPumpPlane);
        if (plane is null || Pp >= PetrolBays.Count) return;
        // The result is ignored, so taxi speed is set even if the aircraft was already on this
        // path. PetrolPumpPlane is kept, where the gate version clears its reference.
        SwitchPath(plane, PetrolBays[Pp]);
        TaxiAt7(plane);
    }

    public void MaintainesVellaBayCheck()
    {
        var plane = Plane(MaintainesPlane);
        if (plane is null || Mm >= MaintainesWays.Count) return;
        SwitchPath(plane, MaintainesWays[Mm]);
        TaxiAt7(plane);
    }

    public void BayCheckifWaiting()
    {
        if (WaitingForReadytoDepart.Count == 0) return;
        previousPlane = WaitingForReadytoDepart[0];
        WaitingForReadytoDepart.RemoveAt(0);
        BayCheck();
    }

    /// <summary>
    /// Searches the stand's object hierarchy on each call and gives null when there is no sensor in
    /// it.
    /// </summary>
    private static OccupiedCheck? Sensor(GameObject stand) => stand.GetComponentInChildren<OccupiedCheck>();
}
