using Clearway.Game.Content;
using Clearway.Game.Logging;
using Clearway.Game.Levels;
using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

/// <summary>
/// The traffic of the gameplay screen: it starts the play, releases its arrivals (through <see cref="Arrivals"/>),
/// connects every aircraft to the screen's events and keeps the stands they wait for, holds the selection and hands
/// orders to the <see cref="CommandDispatcher"/>.
/// </summary>
public sealed partial class TrafficController : Behaviour
{
    private Func<StandKind, int>? _boughtBefore;
    private LevelSession? _level;
    private LevelClock? _clock;

    public TrafficController() => Arrivals = new ArrivalRelease(this);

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

    /// <summary>Hands the controller where its traffic lives and moves; the screen's builder calls this once.</summary>
    public void Attach(TrafficSetup setup) => Setup = setup;

    private Func<StandKind, int> BoughtBefore => _boughtBefore ?? throw NotAttached();
    public LevelClock Clock => _clock ?? throw NotAttached();

    /// <summary>Where the traffic lives and moves (<see cref="TrafficSetup.None"/> until attached).</summary>
    public TrafficSetup Setup { get; private set; } = TrafficSetup.None;

    public AirportPaths Paths => Setup.Paths;
    public Transform? AirportReferencePoint => Setup.AirportReferencePoint;
    public Transform? LabelLayer => Setup.LabelLayer;
    public Transform? AircraftContainer => Setup.AircraftContainer;

    private CommandDispatcher? _commands;

    /// <summary>Carries out the player's commands on the aircraft they name.</summary>
    public CommandDispatcher Commands => _commands ??= CreateDispatcher();

    private CommandDispatcher CreateDispatcher()
    {
        var commands = new CommandDispatcher(this);
        commands.Accepted += OrderTaken;
        return commands;
    }

    /// <summary>Releases this play's arrivals, the parked aircraft and the tutorial's second aircraft.</summary>
    public ArrivalRelease Arrivals { get; }

    /// <summary>
    /// Aircraft that started on an approach in this play (the report's "aircraftSpawned"). A count, not a list of
    /// them: nothing reads the aircraft back, and a list kept every aircraft a long stress run ever released.
    /// </summary>
    public int Spawned { get; private set; }

    public void CountSpawned() => Spawned++;

    /// <summary>This play: which level, its counters, objectives, outcome and stress meter.</summary>
    public LevelSession Level => _level ?? throw NotAttached();

    /// <summary>Stress mode's meter reading.</summary>
    public float Stress => Level.Stress.Level;

    public int StarsEarned => Level.Objectives.StarsEarned;

    /// <summary>The aircraft labels on screen, which the label spacer keeps apart.</summary>
    public List<UiRect> AircraftLabels { get; } = new();

    /// <summary>The plan of the level chosen (kept in stress mode too, for its rules for the aircraft).</summary>
    public LevelPlan? CurrentLevel => Level.Context.PlanAtIndex;

    /// <summary>The opening sequence, once, when the gameplay screen starts.</summary>
    protected override void Start()
    {
        var play = Level.Context;
        RestorePurchasedStands();

        var mode = play.Mode;
        if (play.Plan is { } plan) Arrivals.BeginLevel(plan);

        if (play.IsStress)
        {
            Announce(GameEvents.ModeStarted(mode));
            Arrivals.BeginStress();
            return;
        }

        if (play.Mode == PlayMode.Level) Announce(GameEvents.LevelStarted(mode, play.Index));
    }

    private void Announce(string text)
    {
        Engine.Log.Info(text);
        Engine.Services.Metrics.RecordEvent(text);
        Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Start, text);
        Engine.Services.Metrics.Flush();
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
