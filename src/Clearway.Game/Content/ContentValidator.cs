/*
 * Turns loaded content into a list of problems, and never stops at the first bad value it reports.
 * Validate is the gate: it runs the airport, aircraft and level checks, then the cross-file check,
 * and throws one exception if anything was collected. The per-file checks can also be called
 * alone, and they return their list instead of throwing. Within a check, order matters: names are
 * gathered into dictionaries first, and later steps look references up in them. A malformed value
 * is reported by its own file's check, so the cross-file check passes over it quietly and looks
 * only at references between well-formed values.
 */
using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>
/// Checks loaded content before anything plays it: every name a role, stand, level or aircraft refers to exists,
/// names are unique, durations and sizes are positive, stand lists hang together, and the three files agree with
/// each other. Each problem names its file and key.
/// </summary>
public static class ContentValidator
{
    /// <summary>How far the end of a stand's path may lie from the stand itself.</summary>
    public const float StandPathTolerance = 1f;

    /// <summary>
    /// Returns an empty list when the airport is sound. Paths are read first, then roles and stands
    /// that refer to paths, then the placed aircraft that refer to both, so these blocks cannot be
    /// reordered freely.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckAirport(AirportContent airport, string file = ContentLoader.AirportFileName)
    {
        var errors = new List<ContentError>();
        var e = new ErrorList(file, errors);

        // Ordinal comparison makes names case-sensitive, so "Runway" and "runway" count as two
        // different paths, both here and when a reference is looked up.
        var pathNames = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < airport.Paths.Count; i++)
        {
            string key = $"paths[{i}]";
            var path = airport.Paths[i];
            // The serializer's null checks do not reach into list elements, so a JSON list may
            // still hold null. Such an entry is skipped here because the lines below read its
            // members.
            if (!e.Present(key, path)) continue;
            // Only a usable name goes on to the uniqueness check, which also records it; a path
            // whose name is rejected therefore cannot be the target of a role or stand.
            if (e.Text($"{key}.name", path.Name)) e.Unique(pathNames, $"{key}.name", path.Name);
            if (path.Points.Length < 2) e.Add($"{key}.points", $"has {path.Points.Length} waypoint(s); a path needs at least 2");
            for (int k = 0; k < path.Events.Count; k++)
            {
                var ev = path.Events[k];
                if (!e.Present($"{key}.events[{k}]", ev)) continue;
                // Waypoints count from 0: a path of 3 points accepts 0, 1 and 2, and an event at 3
                // is reported. On a path with no points, no waypoint fits.
                if (ev.Waypoint < 0 || ev.Waypoint >= path.Points.Length)
                    e.Add($"{key}.events[{k}].waypoint", $"{ev.Waypoint} is outside the path's waypoints 0..{path.Points.Length - 1}");
            }
        }
        // Reads the dictionary when called, so it gives right answers only after the loop above
        // has filled it. The null test comes first because a dictionary lookup throws on a null
        // key.
        bool IsPath(string? name) => name is not null && pathNames.ContainsKey(name);

        // An empty list yields no entries from Named(), so the loop below would pass it without a
        // word; it needs this test of its own.
        if (airport.Roles.ExtendedApproaches.Count == 0) e.Add("roles.extendedApproaches", "is empty; the extended approach uses its first path");
        // The key comes from Named(), so a bad second approach is reported as
        // "roles.extendedApproaches[1]".
        foreach (var (key, name) in airport.Roles.Named())
            if (!IsPath(name)) e.Add($"roles.{key}", $"'{name}' is not a path");

        // Both dictionaries are shared by the three calls below, so a stand name must be unique
        // across gates, pumps and bays together, and a path may lead to one stand only, whatever
        // its kind.
        var standNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var standPaths = new Dictionary<string, string>(StringComparer.Ordinal);
        CheckStands(e, airport, "gates", airport.Gates, standNames, standPaths, IsPath);
        CheckStands(e, airport, "pumps", airport.Pumps, standNames, standPaths, IsPath);
        CheckStands(e, airport, "bays", airport.Bays, standNames, standPaths, IsPath);

        var buildingNames = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < airport.Buildings.Count; i++)
        {
            string key = $"buildings[{i}]";
            var b = airport.Buildings[i];
            if (!e.Present(key, b)) continue;
            if (e.Text($"{key}.name", b.Name)) e.Unique(buildingNames, $"{key}.name", b.Name);
            e.Positive($"{key}.size", b.Size);
            e.Color($"{key}.color", b.Color);
        }

        var surfaceNames = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < airport.Surfaces.Count; i++)
        {
            string key = $"surfaces[{i}]";
            var s = airport.Surfaces[i];
            if (!e.Present(key, s)) continue;
            if (e.Text($"{key}.name", s.Name)) e.Unique(surfaceNames, $"{key}.name", s.Name);
            if (s.Points.Length < 2) e.Add($"{key}.points", $"has {s.Points.Length} point(s); a strip needs at least 2");
            e.Positive($"{key}.width", s.Width);
        }

        // The two lists are checked apart, so a stress spawn and a level spawn may share a name,
        // but two spawns in one list may not.
        CheckSpawns(e, "stressSpawns", airport.StressSpawns);
        CheckSpawns(e, "levelSpawns", airport.LevelSpawns);
        if (airport.StressSpawns.Count == 0) e.Add("stressSpawns", "is empty; stress mode draws a spawn from it");

        // Placed aircraft may name a stand of any kind, open or locked, so this must follow the
        // three stand checks that fill standNames.
        var initial = airport.InitialAircraft;
        CheckPlaced(e, "initialAircraft.presetAircraft1", initial.PresetAircraft1, standNames, IsPath);
        CheckPlaced(e, "initialAircraft.presetAircraft2", initial.PresetAircraft2, standNames, IsPath);
        CheckPlaced(e, "initialAircraft.tutorialAircraft", initial.TutorialAircraft, standNames, IsPath);
        CheckTypeCode(e, "initialAircraft.tutorialSecondTemplate.type", initial.TutorialSecondTemplate.Type);
        CheckState(e, "initialAircraft.tutorialSecondTemplate.state", initial.TutorialSecondTemplate.State);
        e.NotNegative("initialAircraft.tutorialSecondTemplate.speed", initial.TutorialSecondTemplate.Speed);
        return errors;
    }

    /// <summary>
    /// Checks rows one by one, then that no type is missing, then the stress templates against the
    /// types seen. The seen dictionary links the steps, so the row loop has to run first.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckAircraft(AircraftCatalogue catalogue, string file = ContentLoader.AircraftFileName)
    {
        var errors = new List<ContentError>();
        var e = new ErrorList(file, errors);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // One airline, one livery: a call-sign prefix shared by two types must be painted alike.
        var airlines = new Dictionary<string, LiveryContent>(StringComparer.Ordinal);
        for (int i = 0; i < catalogue.Types.Count; i++)
        {
            string key = $"types[{i}]";
            var t = catalogue.Types[i];
            if (!e.Present(key, t)) continue;
            // Runs before the text checks, so a row lacking a prefix or livery is left out of the
            // airline comparison.
            if (t.CallsignPrefix is { } prefix && t.Livery is { } livery)
            {
                // The first row with a prefix sets the livery, and later rows are compared with
                // that one even after a mismatch. Record equality compares the four colour strings
                // exactly, so "#FFAA00" and "#ffaa00" count as different paint.
                if (airlines.TryGetValue(prefix, out var first) && first != livery)
                    e.Add($"{key}.livery", $"airline '{prefix}' is already painted differently by an earlier type; one airline has one livery");
                else airlines.TryAdd(prefix, livery);
            }
            // Only valid codes are recorded as seen, so a row with code "t17" gives one error here
            // and does not stand in for a missing type below.
            if (CheckTypeCode(e, $"{key}.type", t.Type)) e.Unique(seen, $"{key}.type", t.Type);
            e.Text($"{key}.model", t.Model);
            e.Text($"{key}.callsignPrefix", t.CallsignPrefix);
            e.Positive($"{key}.length", t.Length);
            e.Positive($"{key}.wingspan", t.Wingspan);
            e.Positive($"{key}.height", t.Height);
            e.Color($"{key}.livery.body", t.Livery.Body);
            e.Color($"{key}.livery.tail", t.Livery.Tail);
            e.Color($"{key}.livery.stripe", t.Livery.Stripe);
            e.Color($"{key}.livery.engine", t.Livery.Engine);
            CheckState(e, $"{key}.state", t.State);
            if (!ContentNames.IsSpeedState(t.SpeedBand))
                e.Add($"{key}.speedBand", $"'{t.SpeedBand}' is not one of: {string.Join(", ", ContentNames.SpeedStates)}");
            e.NotNegative($"{key}.startSpeed", t.StartSpeed);
            e.Positive($"{key}.minSpeed", t.MinSpeed);
            // Equal speeds pass, so 4, 4, 4 is accepted while 4, 3, 6 is not. Testing for the good
            // order and negating it also reports NaN, which would slip through a test such as min
            // > medium.
            if (!(t.MinSpeed <= t.MediumSpeed && t.MediumSpeed <= t.MaxSpeed))
                e.Add($"{key}.mediumSpeed", $"speeds must rise from minSpeed to maxSpeed (are {ErrorList.Num(t.MinSpeed)}, {ErrorList.Num(t.MediumSpeed)}, {ErrorList.Num(t.MaxSpeed)})");
            e.Positive($"{key}.rampSeconds", t.RampSeconds);
            e.Positive($"{key}.rampOnGround", t.RampOnGround);
            e.Positive($"{key}.rampOnTakeOff", t.RampOnTakeOff);
            e.Positive($"{key}.rampOnLanding", t.RampOnLanding);
            e.Positive($"{key}.rampOnLandingFast", t.RampOnLandingFast);
            e.Positive($"{key}.rampOnLandingMedium", t.RampOnLandingMedium);
            e.Positive($"{key}.rampOnLandingSlow", t.RampOnLandingSlow);
            // Both ends are allowed. As with the speeds, the negated range test catches NaN too.
            if (!(t.Fuel >= 0f && t.Fuel <= 100f)) e.Add($"{key}.fuel", $"must lie in 0..100, 0 meaning drawn at random (is {ErrorList.Num(t.Fuel)})");
            if (!(t.Maintenance > 0f && t.Maintenance <= 100f)) e.Add($"{key}.maintenance", $"must lie in 1..100 (is {ErrorList.Num(t.Maintenance)})");
            e.NotNegative($"{key}.wearPerSecond", t.WearPerSecond);
            e.NotNegative($"{key}.fuelBurnPerSecond", t.FuelBurnPerSecond);
            // Side is null only when both arrival flags are false; an arriving aircraft would then
            // have no path to fly. Other states may leave both flags unset.
            if (t.State == "APP" && t.Side is null)
                e.Add($"{key}.arrivesLeft", "an arrival type (state APP) must set arrivesLeft or arrivesRight");
        }
        // Looks the other way round: from each expected code t1 to t16 to the rows. Together with
        // the uniqueness check above, a catalogue without errors has exactly one row per type.
        for (int n = 0; n < ContentNames.TypeCount; n++)
        {
            string code = ContentNames.TypeCode(n);
            if (!seen.ContainsKey(code)) e.Add("types", $"has no row for {code}");
        }

        if (catalogue.StressTemplates.Count == 0) e.Add("stressTemplates", "is empty; stress mode releases these");
        for (int i = 0; i < catalogue.StressTemplates.Count; i++)
        {
            string key = $"stressTemplates[{i}]";
            var s = catalogue.StressTemplates[i];
            if (!e.Present(key, s)) continue;
            // The two tests report different faults and never both: "t17" is no type at all, while
            // "t9" is a type but is reported if its row is missing.
            if (CheckTypeCode(e, $"{key}.type", s.Type) && !seen.ContainsKey(s.Type)) e.Add($"{key}.type", $"'{s.Type}' has no row in types");
        }
        return errors;
    }

    /// <summary>
    /// Checks what the level file can show by itself. Whether an arrival's type has a row and its
    /// spawn exists is left to CheckAcross, which has the other files.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckLevels(LevelsContent levels, string file = ContentLoader.LevelsFileName)
    {
        var errors = new List<ContentError>();
        var e = new ErrorList(file, errors);
        // The level list, the saved record and the command line all count ten levels; a file with another number
        // would leave a chosen level without its script.
        if (levels.Levels.Count != Session.SavedProgress.LevelCount)
            e.Add("levels", $"has {levels.Levels.Count} levels; the game plays exactly {Session.SavedProgress.LevelCount} (0 to {Session.SavedProgress.LevelCount - 1})");
        // Goes through the levels present even when their number is wrong, so problems inside them
        // are reported in the same run.
        for (int i = 0; i < levels.Levels.Count; i++)
        {
            string key = $"levels[{i}]";
            var level = levels.Levels[i];
            if (!e.Present(key, level)) continue;
            e.Positive($"{key}.timeLimit", level.TimeLimit);
            if (level.CrashLimit < 1) e.Add($"{key}.crashLimit", $"must be at least 1 (is {level.CrashLimit})");
            CheckObjectives(e, key, level);
            if (string.IsNullOrWhiteSpace(level.WatchFor)) e.Add($"{key}.watchFor", "is missing or empty: the briefing needs its line on what to watch for");
            // An enum variable can hold a number that has no name, so the value itself is tested;
            // the message shows that number.
            if (!Enum.IsDefined(level.TimeOfDay)) e.Add($"{key}.timeOfDay", $"must be dawn, day, dusk or night (is {(int)level.TimeOfDay})");
            if (level.PresetAircraft is < 0 or > 2) e.Add($"{key}.presetAircraft", $"must be 0, 1 or 2: the airport parks two (is {level.PresetAircraft})");
            // Level 0 is the tutorial and plays no script; every other level plays its waves from the first.
            if (i > 0 && level.Waves.Count == 0) e.Add($"{key}.waves", "is empty; only the tutorial level may have no arrivals");
            for (int w = 0; w < level.Waves.Count; w++)
            {
                string wkey = $"{key}.waves[{w}]";
                var wave = level.Waves[w];
                if (!e.Present(wkey, wave)) continue;
                e.NotNegative($"{wkey}.pauseAfter", wave.PauseAfter);
                if (wave.Arrivals.Count == 0) e.Add($"{wkey}.arrivals", "is empty; a wave releases at least one aircraft");
                for (int k = 0; k < wave.Arrivals.Count; k++)
                {
                    string ekey = $"{wkey}.arrivals[{k}]";
                    var entity = wave.Arrivals[k];
                    if (!e.Present(ekey, entity)) continue;
                    e.NotNegative($"{ekey}.delayBefore", entity.DelayBefore);
                    e.NotNegative($"{ekey}.delayAfter", entity.DelayAfter);
                    CheckTypeCode(e, $"{ekey}.type", entity.Type);
                    // Only that a spawn is named; CheckAcross looks the name up among the
                    // airport's level spawns.
                    e.Text($"{ekey}.spawn", entity.Spawn);
                }
            }
        }
        return errors;
    }

    /// <summary>
    /// A level has three objectives, each with its briefing text and rules. A rule's count compares a counted event:
    /// landings, take-offs and losses always are, boardings, refuels and touchdowns only when the level lists them.
    /// </summary>
    private static void CheckObjectives(ErrorList e, string key, LevelContent level)
    {
        // Returns at once on a wrong count, because the loop below indexes entries 0 to 2
        // directly. A missing list is reported as holding 0.
        if (level.Objectives is null || level.Objectives.Count != 3)
        {
            e.Add($"{key}.objectives", $"must hold three objectives (holds {level.Objectives?.Count ?? 0})");
            return;
        }
        // A level without a counted list is treated as listing nothing extra, so its rules can
        // compare only landings, take-offs and crashes.
        var counted = level.Counted ?? Array.Empty<LevelEvent>();
        for (int n = 0; n < 3; n++)
        {
            string okey = $"{key}.objectives[{n}]";
            var objective = level.Objectives[n];
            if (!e.Present(okey, objective)) continue;
            e.Text($"{okey}.text", objective.Text);
            for (int r = 0; r < objective.EarnedBy.Count; r++)
            {
                string rkey = $"{okey}.earnedBy[{r}]";
                var rule = objective.EarnedBy[r];
                if (!e.Present(rkey, rule)) continue;
                // A rule with neither number just waits for its event, so the two counting checks
                // at the end of the loop do not apply to it.
                bool hasCount = rule.Count is not null || rule.MoreThan is not null;
                if (rule.Count is not null && rule.MoreThan is not null) e.Add(rkey, "gives both count and moreThan; a rule compares one way");
                // A null count does not match "less than 1", so an absent value passes this test,
                // and likewise the one for moreThan.
                if (rule.Count is < 1) e.Add($"{rkey}.count", $"must be at least 1 (is {rule.Count})");
                if (rule.MoreThan is < 0) e.Add($"{rkey}.moreThan", $"must not be negative (is {rule.MoreThan})");
                bool alwaysCounted = rule.On is LevelEvent.Landing or LevelEvent.TakeOff or LevelEvent.Crash;
                // For a rule on Boarded with count 3, alwaysCounted is false and countable is
                // true, so the rule passes only if the level's counted list holds Boarded. An
                // event outside both groups is refused whatever the list says.
                bool countable = alwaysCounted || rule.On is LevelEvent.Boarded or LevelEvent.Refuelled or LevelEvent.Touchdown;
                if (hasCount && !countable) e.Add($"{rkey}.on", $"'{Camel(rule.On)}' is not counted, so a rule on it cannot compare a count");
                else if (hasCount && !alwaysCounted && !counted.Contains(rule.On))
                    e.Add($"{rkey}.on", $"compares the count of '{Camel(rule.On)}', which the level does not list in counted");
            }
        }
    }

    /// <summary>
    /// Writes TakeOff as "takeOff", in the same casing the content files use for their keys.
    /// </summary>
    private static string Camel(LevelEvent e) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(e.ToString());

    /// <summary>Checks that hold only between files: level arrivals against the catalogue and the spawn points, stress templates against stress spawns.</summary>
    public static IReadOnlyList<ContentError> CheckAcross(GameContent content)
    {
        // The three error lists below write into this one list; each only stamps its own file name
        // on the problems, so they come out in the order found.
        var errors = new List<ContentError>();
        var onLevels = new ErrorList(ContentLoader.LevelsFileName, errors);
        var onAircraft = new ErrorList(ContentLoader.AircraftFileName, errors);
        var onAirport = new ErrorList(ContentLoader.AirportFileName, errors);
        var (airport, catalogue) = (content.Airport, content.Aircraft);

        var levels = content.Levels.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            // Null levels, waves and arrivals are skipped without an error here, since CheckLevels
            // has already reported them. Validate calls this check even after the others found
            // problems, so it has to cope with such entries.
            if (levels[i] is not { } level) continue;
            for (int w = 0; w < level.Waves.Count; w++)
            {
                if (level.Waves[w] is not { } wave) continue;
                for (int k = 0; k < wave.Arrivals.Count; k++)
                {
                    if (wave.Arrivals[k] is not { } entity) continue;
                    string key = $"levels[{i}].waves[{w}].arrivals[{k}]";
                    var row = catalogue.Find(entity.Type);
                    // Reports only a well-formed code without a row. A malformed code such as
                    // "t99" also finds no row, but CheckLevels has already named it.
                    if (row is null && ContentNames.TypeIndex(entity.Type) >= 0)
                        onLevels.Add($"{key}.type", $"'{entity.Type}' has no row in {ContentLoader.AircraftFileName}");
                    var spawn = airport.FindLevelSpawn(entity.Spawn);
                    if (spawn is null)
                        onLevels.Add($"{key}.spawn", $"'{entity.Spawn}' is not a level spawn in {ContentLoader.AirportFileName}");
                    else if (row?.Side is { } side && spawn.Side is { } spawnSide && side != spawnSide)
                        onLevels.Add($"{key}.spawn", $"'{entity.Spawn}' is on the {Lower(spawnSide)} arrival path but {entity.Type} lands {Lower(side)}");
                }
            }
        }

        // With 3 templates and 4 spawns, spawn index 3 would have no aircraft to release. Spare
        // templates beyond the last spawn are accepted.
        if (catalogue.StressTemplates.Count < airport.StressSpawns.Count)
            onAircraft.Add("stressTemplates", $"has {catalogue.StressTemplates.Count} entries but {ContentLoader.AirportFileName} lists {airport.StressSpawns.Count} stress spawns; spawn i releases template i");
        // Stopping at the shorter list keeps both indexes in range when the counts differ.
        int pairs = Math.Min(catalogue.StressTemplates.Count, airport.StressSpawns.Count);
        for (int i = 0; i < pairs; i++)
        {
            if (catalogue.StressTemplates[i] is not { } template || airport.StressSpawns[i] is not { } spawn) continue;
            if (spawn.Side is { } spawnSide && template.Side != spawnSide)
                onAircraft.Add($"stressTemplates[{i}].side", $"is {Lower(template.Side)} but stress spawn '{spawn.Name}' sits on the {Lower(spawnSide)} arrival path");
        }

        var initial = airport.InitialAircraft;
        // The null-conditional reads let an absent aircraft pass as a null type, which
        // CheckCatalogued ignores.
        CheckCatalogued(onAirport, catalogue, "initialAircraft.presetAircraft1.type", initial.PresetAircraft1?.Type);
        CheckCatalogued(onAirport, catalogue, "initialAircraft.presetAircraft2.type", initial.PresetAircraft2?.Type);
        CheckCatalogued(onAirport, catalogue, "initialAircraft.tutorialAircraft.type", initial.TutorialAircraft?.Type);
        CheckCatalogued(onAirport, catalogue, "initialAircraft.tutorialSecondTemplate.type", initial.TutorialSecondTemplate?.Type);
        return errors;
    }

    /// <summary>Every check of every file; throws a <see cref="ContentException"/> listing all problems.</summary>
    public static void Validate(GameContent content)
    {
        // Collects from all four checks before throwing, so one run shows every problem found.
        // Each check uses its default file name here, whatever file the text came from.
        var all = new List<ContentError>();
        all.AddRange(CheckAirport(content.Airport));
        all.AddRange(CheckAircraft(content.Aircraft));
        all.AddRange(CheckLevels(content.Levels));
        all.AddRange(CheckAcross(content));
        if (all.Count > 0) throw new ContentException(all);
    }

    /// <summary>
    /// Checks one kind of stand, open and locked lists alike. The names and paths dictionaries
    /// belong to the caller and keep growing from call to call, while isPath must already know all
    /// the paths.
    /// </summary>
    private static void CheckStands(
        ErrorList e, AirportContent airport, string kind, StandSet set,
        Dictionary<string, string> names, Dictionary<string, string> paths, Func<string?, bool> isPath)
    {
        if (set.Open.Count == 0) e.Add($"{kind}.open", "is empty; at least one stand of each kind must be open from the start");
        Check("open", set.Open, locked: false);
        Check("locked", set.Locked, locked: true);

        // The list name only builds the key, as in "gates.open[2]"; the locked flag chooses which
        // price rule applies.
        void Check(string list, IReadOnlyList<StandContent> stands, bool locked)
        {
            for (int i = 0; i < stands.Count; i++)
            {
                string key = $"{kind}.{list}[{i}]";
                var stand = stands[i];
                if (!e.Present(key, stand)) continue;
                if (e.Text($"{key}.name", stand.Name)) e.Unique(names, $"{key}.name", stand.Name);
                if (e.Text($"{key}.path", stand.Path))
                {
                    // The order of these tests matters: airport.Path throws for an unknown name,
                    // so the distance is measured only once the path is known to exist. A path
                    // already taken by another stand is reported as a duplicate and not measured.
                    if (!isPath(stand.Path)) e.Add($"{key}.path", $"'{stand.Path}' is not a path");
                    else if (e.Unique(paths, $"{key}.path", stand.Path))
                    {
                        // The sensor and the parked aircraft sit where the path ends; a path that stops short leaves the stand empty.
                        float gap = Vector3.Distance(airport.Path(stand.Path).End, stand.Position);
                        // The limit itself passes: a path ending 1.0 units from the stand is
                        // accepted, one ending 1.3 away is reported with its distance.
                        if (gap > StandPathTolerance) e.Add($"{key}.path", $"'{stand.Path}' ends {ErrorList.Num(gap)} units from the stand");
                    }
                }
                e.Positive($"{key}.sensorSize", stand.SensorSize);
                // The price follows from the list: locked stands are bought and need at least 1,
                // open ones must say exactly 0, so moving a stand between lists means changing its
                // price too.
                if (locked && stand.Price <= 0) e.Add($"{key}.price", $"a stand for sale needs a price above 0 (is {stand.Price})");
                if (!locked && stand.Price != 0) e.Add($"{key}.price", $"an open stand costs nothing (is {stand.Price})");
            }
        }
    }

    private static void CheckSpawns(ErrorList e, string list, IReadOnlyList<PoseContent> spawns)
    {
        // Made anew on each call, which keeps uniqueness within a single list.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < spawns.Count; i++)
        {
            string key = $"{list}[{i}]";
            var spawn = spawns[i];
            if (!e.Present(key, spawn)) continue;
            if (e.Text($"{key}.name", spawn.Name)) e.Unique(names, $"{key}.name", spawn.Name);
            // CheckAcross skips its side comparison for a spawn without a side, so this is the
            // only place that reports the gap.
            if (spawn.Side is null) e.Add($"{key}.side", "is missing; an arrival spawn names the arrival path it sits on (left or right)");
        }
    }

    /// <summary>
    /// Stand and path are optional: null means the aircraft has none, but a name that is given must
    /// exist. The type's catalogue row is checked later, in CheckAcross.
    /// </summary>
    private static void CheckPlaced(ErrorList e, string key, PlacedAircraftContent placed, Dictionary<string, string> stands, Func<string?, bool> isPath)
    {
        e.Text($"{key}.name", placed.Name);
        CheckTypeCode(e, $"{key}.type", placed.Type);
        CheckState(e, $"{key}.state", placed.State);
        if (placed.Stand is not null && !stands.ContainsKey(placed.Stand)) e.Add($"{key}.stand", $"'{placed.Stand}' is not a stand");
        if (placed.Path is not null && !isPath(placed.Path)) e.Add($"{key}.path", $"'{placed.Path}' is not a path");
    }

    /// <summary>
    /// Returns whether the code is valid so that callers can chain further checks on it. Null,
    /// "t01" and "t17" all give index -1 and are reported.
    /// </summary>
    private static bool CheckTypeCode(ErrorList e, string key, string? code)
    {
        if (ContentNames.TypeIndex(code) >= 0) return true;
        e.Add(key, $"'{code}' is not an aircraft type (t1..t{ContentNames.TypeCount})");
        return false;
    }

    /// <summary>
    /// State words are matched exactly, so "app" is refused where "APP" is accepted.
    /// </summary>
    private static void CheckState(ErrorList e, string key, string? state)
    {
        if (!ContentNames.IsState(state)) e.Add(key, $"'{state}' is not an aircraft state");
    }

    /// <summary>
    /// Stays silent on a null or malformed type, which CheckAirport covers, and reports only a
    /// valid code that the catalogue lacks.
    /// </summary>
    private static void CheckCatalogued(ErrorList e, AircraftCatalogue catalogue, string key, string? type)
    {
        if (type is not null && ContentNames.TypeIndex(type) >= 0 && catalogue.Find(type) is null)
            e.Add(key, $"'{type}' has no row in {ContentLoader.AircraftFileName}");
    }

    /// <summary>
    /// Gives the side as a lower-case word for use inside a message sentence.
    /// </summary>
    private static string Lower(LandingSide side) => side == LandingSide.Left ? "left" : "right";
}
