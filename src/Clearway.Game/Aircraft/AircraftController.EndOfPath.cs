/*
 * Decides what an aircraft does when its follower runs out of path: OnPathEnded switches on the
 * current phase, sets the next one and asks the traffic controller for whatever comes next, so an
 * aircraft's ground journey is a chain of such calls. The traffic controller and the HUD are
 * looked up through static instances that may be null, so most steps are conditional on them.
 * Landings, refuellings and boardings are counted on the HUD and compared with goals fixed per
 * level. Steps that need time run through delayed callbacks, tweens or a routine, and
 * CacheCallbacks must have run before the delayed callbacks are used.
 */
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Paths;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

public sealed partial class AircraftController
{
    /// <summary>Fixed gate-lane targets of the push-back.</summary>
    public const float PushBackLaneZ = 354f;
    /// <summary>
    /// Depth reached at the end of the second leg, while the aircraft also moves sideways.
    /// </summary>
    public const float PushBackEndZ = 368.9f;
    /// <summary>
    /// Subtracted from X during the second leg: an aircraft at X 100 ends at 90.89.
    /// </summary>
    public const float PushBackSideStep = 9.11f;

    /// <summary>What happens when the follower reaches the end of its path, by state.</summary>
    public void OnPathEnded()
    {
        // Looked up on each call rather than stored, and either may be null, for instance when no
        // HUD exists.
        var gph = TrafficController.instance;
        var ui = HudView.instance;
        switch (State.Phase)
        {
            case AircraftPhase.Landing:
                State.Phase = AircraftPhase.Vacated;
                gph?.RefreshCommandPanel();
                gph?.Commands.LeaveRunwaySoon(this);
                State.Speed = 0.5f;
                // From here on speed changes use the ground ramp time.
                State.RampSeconds = State.RampOnGround;
                Follower.Speed = 0.5f;
                if (ui is not null)
                {
                    // Landings are counted in either mode as long as there is a HUD; only level
                    // mode turns the count into objectives.
                    int n = ++ui.Landed;
                    if (InLevelMode(gph)) LandingObjectives(gph!, ui, n);
                }
                break;

            case AircraftPhase.ExtendedApproach:
                // The aircraft already counts as Arriving during this half second;
                // AfterExtendedApproach then toggles its hold.
                Invoke(_afterExtendedApproach, 0.5f);
                State.Phase = AircraftPhase.Arriving;
                gph?.RefreshCommandPanel();
                break;

            case AircraftPhase.Departing:
            case AircraftPhase.Holding:
                GameObject.Destroy();
                break;

            case AircraftPhase.TaxiingToHoldingPoint:
                // In the first tutorial the aircraft's command panel is opened for the player, the
                // back-track button is pointed out and Hold is disabled.
                if (IsLevel(0) && ui is not null)
                {
                    ui.ShowHint("Now back-track the aircraft (it is holding short)");
                    var label = ui.TutorialAircraftLabel;
                    label?.OpenCommandPanel();
                    label?.FillCommandPanel();
                    ui.BackTrackPointer?.SetActive(true);
                    PanelButtons.SetInteractable(ui.HoldButton, false);
                }
                // The next path that ends in this phase is the line-up, and the HoldingShort case
                // below turns it into a departure.
                State.Phase = AircraftPhase.HoldingShort;
                gph?.RefreshCommandPanel();
                State.Speed = 1f;
                Follower.Orientation = PathOrientation.FaceAlongPath;
                Follower.Speed = 1f;
                break;

            case AircraftPhase.TaxiingToFuelApron:
                // Pumps, gates and bays share this order: Arrive under the old phase, then the new
                // phase, then AssignTo. The phase is thus already right when a place is assigned,
                // and the end of that leg reaches the matching case.
                gph?.Pumps.Arrive(this);
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToPump;
                gph?.Pumps.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.TaxiingToPump:
                // The tank is filled in one step on reaching the pump; no time is spent refuelling
                // here.
                State.Fuel = 100f;
                State.Phase = AircraftPhase.Refuelled;
                if (IsLevel(1))
                {
                    gph?.CompleteObjective2();
                    if (ui is not null)
                    {
                        // Hands the HUD's pointer to the label on the tutorial host, so that label
                        // holds a reference to it.
                        var hand = FuelTutorialPointerHost?.GetComponent<AircraftLabel>();
                        if (hand is not null) hand.Pointer = ui.AircraftPointer;
                        ui.AircraftPointer?.SetActive(true);
                    }
                }
                if ((IsLevel(3) || IsLevel(5) || IsLevel(6)) && ui is not null) ui.Refuelled += 1;
                gph?.RefreshCommandPanel();
                CreepOn();
                break;

            case AircraftPhase.TaxiingToGateApron:
                gph?.Gates.Arrive(this);
                // Aircraft bound for a gate have both fuel and maintenance restored at the apron,
                // before a gate is assigned.
                State.Fuel = 100f;
                State.Maintenance = 100f;
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToGate;
                if (IsLevel(1)) gph?.CompleteObjective2();
                gph?.Gates.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.TaxiingToGate:
                // Unlike the other arrivals there is no CreepOn: the aircraft waits here, its
                // label pulsing until StartPushBack stops the pulse.
                State.Phase = AircraftPhase.AtGate;
                Label?.StartReadyPulse();
                gph?.RefreshCommandPanel();
                if (InLevelMode(gph) && ui is not null) BoardingObjectives(gph!, ui);
                break;

            case AircraftPhase.TaxiingToMaintenance:
                gph?.Bays.Arrive(this);
                gph?.RefreshCommandPanel();
                State.Phase = AircraftPhase.TaxiingToBay;
                gph?.Bays.AssignTo(this);
                CreepOn();
                break;

            case AircraftPhase.HoldingShort:
                // The first tutorial brings in its second aircraft at this moment, which is why
                // the hint urges a take-off before it lands.
                if (IsLevel(0) && gph is not null)
                {
                    gph.ReleaseTutorialSecondAircraft();
                    if (ui is not null)
                    {
                        ui.ShowHint("Take off the aircraft before another one lands");
                        ui.AircraftPointer?.SetActive(true);
                        // The pointer sits somewhere beneath an aircraft label, so the label is
                        // found by searching upwards from it.
                        var holder = ui.AircraftPointer?.GetComponentInParent<AircraftLabel>();
                        if (holder is not null) holder.Pointer = ui.AircraftPointer;
                    }
                    gph.CompleteObjective1();
                }
                State.Phase = AircraftPhase.Departing;
                gph?.RefreshCommandPanel();
                CreepOn();
                break;

            // The phase is kept, so a later collision still records this aircraft as out of fuel.
            case AircraftPhase.OutOfFuel:
                gph?.RefreshCommandPanel();
                Follower.Stop();
                break;

            case AircraftPhase.TaxiingToBay:
                // Maintenance, like fuel at the pump, is restored at once on arrival.
                State.Maintenance = 100f;
                State.Phase = AircraftPhase.Maintained;
                gph?.RefreshCommandPanel();
                CreepOn();
                if (IsLevel(3)) gph?.CompleteObjective2();
                break;

            // The phase stays as it is here; the landing command is left to move the aircraft on.
            case AircraftPhase.LeavingHold:
                gph?.RefreshCommandPanel();
                gph?.Commands.LandFromHoldSoon(this);
                break;

            case AircraftPhase.OnApproach:
                gph?.RefreshCommandPanel();
                gph?.Commands.LandFromHoldSoon(this);
                // The whole speed band moves up by 10, so the current speed keeps its place in it:
                // 60 within 40 to 80 becomes 70 within 50 to 90.
                State.Speed += 10f;
                State.TargetSpeed = State.Speed;
                State.MinSpeed += 10f;
                State.MaxSpeed += 10f;
                State.MediumSpeed += 10f;
                RampToTargetSpeed();
                break;

            // ARR, Ready, Landed, PetrolFilled, Maintained: nothing happens at the end of their paths.
        }
    }

    /// <summary>
    /// True only with a traffic controller present, which is why callers may use gph! after it.
    /// </summary>
    private static bool InLevelMode(TrafficController? gph) => gph is not null && GameSession.instance is { Mode: 0 };

    /// <summary>
    /// Takes the landing count just reached. Goals are compared with == and the count grows by one
    /// per landing, so a goal of 3 fires on the third landing and not again on the fourth. Levels
    /// without a case have no landing goal.
    /// </summary>
    private static void LandingObjectives(TrafficController gph, HudView ui, int n)
    {
        switch (gph.LevelIndex)
        {
            case 1: gph.CompleteObjective1(); break;
            case 2: case 3: if (n == 3) gph.CompleteObjective1(); break;
            case 4:
                if (n == 4) gph.CompleteObjective1();
                // Checked on each landing in this level, not only the one that reaches the count.
                if (ui.TwoStarsLitAndNothingLost) gph.CompleteObjective3();
                break;
            case 5: if (n == 3) gph.CompleteObjective2(); break;
            case 6: if (n == 5) gph.CompleteObjective1(); break;
            case 7: if (n == 4) gph.CompleteObjective1(); break;
            case 8: if (n == 4) gph.CompleteObjective2(); break;
        }
    }

    private static void BoardingObjectives(TrafficController gph, HudView ui)
    {
        int level = gph.LevelIndex;
        // Boardings are counted only in the levels that have a boarding goal; elsewhere the HUD's
        // count stays untouched.
        if (level is not (3 or 5 or 7 or 9)) return;
        int boarded = ++ui.Boarded;
        // Without a current level the target becomes int.MinValue, which a rising count does not
        // meet. With a target of 3 only the third boarding matches.
        bool reached = boarded == (gph.CurrentLevel?.BoardingTarget ?? int.MinValue);
        switch (level)
        {
            case 3: if (reached) gph.CompleteObjective2(); break;
            case 5: if (reached) gph.CompleteObjective1(); break;
            case 7: if (reached) gph.CompleteObjective2(); break;
            case 9:
                if (reached) gph.CompleteObjective1();
                // Comes after objective 1, so a boarding that completes it is judged with that
                // already recorded.
                if (ui.TwoStarsLitAndNothingLost) gph.CompleteObjective3();
                break;
        }
    }

    /// <summary>
    /// Sets the aircraft's own speed and the follower's together, so both agree when the next leg
    /// starts.
    /// </summary>
    private void CreepOn()
    {
        State.Speed = 1f;
        Follower.Speed = State.Speed;
    }

    /// <summary>Runs 0.5 s after an extended approach ends: the aircraft is handed on by the path switch.</summary>
    public void AfterExtendedApproach()
    {
        Diagnostics.Note(Engine.Log, Diagnostics.ExtendedApproachEnded);
        var gph = TrafficController.instance;
        // The delay may outlast the traffic controller; then only the note is logged and the
        // aircraft keeps its phase.
        if (gph is null) return;
        gph.Commands.ToggleHold(this);
    }

    /// <summary>A follower hook near the end of an approach: the distance read-out is no longer needed.</summary>
    public void ClearDistanceReadout()
    {
        // In any other phase the read-out is left alone and only the general note below is logged.
        if (State.Phase == AircraftPhase.Arriving)
        {
            if (DistanceText is not null) DistanceText.Text = "";
            DistanceText?.GameObject.SetActive(false);
            Diagnostics.Note(Engine.Log, Diagnostics.DistanceReadoutCleared);
        }
        Diagnostics.Note(Engine.Log, Diagnostics.ApproachHook);
    }

    /// <summary>The push-back from the gate: three tweens along the fixed gate lane, then the taxi to the runway.</summary>
    public void StartPushBack()
    {
        // A repeated command during the push-back would start a second set of tweens on the same
        // transform.
        if (IsPushingBack) return;
        Label?.StopReadyPulse();
        IsPushingBack = true;

        // X and Y are held at their starting values, so the first leg moves along Z alone.
        var p = Transform.Position;
        Engine.Tweens.Move(Transform, new Vector3(p.X, p.Y, PushBackLaneZ), 7f)
            .OnComplete(() =>
            {
                // Read again only after the first leg is finished, so the side step is measured
                // from where the aircraft really is.
                var q = Transform.Position;
                Engine.Tweens.Move(Transform, new Vector3(q.X - PushBackSideStep, q.Y, PushBackEndZ), 10f);
                // Starts together with the move above but lasts 11 against its 10, so the taxi
                // hangs on the turn: it begins 7 + 11 = 18 after the start, with both finished.
                Engine.Tweens.RotateLocal(Transform, new Vector3(0, 90, 0), 11f)
                    .OnComplete(() =>
                    {
                        var gph = TrafficController.instance;
                        // The scene may have lost its traffic controller while the tweens ran.
                        if (gph is null) return;
                        gph.Commands.TaxiToHoldingPoint(this);
                    });
            });
    }

    /// <summary>The first tutorial's camera presentation on the second aircraft.</summary>
    public IEnumerator<Wait?> PresentTutorialAircraft()
    {
        // The zooms run as routines of their own, so each wait counts from the start of a zoom,
        // not its end. The camera turns back to the first aircraft after 3 + 5 + 4 = 12 game
        // seconds, and only if that aircraft exists by then.
        var look = TrafficController.instance?.MainCameraLookAt;
        if (look is not null) { look.TurnRate = 0.01f; look.Target = Transform; }
        yield return Wait.GameSeconds(3f);
        StartRoutine(ZoomIn());
        yield return Wait.GameSeconds(5f);
        StartRoutine(ZoomOut());
        yield return Wait.GameSeconds(4f);
        if (look is not null && TrafficController.instance?.TutorialAircraft is { } first) look.Target = first.Transform;
    }

    /// <summary>
    /// Makes each delegate once, so later Invoke calls reuse it instead of allocating a new one. It
    /// must run before a path ends or a contact begins, because the fields hold null until then.
    /// </summary>
    private void CacheCallbacks()
    {
        _afterExtendedApproach = AfterExtendedApproach;
        _removeCrashed = RemoveCrashed;
        _ramp = new SpeedRamp(this);
    }

    private Action _afterExtendedApproach = null!;
    /// <summary>
    /// Used by the contact handler to remove a crashed aircraft after its delay.
    /// </summary>
    private Action _removeCrashed = null!;

    private static Vector3 YawOnly(float yaw) => new(0, yaw, 0);
    /// <summary>
    /// Pitch and roll are zero, so an aircraft given this rotation stays level.
    /// </summary>
    internal static Quaternion Facing(float yaw) => Rotations.Euler(YawOnly(yaw));
}
