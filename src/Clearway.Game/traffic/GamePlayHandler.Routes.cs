/*
 * Moves aircraft through their turnaround: each route command resolves one of the shared plane
 * references, writes the new PlaneState where the stage has one, and puts the aircraft's follower
 * on the matching path. SwitchPath handles the path and TaxiAt7 the ground speed for nearly all of
 * them. The delayed commands hand Invoke a delegate that CacheActions stored, so CacheActions has
 * to run before any of them; Awake sees to that. Some commands also hide tutorial arrows and
 * record tutorial progress on the first two levels, whose numbers are 0 and 1.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Game.Ui;
using Clearway.Platform.Paths;

namespace Clearway.Game.Traffic;

public sealed partial class GamePlayHandler
{
    public const float TaxiSpeed = 7f;

    private Action _bayCheck = null!, _vellaBayCheck = null!, _pumpVellaBayCheck = null!, _maintainesVellaBayCheck = null!;
    private Action _roamToLanding = null!, _midLandingtoPump = null!, _fromLandToPassenger = null!, _level1targetChange = null!;

    /// <summary>
    /// A method scheduled through one of these fields needs its line here, because the fields are
    /// null until this runs.
    /// </summary>
    private void CacheActions()
    {
        _bayCheck = BayCheck;
        _vellaBayCheck = VellaBayCheck;
        _pumpVellaBayCheck = PumpVellaBayCheck;
        _maintainesVellaBayCheck = MaintainesVellaBayCheck;
        _roamToLanding = RoamToLanding;
        _midLandingtoPump = MidLandingtoPump;
        _fromLandToPassenger = FromLandToPassenger;
        _level1targetChange = Level1targetChange;
    }

    /// <summary>
    /// Turns on the approach from the current position and restarts the follower on <paramref name="path"/>
    /// unless it already follows a path of that name. True when the path was switched.
    /// </summary>
    private static bool SwitchPath(PlaneHandler plane, WaypointPath? path)
    {
        var follower = plane.Follower;
        // Set before both tests below, so the follower gets this flag even when the method returns
        // false and the path stays.
        follower.ApproachFromCurrentPosition = true;
        if (path is null) return false;
        // Paths are compared by name, not by reference, so repeating a command does not send the
        // aircraft back to the start of a path it is already on.
        if (follower.Path is { } current && current.Name == path.Name) return false;
        follower.Restart(path);
        return true;
    }

    private static void TaxiAt7(PlaneHandler plane)
    {
        // The target speed is written before CChangeSSpeed is called, the same order the takeoff
        // code keeps.
        plane.ThisPlane.Targetspeed = TaxiSpeed;
        plane.CChangeSSpeed();
    }

    private bool Level(int n) => levelnno == n;
    /// <summary>
    /// Stricter than Level: it also needs a game manager in mode 0. Level(1) alone can be true in
    /// mode 1, since Start copies the level number in either mode.
    /// </summary>
    private bool LevelModeLevel(int n) => Gamemanager.instance is { Gmode: 0 } && levelnno == n;

    public void ExtendApproachFunc()
    {
        if (Level(1)) Uimanager.instance?.ArrowFinger6?.SetActive(false);
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.EXT_APP;
        // With no extended approach configured the null path leaves the aircraft on its present
        // one, though its state is already EXT_APP.
        SwitchPath(plane, extendApproach.Length > 0 ? extendApproach[0] : null);
    }

    public void switchPathhh()
    {
        Engine.Log.Debug("Path Switched");
        var plane = Plane(currentPlane);
        if (plane is null || Paths is null) return;
        var follower = plane.Follower;
        example2.moveRef = follower;
        follower.ApproachFromCurrentPosition = true;
        // A toggle: an aircraft on pathName1 goes to pathName2 and roams, and one on any other
        // path, or on none, goes to pathName1 as an arrival. It restarts the follower directly,
        // without the same-name test of SwitchPath.
        if (follower.Path?.Name == example2.pathName1)
        {
            follower.Restart(Paths.Get(example2.pathName2));
            plane.ThisPlane.state = PlaneState.Roam;
        }
        else
        {
            follower.Restart(Paths.Get(example2.pathName1));
            plane.ThisPlane.state = PlaneState.ARR;
        }
    }

    public void RoamArounddPath()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.Roam;
        SwitchPath(plane, RoamAorundPath);
    }

    public void DelayForTurnLanding() => Invoke(_roamToLanding, 0.05f);

    public void RoamToLanding()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.ARR;
        // The waypoint counter goes back to 0 only when the path really changed; an aircraft
        // already on the landing path keeps its count.
        if (SwitchPath(plane, LandingPath)) plane.WaypointInt = 0;
    }

    /// <summary>
    /// Same state and path as RoamToLanding, but WaypointInt is left as it is.
    /// </summary>
    public void RoamToTempLanding()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.ARR;
        SwitchPath(plane, LandingPath);
    }

    public void LandingToPump()
    {
        var plane = Plane(currentPlane);
        // Only marks the wish to refuel; the path does not change here. The label code reads this
        // flag and stops pointing at the fuel button once it is set.
        if (plane is not null) plane.ThisPlane.gotoPetrolPump = true;
        if (Level(1)) Uimanager.instance?.ArrowFinger7?.SetActive(false);
    }

    /// <summary>
    /// petrolPlane is read when the delayed call runs, 0.1 s from now, not at the moment of
    /// scheduling.
    /// </summary>
    public void DelayToPump() => Invoke(_midLandingtoPump, 0.1f);

    public void MidLandingtoPump()
    {
        Engine.Log.Debug("GoingTopump");
        var plane = Plane(petrolPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.ToPump;
        // Taxi speed is set only if the path changed, whereas toPump sets it in either case.
        if (SwitchPath(plane, ToPetrolPump)) TaxiAt7(plane);
    }

    public void toPump()
    {
        Engine.Log.Debug("GoingTopump");
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.ToPump;
        SwitchPath(plane, ToPetrolPump);
        TaxiAt7(plane);
    }

    public void toMaintain()
    {
        Engine.Log.Debug("GoingToMaintaines");
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.Maintaines;
        SwitchPath(plane, MaintainesPath);
        TaxiAt7(plane);
    }

    public void delayaddForPassengerDirect() => Invoke(_fromLandToPassenger, 0.2f);

    public void FromLandToPassenger()
    {
        var plane = Plane(LandedPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.TaxingGate;
        SwitchPath(plane, FromLandToPassengers);
        TaxiAt7(plane);
        // Cleared once the aircraft is on its way, so a second pending call finds no plane and
        // returns.
        LandedPlane = null;
    }

    public void FromPumpToPassenger()
    {
        if (Level(1)) Uimanager.instance?.ArrowFinger2?.SetActive(false);
        var plane = Plane(currentPlane);
        if (plane is not null)
        {
            plane.ThisPlane.state = PlaneState.TaxingGate;
            SwitchPath(plane, FromPumpToPassengers);
            TaxiAt7(plane);
        }
        if (Level(1)) Uimanager.instance?.ArrowFinger2?.SetActive(false);
    }

    public void FromMaintainesToPassenger()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.TaxingGate;
        SwitchPath(plane, FromMaintainesToPassengers);
        TaxiAt7(plane);
    }

    public void ReverserAircraft()
    {
        if (Gamemanager.instance is { Gmode: 0, LevelNumber: 0 } gm)
        {
            Uimanager.instance?.ObjectiveSmall?.SetActive(false);
            Uimanager.instance?.ArrowFinger2?.SetActive(false);
            // The flag lives on the game manager and lets the event be recorded only while the
            // step is still open.
            if (!gm.leveloneFirstTutorial)
            {
                gm.leveloneFirstTutorial = true;
                Engine.Services.Metrics.RecordEvent("level one first tutorial to runway");
                Engine.Services.Metrics.Flush();
            }
        }
        // reversePlane is set when the panel opens for a Ready aircraft, so choosing an aircraft
        // in another state afterwards does not redirect the pushback.
        Plane(reversePlane)?.ReverseFromPassengerBay();
    }

    public void ToRunway()
    {
        // Acts on reversePlane, not currentPlane, so the aircraft pushed back is the one that
        // continues.
        var plane = Plane(reversePlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.Board;
        SwitchPath(plane, ToHalfBoardwayPath);
        TaxiAt7(plane);
    }

    public void ToBacktrack()
    {
        if (LevelModeLevel(0))
        {
            Uimanager.instance?.ObjectiveSmall?.SetActive(false);
            Uimanager.instance?.ArrowFinger4?.SetActive(false);
            if (Gamemanager.instance is { leveloneSecondTutorial: false } gm)
            {
                gm.leveloneSecondTutorial = true;
                Engine.Services.Metrics.RecordEvent("level one second tutorial to backtrack");
                Engine.Services.Metrics.Flush();
            }
        }
        var plane = Plane(currentPlane);
        if (plane is null) return;
        // The state is left alone here; only path and speed change.
        SwitchPath(plane, ToBackTrackPath);
        TaxiAt7(plane);
    }

    public void TakeOffPath()
    {
        if (LevelModeLevel(0)) TakeOffTutorialStep();
        var plane = Plane(currentPlane);
        if (plane is null) return;
        plane.ThisPlane.state = PlaneState.DEP;
        plane.WaypointInt = 0;
        // The sound depends on a real path change, so repeating the command on an aircraft already
        // taking off stays silent, while duration and speed below are written again.
        if (SwitchPath(plane, TakeoffPath)) SoundManager.instance?.Takeoff();
        plane.ThisPlane.Duration = plane.ThisPlane.DurationOnTakeoff;
        plane.ThisPlane.Targetspeed = plane.ThisPlane.MaxSpeed;
        plane.CChangeSSpeed();
    }

    /// <summary>
    /// Two separate guards: the game manager's flag limits the metrics event, and checkLevel1
    /// limits the camera, arrow and timer work to the first takeoff on this screen.
    /// </summary>
    private void TakeOffTutorialStep()
    {
        var gm = Gamemanager.instance;
        if (gm is { levelonethirdTutorial: false })
        {
            gm.levelonethirdTutorial = true;
            Engine.Services.Metrics.RecordEvent("level one third tutorial to Takeoff done");
            Engine.Services.Metrics.Flush();
        }
        if (checkLevel1) return;
        checkLevel1 = true;
        Uimanager.instance?.ObjectiveSmall?.SetActive(false);
        Uimanager.instance?.ArrowFinger5?.SetActive(false);
        var departing = Plane(currentPlane);
        if (MainLookAt is { } look && departing is not null) look.target = departing.Transform;
        if (departing is not null) departing.WaypointInt = 0;
        Invoke(_level1targetChange, 30f);
        // The other aircraft of the tutorial gets a target speed of 22, against 7 for taxiing,
        // even if no departing aircraft was found.
        if (Plane(tempPlane) is { } arriving)
        {
            arriving.ThisPlane.Targetspeed = 22f;
            arriving.CChangeSSpeed();
        }
    }

    public void DelayAdded() => Invoke(_bayCheck, 2f);
}
