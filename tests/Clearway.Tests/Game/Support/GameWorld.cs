/*
 * Builds a small but connected gameplay world for tests. The constructor makes the engine and the
 * run, then the traffic controller and the HUD parts, has GameplayScreen connect them, adds sounds
 * and runs one frame. The order matters, since later steps use objects that earlier ones stored in
 * properties. Tests then add paths, stands and aircraft through the helper methods, which work on
 * the same engine, path registry and traffic controller, and step time with Advance or RunUntil.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Game.Audio;
using Clearway.Game.Hud;
using Clearway.Game.Content;
using Clearway.Game.Levels;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Services;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Audio;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Support;

/// <summary>
/// A small gameplay world: the run's objects made as the game makes them, a traffic controller, a HUD with its
/// result stars, a clock and a sound board connected by the gameplay screen's own <see cref="GameplayScreen.Connect"/>,
/// and whatever paths, stands and aircraft a test adds. Time is stepped in game seconds.
/// </summary>
public sealed class GameWorld
{
    /// <summary>
    /// The configure callback runs when every property is set but before the first frame, so it is
    /// the place to change a level plan or add objects that the first frame should already find.
    /// </summary>
    public GameWorld(PlayMode mode = PlayMode.Level, int level = 3, Action<GameWorld>? configure = null, LevelPlan[]? levels = null)
    {
        // Engine reads through Test, so this has to come before anything that creates an object.
        Test = new TestEngine();
        Run = GameRun.Create(Engine);
        Manager = Run.Session;
        Data = Run.Progress;
        Ads = Run.Ads;
        // The mode and level are set on the session before Connect is given the run further down.
        Manager.Mode = mode;
        Manager.LevelIndex = level;

        Canvas = UiBuilder.Canvas(Engine, "Canvas").GameObject;
        Traffic = Engine.CreateObject("Traffic").AddComponent<TrafficController>();
        Traffic.Attach(new TrafficSetup(new AirportPaths { Registry = Paths }, Engine.CreateObject("DistancePoint").Transform, Canvas.Transform));
        Hud = Engine.CreateObject("Hud", Canvas.Transform).AddComponent<HudView>();
        var panel = Engine.CreateObject("Panel", Canvas.Transform);
        // The panel starts inactive, so the command panel is closed until something opens it.
        panel.SetActive(false);
        UiText Text(string name) => UiBuilder.Label(panel, name, "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 30), 20, TextAlign.Left, Color.White);
        var acknowledgement = Text("Acknowledgement");
        acknowledgement.GameObject.SetActive(false);
        var parts = new CommandPanelParts(panel, Text("Name"), acknowledgement, Text("Fuel"),
            UiBuilder.Panel(panel, "FuelInner", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Green), Text("Maintenance"),
            Engine.CreateObject("LowMaintenance", Canvas.Transform),
            UiBuilder.Button(Canvas, "FuelRequest", "Request fuel", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40)).GameObject,
            Enumerable.Range(0, 10).Select(i => Engine.CreateObject("Group" + i, Canvas.Transform)).ToArray());
        Panel = Hud.GameObject.AddComponent(new CommandPanelView(parts, Traffic));
        Hud.CommandPanel = Panel;
        ObjectiveStars = Enumerable.Range(1, 3).Select(i => UiBuilder.Panel(Canvas, "ObjStar" + i, UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Yellow)).ToArray();
        // The view takes a function and not a value because Connect runs only later; each call
        // reads whatever level the traffic controller holds at that moment. The stress meter below
        // does the same.
        Hud.GameObject.AddComponent(new ObjectiveStarsView(() => Traffic.Level, ObjectiveStars));
        StressFill = UiBuilder.Panel(Canvas, "StressInner", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Green);
        var stressPanel = Engine.CreateObject("StressMeter", Canvas.Transform);
        Hud.GameObject.AddComponent(new StressMeterView(() => Traffic.Level, stressPanel,
            StressFill, UiBuilder.Label(stressPanel, "StressValue", "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(90, 30), 20, TextAlign.Left, Color.White)));

        // A bare briefing, without the real one's backdrop, so that the tests' taps reach the airport while it stands open.
        var briefing = Hidden("Briefing");
        UiText BriefingLine(string name) => UiBuilder.Label(briefing, name, "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(400, 30), 20, TextAlign.Left, Color.White);
        var closing = briefing.AddComponent<UiAnimator>();
        // The closing state is registered under the name the game uses, but its callback does
        // nothing, so playing it alters none of the briefing's objects.
        closing.AddState(BriefingPanelView.CloseAnimation, 1.4f, _ => { });
        Hud.Attach(Hud.GameObject.AddComponent(new BriefingPanelView(new BriefingPanelParts(briefing,
            [BriefingLine("Obj1"), BriefingLine("Obj2"), BriefingLine("Obj3")], BriefingLine("Limits"), BriefingLine("WatchFor"), closing))));
        Hud.BannerStrip = Hud.GameObject.AddComponent<BannerStrip>();
        PausePanelBuilder.Build(Canvas, Hud);
        // The default plans are ten separate objects, so changing one leaves the other nine with
        // their 3 crashes and 600 seconds.
        Levels = levels ?? Enumerable.Range(0, 10).Select(_ => new LevelPlan { CrashLimit = 3, TimeLimitSeconds = 600 }).ToArray();
        // By now the HUD has its command panel, briefing, banner strip and pause panel, so Connect
        // receives them in place. The clock, tutorial, level and purchases it returns are the
        // game's own, not doubles.
        var play = GameplayScreen.Connect(Run, Levels, Traffic, Hud, new Clearway.Game.CameraControl.CameraViews(), NoReplayOffer.Instance);
        Clearway.Game.Screens.Gameplay.ResultPanelBuilder.Build(Canvas, Hud);
        Clock = play.Clock;
        Tutorial = play.Tutorial;
        Level = play.Level;
        Purchases = play.Purchases;
        GameplayScreen.TeachFromPanel(Tutorial, Traffic, Panel);

        var sounds = Engine.CreateObject("Sounds").AddComponent<SoundBoard>();
        sounds.Connect(new SoundSources(Source("landing"), Source("takeoff"), Source("crash"), Source("bell"), Source("announcement"),
            Source("talking"), Source("air"), Source("runway"), Source("conflict")), Traffic.AircraftEvents);
        Sounds = sounds;
        GameplayScreen.Listen(sounds, Traffic, Hud);

        configure?.Invoke(this);
        Test.Frames(1);
        // Set after the first frame, so that tests start with time running at normal speed
        // whatever that frame did to the scale.
        Engine.Time.TimeScale = 1f;
    }

    public TestEngine Test { get; }
    public GameRun Run { get; }
    public Clearway.Platform.Engine Engine => Test.Engine;
    public GameSession Manager { get; }
    public ProgressStore Data { get; }
    public TrafficController Traffic { get; }
    public HudView Hud { get; }
    /// <summary>The command panel's view, with a name, readouts, a fuel request and ten empty command groups.</summary>
    public CommandPanelView Panel { get; }
    public UiImage[] ObjectiveStars { get; }
    public UiImage StressFill { get; }
    public LevelClock Clock { get; }
    public Clearway.Game.Tutorial.TutorialScript Tutorial { get; }
    public LevelSession Level { get; }
    /// <summary>The screen's stand purchases, as the game makes them.</summary>
    public StandPurchases Purchases { get; }
    /// <summary>The levels' plans (ten alike unless given); a test may change one before its first frame.</summary>
    public LevelPlan[] Levels { get; }
    public SoundBoard Sounds { get; }
    public AdsHandler Ads { get; }
    public GameObject Canvas { get; }
    /// <summary>
    /// The initializer runs before the constructor body, so the registry exists when the traffic
    /// controller is attached to it. Paths that a test adds later go into that same registry.
    /// </summary>
    public PathRegistry Paths { get; } = new();

    public void Advance(float seconds) => Test.Advance(seconds);

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // The cast rounds down, so a part of a frame is not run. The condition is tested before
        // each frame and once more after the last: one that already holds runs no frame, and a
        // time limit of zero still tests it once.
        int frames = (int)(maxSeconds / TestEngine.Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(TestEngine.Frame);
        }
        return condition();
    }

    /// <summary>
    /// Adding the path to the registry is what lets the traffic controller come upon it; a path
    /// made by hand must be added to Paths as well.
    /// </summary>
    public WaypointPath Path(string name, params Vector3[] points)
    {
        var p = new WaypointPath(name, points);
        Paths.Add(p);
        return p;
    }

    /// <summary>A stand: an object with a trigger sensor of the given kind.</summary>
    public GameObject Stand(string name, string tag, Vector3 position)
    {
        var stand = Engine.CreateObject(name);
        stand.Transform.Position = position;
        // The sensor is a child of the stand and carries the tag, so the kind of stand is read
        // from the sensor and not from its parent.
        var sensorObj = Engine.CreateObject(name + "Sensor", stand.Transform);
        sensorObj.Tag = tag;
        sensorObj.Layer = GameTags.SensorLayer;
        var box = sensorObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16, 10, 16);
        // With a height of 10, a centre at 5 makes the box stand on the ground and reach from 0 to
        // 10, with 8 units to each side of the stand.
        box.Center = new Vector3(0, 5, 0);
        sensorObj.AddComponent<StandSensor>();
        return stand;
    }

    /// <summary>
    /// Each call returns a new state, so a test may change it freely. The Spec below is one object
    /// shared by all worlds and should be left as it is.
    /// </summary>
    public static AircraftState Details(AircraftPhase state = AircraftPhase.OnApproach, float fuel = 80f) => new()
    {
        Phase = state,
        SpeedBand = SpeedBand.Medium,
        Fuel = fuel,
        Maintenance = 100f,
        MaxSpeed = 30f,
        MediumSpeed = 20f,
        MinSpeed = 14f,
    };

    /// <summary>The authored values of the test aircraft type: short ramps, a little wear, the left arrival.</summary>
    public static readonly AircraftSpec Spec = new()
    {
        WearPerSecond = 0.1f,
        RampOnGround = 0.5f,
        RampOnTakeOff = 1f,
        RampOnLanding = 1f,
        RampOnLandingFast = 0.6f,
        RampOnLandingMedium = 0.8f,
        RampOnLandingSlow = 1f,
        ArrivesLeft = true,
    };

    /// <summary>
    /// Counts names within one world: the first aircraft is CWY1, the next CWY2. It goes up when
    /// the template asks for a name, not when the template is made.
    /// </summary>
    private int _names;

    /// <summary>
    /// Leaves out the model and the crash effects, and uses the shared Spec when none is given.
    /// </summary>
    public Template AircraftTemplate(AircraftState details, float startSpeed = 12f, AircraftSpec? spec = null) =>
        AircraftTemplates.Create(
            new AircraftTemplateSpec(AircraftTypeCode.t1, "Test", AircraftShape.Narrowbody, 28, 26, 8,
                new Livery(Color.White, Color.Red, Color.Gray, Color.Gray), startSpeed, spec ?? Spec, details),
            () => "CWY" + (++_names), crashEffect: null, crashSmoke: null, withModel: false);

    /// <summary>An aircraft placed at a pose and set on a path, before its first frame.</summary>
    public AircraftController Aircraft(Vector3 position, WaypointPath? path, AircraftState? details = null, float startSpeed = 12f, float yaw = 0f)
    {
        var o = Engine.Instantiate(AircraftTemplate(details ?? Details(), startSpeed), position, AircraftController.Facing(yaw));
        var plane = o.GetComponent<AircraftController>()!;
        // The traffic controller has to adopt the aircraft because it was not brought in as one of
        // its own arrivals. No frame runs in this method, so the caller can still adjust the
        // aircraft; with a null path the follower is left as the template made it.
        Traffic.Adopt(plane);
        if (path is not null) o.GetComponent<PathFollower>()!.Path = path;
        return plane;
    }

    private GameObject Hidden(string name)
    {
        var o = Engine.CreateObject(name, Canvas.Transform);
        o.SetActive(false);
        return o;
    }

    private AudioSource Source(string name)
    {
        var o = Engine.CreateObject(name);
        var s = o.AddComponent<AudioSource>();
        // A short generated tone serves as the clip, so no sound file is needed, and the clip's
        // name tells a test which source is playing.
        s.Clip = new AudioClip(name, ToneSynth.Sine(440, 0.2f));
        return s;
    }
}
