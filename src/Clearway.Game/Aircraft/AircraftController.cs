using Clearway.Game.Content;
using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Game.Audio;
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
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    public const float LandingDistance = 180f;
    public const float PanelRefreshDistance = 400f;
    public const float SlowTaxiSpeed = 9f;
    public const float TaxiTarget = 7f;
    public const float LandingSlowDownTarget = 3f;
    public const int LandingSlowDownWaypoint = 2;
    public const int TakeOffWaypoint = 11;
    public const float SpeedDisplayScale = 10f;

    /// <summary>What is authored for this aircraft's type.</summary>
    public AircraftSpec Spec = AircraftSpec.None;

    /// <summary>Its live values.</summary>
    public AircraftState State;
    public UiText? DistanceText;
    public UiText? DistanceCaption;
    public UiText? PhaseText;
    public UiText? CallsignText;
    public UiText? SpeedText;
    public Transform? LabelLayer;
    /// <summary>Physics layers the look-ahead ray tests.</summary>
    public int LookAheadLayers
    {
        get => Separation.Layers;
        set => Separation.Layers = value;
    }

    private GroundSeparation? _separation;

    /// <summary>The look-ahead that holds this aircraft back on the ground.</summary>
    public GroundSeparation Separation => _separation ??= new GroundSeparation(this);
    public int WaypointsPassed;
    public float ShownSpeed;
    public float AuthoredMaxSpeed;
    public readonly Plane[] ViewFrustum = new Plane[6];
    public Collider? BodyCollider;
    public Camera? ViewCamera;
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
        BodyCollider = GameObject.GetComponent<Collider>();
        if (State.Phase == AircraftPhase.OnApproach) Traffic?.CountSpawned();
        var gph = Traffic;
        if (gph?.AirportReferencePoint is { } dp) State.Distance = Vector3.Distance(Transform.Position, dp.Position);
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
        var gph = Traffic;

        // 1. View test for the label.
        ViewCamera = Engine.Cameras.Main;
        if (ViewCamera is not null && BodyCollider is not null)
        {
            ViewCamera.CalculateFrustumPlanes(ViewFrustum);
            State.OnScreen = Camera.TestPlanesAABB(ViewFrustum, BodyCollider.Bounds);
        }
        else
        {
            State.OnScreen = false;
        }

        // 2-3. Label texts.
        ShownSpeed = Math.Clamp(State.Speed, 0f, Math.Max(0f, AuthoredMaxSpeed));
        SetText(SpeedText, NumberText.Speed(ShownSpeed * SpeedDisplayScale));
        ShowPhaseWord();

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
            Traffic?.Sounds?.PlayLanding();
            Traffic?.Sounds?.PlayAnnouncement();
            Level?.Objectives.Record(LevelEvent.Touchdown);
            gph?.RefreshCommandPanel();
        }

        // 7. Keep the selected aircraft's panel fresh while anything is near the airport.
        if (State.Distance < PanelRefreshDistance) gph?.RefreshCommandPanel();

        // 8. Wear in flight.
        FuelAndWear.Wear(ref State, Spec, Engine.Time.DeltaTime);

        // 9. Fuel.
        if (FuelAndWear.OutOfFuel(State))
        {
            State.Phase = AircraftPhase.OutOfFuel;
            OnPathEnded();
        }

        // 10. How long it has been kept waiting, for the urgency marks.
        UrgencyRules.CountWaiting(ref State, Engine.Time.DeltaTime);

        // 11. Look-ahead while moving slowly.
        if (State.Speed < SlowTaxiSpeed) Separation.KeepClear(BodyCollider);
    }

    /// <summary>Counts a reached waypoint: the landing slow-down and the take-off hang on the count.</summary>
    public void CountWaypoint()
    {
        WaypointsPassed += 1;

        if (WaypointsPassed == LandingSlowDownWaypoint && State.Phase == AircraftPhase.Landing)
        {
            State.RampSeconds = State.SpeedBand switch
            {
                SpeedBand.Fast => Spec.RampOnLandingFast,
                SpeedBand.Medium => Spec.RampOnLandingMedium,
                _ => Spec.RampOnLandingSlow,
            };
            State.TargetSpeed = LandingSlowDownTarget;
            RampDownToTargetSpeed();
        }

        if (State.Phase == AircraftPhase.Departing && WaypointsPassed == TakeOffWaypoint) CountTakeOff();
    }

    private void CountTakeOff()
    {
        if (Level is not { } level || Traffic?.Hud is null) return;
        level.Objectives.Record(LevelEvent.TakeOff);
        level.Outcome.CheckWin();
    }

    /// <summary>The play of the level this aircraft is part of.</summary>
    private LevelSession? Level => Traffic?.Level;

    /// <summary>A follower hook: aircraft being pushed back or holding at the runway keep their heading.</summary>
    public void KeepHeadingWhenReversing()
    {
        if (State.Phase is AircraftPhase.AtGate or AircraftPhase.HoldingShort)
            Follower.Orientation = PathOrientation.KeepHeading;
    }

    /// <summary>
    /// The label's state word, with the command waiting for a planning pause to end when there is one, or what the
    /// aircraft is doing under a command that left its state as it was ("→ Pushing back").
    /// </summary>
    public void ShowPhaseWord()
    {
        var commands = Traffic?.Commands;
        SetText(PhaseText, commands?.PendingWord(this) ?? commands?.DoingLine(this) ?? AircraftPhaseLabels.Label(State.Phase));
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }
}
