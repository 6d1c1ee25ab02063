/*
 * Runs one aircraft frame by frame and reacts to its path. Awake caches the callbacks and hooks
 * the follower's events; SetUp then prepares the record once. Update refreshes the label, turns
 * ARR into Landing by distance, applies wear and the fuel limit, and looks ahead at low speed.
 * Waypoints arrive through ChangeInt, which starts the landing slow-down or counts a take-off. All
 * these steps share ThisPlane, a struct field that must be changed in place, since edits to a
 * local copy would be lost.
 */
using System.Numerics;
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Cameras;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Aircraft;

/// <summary>
/// One aircraft's behaviour: its record, its per-frame rules (label texts, view test, landing, wear, fuel,
/// look-ahead on the ground), waypoint counting, end-of-path transitions, speed ramps and collisions.
/// </summary>
public sealed partial class PlaneHandler : Behaviour
{
    public const float LandingDistance = 180f;
    public const float PanelRefreshDistance = 400f;
    public const float FuelLimit = 20f;
    /// <summary>
    /// Must stay above TaxiTarget: an aircraft that has ramped up to 7 is then still slow enough to
    /// keep looking ahead.
    /// </summary>
    public const float SlowTaxiSpeed = 9f;
    public const float LookAheadLength = 25f;
    public const float CreepSpeed = 0.1f;
    public const float TaxiTarget = 7f;
    public const float LandingSlowDownTarget = 3f;
    public const int LandingSlowDownWaypoint = 2;
    public const int TakeOffWaypoint = 11;
    public const float SpeedDisplayScale = 10f;

    public PlaneDetails ThisPlane;
    public UiText? distext;
    public UiText? distextNo;
    public UiText? distextDistance;
    public UiText? Statetext;
    public UiText? Nametext;
    public UiText? Speedtext;
    public GameObject? InteractivePanel;
    public Transform? mainCanvas;
    /// <summary>Physics layers the forward ray tests.</summary>
    public int plane;
    public int WaypointInt;
    public RaycastHit hit;
    public string Temp = "";
    public float tempspeed;
    public float oldMaxSpeed;
    public readonly Plane[] cameraFrustum = new Plane[6];
    public Collider? collider;
    public Camera? cam;
    public GameObject? level2Hand;
    public GameObject? FloatingTextObj;
    public bool Reversing;
    public float duration = 3f;

    private PathFollower? _follower;
    private bool _setUp;

    /// <summary>
    /// Found on first use and then cached. A missing follower throws here, while Awake accepts it
    /// and merely hooks no events.
    /// </summary>
    public PathFollower Follower => _follower ??= GameObject.GetComponent<PathFollower>()
        ?? throw new InvalidOperationException($"Aircraft '{Name}' has no path follower.");

    public FloatingText? Label => FloatingTextObj?.GetComponent<FloatingText>();

    protected override void Awake()
    {
        // Comes before the events are hooked, because their handlers use the cached delegates and
        // the ramp.
        CacheCallbacks();
        var follower = GameObject.GetComponent<PathFollower>();
        if (follower is not null)
        {
            _follower = follower;
            follower.WaypointReached += OnWaypointReached;
            follower.PathEnded += CheckEventAtEndofTheMovement;
        }
    }

    private void OnWaypointReached(int index) => ChangeInt();

    /// <summary>Set-up, once before the aircraft's first frame.</summary>
    protected override void Start() => SetUp();

    public void SetUp()
    {
        // SetUp is public and may run ahead of Start. The flag stops a second run from counting
        // the aircraft in the queue again.
        if (_setUp) return;
        _setUp = true;
        collider = GameObject.GetComponent<Collider>();
        if (ThisPlane.state == PlaneState.APP) QueueManager.Get(Engine).PlaneNumber++;
        var gph = GamePlayHandler.instance;
        if (gph?.DistancePoint is { } dp) ThisPlane.Distance = Vector3.Distance(Transform.Position, dp.Position);
        ThisPlane.timer = 0.4f;
        SetText(Nametext, ThisPlane.name);
        ThisPlane.speed = Follower.Speed;
        // Zero fuel means none was authored, so a starting amount is drawn from 75 up to about
        // 101: a draw of 0.5 gives 88. That is far above FuelLimit.
        if (ThisPlane.Petrol == 0)
        {
            ThisPlane.RandomPetrol = true;
            ThisPlane.Petrol = 75f + (float)Engine.Random.NextDouble() * 26f;
            if (ThisPlane.Petrol > 101f) ThisPlane.Petrol = 101f;
        }
        // Keeps the starting top speed unless one was already given. MaxSpeed rises by 10 at the
        // end of an APP path, but this cap on the displayed speed does not.
        if (oldMaxSpeed == 0) oldMaxSpeed = ThisPlane.MaxSpeed;
    }

    protected override void Update()
    {
        var gph = GamePlayHandler.instance;

        // 1. View test for the label.
        cam = Engine.Cameras.Main;
        if (cam is not null && collider is not null)
        {
            cam.CalculateFrustumPlanes(cameraFrustum);
            ThisPlane.CheckInCam = Camera.TestPlanesAABB(cameraFrustum, collider.Bounds);
        }
        else
        {
            ThisPlane.CheckInCam = false;
        }

        // 2-3. Label texts.
        tempspeed = Math.Clamp(ThisPlane.speed, 0f, Math.Max(0f, oldMaxSpeed));
        // The displayed speed is held between 0 and oldMaxSpeed, then scaled, so 7 becomes 70. The
        // inner Max matters because Math.Clamp throws when its upper bound is below the lower one.
        SetText(Speedtext, NumberText.TwoDigits(tempspeed * SpeedDisplayScale));
        SetText(Statetext, PlaneStateNames.Name(ThisPlane.state));

        // 4-5. Distance to the airport's reference point.
        if (gph?.DistancePoint is { } dp) ThisPlane.Distance = Vector3.Distance(Transform.Position, dp.Position);
        // A snapshot from before the landing step. That step can change the state, so it is read
        // again before wear is applied.
        var st = ThisPlane.state;
        if (st is PlaneState.ARR or PlaneState.EXT_APP or PlaneState.Roam or PlaneState.APP)
            SetText(distext, NumberText.TwoDigits(ThisPlane.Distance));

        // 6. Landing.
        if (st == PlaneState.ARR && ThisPlane.Distance < LandingDistance)
        {
            distext?.GameObject.SetActive(false);
            distextNo?.GameObject.SetActive(false);
            distextDistance?.GameObject.SetActive(false);
            // Leaving ARR is what keeps this block, with its sounds and counts, from running again
            // in the next frame.
            ThisPlane.state = PlaneState.Landing;
            SoundManager.instance?.Landed();
            SoundManager.instance?.AnnoucementAirport();
            if (IsLevel(0))
            {
                if (Uimanager.instance is { } ui) ui.PlanesLand += 1;
                gph?.obj3Completed();
            }
            gph?.conditionsCheck();
        }

        // 7. Keep the selected aircraft's panel fresh while anything is near the airport.
        if (ThisPlane.Distance < PanelRefreshDistance) gph?.conditionsCheck();

        // 8. Wear in flight.
        st = ThisPlane.state;
        if (st is PlaneState.ARR or PlaneState.Landing or PlaneState.DEP)
            ThisPlane.Maintaines -= Engine.Time.DeltaTime * ThisPlane.MaintainesAverage;

        // 9. Fuel.
        if (ThisPlane.Petrol < FuelLimit)
        {
            // Replaces whatever state the aircraft was in. The end-of-path handler is called
            // directly because the path has not ended, and its OutofGas case stops the follower.
            // Exactly 20 does not trigger this.
            ThisPlane.state = PlaneState.OutofGas;
            CheckEventAtEndofTheMovement();
        }

        // 10. Look-ahead while moving slowly.
        if (ThisPlane.speed < SlowTaxiSpeed) LookAhead();
    }

    private void LookAhead()
    {
        var st = ThisPlane.state;
        // ARR and DEP skip the ray and go straight to Resume. For other states the ray covers 25
        // units ahead, on the layers in plane only.
        if (st is not (PlaneState.ARR or PlaneState.DEP)
            && Engine.Physics.Raycast(LookAheadOrigin(), Transform.Forward, LookAheadLength, plane, out hit))
        {
            var other = hit.Collider?.GameObject.GetComponent<PlaneHandler>();
            // Anything on the aircraft layers that is not an aircraft is treated as an obstacle.
            bool otherLanding = other is not null && other.ThisPlane.state == PlaneState.Landing;
            bool meLanding = st == PlaneState.Landing;
            // An aircraft yields to whatever is ahead except one that is landing; if it is landing
            // itself, it yields to that too. When it does not yield, the method returns without
            // touching the follower, so a paused one stays paused.
            if (!otherLanding || meLanding)
            {
                Follower.Pause();
                Follower.Speed = CreepSpeed;
                // Target and duration are set before the ramp starts. This repeats in each frame
                // while the way is blocked, so the ramp keeps restarting until the ray finds
                // nothing and Resume is reached.
                ThisPlane.Targetspeed = TaxiTarget;
                ThisPlane.Duration = ThisPlane.DurationOnAirport;
                CChangeSSpeed();
            }
            return;
        }
        Follower.Resume();
    }

    /// <summary>
    /// The look-ahead starts at the aircraft's position, raised to the middle of its collider: a ray along the
    /// ground would graze the underside of the boxes it should find.
    /// </summary>
    private Vector3 LookAheadOrigin()
    {
        var p = Transform.Position;
        if (collider is null) return p;
        var b = collider.Bounds;
        // Only the height changes: bounds from 0 to 4 put the origin at 2.
        return new Vector3(p.X, (b.Min.Y + b.Max.Y) * 0.5f, p.Z);
    }

    /// <summary>Counts a reached waypoint: the landing slow-down and the take-off hang on the count.</summary>
    public void ChangeInt()
    {
        WaypointInt += 1;

        // Equality makes the slow-down start on the second waypoint only. An aircraft that becomes
        // Landing after the count has passed 2 does not get it.
        if (WaypointInt == LandingSlowDownWaypoint && ThisPlane.state == PlaneState.Landing)
        {
            // The faster the speed band, the different the ramp time: each band has its own
            // duration, and Slow is the fallback.
            ThisPlane.Duration = ThisPlane.SpeedState switch
            {
                PlaneSpeed.Fast => ThisPlane.DurationOnLandingFast,
                PlaneSpeed.Medium => ThisPlane.DurationOnLandingMedium,
                _ => ThisPlane.DurationOnLandingSlow,
            };
            ThisPlane.Targetspeed = LandingSlowDownTarget;
            CChangeSSpeedSSlow();
        }

        // The count is not restarted when DEP begins, so waypoints passed earlier are part of the
        // 11.
        if (ThisPlane.state == PlaneState.DEP && WaypointInt == TakeOffWaypoint) TookOff();
    }

    private void TookOff()
    {
        var ui = Uimanager.instance;
        var gph = GamePlayHandler.instance;
        var gm = Gamemanager.instance;
        // Without the UI there is nowhere to count, so the take-off is not recorded.
        if (ui is null) return;

        // Returns the count including this take-off, which the cases below compare with their
        // goals.
        int Raise() => ++ui.PlanesTakeoff;
        // Outside level mode only the count and the win check apply; no objectives are reported.
        if (gm is null || gm.Gmode != 0 || gph is null)
        {
            Raise();
            ui.WinlevelActivation();
            return;
        }

        // Without a current level the goal is int.MinValue, which the rising count does not meet.
        int t = gph.CurrentLevel?.PlaneTakedoff ?? int.MinValue;
        switch (gph.levelnno)
        {
            case 0: gph.obj2Completed(); Raise(); break;
            case 1: gph.obj3Completed(); Raise(); ui.WinlevelActivation(); break;
            case 2: if (Raise() == 2) gph.obj2Completed(); break;
            case 3: if (Raise() == t) gph.obj3Completed(); ui.WinlevelActivation(); break;
            case 4:
                if (Raise() == t) gph.obj2Completed();
                if (ui.TwoStarsLitAndNothingLost) gph.obj3Completed();
                ui.WinlevelActivation();
                break;
            case 5: if (Raise() == t) gph.obj3Completed(); ui.WinlevelActivation(); break;
            case 6: if (Raise() == 3) gph.obj2Completed(); ui.WinlevelActivation(); break;
            case 7: if (Raise() == 4) gph.obj3Completed(); ui.WinlevelActivation(); break;
            case 8: if (Raise() == 3) gph.obj3Completed(); break;
            case 9:
                if (Raise() == 3) gph.obj2Completed();
                if (ui.TwoStarsLitAndNothingLost) gph.obj3Completed();
                break;
            default: Raise(); break;
        }
        // Reached from every case, and needed by levels 0, 2, 8, 9 and the default, which do not
        // run the win check themselves.
        ui.WinlevelActivation();
    }

    /// <summary>A follower hook: aircraft being pushed back or holding at the runway keep their heading.</summary>
    public void StartCheckPlaneRotations()
    {
        // The Board case switches back to FaceAlongPath when its path ends.
        if (ThisPlane.state is PlaneState.Ready or PlaneState.BACKT)
            Follower.Orientation = PathOrientation.KeepHeading;
    }

    /// <summary>
    /// False outside level mode even when the level number matches, so tutorial steps and level
    /// goals stay out of stress mode.
    /// </summary>
    private bool IsLevel(int level) =>
        Gamemanager.instance is { Gmode: 0 } && GamePlayHandler.instance is { } g && g.levelnno == level;

    private static void SetText(UiText? label, string text)
    {
        // Compares references, not contents. State names come from a cached table, so the label is
        // written only when the state changes; an equal but newly built string is written again.
        if (label is not null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
