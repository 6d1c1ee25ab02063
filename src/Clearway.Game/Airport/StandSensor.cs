using Clearway.Game.Traffic;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Game.Airport;

/// <summary>
/// The occupancy sensor of one stand. The stand kind is the tag of the sensor's object. Entry marks the
/// stand taken and drops the oldest aircraft waiting for that kind; exit frees it and announces it.
/// </summary>
public sealed class StandSensor : Behaviour
{
    public bool Occupied;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Plane)) return;
        Occupied = true;
        var gph = TrafficController.instance;
        if (gph is null) return;
        if (CompareTag(GameTags.PassengerBay) && gph.WaitingForReadytoDepart.Count > 0)
        {
            Engine.Log.Info("Sahi Event Call hua hai");
            gph.WaitingForReadytoDepart.RemoveAt(0);
        }
        if (CompareTag(GameTags.PetrolBay) && gph.WaitingForPetrol.Count > 0) gph.WaitingForPetrol.RemoveAt(0);
        if (CompareTag(GameTags.MaintainesBay) && gph.WaitingForMaintaines.Count > 0) gph.WaitingForMaintaines.RemoveAt(0);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Occupied = false;
        var gph = TrafficController.instance;
        if (gph is null) return;
        if (CompareTag(GameTags.PassengerBay)) { Engine.Log.Info("Sahi Event Call hua hai"); gph.EventWhenBayIsFree.Invoke(); }
        if (CompareTag(GameTags.PetrolBay)) { Engine.Log.Info("Sahi Event Call hua hai"); gph.EventWhenPetrolBayIsFree.Invoke(); }
        if (CompareTag(GameTags.MaintainesBay)) { Engine.Log.Info("Sahi Event Call hua hai"); gph.EventWhenMaintainBayIsFree.Invoke(); }
    }
}
