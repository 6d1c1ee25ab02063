/*
 * Starts the gameplay screen and feeds it with arrivals. Awake claims the static instance; Start
 * then copies level and coins, reopens bought stands, and picks the source of traffic by mode:
 * mode 0 plays the scripted waves of LevelSystem, except on level 0, and mode 1 repeats
 * instantiateLandingPlanes on a timer. Both sources end in ArrivalSetUp, which chooses the landing
 * path and passes on the panel and canvas. The plane references and stand lists declared here are
 * state shared with the route commands, the stand checks and the aircraft labels.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Game.Ui;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

/// <summary>
/// The traffic controller of the gameplay screen: releases arrivals, keeps the stands, runs the route
/// commands the panel offers, gates the panel by state, and awards the level's objective stars.
/// </summary>
public sealed partial class GamePlayHandler : Behaviour
{
    /// <summary>
    /// Null before Awake and after the owner is destroyed, so callers have to test it.
    /// </summary>
    public static GamePlayHandler? instance;

    // Level and progress data.
    public Level[] Levels = Array.Empty<Level>();
    public AirPlaneData aeroplanedata = new();
    public GameData gdata = new();
    /// <summary>
    /// Counts from 0 and indexes Levels. Start copies it from the game manager, or leaves 0 when
    /// there is none.
    /// </summary>
    public int levelnno;
    /// <summary>
    /// A copy taken in Start for the display; purchases are charged to gdata.coins, not to this
    /// field.
    /// </summary>
    public int coins;
    public UiText? coinsText;
    public ExampleClass2 example2 = new();

    // Aircraft sources.
    public GameObject? initialPlane1, initialPlane2, initialPlaneLevel1;
    public Template? planeTemplatelevel1;
    public Transform? planePositionlevel1;
    public Template[] LandPlaneTemplates = Array.Empty<Template>();
    /// <summary>
    /// Entry i is the spawn pose for entry i of LandPlaneTemplates.
    /// </summary>
    public Transform[] positionsOfLandingPlanes = Array.Empty<Transform>();
    public Transform? parent;
    public Transform? Caanvas;
    public GameObject? InteractiveObj;
    public GameObject? tempPlane;

    // Selected and pending aircraft.
    public GameObject? currentPlane, reversePlane, LandedPlane, petrolPlane, previousPlane, PetrolPumpPlane, MaintainesPlane;

    // Paths.
    public PathRegistry? Paths;
    public WaypointPath? LandingPath;
    public WaypointPath[] extendApproach = Array.Empty<WaypointPath>();
    public WaypointPath? RoamAorundPath, leftLanding, rihgtLanding, ToHalfBoardwayPath, ToBackTrackPath, TakeoffPath,
        ToPetrolPump, MaintainesPath, FromLandToPassengers, FromPumpToPassengers, FromMaintainesToPassengers;

    // Command panel.
    public GameObject?[] buttons = new GameObject?[10];
    public GameObject? LowpetrolAlertBtn;
    public GameObject? LowMaintianesAlertImage;
    public UiText? PlaneName, Petrol, Maintaines;
    public UiImage? petrolInner;

    // Cameras.
    public GameObject?[] Cams = Array.Empty<GameObject?>();
    public GameObject? CameraChangePanel;

    // Stress meter.
    public float Stress;
    public UiImage? inner;
    public GameObject? stressMeterObject;

    // Objective stars.
    public UiImage? objstar1, objstar2, objstar3;
    public int ss;
    public bool checkLevel1;

    // Labels.
    public readonly List<UiRect> TotalImages = new();
    public Transform? DistancePoint;

    /// <summary>
    /// Marks a duplicate controller, so that its Start does nothing even if it still runs after the
    /// Destroy call in Awake.
    /// </summary>
    private bool _dead;

    /// <summary>The level being played, when the number is inside the script.</summary>
    public Level? CurrentLevel => levelnno >= 0 && levelnno < Levels.Length ? Levels[levelnno] : null;

    /// <summary>The look-at control on the main gameplay camera rig.</summary>
    public Lookrotation? MainLookAt => Cams.Length > 0 ? Cams[0]?.GetComponentInChildren<Lookrotation>() : null;

    public TouchRotateAndZoom? MainTouchControl => Cams.Length > 0 ? Cams[0]?.GetComponentInChildren<TouchRotateAndZoom>() : null;

    protected override void Awake()
    {
        if (Singletons.IsLive(instance, Engine))
        {
            _dead = true;
            GameObject.Destroy();
            return;
        }
        instance = this;
        CacheActions();
    }

    protected override void OnDestroy()
    {
        // Only the owner clears the reference; a duplicate being destroyed must not take the live
        // controller away from its users.
        if (instance == this) instance = null;
    }

    /// <summary>The opening sequence, once, when the gameplay screen starts.</summary>
    protected override void Start()
    {
        if (_dead) return;
        var gm = Gamemanager.instance;
        coins = gdata.coins;
        levelnno = gm?.LevelNumber ?? 0;
        if (coinsText is not null) coinsText.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Appends without looking for duplicates, so it has to run just once per screen. It comes
        // before any arrival is released, so bought stands are open from the start.
        CheckBuyedBay();

        // Without a game manager the screen behaves as mode 0, level 0.
        int mode = gm?.Gmode ?? 0;
        int level = gm?.LevelNumber ?? 0;
        if (mode == 0 && level != 0)
        {
            initialPlane1?.SetActive(true);
            // Level 2 begins with one aircraft on the scene, the other levels above 0 with two.
            if (level != 2) initialPlane2?.SetActive(true);
            // A level number beyond the script still shows the initial aircraft but starts no
            // waves.
            if (level >= 0 && level < Levels.Length) StartRoutine(LevelSystem(level));
        }

        if (mode == 1)
        {
            var text = "GameMode : " + mode + " Started";
            Engine.Log.Info(text);
            Engine.Services.Metrics.RecordEvent(text);
            Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Start, text);
            Engine.Services.Metrics.Flush();
            StressCheck();
            if (MainTouchControl is { } touch) touch.Enabled = true;
            if (MainLookAt is { } look) look.Enabled = false;
            Uimanager.instance?.onajective?.SetActive(false);
            initialPlane1?.SetActive(true);
            initialPlane2?.SetActive(true);
            // The first release comes after 3 s and the next ones 45 s apart, so at 3, 48 and 93
            // s.
            InvokeRepeating(instantiateLandingPlanes, 3f, 45f);
            return;
        }

        if (mode == 0)
        {
            stressMeterObject?.SetActive(false);
            if (CurrentLevel is { } lv && Uimanager.instance is { } ui) ui.SetObjectiveTexts(lv.Obj1, lv.Obj2, lv.Obj3);
            var text = "GameMode : " + mode + " Level :" + level + " Started";
            Engine.Log.Info(text);
            Engine.Services.Metrics.RecordEvent(text);
            Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Start, text);
            Engine.Services.Metrics.Flush();
        }
    }

    /// <summary>Plays one level's arrival script; every wait is game time.</summary>
    public IEnumerator<Wait?> LevelSystem(int cLevel)
    {
        // The index is not tested here; Start calls this only with a level inside the array.
        var lv = Levels[cLevel];
        for (int wave = 0; wave < lv.sequences.Length; wave++)
        {
            var seq = lv.sequences[wave];
            foreach (var entity in seq.entities)
            {
                // The waits add up one after another. With initialDelay 5, delay 10 and two such
                // arrivals, the releases come at 5 and 20 s and the wave ends at 30 s; a
                // sequenceDelay of 20 then starts the next wave at 50 s.
                yield return Wait.GameSeconds(entity.initialDelay);
                Release(entity);
                yield return Wait.GameSeconds(entity.delay);
            }
            yield return Wait.GameSeconds(seq.sequenceDelay);
        }
    }

    private void Release(Entity entity)
    {
        var template = aeroplanedata.Find(entity.type);
        // Also reached when the type has a row without a template. The arrival is dropped, but the
        // script goes on with its waits.
        if (template is null)
        {
            Engine.Log.Error($"No aircraft of type {entity.type} in the catalogue.");
            return;
        }
        var aircraft = Engine.Instantiate(template, entity.spawnLocation);
        ArrivalSetUp(aircraft);
    }

    /// <summary>Releases one stress-mode arrival from a random spawn pose.</summary>
    public void instantiateLandingPlanes()
    {
        if (positionsOfLandingPlanes.Length == 0) return;
        // The upper bound is exclusive, so i runs from 0 to Length - 1.
        int i = Engine.Random.Next(0, positionsOfLandingPlanes.Length);
        Engine.Log.Debug(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A pose without a matching template releases nothing this time: with 5 poses and 3
        // templates, drawing 3 or 4 skips the turn.
        if (i >= LandPlaneTemplates.Length) return;
        var pose = positionsOfLandingPlanes[i];
        var aircraft = Engine.Instantiate(LandPlaneTemplates[i], pose.Position, pose.Rotation);
        ArrivalSetUp(aircraft);
    }

    /// <summary>Gives a released arrival its landing side, panel, canvas and container.</summary>
    public void ArrivalSetUp(GameObject aircraft)
    {
        var handler = aircraft.GetComponent<PlaneHandler>();
        var follower = aircraft.GetComponent<PathFollower>();
        if (handler is null || follower is null) return;
        // The right side wins if both flags are set. An aircraft with neither flag returns below
        // and gets no panel, canvas or container.
        if (handler.ThisPlane.rightLanding) follower.Path = rihgtLanding;
        else if (handler.ThisPlane.leftLanding) follower.Path = leftLanding;
        else return;

        // FloatingText.Start reads the panel and canvas from the aircraft, so both are assigned
        // before distextNo is switched on.
        handler.InteractivePanel = InteractiveObj;
        handler.mainCanvas = Caanvas;
        handler.distextNo?.GameObject.SetActive(true);
        // Keeps the spawn pose in the world while the aircraft moves under the container.
        if (parent is not null) aircraft.Transform.SetParent(parent, keepWorldPose: true);
    }

    /// <summary>Restores the stands bought in earlier plays: always the first ones of each locked list.</summary>
    public void CheckBuyedBay()
    {
        // The saved count is capped by the list: a count of 2 with 4 locked gates opens entries 0
        // and 1. The path list has to be at least as long as the stand list, since its length is
        // not tested.
        for (int i = 0; i < gdata.PassengerBayBuyed && i < LockedBoardPlanes.Count; i++)
        {
            BoardPlanes.Add(LockedBoardPlanes[i]);
            Passengerways.Add(LockedPassengerways[i]);
            HideLockButton(LockedBoardPlanesLockBTN, i);
        }
        for (int i = 0; i < gdata.PetrolBayBuyed && i < LockedPetrolPumps.Count; i++)
        {
            PetrolPumps.Add(LockedPetrolPumps[i]);
            PetrolBays.Add(LockedPetrolBays[i]);
            HideLockButton(LockedpetrolpumpLockBTN, i);
        }
        for (int i = 0; i < gdata.MaintainesBayBuyed && i < LockedMaintainesOBj.Count; i++)
        {
            MaintainesOBj.Add(LockedMaintainesOBj[i]);
            MaintainesWays.Add(LockedMaintainesWays[i]);
            HideLockButton(LockedMaintainesbayLockBTN, i);
        }
    }

    private static void HideLockButton(List<GameObject?> buttons, int i)
    {
        // The button list may be shorter than the stand list or hold empty entries.
        if (i < buttons.Count) buttons[i]?.SetActive(false);
    }

    /// <summary>The aircraft's behaviour, when the reference names a live aircraft.</summary>
    internal static PlaneHandler? Plane(GameObject? o) =>
        o is { IsAlive: true, IsBeingDestroyed: false } ? o.GetComponent<PlaneHandler>() : null;
}
