using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Services;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Audio;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Support;

/// <summary>
/// A small gameplay world built by hand: the run-long objects, a traffic controller, a HUD with its result
/// stars, a sound board and whatever paths, stands and aircraft a test adds. Time is stepped in game seconds.
/// </summary>
public sealed class GameWorld
{
    public GameWorld(int mode = 0, int level = 3, Action<GameWorld>? configure = null)
    {
        Test = new TestEngine();
        var systems = Engine.CreateObject("Systems");
        Manager = systems.AddComponent<Gamemanager>();
        Data = systems.AddComponent<DataManager>();
        Manager.Gmode = mode;
        Manager.LevelNumber = level;

        Canvas = UiBuilder.Canvas(Engine, "Canvas").GameObject;
        Traffic = Engine.CreateObject("Traffic").AddComponent<GamePlayHandler>();
        Traffic.gdata = Data.gdata;
        Traffic.Paths = Paths;
        Traffic.DistancePoint = Engine.CreateObject("DistancePoint").Transform;
        Traffic.Caanvas = Canvas.Transform;
        Traffic.Levels = Enumerable.Range(0, 10).Select(_ => new Level { CrashToFail = 3, time = 600, PlaneTakedoff = 2, PlaneBoarded = 2 }).ToArray();
        for (int i = 0; i < 10; i++) Traffic.buttons[i] = Engine.CreateObject("Group" + i, Canvas.Transform);
        Traffic.LowpetrolAlertBtn = UiBuilder.Button(Canvas, "FuelRequest", "Request fuel", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40)).GameObject;
        Traffic.LowMaintianesAlertImage = Engine.CreateObject("LowMaintenance", Canvas.Transform);
        Traffic.InteractiveObj = Engine.CreateObject("Panel", Canvas.Transform);
        Traffic.objstar1 = UiBuilder.Panel(Canvas, "ObjStar1", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Yellow);
        Traffic.objstar2 = UiBuilder.Panel(Canvas, "ObjStar2", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Yellow);
        Traffic.objstar3 = UiBuilder.Panel(Canvas, "ObjStar3", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Yellow);
        Traffic.inner = UiBuilder.Panel(Canvas, "StressInner", UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Green);

        Hud = Engine.CreateObject("Hud", Canvas.Transform).AddComponent<Uimanager>();
        Hud.gdata = Data.gdata;
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Panel(Canvas, "Star" + i, UiAnchor.TopLeft, Vector2.Zero, new Vector2(10, 10), Color.Yellow);
            star.Enabled = false;
            Hud.stars[i] = star;
        }
        Hud.levelComplete = Hidden("LevelComplete");
        Hud.levelfailedPanel = Hidden("LevelFailed");
        Hud.ObjectivePanel = Hidden("Briefing");
        Clock = Engine.CreateObject("Clock").AddComponent<TimeHandler>();

        var sounds = Engine.CreateObject("Sounds").AddComponent<SoundManager>();
        sounds.LandingSound = Source("landing");
        sounds.TakeoffSound = Source("takeoff");
        sounds.CrashSound = Source("crash");
        sounds.AnnouncementbellSound = Source("bell");
        sounds.announcementSound = Source("announcement");
        Sounds = sounds;
        Ads = Engine.CreateObject("Ads").AddComponent<AdsHandler>();

        configure?.Invoke(this);
        Test.Frames(1);
        Engine.Time.TimeScale = 1f;
    }

    public TestEngine Test { get; }
    public Clearway.Platform.Engine Engine => Test.Engine;
    public Gamemanager Manager { get; }
    public DataManager Data { get; }
    public GamePlayHandler Traffic { get; }
    public Uimanager Hud { get; }
    public TimeHandler Clock { get; }
    public SoundManager Sounds { get; }
    public AdsHandler Ads { get; }
    public GameObject Canvas { get; }
    public PathRegistry Paths { get; } = new();

    public void Advance(float seconds) => Test.Advance(seconds);

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / TestEngine.Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(TestEngine.Frame);
        }
        return condition();
    }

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
        var sensorObj = Engine.CreateObject(name + "Sensor", stand.Transform);
        sensorObj.Tag = tag;
        sensorObj.Layer = GameTags.SensorLayer;
        var box = sensorObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16, 10, 16);
        box.Center = new Vector3(0, 5, 0);
        sensorObj.AddComponent<OccupiedCheck>();
        return stand;
    }

    public static PlaneDetails Details(PlaneState state = PlaneState.APP, float petrol = 80f) => new()
    {
        state = state,
        SpeedState = PlaneSpeed.Medium,
        Petrol = petrol,
        Maintaines = 100f,
        MaintainesAverage = 0.1f,
        MaxSpeed = 30f,
        MediumSpeed = 20f,
        MinSpeed = 14f,
        DurationOnAirport = 0.5f,
        DurationOnTakeoff = 1f,
        DurationOnLanding = 1f,
        DurationOnLandingFast = 0.6f,
        DurationOnLandingMedium = 0.8f,
        DurationOnLandingSlow = 1f,
        leftLanding = true,
    };

    private int _names;

    public Template AircraftTemplate(PlaneDetails details, float startSpeed = 12f) =>
        AircraftTemplates.Create(
            new AircraftSpec(AirplaneTypes.t1, "Test", AircraftShape.Narrowbody, 28, 26, 8,
                new Livery(Color.White, Color.Red, Color.Gray, Color.Gray), startSpeed, details),
            () => "CWY" + (++_names), crashEffect: null, crashSmoke: null, withModel: false);

    /// <summary>An aircraft placed at a pose and set on a path, before its first frame.</summary>
    public PlaneHandler Aircraft(Vector3 position, WaypointPath? path, PlaneDetails? details = null, float startSpeed = 12f, float yaw = 0f)
    {
        var o = Engine.Instantiate(AircraftTemplate(details ?? Details(), startSpeed), position, PlaneHandler.Facing(yaw));
        var plane = o.GetComponent<PlaneHandler>()!;
        plane.InteractivePanel = Traffic.InteractiveObj;
        plane.mainCanvas = Traffic.Caanvas;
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
        s.Clip = new AudioClip(name, ToneSynth.Sine(440, 0.2f));
        return s;
    }
}
