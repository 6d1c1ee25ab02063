/*
 * Assembles the playable airport scene in one pass, creating the objects and handing references
 * between them. The GamePlayHandler is the hub: the private helpers fill in its paths, stand
 * lists, cameras, levels and first aircraft, and the HUD and command panel builders receive it as
 * an argument. Names in the content are resolved to live objects through the BuiltAirport, so the
 * airport is built before anything looks up a path, stand or spawn. Canvas order matters too,
 * because later siblings draw over earlier ones. The initial aircraft come last, since they copy
 * references from the handler.
 */
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Core.ContentLoading;
using Clearway.Game.Menus;
using Clearway.Game.Services;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform;
using Clearway.Platform.Audio;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Authors the gameplay screen from the content: the airport, the traffic controller with every reference it
/// holds, the HUD and command panel, the cameras, the sound board and the aircraft templates.
/// </summary>
public static class GameplayScreen
{
    public const string Name = "Gameplay";

    /// <summary>
    /// Where the main camera rig stands and how it looks at the airport at the start: high over the landside,
    /// so the gates sit just above the command panel, the hold and the runway's landing end on the right and
    /// the fuel and maintenance aprons on the left.
    /// </summary>
    public static readonly Vector3 RigPosition = new(-120, 375, 32);
    /// <summary>
    /// Degrees of downward tilt. From the rig's height of 375, the centre of the picture meets
    /// height zero about 375 / tan 44°, or 388 units, ahead of the rig, so changing only the pitch
    /// or only the height shifts the airport up or down the screen.
    /// </summary>
    public const float RigPitch = 44f;
    public const float RigYaw = 0f;

    /// <summary>
    /// Without scenery the stand markings and the selection ring are left out and their references
    /// stay null, while the paths, stands, HUD and aircraft are still wired up, so code that uses a
    /// marking or the ring must accept null.
    /// </summary>
    public static void Build(Engine engine, GameContent content, bool withScenery)
    {
        PersistentSystems.Ensure(engine);
        // The HUD and the traffic controller are given this same object, so stars recorded by one
        // are seen by the other. When there is no DataManager a fresh GameData takes its place,
        // and progress then lasts only as long as the scene.
        var gdata = DataManager.instance?.gdata ?? new GameData();

        var airport = AirportBuilder.Build(engine, content.Airport, withScenery);
        var canvas = UiBuilder.Canvas(engine, "Canvas").GameObject;
        // Created first under the canvas, so the aircraft labels draw beneath the price tags, the
        // HUD and the panels added later.
        var labels = engine.CreateObject("Labels", canvas.Transform);

        // The traffic controller comes first: the HUD and the clock read its level data when they start.
        var traffic = engine.CreateObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        var hudObject = engine.CreateObject("Uimanager", canvas.Transform);
        var hud = hudObject.AddComponent<Uimanager>();
        var clock = hudObject.AddComponent<TimeHandler>();
        hud.gdata = gdata;
        traffic.gdata = gdata;
        traffic.Paths = airport.Paths;
        traffic.DistancePoint = airport.DistancePoint;
        // Aircraft receive this transform as their mainCanvas, which keeps their labels grouped
        // under one low sibling instead of loose among the HUD panels.
        traffic.Caanvas = labels.Transform;
        var container = engine.CreateObject("Aircraft");
        traffic.parent = container.Transform;

        AssignPaths(traffic, content.Airport.Roles, airport);
        // Price tags float over the scene, under the HUD.
        Stands(engine, canvas, traffic, content.Airport, airport, withScenery);
        // Comes before the dialog loop further down, which reads the panels held by the HUD and
        // skips those that are null.
        HudBuilder.Build(canvas, hud, clock, traffic);
        var panel = CommandPanelBuilder.Build(canvas, traffic, hud);
        hudObject.AddComponent<LabelSpacer>();
        var marker = hudObject.AddComponent<SelectionMarker>();
        marker.Panel = panel;
        marker.Ring = withScenery ? SelectionRing(engine) : null;
        // The dialogs draw above everything else, and their dimmed backdrop takes every press meant for what is below.
        foreach (var dialog in new[] { hud.ObjectivePanel, hud.LevelPause, hud.levelComplete, hud.levelfailedPanel })
            dialog?.Transform.SetAsLastSibling();
        Cameras(engine, canvas, traffic);
        SoundBoard(engine);

        var catalogue = new AircraftFactory(engine, content, withScenery);
        traffic.aeroplanedata = catalogue.Catalogue();
        // ToArray forces the conversion now, so every type name and spawn name in the levels is
        // looked up while the screen is built and not in the middle of play.
        traffic.Levels = content.Levels.Levels.Select(l => ToLevel(l, airport)).ToArray();
        traffic.LandPlaneTemplates = content.Aircraft.StressTemplates.Select(catalogue.StressTemplate).ToArray();
        traffic.positionsOfLandingPlanes = airport.StressSpawns;
        // Each placed aircraft copies InteractiveObj and Caanvas and may look up a path in Paths,
        // so this call has to follow the code that sets them.
        InitialAircraft(engine, traffic, hud, content.Airport.InitialAircraft, catalogue);
    }

    /// <summary>
    /// Turns the path names that the content gives for each role into path objects, so the
    /// controller can use its fields without knowing the names. The array of extended approaches
    /// keeps the order of the content. The two example2 fields are the exception: they receive the
    /// names themselves.
    /// </summary>
    private static void AssignPaths(GamePlayHandler t, PathRoles roles, BuiltAirport airport)
    {
        var p = airport.Paths;
        t.LandingPath = p.Get(roles.LandingPath);
        t.extendApproach = roles.ExtendApproach.Select(p.Get).ToArray();
        t.RoamAorundPath = p.Get(roles.RoamAorundPath);
        t.leftLanding = p.Get(roles.LeftLanding);
        t.rihgtLanding = p.Get(roles.RihgtLanding);
        t.ToHalfBoardwayPath = p.Get(roles.ToHalfBoardwayPath);
        t.ToBackTrackPath = p.Get(roles.ToBackTrackPath);
        t.TakeoffPath = p.Get(roles.TakeoffPath);
        t.ToPetrolPump = p.Get(roles.ToPetrolPump);
        t.MaintainesPath = p.Get(roles.MaintainesPath);
        t.FromLandToPassengers = p.Get(roles.FromLandToPassengers);
        t.FromPumpToPassengers = p.Get(roles.FromPumpToPassengers);
        t.FromMaintainesToPassengers = p.Get(roles.FromMaintainesToPassengers);
        t.example2.pathName1 = roles.Example2PathName1;
        t.example2.pathName2 = roles.Example2PathName2;
    }

    /// <summary>
    /// Fills the controller's stand lists for gates, pumps and maintenance bays with one shared
    /// routine, then connects the events that announce a free stand to the checks for waiting
    /// aircraft.
    /// </summary>
    private static void Stands(Engine engine, GameObject canvas, GamePlayHandler t, AirportContent content, BuiltAirport airport, bool withScenery)
    {
        var tags = engine.CreateObject("PriceTags", canvas.Transform);
        // The lists are parallel: entry i of the open stands belongs to entry i of the open paths,
        // and the locked stands, paths, prices and buttons share an index in the same way.
        // Anything added to or removed from one list must be matched in its partners, or a
        // purchase would pair a stand with the wrong path or price.
        void Kind(StandSet set, List<GameObject> open, List<Clearway.Platform.Paths.WaypointPath> openPaths,
            List<GameObject> locked, List<Clearway.Platform.Paths.WaypointPath> lockedPaths, List<int> prices, List<GameObject?> lockButtons, Action<int> buy)
        {
            foreach (var s in set.Open)
            {
                open.Add(airport.Stands[s.Name]);
                openPaths.Add(airport.Paths.Get(s.Path));
            }
            for (int i = 0; i < set.Locked.Count; i++)
            {
                var s = set.Locked[i];
                locked.Add(airport.Stands[s.Name]);
                lockedPaths.Add(airport.Paths.Get(s.Path));
                prices.Add(s.Price);
                // The lambda needs its own copy, because a for loop has a single variable shared
                // by all its closures. With three locked stands, capturing i directly would make
                // every tag call buy(3), one past the last entry; the copies give 0, 1 and 2.
                int index = i;
                var stand = airport.Stands[s.Name];
                // The painted area is larger than the sensor by 14 across and 18 along, so a
                // sensor of 40 by 50 gets a marking of 54 by 68.
                var marking = withScenery
                    ? StandMarkings.Closed(engine, stand.Transform, new Vector2(s.SensorSize.X + 14, s.SensorSize.Z + 18))
                    : null;
                var button = LockButton(tags, s, () => buy(index));
                // Ties the tag, its price and the painted marking together in one component, so
                // the state of a locked stand can be shown on all of them. Marking is null when
                // there is no scenery.
                var standLock = button.GameObject.AddComponent<StandLock>();
                standLock.Marking = marking;
                standLock.Price = s.Price;
                standLock.Face = button.TargetImage;
                lockButtons.Add(button.GameObject);
            }
        }

        Kind(content.Gates, t.BoardPlanes, t.Passengerways, t.LockedBoardPlanes, t.LockedPassengerways, t.LockedBoardPlanesPrice, t.LockedBoardPlanesLockBTN, t.BuyBay);
        Kind(content.Pumps, t.PetrolPumps, t.PetrolBays, t.LockedPetrolPumps, t.LockedPetrolBays, t.LockedpetrolpumpPrice, t.LockedpetrolpumpLockBTN, t.PetrolBuyBay);
        Kind(content.Bays, t.MaintainesOBj, t.MaintainesWays, t.LockedMaintainesOBj, t.LockedMaintainesWays, t.LockedMaintainesbayPrice, t.LockedMaintainesbayLockBTN, t.MaintainesBuyBay);

        // A freed or newly bought stand serves the next aircraft waiting for it.
        t.EventWhenBayIsFree.AddListener(t.DelayAdded);
        t.EventWhenPetrolBayIsFree.AddListener(t.PetrolBayCheck);
        t.EventWhenMaintainBayIsFree.AddListener(t.MaintainesBayCheck);
    }

    /// <summary>A flat gold ring of unit diameter, laid round the selected aircraft.</summary>
    private static GameObject SelectionRing(Engine engine)
    {
        // The circle is approximated by 24 thin boxes, one every 15 degrees.
        const int segments = 24;
        var builder = new MeshBuilder();
        // A circle of diameter 1 has circumference pi, so each box covers pi / 24, about 0.131.
        // The scale below stretches that by 5 percent, to about 0.137, so that neighbours overlap
        // and leave no gaps at the corners.
        float side = MathF.PI / segments;
        for (int i = 0; i < segments; i++)
        {
            // The matrices apply from left to right: size the box, turn it, then move it out to
            // radius 0.5. Turning by pi / 2 - a lays the long side along the tangent. For i = 0
            // the box sits at (0.5, 0, 0) with its long side along Z; moving it before turning
            // would swing it away from its place on the circle.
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
        // Starts hidden because nothing is selected yet. The unit diameter means that a scale of
        // 30 gives a ring 30 units across.
        ring.SetActive(false);
        return ring;
    }

    /// <summary>The price tag over a locked stand: a padlock, the word and the price; a press buys the stand.</summary>
    private static UiButton LockButton(GameObject tags, StandContent s, Action buy)
    {
        var button = UiBuilder.Button(tags, "Lock " + s.Name, "Buy " + s.Price, UiAnchor.TopLeft, Vector2.Zero, new Vector2(94, 28), buy, Palette.CommandGo, 15);
        // Puts the bottom centre of the tag on its anchor point, as Y grows downwards here, so the
        // tag stands above the projected world point instead of covering it.
        button.Rect.Pivot = new Vector2(0.5f, 1f);
        button.GetComponent<UiImage>()!.CornerRadius = 14;
        if (button.Label is { } text)
        {
            // The text fills the whole button and is then moved 9 to the right, leaving room for
            // the padlock at the left edge.
            text.Rect.Stretch();
            text.Rect.Position = new Vector2(9, 0);
        }
        // The padlock is two panels with a common centre line: offset 11 with width 10 and offset
        // 9 with width 14 both centre on 16. The body is added second and covers the foot of the
        // shackle. Neither is a raycast target, so a press on the icon still reaches the button
        // underneath.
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

    /// <summary>
    /// Builds three fixed viewpoints and the panel that switches between them. Their cameras share
    /// the main camera tag, so just one rig is active at a time, beginning with the apron view.
    /// </summary>
    private static void Cameras(Engine engine, GameObject canvas, GamePlayHandler t)
    {
        // The pose goes on the rig and the camera hangs beneath it as a child, so moving or
        // turning the rig carries the camera along.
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
        var touch = main.AddComponent<TouchRotateAndZoom>();
        // Searching the children is needed because the camera is on the child object, not on the
        // rig that holds these two controls.
        touch.cam = main.GetComponentInChildren<Camera>();
        // Touch control is attached but switched off, so the opening view holds still until
        // something enables it.
        touch.Enabled = false;
        var look = main.AddComponent<Lookrotation>();
        look.cam = touch.cam;
        // From the tower cab's window east over the field: gates on the left, the service aprons ahead, the runway on the right.
        var tower = Rig("Tower view", new Vector3(-452, 80, 575), 15f, 95f, false);
        // Beside the runway exit, facing the approach: arrivals come straight at the camera and touch down in front of it.
        var runway = Rig("Runway view", new Vector3(-120, 28, 770), 2.5f, 258.7f, false);
        // The order has to match the names array below, since a button passes its position there
        // to chnge as the index into Cams.
        t.Cams = new GameObject?[] { main, tower, runway };

        var panel = UiBuilder.Panel(canvas, "CameraChangePanel", UiAnchor.TopRight, new Vector2(-16, 72), new Vector2(200, 200), Palette.PanelBack);
        panel.CornerRadius = 12;
        string[] names = { "Apron view", "Tower view", "Runway view" };
        for (int i = 0; i < names.Length; i++)
        {
            // A separate copy for each button, for the same reason as with the stand tags.
            int index = i;
            // Buttons are 52 high at steps of 62, which leaves gaps of 10. The tops fall at 12, 74
            // and 136 and the last ends at 188, 12 short of the panel's height of 200, so a fourth
            // view needs a taller panel.
            UiBuilder.Button(panel.GameObject, names[i], names[i], UiAnchor.Top, new Vector2(0, 12 + i * 62), new Vector2(176, 52),
                () => { t.chnge(index); panel.GameObject.SetActive(false); }, Palette.Command, 20);
        }
        panel.GameObject.SetActive(false);
        t.CameraChangePanel = panel.GameObject;
    }

    /// <summary>
    /// Gives each sound its own source on a child object, so cues can overlap without cutting each
    /// other off and each keeps its own volume.
    /// </summary>
    private static void SoundBoard(Engine engine)
    {
        var board = engine.CreateObject("SoundManager");
        var sounds = board.AddComponent<SoundManager>();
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
            // A background source plays when it is enabled, so activating its object is what
            // starts the loop. Leaving the object inactive keeps it silent until then.
            if (background) o.SetActive(false);
            return s;
        }
        sounds.LandingSound = Source("LandingSound", clips.Landing, 0.8f, false);
        sounds.TakeoffSound = Source("TakeoffSound", clips.Takeoff, 0.8f, false);
        sounds.CrashSound = Source("CrashSound", clips.Crash, 1f, false);
        sounds.AnnouncementbellSound = Source("AnnouncementbellSound", clips.Bell, 0.7f, false);
        sounds.announcementSound = Source("announcementSound", clips.Announcement, 0.6f, false);
        sounds.Talking = Source("Talking", clips.Talking, 0.25f, true);
        sounds.air = Source("air", clips.Air, 0.3f, true);
        sounds.runway = Source("runway", clips.Runway, 0.3f, true);
    }

    /// <summary>
    /// Copies a level from the content into the form the controller plays. Delays, goals and limits
    /// pass through unchanged; the aircraft type is parsed from its text and the spawn name is
    /// replaced by the airport's spawn location. The order of sequences and entities is kept.
    /// </summary>
    private static Level ToLevel(LevelContent l, BuiltAirport airport) => new()
    {
        sequences = l.Sequences.Select(s => new Sequence
        {
            sequenceDelay = s.SequenceDelay,
            entities = s.Entities.Select(e => new Entity
            {
                initialDelay = e.InitialDelay,
                delay = e.Delay,
                type = AircraftFactory.ParseType(e.Type),
                spawnLocation = airport.LevelSpawns[e.Spawn],
            }).ToArray(),
        }).ToArray(),
        CrashToFail = l.CrashToFail,
        PlaneTakedoff = l.PlaneTakedoff,
        PlaneBoarded = l.PlaneBoarded,
        Obj1 = l.Obj1,
        Obj2 = l.Obj2,
        Obj3 = l.Obj3,
        time = l.Time,
    };

    /// <summary>
    /// Prepares the aircraft that exist before any traffic is spawned, plus the template and spawn
    /// point from which Level1Tutorial later makes its second aircraft.
    /// </summary>
    private static void InitialAircraft(Engine engine, GamePlayHandler t, Uimanager hud, InitialAircraftContent initial, AircraftFactory factory)
    {
        GameObject Place(PlacedAircraftContent placed)
        {
            // The variant is only a template carrying type, state and speed; the aircraft put on
            // the field is the copy instantiated from it on the next line.
            var template = factory.Variant(placed.Type, placed.State, placed.Speed, placed.Name);
            var o = engine.Instantiate(template, placed.Position, AirportBuilder.Orientation(placed.Yaw, placed.Pitch));
            var plane = o.GetComponent<PlaneHandler>()!;
            plane.InteractivePanel = t.InteractiveObj;
            plane.mainCanvas = t.Caanvas;
            if (placed.Path is { } path) o.GetComponent<Clearway.Platform.Paths.PathFollower>()!.Path = t.Paths!.Get(path);
            // The content gives world coordinates, so the pose is kept while the aircraft moves
            // under the container.
            if (t.parent is not null) o.Transform.SetParent(t.parent, keepWorldPose: true);
            // Placed aircraft wait inactive until a level calls for them.
            o.SetActive(false);
            return o;
        }

        t.initialPlane1 = Place(initial.InitialPlane1);
        t.initialPlane2 = Place(initial.InitialPlane2);
        t.initialPlaneLevel1 = Place(initial.InitialPlaneLevel1);
        hud.level1Aeroplane = t.initialPlaneLevel1.GetComponent<PlaneHandler>()!.Label;
        // The first tutorial aircraft's label carries the pointer that the first level starts with.
        if (hud.level1Aeroplane is { } tutorialLabel)
        {
            // The label and the HUD hold the same pointer object, so hiding it through one hides
            // it for both.
            var pointer = CommandPanelBuilder.PointerOver(tutorialLabel.GameObject, "ArrowFinger3");
            tutorialLabel.ArrowHand = pointer;
            hud.ArrowFinger3 = pointer;
        }
        // Kept as a template and not placed, because Level1Tutorial instantiates it when the first
        // aircraft has back-tracked.
        t.planeTemplatelevel1 = factory.Variant(initial.PlaneTemplateLevel1.Type, initial.PlaneTemplateLevel1.State, initial.PlaneTemplateLevel1.Speed, null);
        // A bare object that only marks a pose. Level1Tutorial reads its position and ignores its
        // rotation.
        var spawn = engine.CreateObject(initial.PlanePositionLevel1.Name);
        spawn.Transform.SetPositionAndRotation(initial.PlanePositionLevel1.Position,
            AirportBuilder.Orientation(initial.PlanePositionLevel1.Yaw, initial.PlanePositionLevel1.Pitch));
        t.planePositionlevel1 = spawn.Transform;
    }
}
