using Clearway.Game.Aircraft;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    /// <summary>Brings in the tutorial's second aircraft once the first has back-tracked; null when the screen has none.</summary>
    public AircraftController? ReleaseTutorialSecondAircraft()
    {
        if (TutorialSecondTemplate is null || TutorialSecondSpawn is null) return null;
        // The copy keeps the template's own rotation; only its position comes from the spawn point.
        TutorialSecondAircraft = Engine.Instantiate(TutorialSecondTemplate);
        TutorialSecondAircraft.Transform.Position = TutorialSecondSpawn.Position;
        var plane = TutorialSecondAircraft.GetComponent<AircraftController>();
        if (plane is null) return null;
        Adopt(plane);
        plane.ShowDistanceCaption();
        var follower = plane.Follower;
        follower.Path = Paths.Landing;
        if (Paths.Landing is not null) follower.Restart(Paths.Landing);
        // Only the first level releases it (see TutorialScript), which presents it with the camera.
        return plane;
    }
}
