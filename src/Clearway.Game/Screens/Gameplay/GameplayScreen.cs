using Clearway.Game.Display;
using Clearway.Game.Accessibility;
using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Game.Audio;
using Clearway.Game.CameraControl;
using Clearway.Game.Content;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Levels;
using Clearway.Game.Menus;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Game.Tutorial;
using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Audio;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The parts the gameplay screen's builder makes for one play and connects to the rest.</summary>
public sealed record GameplayParts(LevelSession Level, LevelClock Clock, TutorialScript Tutorial, StandPurchases Purchases);

/// <summary>
/// Authors the gameplay screen from the content: the airport, the traffic controller with every reference it
/// holds, the HUD and command panel, the cameras, the sound board and the aircraft templates.
/// </summary>
public static class GameplayScreen
{
    public const string Name = "Gameplay";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, HudView> Huds = new();

    /// <summary>
    /// The HUD of the engine's last gameplay screen (kept after the screen goes, as the run keeps its traffic), for
    /// the run's scripts, replays and reports; null before the first.
    /// </summary>
    public static HudView? HudOf(Engine engine) => Huds.TryGetValue(engine, out var hud) ? hud : null;

    /// <summary>
    /// Where the main camera rig stands and how it looks at the airport at the start: high over the landside,
    /// so the gates sit just above the command panel, the hold and the runway's landing end on the right and
    /// the fuel and maintenance aprons on the left.
    /// </summary>
    public static readonly Vector3 RigPosition = new(-120, 450, -90);
    public const float RigPitch = 39.1f;
    public const float RigYaw = 0f;

    /// <summary>The ground direction (X, Z) the apron view looks along: the radar puts it at the top.</summary>
    /// <summary>The ground point in the middle of the home view: the airport a framed view keeps in sight.</summary>
    public static Vector3 HomeViewCentre
    {
        get
        {
            float ground = RigPosition.Y / MathF.Tan(RigPitch * MathF.PI / 180f);
            return RigPosition with { Y = 0f } + new Vector3(ViewHeading.X, 0f, ViewHeading.Y) * ground;
        }
    }

    public static Vector2 ViewHeading => new(MathF.Sin(RigYaw * MathF.PI / 180f), MathF.Cos(RigYaw * MathF.PI / 180f));

    /// <summary>
    /// The one place that creates the gameplay screen's parts and connects them to each other and to the run's
    /// session, progress store and advertising.
    /// </summary>
    public static void Build(Engine engine, GameContent content, bool withScenery, GameRun run, IReplayOffer replays)
    {

        var airport = AirportBuilder.Build(engine, content.Airport, withScenery);
        if (withScenery) Lights(engine, content, run, airport);
        var canvas = UiBuilder.Canvas(engine, "Canvas").GameObject;
        var labels = engine.CreateObject("Labels", canvas.Transform);
        // Conflict markers draw over the labels, under every HUD panel.
        var conflictLayer = engine.CreateObject("ConflictMarkers", canvas.Transform);

        // The traffic controller comes first: it starts the play before the HUD and the clock show it.
        var traffic = engine.CreateObject("Traffic").AddComponent<TrafficController>();
        var hudObject = engine.CreateObject("Hud", canvas.Transform);
        var hud = hudObject.AddComponent<HudView>();
        var levels = content.Levels.Levels.Select(l => LevelPlan.From(l, name => airport.LevelSpawns[name])).ToArray();
        var cameras = new CameraViews();
        var (_, clock, tutorial, purchases) = Connect(run, levels, traffic, hud, cameras, replays);
        var container = engine.CreateObject("Aircraft");
        traffic.Attach(new TrafficSetup(AirportPaths.From(content.Airport.Roles, airport.Paths), airport.DistancePoint, labels.Transform, container.Transform));
        var watch = engine.CreateObject("ConflictWatch").AddComponent<ConflictWatch>();
        watch.Watch(traffic);

        // Price tags float over the scene, under the HUD.
        Stands(engine, canvas, traffic, hud, purchases, content.Airport, airport, withScenery);
        var keys = run.Settings.Current.Keys;
        Hud.KeyTexts.Of(hud.GameObject).Apply(keys);
        HudBuilder.Build(canvas, hud, clock, traffic, run.Ads, keys);
        var panelView = CommandPanelBuilder.Build(canvas, traffic, hud, keys);
        var panel = panelView.Panel;
        HudBuilder.AddPhaseLine(panelView, traffic);
        TeachFromPanel(tutorial, traffic, panelView);
        var spacer = hudObject.AddComponent<LabelSpacer>();
        spacer.Traffic = traffic;
        spacer.Obstacles = hud.Obstacles;
        var tapSelection = hudObject.AddComponent<AircraftTapSelection>();
        tapSelection.Spacer = spacer;
        var marker = hudObject.AddComponent<SelectionMarker>();
        marker.Traffic = traffic;
        marker.Panel = panel;
        marker.Ring = withScenery ? SelectionRing(engine) : null;
        AwarenessBuilder.Build(canvas, hud, traffic, panel, content.Airport, ViewHeading);
        FlightStripsBuilder.Build(canvas, hud, traffic, run.Settings);
        CommandRefusalBuilder.Build(canvas, hud);
        // The dialogs draw above everything else, and their dimmed backdrop takes every press meant for what is below.
        foreach (var dialog in new[] { hud.BriefingPanel, hud.PausePanel, hud.Results.Complete.Panel, hud.Results.Failed.Panel, hud.Results.Failed.BackToResultsButton })
            dialog?.Transform.SetAsLastSibling();
        PlayerSettingsParts(canvas, hud, run);
        Cameras(engine, canvas, traffic, hud, cameras);
        if (cameras.MainTouch is { } touch) touch.Selection = tapSelection;
        var sounds = SoundBoard(engine, traffic.AircraftEvents);
        Listen(sounds, traffic, hud);
        ConflictMarkers.Build(conflictLayer, watch, sounds);

        var catalogue = new AircraftFactory(engine, content, withScenery, () => run.Settings.Current.LabelScale);
        var stress = new ArrivalSources(catalogue.Catalogue(), content.Aircraft.StressTemplates.Select(catalogue.StressTemplate).ToArray(), airport.StressSpawns);
        traffic.Arrivals.Attach(InitialAircraft(engine, traffic, hud, content.Airport.InitialAircraft, catalogue, stress));
        // F1's help reads over every panel, the briefing and the results included: it is the canvas's last child.
        hud.GameObject.GetComponent<KeyboardShortcuts>()?.HelpOverlay?.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The level's light (in stress mode a day going round) and the airport's lamps. Only the picture changes:
    /// nothing here is read by the traffic, the clock or the aircraft.
    /// </summary>
    private static void Lights(Engine engine, GameContent content, GameRun run, BuiltAirport airport)
    {
        var clock = engine.CreateObject("SkyClock").AddComponent<Lighting.SkyClock>();
        var levels = content.Levels.Levels;
        int index = run.Session.LevelIndex;
        clock.Fixed = run.Session.Mode == PlayMode.Stress ? null
            : index >= 0 && index < levels.Count ? levels[index].TimeOfDay : Content.TimeOfDay.Day;
        Lighting.AerodromeLights.Build(engine, airport.Root, content.Airport, clock);
    }

    /// <summary>
    /// The player's settings on this screen: the accessibility panel over the pause panel (drawn above
    /// every dialog), label sizes that change at once and the shapes that go with the colour-blind-safe colours.
    /// </summary>
    private static void PlayerSettingsParts(GameObject canvas, HudView hud, GameRun run)
    {
        // Keys are changed here too: the texts that print them and the shortcuts take a new key at once.
        var settings = Screens.Menus.SettingsPanelBuilder.Build(canvas, run.Settings);
        Hud.KeyTexts.Of(hud.GameObject).Settings = run.Settings;
        // The tallest of the panels: it is fitted under the advertising banner, as the help is.
        if (settings.Card is { } card) hud.BannerStrip.FitBelow(card);
        if (hud.GetComponent<KeyboardShortcuts>() is { } shortcuts)
        {
            shortcuts.SettingsPanel = settings.Panel;
            shortcuts.KeysHeld = () => settings.HoldsKeys;
        }
        hud.PauseMenu.Parts.Accessibility.OnClick += settings.Open;
        var display = Screens.Menus.SettingsPanelBuilder.BuildDisplay(canvas, run.Settings);
        if (hud.GetComponent<KeyboardShortcuts>() is { } keys) keys.DisplayPanel = display.Panel;
        hud.PauseMenu.Parts.Display.OnClick += display.Open;
        hud.GameObject.AddComponent<LabelSizer>().Settings = run.Settings;
        var cues = hud.GameObject.AddComponent<ColourCues>();
        cues.Settings = run.Settings;
        cues.Canvas = canvas;
    }

    /// <summary>
    /// Makes this play (the level chosen, its objectives and outcome) and its clock, and connects the traffic
    /// controller, the HUD and the clock to each other and to the run (the tests' worlds use this too).
    /// </summary>
    public static GameplayParts Connect(GameRun run, IReadOnlyList<LevelPlan> levels, TrafficController traffic, HudView hud, CameraViews cameras, IReplayOffer replays)
    {
        var context = GameplayContext.From(run);
        var play = new LevelContext(run.Session.Mode, run.Session.LevelIndex, levels);
        var level = new LevelSession(traffic, play, run.Progress);
        // The interstitial belongs to the won level, and is asked for before the rest of the win.
        level.Outcome.Winning += run.Ads.ShowInterAds;
        var clock = hud.GameObject.AddComponent(new LevelClock(level));
        var purchases = new StandPurchases(traffic, run.Wallet, run.Progress);
        traffic.Attach(level, clock, purchases.Bought);
        hud.Attach(context, level, traffic, clock, cameras, replays);
        var tutorial = new TutorialScript(traffic, hud, cameras, run.Session, play);
        traffic.Commands.Issued += tutorial.CommandIssued;
        hud.BriefingShown += tutorial.BriefingShown;
        hud.BriefingConfirmed += tutorial.BriefingConfirmed;
        AircraftWiring.Listen(traffic, tutorial);
        run.Traffic = traffic;
        Huds.AddOrUpdate(hud.Engine, hud);
        return new GameplayParts(level, clock, tutorial, purchases);
    }

    /// <summary>The sound board follows the traffic and the HUD: the take-off, and the airport's background once it opens.</summary>
    public static void Listen(SoundBoard sounds, TrafficController traffic, HudView hud)
    {
        traffic.Commands.TakeOffCleared += _ => sounds.PlayTakeOff();
        hud.AirportOpened += sounds.StartAmbience;
    }

    /// <summary>The first levels' lessons follow the command panel: what it shows, and what the player opens it on.</summary>
    public static void TeachFromPanel(TutorialScript tutorial, TrafficController traffic, CommandPanelView panel)
    {
        panel.OpenedByPlayer += (plane, fuelRequestShown) =>
        {
            if (AircraftLabel.Of(plane) is { } label) tutorial.PanelOpened(label, plane.State, fuelRequestShown);
        };
        traffic.PanelRefreshed += (plane, _) =>
        {
            if (plane.State.Phase is AircraftPhase.Arriving or AircraftPhase.OnApproach) tutorial.ArrivalShown();
        };
    }

    private static void Stands(Engine engine, GameObject canvas, TrafficController t, HudView hud, StandPurchases purchases, AirportContent content, BuiltAirport airport, bool withScenery)
    {
        var tags = engine.CreateObject("PriceTags", canvas.Transform);
        var tagRects = new List<UiRect>();
        void Kind(StandSet set, StandKind kind)
        {
            var pool = t.Pool(kind);
            foreach (var s in set.Open) pool.Add(new Stand(airport.Stands[s.Name], airport.Paths.Get(s.Path)), locked: false);
            for (int i = 0; i < set.Locked.Count; i++)
            {
                var s = set.Locked[i];
                int index = i;
                var place = airport.Stands[s.Name];
                var marking = withScenery
                    ? StandMarkings.Closed(engine, place.Transform, new Vector2(s.SensorSize.X + 14, s.SensorSize.Z + 18))
                    : null;
                var button = LockButton(tags, s, () => purchases.Buy(kind, index));
                tagRects.Add(button.Rect);
                var priceTag = button.GameObject.AddComponent<StandPriceTag>();
                priceTag.Purchases = purchases;
                priceTag.Marking = marking;
                priceTag.Price = s.Price;
                priceTag.Face = button.TargetImage;
                pool.Add(new Stand(place, airport.Paths.Get(s.Path), s.Price, button.GameObject), locked: true);
            }
        }

        Kind(content.Gates, StandKind.Gate);
        Kind(content.Pumps, StandKind.Pump);
        Kind(content.Bays, StandKind.Bay);
        // Added after the tags, so it runs after their anchors have hung them over their stands each frame.
        var layout = tags.AddComponent<StandPriceTagLayout>();
        layout.Obstacles = hud.Obstacles;
        layout.Traffic = t;
        foreach (var tag in tagRects) layout.Add(tag);

        // A freed or newly bought stand serves the next aircraft waiting for it; a gate after a short wait.
        t.Gates.Freed.AddListener(t.Gates.AssignSoon);
        t.Pumps.Freed.AddListener(() => t.Pumps.AssignNext());
        t.Bays.Freed.AddListener(() => t.Bays.AssignNext());
    }

    /// <summary>A flat gold ring of unit diameter, laid round the selected aircraft.</summary>
    private static GameObject SelectionRing(Engine engine)
    {
        const int segments = 24;
        var builder = new MeshBuilder();
        float side = MathF.PI / segments;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            var place = Matrix4x4.CreateScale(side * 1.05f, 0.05f, 0.06f)
                * Matrix4x4.CreateRotationY(MathF.PI / 2f - a)
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
            builder.Box(place, SelectionMarker.FrameColor);
        }
        var ring = engine.CreateObject("SelectionRing");
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build("selection ring");
        renderer.Unlit = true;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>The price tag over a locked stand: a padlock, the word and the price; a press buys the stand.</summary>
    private static UiButton LockButton(GameObject tags, StandContent s, Action buy)
    {
        var button = UiBuilder.Button(tags, "Lock " + s.Name, "Buy " + s.Price, UiAnchor.TopLeft, Vector2.Zero, new Vector2(94, 28), buy, Palette.CommandGo, 15);
        button.Rect.Pivot = new Vector2(0.5f, 1f);
        button.GetComponent<UiImage>()!.CornerRadius = 14;
        if (button.Label is { } text)
        {
            text.Rect.Stretch();
            text.Rect.Position = new Vector2(9, 0);
        }
        var shackle = UiBuilder.Panel(button.GameObject, "LockShackle", UiAnchor.Left, new Vector2(11, -5), new Vector2(10, 12), Palette.Text);
        shackle.Shape = UiShape.Outline;
        shackle.Thickness = 2f;
        shackle.CornerRadius = 5;
        shackle.RaycastTarget = false;
        var body = UiBuilder.Panel(button.GameObject, "LockBody", UiAnchor.Left, new Vector2(9, 3), new Vector2(14, 11), Palette.Gold);
        body.CornerRadius = 2;
        body.RaycastTarget = false;
        // The tag hangs just over the padlock painted on the stand.
        button.GameObject.AddComponent<WorldAnchor>().WorldPoint = s.Position + new Vector3(0, StandMarkings.PadlockTop + 3f, 0);
        return button;
    }

    private static void Cameras(Engine engine, GameObject canvas, TrafficController t, HudView hud, CameraViews views)
    {
        GameObject Rig(string name, Vector3 position, float pitch, float yaw, bool active)
        {
            var rig = engine.CreateObject(name);
            rig.Transform.SetPositionAndRotation(position, Rotations.Euler(pitch, yaw, 0));
            var camObject = engine.CreateObject(name + " camera", rig.Transform);
            camObject.Tag = Camera.MainCameraTag;
            var cam = camObject.AddComponent<Camera>();
            cam.FieldOfView = 45f;
            // Runway, taxiway and apron lie a hundredth of a unit apart; a near plane well away from the lens
            // keeps the depth buffer fine enough to tell them apart hundreds of units off, without flicker.
            cam.Near = 8f;
            cam.Far = 6000f;
            rig.SetActive(active);
            return rig;
        }

        var main = Rig("Apron view", RigPosition, RigPitch, RigYaw, true);
        var touch = main.AddComponent<CameraTouchControl>();
        touch.Camera = main.GetComponentInChildren<Camera>();
        touch.KeepHome();
        touch.Enabled = false;
        var framing = main.AddComponent<CameraFraming>();
        framing.Touch = touch;
        framing.Airport = HomeViewCentre;
        var look = main.AddComponent<CameraLookAt>();
        look.Traffic = t;
        look.Camera = touch.Camera;
        // From the tower cab's window east over the field: gates on the left, the service aprons ahead, the runway on the right.
        var tower = Rig("Tower view", new Vector3(-452, 80, 575), 15f, 95f, false);
        // Beside the runway exit, facing the approach: arrivals come straight at the camera and touch down in front of it.
        var runway = Rig("Runway view", new Vector3(-120, 28, 770), 2.5f, 258.7f, false);

        var panel = UiBuilder.Panel(canvas, "CameraChangePanel", UiAnchor.TopRight, new Vector2(-16, 72), new Vector2(200, 200), Palette.PanelBack);
        panel.CornerRadius = 12;
        string[] names = { "Apron view", "Tower view", "Runway view" };
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            UiBuilder.Button(panel.GameObject, names[i], names[i], UiAnchor.Top, new Vector2(0, 12 + i * 62), new Vector2(176, 52),
                () => { views.Switch(index); panel.GameObject.SetActive(false); }, Palette.Command, 20);
        }
        panel.GameObject.SetActive(false);
        views.Install(new[] { main, tower, runway }, panel.GameObject);
        hud.Obstacles.Add(panel.Rect);
        hud.BannerStrip.KeepBelow(panel.Rect);
    }

    private static SoundBoard SoundBoard(Engine engine, AircraftEvents aircraft)
    {
        var board = engine.CreateObject("SoundBoard");
        var sounds = board.AddComponent<SoundBoard>();
        var clips = SoundCues.All;
        AudioSource Source(string name, AudioClip clip, float volume, bool background)
        {
            var o = engine.CreateObject(name, board.Transform);
            var s = o.AddComponent<AudioSource>();
            s.Clip = clip;
            s.Volume = volume;
            // The background loops follow the menu's music level, the cues its sound-effects level.
            s.Output = background ? AudioChannels.BackgroundGroup : AudioChannels.EffectsGroup;
            s.Loop = background;
            s.PlayOnEnable = background;
            if (background) o.SetActive(false);
            return s;
        }
        sounds.Connect(new SoundSources(
            Landing: Source("LandingSound", clips.Landing, 0.8f, false),
            TakeOff: Source("TakeoffSound", clips.Takeoff, 0.8f, false),
            Crash: Source("CrashSound", clips.Crash, 1f, false),
            AnnouncementBell: Source("AnnouncementbellSound", clips.Bell, 0.7f, false),
            Announcement: Source("announcementSound", clips.Announcement, 0.6f, false),
            TerminalChatter: Source("Talking", clips.Talking, 0.25f, true),
            AirAmbience: Source("air", clips.Air, 0.3f, true),
            RunwayAmbience: Source("runway", clips.Runway, 0.3f, true),
            ConflictAlert: Source("ConflictAlertSound", clips.ConflictAlert, 0.7f, false)), aircraft);
        return sounds;
    }

    /// <summary>The parked aircraft and the tutorial's second aircraft, added to the stress and catalogue sources.</summary>
    private static ArrivalSources InitialAircraft(Engine engine, TrafficController t, HudView hud, InitialAircraftContent initial, AircraftFactory factory, ArrivalSources sources)
    {
        GameObject Place(PlacedAircraftContent placed)
        {
            var template = factory.Variant(placed.Type, placed.State, placed.Speed, placed.Name);
            var o = engine.Instantiate(template, placed.Position, AirportBuilder.Orientation(placed.Yaw, placed.Pitch));
            var plane = o.GetComponent<AircraftController>()!;
            t.Adopt(plane);
            if (placed.Path is { } path) o.GetComponent<Clearway.Platform.Paths.PathFollower>()!.Path = t.Paths.Registry.Get(path);
            if (t.AircraftContainer is not null) o.Transform.SetParent(t.AircraftContainer, keepWorldPose: true);
            o.SetActive(false);
            return o;
        }

        var preset1 = Place(initial.PresetAircraft1);
        var preset2 = Place(initial.PresetAircraft2);
        var tutorial = Place(initial.TutorialAircraft);
        hud.TutorialAircraftLabel = AircraftLabel.Of(tutorial.GetComponent<AircraftController>()!);
        // The first tutorial aircraft's label carries the pointer that the first level starts with.
        if (hud.TutorialAircraftLabel is { } tutorialLabel)
        {
            var pointer = CommandPanelBuilder.PointerOver(tutorialLabel.GameObject, "ArrowFinger3");
            tutorialLabel.Pointer = pointer;
            hud.AircraftPointer = pointer;
        }
        var secondTemplate = factory.Variant(initial.TutorialSecondTemplate.Type, initial.TutorialSecondTemplate.State, initial.TutorialSecondTemplate.Speed, null);
        var spawn = engine.CreateObject(initial.TutorialSecondSpawn.Name);
        spawn.Transform.SetPositionAndRotation(initial.TutorialSecondSpawn.Position,
            AirportBuilder.Orientation(initial.TutorialSecondSpawn.Yaw, initial.TutorialSecondSpawn.Pitch));
        return sources with
        {
            PresetAircraft1 = preset1,
            PresetAircraft2 = preset2,
            TutorialAircraft = tutorial,
            TutorialSecondTemplate = secondTemplate,
            TutorialSecondSpawn = spawn.Transform,
        };
    }
}
