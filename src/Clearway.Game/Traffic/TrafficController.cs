using Clearway.Game.Content;
using Clearway.Game.Logging;
using Clearway.Game.Levels;
using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

/// <summary>
/// The traffic controller of the gameplay screen: releases arrivals, keeps the stands, runs the route
/// commands the panel offers, gates the panel by state, and awards the level's objective stars.
/// </summary>
public sealed partial class TrafficController : Behaviour
{
    private Func<StandKind, int>? _boughtBefore;
    private LevelSession? _level;
    private LevelClock? _clock;

    private static InvalidOperationException NotAttached() =>
        new($"{nameof(TrafficController)} was started without its gameplay context: the screen's builder must call {nameof(TrafficController)}.Attach first.");

    /// <summary>
    /// Hands the controller this play, its clock, and how many stands of each kind were bought in earlier plays;
    /// the screen's builder calls this once.
    /// </summary>
    public void Attach(LevelSession level, LevelClock clock, Func<StandKind, int> boughtBefore)
    {
        _boughtBefore = boughtBefore;
        _level = level;
        _clock = clock;
    }

    private Func<StandKind, int> BoughtBefore => _boughtBefore ?? throw NotAttached();
    public LevelClock Clock => _clock ?? throw NotAttached();

    /// <summary>
    /// Aircraft that started on an approach in this play (the report's "aircraftSpawned"). A count, not a list of
    /// them: nothing reads the aircraft back, and a list kept every aircraft a long stress run ever released.
    /// </summary>
    public int Spawned { get; private set; }

    public void CountSpawned() => Spawned++;

    public TemplateCatalogue Catalogue { get; set; } = new();

    // Aircraft sources.
    public GameObject? PresetAircraft1 { get; set; }
    public GameObject? PresetAircraft2 { get; set; }
    public GameObject? TutorialAircraft { get; set; }
    public Template? TutorialSecondTemplate { get; set; }
    public Transform? TutorialSecondSpawn { get; set; }
    public Template[] StressTemplates { get; set; } = Array.Empty<Template>();
    public Transform[] StressSpawns { get; set; } = Array.Empty<Transform>();
    public Transform? AircraftContainer { get; set; }
    public Transform? LabelLayer { get; set; }
    public GameObject? TutorialSecondAircraft { get; set; }

    // Paths.
    public AirportPaths Paths { get; set; } = AirportPaths.None;

    public bool TutorialSecondAircraftReleased { get; set; }

    /// <summary>This play: which level, its counters, objectives, outcome and stress meter.</summary>
    public LevelSession Level => _level ?? throw NotAttached();

    /// <summary>Stress mode's meter reading.</summary>
    public float Stress
    {
        get => Level.Stress.Level;
        set => Level.Stress.Level = value;
    }

    public int StarsEarned => Level.Objectives.StarsEarned;

    // Labels.
    public List<UiRect> AircraftLabels { get; } = new();
    public Transform? AirportReferencePoint { get; set; }

    /// <summary>The plan of the level chosen (kept in stress mode too, for its rules for the aircraft).</summary>
    public LevelPlan? CurrentLevel => Level.Context.PlanAtIndex;

    /// <summary>The opening sequence, once, when the gameplay screen starts.</summary>
    protected override void Start()
    {
        var play = Level.Context;
        RestorePurchasedStands();

        var mode = play.Mode;
        if (play.Plan is { } plan)
        {
            // The parked aircraft a level starts with; the tutorial has its own instead.
            if (plan.PresetAircraft >= 1) PresetAircraft1?.SetActive(true);
            if (plan.PresetAircraft >= 2) PresetAircraft2?.SetActive(true);
            if (plan.Waves.Length > 0) StartRoutine(PlayArrivalScript(plan));
        }

        if (play.IsStress)
        {
            var text = GameEvents.ModeStarted(mode);
            Engine.Log.Info(text);
            Engine.Services.Metrics.RecordEvent(text);
            Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Start, text);
            Engine.Services.Metrics.Flush();
            PresetAircraft1?.SetActive(true);
            PresetAircraft2?.SetActive(true);
            InvokeRepeating(ReleaseStressArrival, 3f, 45f);
            return;
        }

        if (play.Mode == PlayMode.Level)
        {
            var text = GameEvents.LevelStarted(mode, play.Index);
            Engine.Log.Info(text);
            Engine.Services.Metrics.RecordEvent(text);
            Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Start, text);
            Engine.Services.Metrics.Flush();
        }
    }

    /// <summary>Plays one level's arrival script; every wait is game time.</summary>
    public IEnumerator<Wait?> PlayArrivalScript(LevelPlan lv)
    {
        for (int wave = 0; wave < lv.Waves.Length; wave++)
        {
            var seq = lv.Waves[wave];
            foreach (var entity in seq.Arrivals)
            {
                yield return Wait.GameSeconds(entity.DelayBefore);
                Release(entity);
                yield return Wait.GameSeconds(entity.DelayAfter);
            }
            yield return Wait.GameSeconds(seq.PauseAfter);
        }
    }

    private void Release(ScheduledArrival entity)
    {
        var template = Catalogue.Find(entity.TypeCode);
        if (template is null)
        {
            Engine.Log.Error($"No aircraft of type {entity.TypeCode} in the catalogue.");
            return;
        }
        var aircraft = Engine.Instantiate(template, entity.Spawn);
        PrepareArrival(aircraft);
    }

    /// <summary>Releases one stress-mode arrival from a random spawn pose.</summary>
    public void ReleaseStressArrival()
    {
        if (StressSpawns.Length == 0) return;
        int i = Engine.Random.Next(0, StressSpawns.Length);
        // The design asks for the drawn spawn index as a warning line of its own.
        Diagnostics.Warn(Engine.Log, Diagnostics.Number(i));
        if (i >= StressTemplates.Length) return;
        var pose = StressSpawns[i];
        var aircraft = Engine.Instantiate(StressTemplates[i], pose.Position, pose.Rotation);
        PrepareArrival(aircraft);
    }

    /// <summary>Gives a released arrival its landing side, panel, canvas and container.</summary>
    public void PrepareArrival(GameObject aircraft)
    {
        var handler = aircraft.GetComponent<AircraftController>();
        var follower = aircraft.GetComponent<PathFollower>();
        if (handler is null || follower is null) return;
        Adopt(handler);
        if (handler.Spec.ArrivesRight) follower.Path = Paths.RightArrival;
        else if (handler.Spec.ArrivesLeft) follower.Path = Paths.LeftArrival;
        else return;

        handler.ShowDistanceCaption();
        if (AircraftContainer is not null) aircraft.Transform.SetParent(AircraftContainer, keepWorldPose: true);
    }

    /// <summary>What happens to this screen's aircraft; the screen's builder subscribes the listeners.</summary>
    public AircraftEvents AircraftEvents { get; } = new();

    /// <summary>Connects an aircraft to this screen: it reports to <see cref="AircraftEvents"/> and waits for these stands.</summary>
    public void Adopt(AircraftController aircraft) =>
        aircraft.Connect(AircraftEvents, AirportReferencePoint ?? throw new InvalidOperationException("The screen has no airport reference point."), Gates, Pumps, Bays);

    /// <summary>The aircraft's behaviour, when the reference names a live aircraft.</summary>
    internal static AircraftController? AircraftOf(GameObject? o) =>
        o is { IsAlive: true, IsBeingDestroyed: false } ? o.GetComponent<AircraftController>() : null;
}
