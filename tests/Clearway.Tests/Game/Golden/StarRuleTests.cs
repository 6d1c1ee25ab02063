/*
 * Replays a string of one-letter events against a level and records the three stars after each,
 * then the outcome. For each letter, Raise creates an aircraft in a suitable phase, triggers the
 * event on it, lets the game react and removes it. The world lives through the whole string, so
 * progress adds up from event to event and their order matters. The finished trace is compared as
 * one string with the row in Runs.
 */
using Clearway.Game.Levels;
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using Clearway.Game.Traffic;
using System.Numerics;
using System.Text;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Golden;

/// <summary>
/// Which stars each level awards for one fixed run of game events, star by star after each event. The events
/// are raised the way the aircraft raise them, at the end of their paths; the limits and targets are the
/// shipped levels'.
/// </summary>
public class StarRuleTests
{
    // R refuelled, M maintained, L landed, B boarded, T took off, X crashed, E time up.
    private const string CarefulRun = "R M L B T L B T L B T L B T L B T X X X X E";
    /// <summary>
    /// Has the same five rounds of landing, boarding and take-off, but the crashes come before
    /// them, and nothing is refuelled or maintained.
    /// </summary>
    private const string CrashesFirst = "X X L B T L B T L B T L B T L B T E";

    /// <summary>
    /// Each entry is the event, a colon and the stars held after it, with a dash for one not held.
    /// In level 0's careful run, "L:--3" means the first landing lit the third star, and "T:-23"
    /// that the first take-off added the second. The last word is checked in its own right: level 0
    /// ends on "-23" in both runs, yet wins one and fails the other.
    /// </summary>
    public static TheoryData<int, string, string> Runs => new()
    {
        { 0, CarefulRun, "R:--- M:--- L:--3 B:--3 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 X:-23 X:-23 X:-23 X:-23 E:-23 won" },
        { 1, CarefulRun, "R:-2- M:-2- L:12- B:12- T:123 L:123 B:123 T:123 L:123 B:123 T:123 L:123 B:123 T:123 L:123 B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 2, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:12- B:12- T:12- L:12- B:12- T:12- L:12- B:12- T:12- X:12- X:123 X:123 X:123 E:123 won" },
        { 3, CarefulRun, "R:--- M:-2- L:-2- B:-2- T:-2- L:-2- B:-2- T:-2- L:12- B:12- T:123 L:123 B:123 T:123 L:123 B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 4, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:123 B:123 T:123 L:123 B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 5, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:-2- B:-2- T:-23 L:-23 B:123 T:123 L:123 B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 6, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:-2- B:-2- T:-2- L:12- B:12- T:12- X:12- X:12- X:12- X:12- E:12- won" },
        { 7, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:--- L:1-- B:12- T:123 L:123 B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 8, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:--3 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 X:-23 X:-23 X:-23 X:123 E:123 won" },
        { 9, CarefulRun, "R:--- M:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:-2- B:-2- T:-2- L:-2- B:123 T:123 X:123 X:123 X:123 X:123 E:123 won" },
        { 0, CrashesFirst, "X:--- X:--- L:--3 B:--3 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 E:-23 failed" },
        { 1, CrashesFirst, "X:--- X:--- L:1-- B:1-- T:1-3 L:1-3 B:1-3 T:1-3 L:1-3 B:1-3 T:1-3 L:1-3 B:1-3 T:1-3 L:1-3 B:1-3 T:1-3 E:1-3 failed" },
        { 2, CrashesFirst, "X:--- X:--3 L:--3 B:--3 T:--3 L:--3 B:--3 T:-23 L:123 B:123 T:123 L:123 B:123 T:123 L:123 B:123 T:123 E:123 won" },
        { 3, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:1-- B:12- T:123 L:123 B:123 T:123 L:123 B:123 T:123 E:123 won" },
        { 4, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:12- B:12- T:12- L:12- B:12- T:12- E:12- won" },
        { 5, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:-2- B:-2- T:-23 L:-23 B:123 T:123 L:123 B:123 T:123 E:123 won" },
        { 6, CrashesFirst, "X:--- X:-2- L:-2- B:-2- T:-2- L:-2- B:-2- T:-2- L:-2- B:-2- T:-2- L:-2- B:-2- T:-2- L:12- B:12- T:12- E:12- won" },
        { 7, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:--- L:1-- B:12- T:123 L:123 B:123 T:123 E:123 won" },
        { 8, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:--3 L:-23 B:-23 T:-23 L:-23 B:-23 T:-23 E:-23 won" },
        { 9, CrashesFirst, "X:--- X:--- L:--- B:--- T:--- L:--- B:--- T:--- L:--- B:--- T:-2- L:-2- B:-2- T:-2- L:-2- B:12- T:12- E:12- failed" },
    };

    /// <summary>
    /// Read once from the content directory and shared by the rows, so editing a shipped limit or
    /// target can change the expected traces.
    /// </summary>
    private static readonly LevelsContent Shipped =
        ContentLoader.LoadLevels(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFileName));

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_event_lights_the_stars_it_always_lit(int level, string events, string expected)
    {
        // All the levels are converted, not just the one played, because the level number is an
        // index into this array. The lookup handed to From answers null to every request.
        var w = new GameWorld(level: level, levels: Shipped.Levels.Select(l => LevelPlan.From(l, _ => null)).ToArray());
        var trace = new StringBuilder();
        var far = w.Path("Far", new Vector3(0, 50, 3000), new Vector3(0, 50, 9000));
        var near = w.Path("Near", new Vector3(0, 50, 0), new Vector3(0, 50, 9000));
        foreach (var e in events.Split(' '))
        {
            // Only landings need the path that begins at the airport.
            Raise(w, e[0] == 'L' ? near : far, e[0]);
            var stars = w.Data.Progress.StarsByLevel[level];
            trace.Append(e).Append(':').Append(stars.First ? '1' : '-').Append(stars.Second ? '2' : '-').Append(stars.Third ? '3' : '-').Append(' ');
        }
        // The outcome is read after a further 1.2 seconds, which leaves time for it to appear
        // after the last event. If it is still null the trace ends in "running", which matches no
        // row.
        w.Advance(1.2f);
        trace.Append(w.Hud.Outcome ?? "running");
        Assert.Equal(expected, trace.ToString());
    }

    /// <summary>
    /// Plays one event from start to finish, running four frames in all, so the stars can be read
    /// as soon as it returns.
    /// </summary>
    private static void Raise(GameWorld w, Clearway.Platform.Paths.WaypointPath path, char e)
    {
        // The starting phase decides what reaching the end of the path will mean. Take-off, crash
        // and time-up share Departing.
        var state = e switch
        {
            'L' => AircraftPhase.Arriving,
            'B' => AircraftPhase.TaxiingToGate,
            'R' => AircraftPhase.TaxiingToPump,
            'M' => AircraftPhase.TaxiingToBay,
            _ => AircraftPhase.Departing,
        };
        // An arrival starts inside the landing distance, so its first frame makes it a landing; everyone else
        // starts far from the airport, where nothing changes their state by itself.
        var plane = w.Aircraft(path.Waypoints[0], path, GameWorld.Details(state));
        w.Test.Frames(2);
        // Guards the setup: if the arrival had not turned into a landing, ending its path would
        // raise some other event.
        if (e == 'L') Assert.Equal(AircraftPhase.Landing, plane.State.Phase);
        switch (e)
        {
            // One call serves four letters, since the aircraft's phase tells them apart.
            case 'L' or 'B' or 'R' or 'M': plane.OnPathEnded(); break;
            case 'T':
                // Set one short of the take-off waypoint, so the single count that follows reaches
                // it without flying the path.
                plane.WaypointsPassed = AircraftController.TakeOffWaypoint - 1;
                plane.CountWaypoint();
                break;
            case 'X': plane.RemoveCrashed(); break;
            // Time-up concerns the clock alone; the aircraft made for it plays no part.
            case 'E': w.Clock.SecondsLeft = 0f; break;
        }
        w.Test.Frames(1);
        // The event may already have removed the aircraft, as a crash does, so only a living one
        // is destroyed here. Otherwise leftovers would pile up and could disturb later events.
        if (plane.IsAlive) plane.GameObject.Destroy();
        w.Test.Frames(1);
    }
}
