/*
 * Tests loading and validation of the airport, aircraft and level JSON. The shipped files must
 * load as they are; then copies are broken one edit at a time, and the error must name the file
 * and the key. The shipped texts are read once into static fields, and Edit makes each broken copy
 * from them in memory, so the files on disk stay untouched. Breakages holds the cases and
 * A_broken_copy_fails_with_a_message_naming_the_file_and_key runs them by name. A last theory ties
 * the aircraft phases to the state words used in the content.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using System.Text.Json.Nodes;

namespace Clearway.Tests.Game.Content;

public sealed class ContentLoadingTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Dir has to stay above the
    /// three texts that use it. If a file cannot be read here, the type fails to initialise and
    /// every test in the class fails with it.
    /// </summary>
    private static readonly string Dir = ContentLoader.DefaultDirectory;
    private static readonly string AirportJson = File.ReadAllText(Path.Combine(Dir, ContentLoader.AirportFileName));
    private static readonly string AircraftJson = File.ReadAllText(Path.Combine(Dir, ContentLoader.AircraftFileName));
    private static readonly string LevelsJson = File.ReadAllText(Path.Combine(Dir, ContentLoader.LevelsFileName));

    [Fact]
    public void The_shipped_content_loads_from_the_output_folder_and_validates()
    {
        var content = ContentLoader.LoadAll(Dir);

        // Ten levels is a fixed rule of the game, numbered 0 to 9; the cases with three and eleven
        // levels below check it from the other side.
        Assert.Equal(10, content.Levels.Levels.Count);
        Assert.Equal(ContentNames.TypeCount, content.Aircraft.Types.Count);
        Assert.NotNull(content.Airport.FindPath(content.Airport.Roles.LandingPath));
        Assert.Equal(LandingSide.Right, content.Aircraft.Find("t2")!.Side);
        // Type indexes count from zero, so "t2" has index 1.
        Assert.Equal(1, content.Aircraft.Find("t2")!.TypeIndex);
        // Shows that hook names in the JSON arrive as PathHook values on the path events, and that
        // the shipped airport uses this one at least once.
        Assert.Contains(content.Airport.Paths, p => p.Events.Any(e => e.Hook == PathHook.KeepHeadingWhenReversing));
    }

    [Fact]
    public void Each_file_also_loads_on_its_own()
    {
        // Each single-file loader has to work without the other two files, so rules that compare
        // files, such as stress templates against stress spawns, cannot be needed here.
        Assert.NotEmpty(ContentLoader.LoadAirport(Path.Combine(Dir, ContentLoader.AirportFileName)).Paths);
        Assert.NotEmpty(ContentLoader.LoadAircraft(Path.Combine(Dir, ContentLoader.AircraftFileName)).StressTemplates);
        Assert.NotEmpty(ContentLoader.LoadLevels(Path.Combine(Dir, ContentLoader.LevelsFileName)).Levels);
    }

    /// <summary>
    /// Each case gives the file to break, the edit, and the start of the expected error. Indexes in
    /// the messages are zero-based positions in the shipped JSON: paths[2] is expected to be
    /// Gate1In, so reordering or inserting rows in the content means updating these texts. For a
    /// duplicate, the error is reported at the later entry and names the earlier one, as with
    /// paths[3] and paths[0]. The key is the test's name and must be unique: with this initialiser
    /// syntax a repeated key silently replaces the earlier case.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Edit, string Expected)> Breakages = new()
    {
        ["a stand's path is missing"] = (ContentLoader.AirportFileName,
            n => RemoveWhere(n["paths"]!, p => (string?)p!["name"] == "Gate2In"),
            "airport.json: gates.open[1].path 'Gate2In' is not a path"),
        ["a role names no path"] = (ContentLoader.AirportFileName,
            n => n["roles"]!["takeOff"] = "RunwayNorth",
            "airport.json: roles.takeOff 'RunwayNorth' is not a path"),
        ["two paths share a name"] = (ContentLoader.AirportFileName,
            n => n["paths"]![3]!["name"] = "LandingPath",
            "airport.json: paths[3].name 'LandingPath' is used by paths[0].name too"),
        ["two stands share a name"] = (ContentLoader.AirportFileName,
            n => n["pumps"]!["locked"]![0]!["name"] = "Gate1",
            "airport.json: pumps.locked[0].name 'Gate1' is used by gates.open[0].name too"),
        ["two stands share a path"] = (ContentLoader.AirportFileName,
            n => n["gates"]!["locked"]![0]!["path"] = "Gate1In",
            "airport.json: gates.locked[0].path 'Gate1In' is used by gates.open[0].path too"),
        ["a stand sits away from the end of its path"] = (ContentLoader.AirportFileName,
            n => n["bays"]!["open"]![0]!["position"] = new JsonArray(140, 0, 400),
            "airport.json: bays.open[0].path 'Bay1In' ends 40 units from the stand"),
        ["a stand has no sensor"] = (ContentLoader.AirportFileName,
            n => n["gates"]!["open"]![2]!["sensorSize"] = new JsonArray(14, 0, 14),
            "airport.json: gates.open[2].sensorSize must be greater than 0"),
        ["a stand for sale costs nothing"] = (ContentLoader.AirportFileName,
            n => n["gates"]!["locked"]![1]!["price"] = 0,
            "airport.json: gates.locked[1].price a stand for sale needs a price above 0"),
        ["a hook points past the last waypoint"] = (ContentLoader.AirportFileName,
            n => PathNamed(n, "Gate1In")["events"]![0]!["waypoint"] = 5,
            "airport.json: paths[2].events[0].waypoint 5 is outside the path's waypoints 0..4"),
        ["a hook is not an aircraft operation"] = (ContentLoader.AirportFileName,
            n => PathNamed(n, "Gate1In")["events"]![0]!["hook"] = "Teleport",
            "airport.json: paths[2].events[0].hook 'Teleport' is not one of: keepHeadingWhenReversing, clearDistanceReadout"),
        ["a point has two coordinates"] = (ContentLoader.AirportFileName,
            n => n["paths"]![0]!["points"]![1] = new JsonArray(-260, 0),
            "airport.json: paths[0].points[1] expected a point written as [x, y, z]"),
        ["a key is misspelt"] = (ContentLoader.AirportFileName,
            n => n["gates"]!["locked"]![0]!["prise"] = 150,
            "airport.json: gates.locked[0].prise The JSON property 'prise' could not be mapped"),
        ["a building colour is not hex"] = (ContentLoader.AirportFileName,
            n => n["buildings"]![0]!["color"] = "grey",
            "airport.json: buildings[0].color 'grey' is not a colour written as #RRGGBB"),
        ["an initial aircraft parks at an unknown stand"] = (ContentLoader.AirportFileName,
            n => n["initialAircraft"]!["presetAircraft2"]!["stand"] = "Gate9",
            "airport.json: initialAircraft.presetAircraft2.stand 'Gate9' is not a stand"),
        ["a catalogue type is missing"] = (ContentLoader.AircraftFileName,
            n => RemoveWhere(n["types"]!, t => (string?)t!["type"] == "t7"),
            "aircraft.json: types has no row for t7"),
        ["two rows have one type"] = (ContentLoader.AircraftFileName,
            n => n["types"]![3]!["type"] = "t3",
            "aircraft.json: types[3].type 't3' is used by types[2].type too"),
        ["a ramp lasts no time"] = (ContentLoader.AircraftFileName,
            n => n["types"]![0]!["rampOnTakeOff"] = 0,
            "aircraft.json: types[0].rampOnTakeOff must be greater than 0"),
        ["an arrival type has no landing side"] = (ContentLoader.AircraftFileName,
            n => n["types"]![4]!["arrivesLeft"] = false,
            "aircraft.json: types[4].arrivesLeft an arrival type (state APP) must set arrivesLeft or arrivesRight"),
        ["an airline painted two ways"] = (ContentLoader.AircraftFileName,
            n => n["types"]![3]!["callsignPrefix"] = "NRD",
            "aircraft.json: types[3].livery airline 'NRD' is already painted differently by an earlier type; one airline has one livery"),
        ["a type starts in an unknown state"] = (ContentLoader.AircraftFileName,
            n => n["types"]![5]!["state"] = "Approach",
            "aircraft.json: types[5].state 'Approach' is not an aircraft state"),
        ["fewer stress templates than stress spawns"] = (ContentLoader.AircraftFileName,
            n => n["stressTemplates"] = new JsonArray(new JsonObject { ["type"] = "t1", ["side"] = "left" }),
            "aircraft.json: stressTemplates has 1 entries but airport.json lists 4 stress spawns"),
        ["a stress template lands on the other side from its spawn"] = (ContentLoader.AircraftFileName,
            n => n["stressTemplates"]![1]!["side"] = "left",
            "aircraft.json: stressTemplates[1].side is left but stress spawn 'StressRightA' sits on the right arrival path"),
        ["a level releases an unknown type"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![1]!["waves"]![0]!["arrivals"]![0]!["type"] = "t17",
            "levels.json: levels[1].waves[0].arrivals[0].type 't17' is not an aircraft type"),
        ["a level names an unknown spawn"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![2]!["waves"]![1]!["arrivals"]![1]!["spawn"] = "Nowhere",
            "levels.json: levels[2].waves[1].arrivals[1].spawn 'Nowhere' is not a level spawn in airport.json"),
        ["a level spawns a type on the wrong side"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![1]!["waves"]![0]!["arrivals"]![0]!["spawn"] = "RightArrival",
            "levels.json: levels[1].waves[0].arrivals[0].spawn 'RightArrival' is on the right arrival path but t15 lands left"),
        ["a scripted level has no waves"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![3]!["waves"] = new JsonArray(),
            "levels.json: levels[3].waves is empty; only the tutorial level may have no arrivals"),
        ["a level has two objectives"] = (ContentLoader.LevelsFileName,
            n => ((JsonArray)n["levels"]![2]!["objectives"]!).RemoveAt(2),
            "levels.json: levels[2].objectives must hold three objectives (holds 2)"),
        ["an objective counts boardings the level does not count"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![2]!["objectives"]![0]!["earnedBy"]![0] = new JsonObject { ["on"] = "boarded", ["count"] = 2 },
            "levels.json: levels[2].objectives[0].earnedBy[0].on compares the count of 'boarded', which the level does not list in counted"),
        ["an objective rule is about no known event"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![2]!["objectives"]![0]!["earnedBy"]![0]!["on"] = "landed",
            "levels.json: levels[2].objectives[0].earnedBy[0].on 'landed' is not one of:"),
        ["three levels instead of ten"] = (ContentLoader.LevelsFileName,
            n => { var list = n["levels"]!.AsArray(); while (list.Count > 3) list.RemoveAt(list.Count - 1); },
            "levels.json: levels has 3 levels; the game plays exactly 10 (0 to 9)"),
        ["eleven levels"] = (ContentLoader.LevelsFileName,
            n => n["levels"]!.AsArray().Add(n["levels"]![9]!.DeepClone()),
            "levels.json: levels has 11 levels; the game plays exactly 10 (0 to 9)"),
        ["a level has no time limit"] = (ContentLoader.LevelsFileName,
            n => ((JsonObject)n["levels"]![4]!).Remove("timeLimit"),
            "levels.json: levels[4] JSON deserialization for type 'Clearway.Game.Content.LevelContent' was missing required properties including: 'timeLimit'"),
        ["a level has no watch-for line"] = (ContentLoader.LevelsFileName,
            n => ((JsonObject)n["levels"]![5]!).Remove("watchFor"),
            "levels.json: levels[5].watchFor is missing or empty: the briefing needs its line on what to watch for"),
        ["a level at an unknown time of day"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![2]!["timeOfDay"] = "noon",
            "levels.json: levels[2].timeOfDay 'noon' is not one of: dawn, day, dusk, night"),
        ["a level's watch-for line is blank"] = (ContentLoader.LevelsFileName,
            n => n["levels"]![2]!["watchFor"] = "  ",
            "levels.json: levels[2].watchFor is missing or empty"),
    };

    /// <summary>
    /// The theory receives just the names, because a string can be shown and stored by the test
    /// runner while an edit delegate cannot. A new entry in Breakages becomes a test with no change
    /// here.
    /// </summary>
    public static TheoryData<string> BreakageNames => new(Breakages.Keys);

    [Theory]
    [MemberData(nameof(BreakageNames))]
    public void A_broken_copy_fails_with_a_message_naming_the_file_and_key(string breakage)
    {
        var (file, edit, expected) = Breakages[breakage];
        // One file is edited and the other two keep their shipped text. ParseAll checks references
        // between files, so a type "t17" in the levels is reported against a complete aircraft
        // list.
        string airport = file == ContentLoader.AirportFileName ? Edit(AirportJson, edit) : AirportJson;
        string aircraft = file == ContentLoader.AircraftFileName ? Edit(AircraftJson, edit) : AircraftJson;
        string levels = file == ContentLoader.LevelsFileName ? Edit(LevelsJson, edit) : LevelsJson;

        var ex = Assert.Throws<ContentException>(() => ContentLoader.ParseAll(airport, aircraft, levels));

        // One edit may cause several errors, so it is enough that one of them matches. Comparing
        // the start lets a case leave out the tail of a long message, such as the list of allowed
        // words after "is not one of:". The comparison is ordinal, so the machine's culture plays
        // no part.
        Assert.Contains(ex.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_every_file_is_reported_together()
    {
        // The two faults sit in different files, so a loader that stopped at the first bad file
        // would miss the level error. Both must appear in the text of a single exception.
        string airport = Edit(AirportJson, n => n["roles"]!["landingPath"] = "Nope");
        string levels = Edit(LevelsJson, n => n["levels"]![2]!["timeLimit"] = -5);

        var ex = Assert.Throws<ContentException>(() => ContentLoader.ParseAll(airport, AircraftJson, levels));

        Assert.Contains("airport.json: roles.landingPath 'Nope' is not a path", ex.Message);
        Assert.Contains("levels.json: levels[2].timeLimit must be greater than 0 (is -5)", ex.Message);
    }

    [Fact]
    public void A_file_loaded_on_its_own_is_named_after_its_path_and_a_missing_file_fails_by_name()
    {
        // A fresh temporary folder holds just the one renamed file. That serves both halves of the
        // test: LoadAirport is given its exact path, while LoadAll looks for the standard file
        // names and does not find airport.json.
        string dir = Directory.CreateTempSubdirectory("clearway-content-").FullName;
        try
        {
            string path = Path.Combine(dir, "airport-test.json");
            File.WriteAllText(path, Edit(AirportJson, n => n["gates"]!["open"]![0]!["path"] = "Gate0In"));

            // The edit sends the first gate to a path that does not exist. The error must start
            // with "airport-test.json", the name of the file that was read, not with the standard
            // name.
            var broken = Assert.Throws<ContentException>(() => ContentLoader.LoadAirport(path));
            var missing = Assert.Throws<ContentException>(() => ContentLoader.LoadAll(dir));

            // The whole message is compared here, so this edit must cause exactly one error. The
            // message for the missing file is checked by its start, as its ending is not fixed by
            // this test.
            Assert.Equal("airport-test.json: gates.open[0].path 'Gate0In' is not a path", broken.Message);
            Assert.StartsWith("airport.json: cannot be read", missing.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folders are left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Parses the text anew on each call and returns a new string. The edit therefore changes its
    /// own node tree, and the shared shipped text stays the same for the other cases.
    /// </summary>
    private static string Edit(string json, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(json)!;
        edit(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Finds a path by name, so the edit still reaches the right path if the list is reordered.
    /// First throws when no path has that name, so renaming it in the content stops the test at the
    /// edit.
    /// </summary>
    private static JsonNode PathNamed(JsonNode airport, string name) =>
        airport["paths"]!.AsArray().First(p => (string?)p!["name"] == name)!;

    /// <summary>
    /// Removes the first match and throws if there is none, so a case cannot pass on by without
    /// having broken anything. Entries after the removed one move down by one index, which matters
    /// when an expected message refers to the same list.
    /// </summary>
    private static void RemoveWhere(JsonNode array, Func<JsonNode?, bool> match)
    {
        var list = array.AsArray();
        // The search finishes before the removal starts, so the array is not changed while it is
        // being enumerated.
        list.Remove(list.First(match));
    }

    /// <summary>The state words are listed by the phases' values: one out of place would turn every later phase's word.</summary>
    [Theory]
    [InlineData(AircraftPhase.Arriving, "ARR")]
    [InlineData(AircraftPhase.Holding, "Roam")]
    [InlineData(AircraftPhase.TaxiingToGate, "ReadyForDEP")]
    [InlineData(AircraftPhase.TaxiingToBay, "MaintainesBayAssigned")]
    [InlineData(AircraftPhase.OnApproach, "APP")]
    public void Each_phase_reads_and_writes_its_own_state_word(AircraftPhase phase, string word)
    {
        // The counts catch a missing, extra or repeated word but not two words that have changed
        // places; the rows above catch that for the phases they list. The words do not follow the
        // phase names, as TaxiingToGate is written "ReadyForDEP", and their spelling must match
        // exactly.
        Assert.Equal(Enum.GetValues<AircraftPhase>().Length, ContentNames.States.Count);
        Assert.Equal(ContentNames.States.Count, ContentNames.States.Distinct().Count());
        // Both directions are checked, so a word written for a phase also reads back as that
        // phase.
        Assert.Equal(word, AircraftPhaseLabels.Label(phase));
        Assert.Equal(phase, AircraftPhaseLabels.Parse(word));
    }
}
