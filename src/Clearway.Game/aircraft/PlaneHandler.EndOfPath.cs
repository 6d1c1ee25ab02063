/*
 * Moves an aircraft to its next state when its path ends, and tells the rest of the game. Awake
 * hooks CheckEventAtEndofTheMovement to the follower's PathEnded, and Update also calls it
 * directly when fuel is low. It switches on ThisPlane.state and hands the aircraft over through
 * GamePlayHandler's slots, such as PetrolPumpPlane, which must be filled before the matching
 * method is called. Objectives, tutorial hints and counts are updated on the way. The gate
 * push-back, the tutorial camera sequence and the callbacks cached for Invoke are also here.
 */
using System.Numerics;
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Mathx;
using Clearway.Platform.Paths;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class PlaneHandler
{
    /// <summary>Fixed gate-lane targets of the push-back.</summary>
    public const float PushBackLaneZ = 354f;
    public const float PushBackEndZ = 368.9f;
    public const float PushBackSideStep = 9.11f;

    /// <summary>What happens when the follower reaches the end of its path, by state.</summary>
    public void CheckEventAtEndofTheMovement()
    {
        // Either singleton may be missing. The aircraft's own state and speed still change then;
        // only hand-overs, counts and hints are skipped.
        var gph = GamePlayHandler.instance;
        var ui = Uimanager.instance;
        // The place of conditionsCheck matters: ToPump, TaxingGate and Maintaines call it before
        // changing the state, so it runs under the old one. The other cases that change the state
        // call it afterwards.
        switch (ThisPlane.state)
        {
            case PlaneState.Landing:
                ThisPlane.state = PlaneState.Landed;
                gph?.conditionsCheck();
                if (gph is not null)
                {
                    // gotoPetrolPump chooses between two hand-overs, each with its own slot,
                    // filled before the call that goes with it.
                    if (ThisPlane.gotoPetrolPump) { gph.petrolPlane = GameObject; gph.DelayToPump(); }
                    else { gph.LandedPlane = GameObject; gph.delayaddForPassengerDirect(); }
                }
                ThisPlane.speed = 0.5f;
                ThisPlane.Duration = ThisPlane.DurationOnAirport;
                Follower.Speed = 0.5f;
                if (ui is not null)
                {
                    // Raised before the objectives are checked, so n includes this landing. The
                    // count rises in any mode, the objectives only in level mode.
                    int n = ++ui.PlanesLand;
                    if (InLevelMode(gph)) LandingObjectives(gph!, ui, n);
                }
                break;

            case PlaneState.EXT_APP:
                // The path switch follows half a second later in ss, when the state has already
                // become ARR.
                Invoke(_ss, 0.5f);
                ThisPlane.state = PlaneState.ARR;
                gph?.conditionsCheck();
                break;

            case PlaneState.DEP:
            case PlaneState.Roam:
                GameObject.Destroy();
                break;

            case PlaneState.Board:
                if (IsLevel(0) && ui is not null)
                {
                    ui.ShowSmallObjective("Now back-track the aircraft (it is holding short)");
                    var label = ui.level1Aeroplane;
                    label?.OpenInteractivePanel();
                    label?.InteractiveConditions();
                    ui.ArrowFinger4?.SetActive(true);
                    PanelButtons.SetInteractable(ui.Holdbtn, false);
                }
                ThisPlane.state = PlaneState.BACKT;
                gph?.conditionsCheck();
                ThisPlane.speed = 1f;
                // StartCheckPlaneRotations can leave the follower on KeepHeading, so facing along
                // the path is switched on again here.
                Follower.Orientation = PathOrientation.FaceAlongPath;
                Follower.Speed = 1f;
                break;

            case PlaneState.ToPump:
                gph?.WaitingForPetrol.Add(GameObject);
                gph?.conditionsCheck();
                ThisPlane.state = PlaneState.PumpAssigned;
                if (gph is not null) { gph.PetrolPumpPlane = GameObject; gph.PetrolBayCheck(); }
                TaxiOnAtOne();
                break;

            case PlaneState.PumpAssigned:
                // The tank is filled in one step. At 100 it is well above FuelLimit, so the fuel
                // rule in Update does not fire.
                ThisPlane.Petrol = 100f;
                ThisPlane.state = PlaneState.PetrolFilled;
                if (IsLevel(1))
                {
                    gph?.obj2Completed();
                    if (ui is not null)
                    {
                        // ArrowFinger3 is shown and also recorded on the label found through
                        // level2Hand. If that host or label is missing, only the recording is
                        // skipped.
                        var hand = level2Hand?.GetComponent<FloatingText>();
                        if (hand is not null) hand.ArrowHand = ui.ArrowFinger3;
                        ui.ArrowFinger3?.SetActive(true);
                    }
                }
                if ((IsLevel(3) || IsLevel(5) || IsLevel(6)) && ui is not null) ui.PetrolFilledPlanes += 1;
                gph?.conditionsCheck();
                TaxiOnAtOne();
                break;

            case PlaneState.TaxingGate:
                gph?.WaitingForReadytoDepart.Add(GameObject);
                // Fuel and maintenance are both restored here, whether or not the aircraft went
                // through the pump or maintenance states first.
                ThisPlane.Petrol = 100f;
                ThisPlane.Maintaines = 100f;
                gph?.conditionsCheck();
                ThisPlane.state = PlaneState.ReadyForDEP;
                if (IsLevel(1)) gph?.obj2Completed();
                if (gph is not null) { gph.previousPlane = GameObject; gph.BayCheck(); }
                TaxiOnAtOne();
                break;

            case PlaneState.ReadyForDEP:
                ThisPlane.state = PlaneState.Ready;
                Label?.PlayReadyAnim();
                gph?.conditionsCheck();
                if (InLevelMode(gph) && ui is not null) BoardingObjectives(gph!, ui);
                break;

            case PlaneState.Maintaines:
                gph?.WaitingForMaintaines.Add(GameObject);
                gph?.conditionsCheck();
                ThisPlane.state = PlaneState.MaintainesBayAssigned;
                if (gph is not null) { gph.MaintainesPlane = GameObject; gph.MaintainesBayCheck(); }
                TaxiOnAtOne();
                break;

            case PlaneState.BACKT:
                if (IsLevel(0) && gph is not null)
                {
                    gph.Level1Tutorial();
                    if (ui is not null)
                    {
                        ui.ShowSmallObjective("Take off the aircraft before another one lands");
                        ui.ArrowFinger3?.SetActive(true);
                        var holder = ui.ArrowFinger3?.GetComponentInParent<FloatingText>();
                        if (holder is not null) holder.ArrowHand = ui.ArrowFinger3;
                    }
                    gph.obj1Completed();
                }
                // From DEP on, ChangeInt watches for TakeOffWaypoint and Update applies wear
                // again. The end of the DEP path destroys the aircraft.
                ThisPlane.state = PlaneState.DEP;
                gph?.conditionsCheck();
                TaxiOnAtOne();
                break;

            // Update comes here in each frame in which Petrol is below FuelLimit, so whatever this
            // case does must bear being repeated.
            case PlaneState.OutofGas:
                gph?.conditionsCheck();
                Follower.Stop();
                break;

            case PlaneState.MaintainesBayAssigned:
                ThisPlane.Maintaines = 100f;
                ThisPlane.state = PlaneState.Maintained;
                gph?.conditionsCheck();
                TaxiOnAtOne();
                if (IsLevel(3)) gph?.obj2Completed();
                break;

            case PlaneState.RoamToLand:
                gph?.conditionsCheck();
                gph?.DelayForTurnLanding();
                break;

            case PlaneState.APP:
                gph?.conditionsCheck();
                if (gph is not null) { gph.currentPlane = GameObject; gph.DelayForTurnLanding(); }
                // The speed and its whole band move up by 10 together, so the spacing is kept: a
                // band of 10, 15 and 20 becomes 20, 25 and 30. The target is the raised speed
                // itself. oldMaxSpeed is not raised, so the displayed speed keeps its earlier cap.
                ThisPlane.speed += 10f;
                ThisPlane.Targetspeed = ThisPlane.speed;
                ThisPlane.MinSpeed += 10f;
                ThisPlane.MaxSpeed += 10f;
                ThisPlane.MediumSpeed += 10f;
                CChangeSSpeed();
                break;

            // ARR, Ready, Landed, PetrolFilled, Maintained: nothing happens at the end of their paths.
        }
    }

    /// <summary>
    /// True only when a handler exists, which is why callers can pass gph! after testing it.
    /// </summary>
    private static bool InLevelMode(GamePlayHandler? gph) => gph is not null && Gamemanager.instance is { Gmode: 0 };

    /// <summary>
    /// n is the landing count including this one. Tests use equality, so with n == 3 the third
    /// landing completes the objective and the fourth does not. Level 1 has no such test and
    /// reports on each landing.
    /// </summary>
    private static void LandingObjectives(GamePlayHandler gph, Uimanager ui, int n)
    {
        switch (gph.levelnno)
        {
            case 1: gph.obj1Completed(); break;
            case 2: case 3: if (n == 3) gph.obj1Completed(); break;
            case 4:
                if (n == 4) gph.obj1Completed();
                if (ui.TwoStarsLitAndNothingLost) gph.obj3Completed();
                break;
            case 5: if (n == 3) gph.obj2Completed(); break;
            case 6: if (n == 5) gph.obj1Completed(); break;
            case 7: if (n == 4) gph.obj1Completed(); break;
            case 8: if (n == 4) gph.obj2Completed(); break;
        }
    }

    private static void BoardingObjectives(GamePlayHandler gph, Uimanager ui)
    {
        int level = gph.levelnno;
        // Returning before the increment leaves planeBoarded untouched on levels without a
        // boarding goal.
        if (level is not (3 or 5 or 7 or 9)) return;
        int boarded = ++ui.planeBoarded;
        // With a goal of 3, the third boarding matches and the fourth does not. Without a current
        // level the goal is int.MinValue, which a rising count does not meet.
        bool reached = boarded == (gph.CurrentLevel?.PlaneBoarded ?? int.MinValue);
        switch (level)
        {
            case 3: if (reached) gph.obj2Completed(); break;
            case 5: if (reached) gph.obj1Completed(); break;
            case 7: if (reached) gph.obj2Completed(); break;
            case 9:
                if (reached) gph.obj1Completed();
                if (ui.TwoStarsLitAndNothingLost) gph.obj3Completed();
                break;
        }
    }

    /// <summary>
    /// The record and the follower hold separate speeds, so both are set. A speed of 1 is below
    /// SlowTaxiSpeed, which makes Update run the look-ahead.
    /// </summary>
    private void TaxiOnAtOne()
    {
        ThisPlane.speed = 1f;
        Follower.Speed = ThisPlane.speed;
    }

    /// <summary>Runs 0.5 s after an extended approach ends: the aircraft is handed on by the path switch.</summary>
    public void ss()
    {
        Engine.Log.Debug("Event Checked");
        var gph = GamePlayHandler.instance;
        if (gph is null) return;
        // switchPathhh takes no argument, so the slot is filled immediately before the call.
        gph.currentPlane = GameObject;
        gph.switchPathhh();
    }

    /// <summary>A follower hook near the end of an approach: the distance read-out is no longer needed.</summary>
    public void RoamToLand()
    {
        // An aircraft that is already Landing had these texts hidden by Update, so only ARR is
        // handled.
        if (ThisPlane.state == PlaneState.ARR)
        {
            if (distext is not null) distext.Text = "";
            distextDistance?.GameObject.SetActive(false);
            Engine.Log.Debug("Ye distance ka text khtm");
        }
        Engine.Log.Debug("Start Check");
    }

    /// <summary>The push-back from the gate: three tweens along the fixed gate lane, then the taxi to the runway.</summary>
    public void ReverseFromPassengerBay()
    {
        // The flag makes a repeated call do nothing; otherwise a second set of tweens would move
        // the same transform.
        if (Reversing) return;
        Label?.StopReadyAnim();
        Reversing = true;

        // Example: from x 100, z 340 the aircraft moves to z 354 in 7 s, then to x 90.89, z 368.9
        // in 10 s. Height is kept throughout.
        var p = Transform.Position;
        Engine.Tweens.Move(Transform, new Vector3(p.X, p.Y, PushBackLaneZ), 7f)
            .OnComplete(() =>
            {
                var q = Transform.Position;
                Engine.Tweens.Move(Transform, new Vector3(q.X - PushBackSideStep, q.Y, PushBackEndZ), 10f);
                // Starts together with the second move but lasts 11 s against its 10 s. The
                // hand-over hangs on this longer tween, so the move is over by then, about 18 s
                // after the start. Making the move longer than the turn would break that.
                Engine.Tweens.RotateLocal(Transform, new Vector3(0, 90, 0), 11f)
                    .OnComplete(() =>
                    {
                        var gph = GamePlayHandler.instance;
                        if (gph is null) return;
                        gph.reversePlane = GameObject;
                        gph.ToRunway();
                    });
            });
    }

    /// <summary>The first tutorial's camera presentation on the second aircraft.</summary>
    public IEnumerator<Wait?> delayCamLevel1()
    {
        // Timeline: the camera turns to this aircraft at 0 s, zooms in from 3 s, zooms out from 8
        // s and goes back to the first aircraft at 12 s. With duration at 3, each zoom ends before
        // the next step; a value above 5 would make the two zooms overlap.
        var look = GamePlayHandler.instance?.MainLookAt;
        if (look is not null) { look.speed = 0.01f; look.target = Transform; }
        yield return Wait.GameSeconds(3f);
        StartRoutine(Zoomin());
        yield return Wait.GameSeconds(5f);
        StartRoutine(ZoomOut());
        yield return Wait.GameSeconds(4f);
        if (look is not null && GamePlayHandler.instance?.initialPlaneLevel1 is { } first) look.target = first.Transform;
    }

    /// <summary>
    /// Awake runs this first, because the two delegates and the ramp are null until then. Keeping
    /// one delegate per callback spares a new allocation at each Invoke.
    /// </summary>
    private void CacheCallbacks()
    {
        _ss = ss;
        _destroyPlane = destroyPlane;
        _ramp = new SpeedRamp(this);
    }

    private Action _ss = null!;
    private Action _destroyPlane = null!;

    /// <summary>
    /// Turns about the vertical axis only: Facing(90) uses the angles (0, 90, 0), the same triple
    /// the push-back turns to.
    /// </summary>
    private static Vector3 YawOnly(float yaw) => new(0, yaw, 0);
    internal static Quaternion Facing(float yaw) => Rotations.Euler(YawOnly(yaw));
}
