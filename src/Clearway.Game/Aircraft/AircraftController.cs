using Clearway.Game.Audio;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using System.Numerics;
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
public sealed partial class AircraftController : Behaviour
{
    public const float LandingDistance = 180f;
    public const float PanelRefreshDistance = 400f;
    public const float FuelLimit = 20f;
    public const float SlowTaxiSpeed = 9f;
    public const float LookAheadLength = 25f;
    public const float CreepSpeed = 0.1f;
    public const float TaxiTarget = 7f;
    public const float LandingSlowDownTarget = 3f;
    public const int LandingSlowDownWaypoint = 2;
    public const int TakeOffWaypoint = 11;
    public const float SpeedDisplayScale = 10f;

    public AircraftState State;
    public UiText? DistanceText;
    public UiText? DistanceCaption;
    public UiText? PhaseText;
    public UiText? CallsignText;
    public UiText? SpeedText;
    public GameObject? CommandPanel;
    public Transform? LabelLayer;
    /// <summary>Physics layers the forward ray tests.</summary>
    public int LookAheadLayers;
    public int WaypointsPassed;
    public RaycastHit _lookAheadHit;
    public float ShownSpeed;
    public float AuthoredMaxSpeed;
    public readonly Plane[] _frustum = new Plane[6];
    public Collider? _collider;
    public Camera? _camera;
    public GameObject? FuelTutorialPointerHost;
    public GameObject? LabelObject;
    public bool IsPushingBack;
    public float ZoomSeconds = 3f;

    private PathFollower? _follower;
    private bool _setUp;

    public PathFollower Follower => _follower ??= GameObject.GetComponent<PathFollower>()
        ?? throw new InvalidOperationException($"Aircraft '{Name}' has no path follower.");

    public AircraftLabel? Label => LabelObject?.GetComponent<AircraftLabel>();

    protected override void Awake()
    {
        CacheCallbacks();
        var follower = GameObject.GetComponent<PathFollower>();
        if (follower is not null)
        {
            _follower = follower;
            follower.WaypointReached += OnWaypointReached;
            follower.PathEnded += OnPathEnded;
        }
    }

    private void OnWaypointReached(int index) => CountWaypoint();

    /// <summary>Set-up, once before the aircraft's first frame.</summary>
    protected override void Start() => SetUp();

    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _collider = GameObject.GetComponent<Collider>();
        if (State.Phase == AircraftPhase.OnApproach) SpawnedAircraft.Get(Engine).All.Add(GameObject);
        var gph = TrafficController.instance;
        if (gph?.AirportReferencePoint is { } dp) State.Distance = Vector3.Distance(Transform.Position, dp.Position);
        State.CrashRemoveDelay = 0.4f;
        SetText(CallsignText, State.Callsign);
        State.Speed = Follower.Speed;
        if (State.Fuel == 0)
        {
            State.FuelWasRandomised = true;
            State.Fuel = 75f + (float)Engine.Random.NextDouble() * 26f;
            if (State.Fuel > 101f) State.Fuel = 101f;
        }
        if (AuthoredMaxSpeed == 0) AuthoredMaxSpeed = State.MaxSpeed;
    }

    protected override void Update()
    {
        var gph = TrafficController.instance;

        // 1. View test for the label.
        _camera = Engine.Cameras.Main;
        if (_camera is not null && _collider is not null)
        {
            _camera.CalculateFrustumPlanes(_frustum);
            State.OnScreen = Camera.TestPlanesAABB(_frustum, _collider.Bounds);
        }
        else
        {
            State.OnScreen = false;
        }

        // 2-3. Label texts.
        ShownSpeed = Math.Clamp(State.Speed, 0f, Math.Max(0f, AuthoredMaxSpeed));
        SetText(SpeedText, NumberText.TwoDigits(ShownSpeed * SpeedDisplayScale));
        SetText(PhaseText, AircraftPhaseLabels.Label(State.Phase));

        // 4-5. Distance to the airport's reference point.
        if (gph?.AirportReferencePoint is { } dp) State.Distance = Vector3.Distance(Transform.Position, dp.Position);
        var st = State.Phase;
        if (st is AircraftPhase.Arriving or AircraftPhase.ExtendedApproach or AircraftPhase.Holding or AircraftPhase.OnApproach)
            SetText(DistanceText, NumberText.TwoDigits(State.Distance));

        // 6. Landing.
        if (st == AircraftPhase.Arriving && State.Distance < LandingDistance)
        {
            DistanceText?.GameObject.SetActive(false);
            DistanceCaption?.GameObject.SetActive(false);
            State.Phase = AircraftPhase.Landing;
            SoundBoard.instance?.PlayLanding();
            SoundBoard.instance?.PlayAnnouncement();
            if (IsLevel(0))
            {
                if (HudView.instance is { } ui) ui.Landed += 1;
                gph?.CompleteObjective3();
            }
            gph?.RefreshCommandPanel();
        }

        // 7. Keep the selected aircraft's panel fresh while anything is near the airport.
        if (State.Distance < PanelRefreshDistance) gph?.RefreshCommandPanel();

        // 8. Wear in flight.
        st = State.Phase;
        if (st is AircraftPhase.Arriving or AircraftPhase.Landing or AircraftPhase.Departing)
            State.Maintenance -= Engine.Time.DeltaTime * State.WearPerSecond;

        // 9. Fuel.
        if (State.Fuel < FuelLimit)
        {
            State.Phase = AircraftPhase.OutOfFuel;
            OnPathEnded();
        }

        // 10. Look-ahead while moving slowly.
        if (State.Speed < SlowTaxiSpeed) LookAhead();
    }

    private void LookAhead()
    {
        var st = State.Phase;
        if (st is not (AircraftPhase.Arriving or AircraftPhase.Departing)
            && Engine.Physics.Raycast(LookAheadOrigin(), Transform.Forward, LookAheadLength, LookAheadLayers, out _lookAheadHit))
        {
            var other = _lookAheadHit.Collider?.GameObject.GetComponent<AircraftController>();
            // Anything on the aircraft layers that is not an aircraft is treated as an obstacle.
            bool otherLanding = other is not null && other.State.Phase == AircraftPhase.Landing;
            bool meLanding = st == AircraftPhase.Landing;
            if (!otherLanding || meLanding)
            {
                Follower.Pause();
                Follower.Speed = CreepSpeed;
                State.TargetSpeed = TaxiTarget;
                State.RampSeconds = State.RampOnGround;
                RampToTargetSpeed();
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
        if (_collider is null) return p;
        var b = _collider.Bounds;
        return new Vector3(p.X, (b.Min.Y + b.Max.Y) * 0.5f, p.Z);
    }

    /// <summary>Counts a reached waypoint: the landing slow-down and the take-off hang on the count.</summary>
    public void CountWaypoint()
    {
        WaypointsPassed += 1;

        if (WaypointsPassed == LandingSlowDownWaypoint && State.Phase == AircraftPhase.Landing)
        {
            State.RampSeconds = State.SpeedBand switch
            {
                SpeedBand.Fast => State.RampOnLandingFast,
                SpeedBand.Medium => State.RampOnLandingMedium,
                _ => State.RampOnLandingSlow,
            };
            State.TargetSpeed = LandingSlowDownTarget;
            RampDownToTargetSpeed();
        }

        if (State.Phase == AircraftPhase.Departing && WaypointsPassed == TakeOffWaypoint) CountTakeOff();
    }

    private void CountTakeOff()
    {
        var ui = HudView.instance;
        var gph = TrafficController.instance;
        var gm = GameSession.instance;
        if (ui is null) return;

        int Raise() => ++ui.TookOff;
        if (gm is null || gm.Mode != 0 || gph is null)
        {
            Raise();
            ui.CheckWin();
            return;
        }

        int t = gph.CurrentLevel?.TakeOffTarget ?? int.MinValue;
        switch (gph.LevelIndex)
        {
            case 0: gph.CompleteObjective2(); Raise(); break;
            case 1: gph.CompleteObjective3(); Raise(); ui.CheckWin(); break;
            case 2: if (Raise() == 2) gph.CompleteObjective2(); break;
            case 3: if (Raise() == t) gph.CompleteObjective3(); ui.CheckWin(); break;
            case 4:
                if (Raise() == t) gph.CompleteObjective2();
                if (ui.TwoStarsLitAndNothingLost) gph.CompleteObjective3();
                ui.CheckWin();
                break;
            case 5: if (Raise() == t) gph.CompleteObjective3(); ui.CheckWin(); break;
            case 6: if (Raise() == 3) gph.CompleteObjective2(); ui.CheckWin(); break;
            case 7: if (Raise() == 4) gph.CompleteObjective3(); ui.CheckWin(); break;
            case 8: if (Raise() == 3) gph.CompleteObjective3(); break;
            case 9:
                if (Raise() == 3) gph.CompleteObjective2();
                if (ui.TwoStarsLitAndNothingLost) gph.CompleteObjective3();
                break;
            default: Raise(); break;
        }
        ui.CheckWin();
    }

    /// <summary>A follower hook: aircraft being pushed back or holding at the runway keep their heading.</summary>
    public void KeepHeadingWhenReversing()
    {
        if (State.Phase is AircraftPhase.AtGate or AircraftPhase.HoldingShort)
            Follower.Orientation = PathOrientation.KeepHeading;
    }

    private bool IsLevel(int level) =>
        GameSession.instance is { Mode: 0 } && TrafficController.instance is { } g && g.LevelIndex == level;

    private static void SetText(UiText? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
