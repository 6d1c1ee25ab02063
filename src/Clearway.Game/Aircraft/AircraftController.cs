using Clearway.Game.Airport;
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Game.Aircraft;

/// <summary>
/// One aircraft's behaviour: its record, its per-frame rules (view test, landing, wear, fuel, look-ahead on the
/// ground), waypoint counting, end-of-path transitions, speed ramps and collisions. It reports what happens to it
/// through the screen's <see cref="AircraftEvents"/> and knows nothing of who listens; the label, the panel and the
/// HUD read its state.
/// </summary>
public sealed partial class AircraftController : Behaviour
{
    public const float LandingDistance = 180f;
    public const float PanelRefreshDistance = 400f;
    public const float SlowTaxiSpeed = 9f;
    public const float TaxiTarget = 7f;
    public const float LandingSlowDownTarget = 3f;
    public const int LandingSlowDownWaypoint = 2;
    public const int TakeOffWaypoint = 11;
    public const float SpeedDisplayScale = 10f;

    private AircraftState _state;
    private AircraftEvents? _events;
    private Transform? _referencePoint;
    private StandPool? _gates, _pumps, _bays;

    /// <summary>What is authored for this aircraft's type.</summary>
    public AircraftSpec Spec { get; set; } = AircraftSpec.None;

    /// <summary>Its live values.</summary>
    public ref AircraftState State => ref _state;

    /// <summary>Physics layers the look-ahead ray tests.</summary>
    public int LookAheadLayers
    {
        get => Separation.Layers;
        set => Separation.Layers = value;
    }

    private GroundSeparation? _separation;

    /// <summary>The look-ahead that holds this aircraft back on the ground.</summary>
    public GroundSeparation Separation => _separation ??= new GroundSeparation(this);

    /// <summary>Waypoints reached on the present path: the landing slow-down and the take-off hang on the count.</summary>
    public int WaypointsPassed { get; set; }

    /// <summary>The speed its label shows: the state's speed kept within the authored top speed.</summary>
    public float ShownSpeed { get; private set; }

    /// <summary>Whether the label shows the distance to the airport (until the approach's end or the touchdown).</summary>
    public bool DistanceShown { get; private set; } = true;

    /// <summary>Whether the label shows the distance's caption: an arrival shows it until the touchdown.</summary>
    public bool DistanceCaptionShown { get; private set; }

    public Collider? BodyCollider { get; private set; }

    /// <summary>The aircraft's label, a child until it starts and then on the screen's label layer.</summary>
    public GameObject? LabelObject { get; set; }

    public bool IsPushingBack { get; private set; }

    private readonly Plane[] _viewFrustum = new Plane[6];
    private float _authoredMaxSpeed;
    private PathFollower? _follower;
    private bool _setUp;

    public PathFollower Follower => _follower ??= GameObject.GetComponent<PathFollower>()
        ?? throw new InvalidOperationException($"Aircraft '{Name}' has no path follower.");

    /// <summary>
    /// Connects the aircraft to its screen before its first frame: the moments it reports go to
    /// <paramref name="events"/>, its distance is measured from <paramref name="referencePoint"/>, and the stands it
    /// waits for are in the three pools.
    /// </summary>
    public void Connect(AircraftEvents events, Transform referencePoint, StandPool gates, StandPool pumps, StandPool bays)
    {
        _events = events;
        _referencePoint = referencePoint;
        _gates = gates;
        _pumps = pumps;
        _bays = bays;
        events.RaiseJoined(this);
    }

    private AircraftEvents Events => _events ?? throw NotConnected();
    private Transform ReferencePoint => _referencePoint ?? throw NotConnected();
    private StandPool Gates => _gates ?? throw NotConnected();
    private StandPool Pumps => _pumps ?? throw NotConnected();
    private StandPool Bays => _bays ?? throw NotConnected();

    private InvalidOperationException NotConnected() =>
        new($"Aircraft '{Name}' was never connected to a screen: it reports to nobody.");

    /// <summary>An order was taken for this aircraft, or its waiting orders ran: its label says so at once.</summary>
    public void NoteOrdersChanged() => Events.RaiseOrdersChanged(this);

    /// <summary>An arrival released onto its approach shows the distance's caption on its label.</summary>
    public void ShowDistanceCaption() => DistanceCaptionShown = true;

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
        if (State.Phase == AircraftPhase.OnApproach) Events.RaiseSpawned(this);
        State.Distance = Vector3.Distance(Transform.Position, ReferencePoint.Position);
        State.Speed = Follower.Speed;
        if (State.Fuel == 0)
        {
            State.FuelWasRandomised = true;
            State.Fuel = 75f + (float)Engine.Random.NextDouble() * 26f;
            if (State.Fuel > 101f) State.Fuel = 101f;
        }
        if (_authoredMaxSpeed == 0) _authoredMaxSpeed = State.MaxSpeed;
    }

    protected override void Update()
    {
        // 1. View test for the label.
        var camera = Engine.Cameras.Main;
        if (camera is not null && BodyCollider is not null)
        {
            camera.CalculateFrustumPlanes(_viewFrustum);
            State.OnScreen = Camera.TestPlanesAABB(_viewFrustum, BodyCollider.Bounds);
        }
        else
        {
            State.OnScreen = false;
        }

        // 2-3. The speed the label shows.
        ShownSpeed = Math.Clamp(State.Speed, 0f, Math.Max(0f, _authoredMaxSpeed));

        // 4-5. Distance to the airport's reference point.
        State.Distance = Vector3.Distance(Transform.Position, ReferencePoint.Position);
        var st = State.Phase;

        // 6. Landing.
        if (st == AircraftPhase.Arriving && State.Distance < LandingDistance)
        {
            DistanceShown = false;
            DistanceCaptionShown = false;
            State.Phase = AircraftPhase.Landing;
            Events.RaiseTouchedDown(this);
            Events.RaisePanelMayChange(this);
        }

        // 7. Keep the selected aircraft's panel fresh while anything is near the airport.
        if (State.Distance < PanelRefreshDistance) Events.RaisePanelMayChange(this);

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

    private void CountTakeOff() => Events.RaiseTookOff(this);

    /// <summary>A follower hook: aircraft being pushed back or holding at the runway keep their heading.</summary>
    public void KeepHeadingWhenReversing()
    {
        if (State.Phase is AircraftPhase.AtGate or AircraftPhase.HoldingShort)
            Follower.Orientation = PathOrientation.KeepHeading;
    }
}
