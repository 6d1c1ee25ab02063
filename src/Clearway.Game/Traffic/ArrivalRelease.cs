using Clearway.Game.Aircraft;
using Clearway.Game.Logging;
using Clearway.Game.Levels;
using Clearway.Platform;
using Clearway.Platform.Paths;
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;

namespace Clearway.Game.Traffic;

/// <summary>
/// What the arrivals are made from, built once by the gameplay screen's builder: the level's catalogue of types,
/// stress mode's templates and spawn poses (spawn i releases template i), the parked aircraft a play may start with,
/// and the tutorial's second aircraft with its spawn point.
/// </summary>
public sealed record ArrivalSources(
    TemplateCatalogue Catalogue,
    IReadOnlyList<Template> StressTemplates,
    IReadOnlyList<Transform> StressSpawns,
    GameObject? PresetAircraft1 = null,
    GameObject? PresetAircraft2 = null,
    GameObject? TutorialAircraft = null,
    Template? TutorialSecondTemplate = null,
    Transform? TutorialSecondSpawn = null)
{
    /// <summary>No sources: nothing is released.</summary>
    public static ArrivalSources None { get; } = new(new TemplateCatalogue(), [], []);
}

/// <summary>
/// Releases the traffic of one play: the parked aircraft it starts with, a level's waves of arrivals, stress mode's
/// arrivals every 45 seconds, and the tutorial's second aircraft. Each released aircraft is adopted by the traffic
/// controller, which keeps the stands it will wait for.
/// </summary>
public sealed class ArrivalRelease
{
    private readonly TrafficController _traffic;

    public ArrivalRelease(TrafficController traffic) => _traffic = traffic;

    /// <summary>What the arrivals are made from (<see cref="ArrivalSources.None"/> until the builder attaches them).</summary>
    public ArrivalSources Sources { get; private set; } = ArrivalSources.None;

    /// <summary>The tutorial's second aircraft once released, or null.</summary>
    public GameObject? TutorialSecondAircraft { get; private set; }

    /// <summary>Whether the tutorial has called in its second aircraft (see <see cref="CallTutorialSecondAircraft"/>).</summary>
    public bool TutorialSecondAircraftCalled { get; private set; }

    /// <summary>Hands the release what it makes arrivals from; the screen's builder calls this once.</summary>
    public void Attach(ArrivalSources sources) => Sources = sources;

    private Engine Engine => _traffic.Engine;

    /// <summary>A level's start: its parked aircraft and its arrival script.</summary>
    internal void BeginLevel(LevelPlan plan)
    {
        // The parked aircraft a level starts with; the tutorial has its own instead.
        if (plan.PresetAircraft >= 1) Sources.PresetAircraft1?.SetActive(true);
        if (plan.PresetAircraft >= 2) Sources.PresetAircraft2?.SetActive(true);
        if (plan.Waves.Length > 0) _traffic.StartRoutine(PlayArrivalScript(plan));
    }

    /// <summary>Stress mode's start: both parked aircraft, then an arrival 3 seconds in and every 45 seconds.</summary>
    internal void BeginStress()
    {
        Sources.PresetAircraft1?.SetActive(true);
        Sources.PresetAircraft2?.SetActive(true);
        _traffic.InvokeRepeating(ReleaseStressArrival, 3f, 45f);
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
        var template = Sources.Catalogue.Find(entity.TypeCode);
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
        var spawns = Sources.StressSpawns;
        if (spawns.Count == 0) return;
        int i = Engine.Random.Next(0, spawns.Count);
        // The design asks for the drawn spawn index as a warning line of its own.
        Diagnostics.Warn(Engine.Log, Diagnostics.Number(i));
        if (i >= Sources.StressTemplates.Count) return;
        var pose = spawns[i];
        var aircraft = Engine.Instantiate(Sources.StressTemplates[i], pose.Position, pose.Rotation);
        PrepareArrival(aircraft);
    }

    /// <summary>Gives a released arrival its landing side, panel, canvas and container.</summary>
    public void PrepareArrival(GameObject aircraft)
    {
        var handler = aircraft.GetComponent<AircraftController>();
        var follower = aircraft.GetComponent<PathFollower>();
        if (handler is null || follower is null) return;
        _traffic.Adopt(handler);
        var paths = _traffic.Paths;
        if (handler.Spec.ArrivesRight) follower.Path = paths.RightArrival;
        else if (handler.Spec.ArrivesLeft) follower.Path = paths.LeftArrival;
        else return;

        handler.ShowDistanceCaption();
        if (_traffic.AircraftContainer is { } container) aircraft.Transform.SetParent(container, keepWorldPose: true);
    }

    /// <summary>
    /// The tutorial calls in its second aircraft (the first has taken off): true the first time, false after.
    /// </summary>
    public bool CallTutorialSecondAircraft()
    {
        if (TutorialSecondAircraftCalled) return false;
        TutorialSecondAircraftCalled = true;
        return true;
    }

    /// <summary>Brings in the tutorial's second aircraft once the first has back-tracked; null when the screen has none.</summary>
    public AircraftController? ReleaseTutorialSecondAircraft()
    {
        if (Sources.TutorialSecondTemplate is not { } template || Sources.TutorialSecondSpawn is not { } spawn) return null;
        // The copy keeps the template's own rotation; only its position comes from the spawn point.
        TutorialSecondAircraft = Engine.Instantiate(template);
        TutorialSecondAircraft.Transform.Position = spawn.Position;
        var plane = TutorialSecondAircraft.GetComponent<AircraftController>();
        if (plane is null) return null;
        _traffic.Adopt(plane);
        plane.ShowDistanceCaption();
        var follower = plane.Follower;
        var landing = _traffic.Paths.Landing;
        follower.Path = landing;
        if (landing is not null) follower.Restart(landing);
        // Only the first level releases it (see TutorialScript), which presents it with the camera.
        return plane;
    }
}
