using Clearway.Game.Airport;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    // Gates.
    public readonly List<WaypointPath> Passengerways = new();
    public readonly List<WaypointPath> LockedPassengerways = new();
    public readonly List<GameObject> BoardPlanes = new();
    public readonly List<GameObject> LockedBoardPlanes = new();
    public readonly List<int> LockedBoardPlanesPrice = new();
    public readonly List<GameObject?> LockedBoardPlanesLockBTN = new();
    public readonly List<GameObject> WaitingForReadytoDepart = new();
    public int Cc;
    public readonly Signal EventWhenBayIsFree = new();

    // Fuel pumps.
    public readonly List<WaypointPath> PetrolBays = new();
    public readonly List<WaypointPath> LockedPetrolBays = new();
    public readonly List<GameObject> PetrolPumps = new();
    public readonly List<GameObject> LockedPetrolPumps = new();
    public readonly List<int> LockedpetrolpumpPrice = new();
    public readonly List<GameObject?> LockedpetrolpumpLockBTN = new();
    public readonly List<GameObject> WaitingForPetrol = new();
    public int Pp;
    public readonly Signal EventWhenPetrolBayIsFree = new();

    // Maintenance bays.
    public readonly List<WaypointPath> MaintainesWays = new();
    public readonly List<WaypointPath> LockedMaintainesWays = new();
    public readonly List<GameObject> MaintainesOBj = new();
    public readonly List<GameObject> LockedMaintainesOBj = new();
    public readonly List<int> LockedMaintainesbayPrice = new();
    public readonly List<GameObject?> LockedMaintainesbayLockBTN = new();
    public readonly List<GameObject> WaitingForMaintaines = new();
    public int Mm;
    public readonly Signal EventWhenMaintainBayIsFree = new();

    public void BuyBay(int i) =>
        Buy(i, LockedBoardPlanesPrice, LockedBoardPlanes, BoardPlanes, LockedPassengerways, Passengerways,
            LockedBoardPlanesLockBTN, EventWhenBayIsFree, () => Progress.GatesBought++);

    public void PetrolBuyBay(int i) =>
        Buy(i, LockedpetrolpumpPrice, LockedPetrolPumps, PetrolPumps, LockedPetrolBays, PetrolBays,
            LockedpetrolpumpLockBTN, EventWhenPetrolBayIsFree, () => Progress.PumpsBought++);

    public void MaintainesBuyBay(int i) =>
        Buy(i, LockedMaintainesbayPrice, LockedMaintainesOBj, MaintainesOBj, LockedMaintainesWays, MaintainesWays,
            LockedMaintainesbayLockBTN, EventWhenMaintainBayIsFree, () => Progress.BaysBought++);

    /// <summary>Whether the coins pay for something of this price: they must exceed it.</summary>
    public bool CanAfford(int price) => price < Progress.Coins;

    /// <summary>A locked stand is bought only when the coins exceed its price; the purchase is saved with the next save.</summary>
    private void Buy(int i, List<int> prices, List<GameObject> locked, List<GameObject> open,
        List<WaypointPath> lockedPaths, List<WaypointPath> openPaths, List<GameObject?> lockButtons,
        Signal freed, Action countPurchase)
    {
        if (i < 0 || i >= prices.Count || i >= locked.Count || i >= lockedPaths.Count) return;
        // Each locked stand can be bought once; its lock button is gone after that.
        if (open.Contains(locked[i])) return;
        if (!CanAfford(prices[i])) return;
        Progress.Coins -= prices[i];
        open.Add(locked[i]);
        openPaths.Add(lockedPaths[i]);
        countPurchase();
        if (i < lockButtons.Count) lockButtons[i]?.SetActive(false);
        freed.Invoke();
        if (CoinsText is not null) CoinsText.Text = Progress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BayCheck()
    {
        for (int k = 0; k < BoardPlanes.Count; k++)
        {
            Engine.Log.Info("YeBayCheckHonayWala" + k);
            if (WaitingForReadytoDepart.Count == 0)
            {
                Engine.Log.Info("Koi Jagah Khali nai hai");
                continue;
            }
            var sensor = Sensor(BoardPlanes[k]);
            if (sensor is null || sensor.Occupied) continue;
            var plane = AircraftOf(GateAircraft);
            if (plane is null) return;
            plane.State.GateAssigned = true;
            Engine.Log.Info("YeBayCheckHuaHai" + k);
            Cc = k;
            sensor.Occupied = true;
            Invoke(_vellaBayCheck, 0.2f);
            return;
        }
    }

    public void PetrolBayCheck()
    {
        for (int k = 0; k < PetrolPumps.Count; k++)
        {
            if (WaitingForPetrol.Count == 0)
            {
                Engine.Log.Info("Koi Jagah Khali nai hai petrol pump pey");
                continue;
            }
            var sensor = Sensor(PetrolPumps[k]);
            if (sensor is null || sensor.Occupied) continue;
            if (AircraftOf(PumpAircraft) is null) return;
            Engine.Log.Info("YeBayCheckHuaHai" + k);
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
                Engine.Log.Info("Koi maintenance bay ka intezar nahi kar raha");
                continue;
            }
            var sensor = Sensor(MaintainesOBj[k]);
            if (sensor is null || sensor.Occupied) continue;
            if (AircraftOf(BayAircraft) is null) return;
            Engine.Log.Info("YeBayCheckHuaHai" + k);
            Mm = k;
            sensor.Occupied = true;
            Invoke(_maintainesVellaBayCheck, 0.1f);
            return;
        }
    }

    public void VellaBayCheck()
    {
        var plane = AircraftOf(GateAircraft);
        if (plane is null || Cc >= Passengerways.Count) return;
        var follower = plane.Follower;
        follower.ApproachFromCurrentPosition = true;
        var target = Passengerways[Cc];
        if (follower.Path?.Name == target.Name) return;
        follower.Restart(target);
        TaxiAtStandardSpeed(plane);
        GateAircraft = null;
    }

    public void PumpVellaBayCheck()
    {
        var plane = AircraftOf(PumpAircraft);
        if (plane is null || Pp >= PetrolBays.Count) return;
        SwitchPath(plane, PetrolBays[Pp]);
        TaxiAtStandardSpeed(plane);
    }

    public void MaintainesVellaBayCheck()
    {
        var plane = AircraftOf(BayAircraft);
        if (plane is null || Mm >= MaintainesWays.Count) return;
        SwitchPath(plane, MaintainesWays[Mm]);
        TaxiAtStandardSpeed(plane);
    }

    public void BayCheckifWaiting()
    {
        if (WaitingForReadytoDepart.Count == 0) return;
        GateAircraft = WaitingForReadytoDepart[0];
        WaitingForReadytoDepart.RemoveAt(0);
        BayCheck();
    }

    private static StandSensor? Sensor(GameObject stand) => stand.GetComponentInChildren<StandSensor>();
}
