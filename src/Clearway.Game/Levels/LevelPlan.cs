using Clearway.Game.Content;
using Clearway.Game.Aircraft;
using Clearway.Platform.Scene;

namespace Clearway.Game.Levels;

/// <summary>One arrival of a level's script.</summary>
public sealed class ScheduledArrival
{
    public float DelayBefore { get; set; }
    public AircraftTypeCode TypeCode { get; set; }
    public Transform? Spawn { get; set; }
    public float DelayAfter { get; set; }
}

/// <summary>One wave of arrivals, followed by a pause.</summary>
public sealed class ArrivalWave
{
    public ScheduledArrival[] Arrivals { get; set; } = Array.Empty<ScheduledArrival>();
    public float PauseAfter { get; set; }
}

/// <summary>One level of level mode: its arrival waves, crash limit, objectives (texts and rules) and time limit.</summary>
public sealed class LevelPlan
{
    public ArrivalWave[] Waves { get; set; } = Array.Empty<ArrivalWave>();
    public int CrashLimit { get; set; }
    public IReadOnlyList<Objective> Objectives { get; set; } = Array.Empty<Objective>();
    /// <summary>The events counted besides landings, take-offs and losses (which always are).</summary>
    public IReadOnlySet<LevelEvent> Counted { get; set; } = new HashSet<LevelEvent>();
    /// <summary>Time limit in seconds.</summary>
    public float TimeLimitSeconds { get; set; }
    /// <summary>How many of the airport's two parked aircraft the level starts with.</summary>
    public int PresetAircraft { get; set; } = 2;
    /// <summary>The briefing's line on what to watch for in this level.</summary>
    public string WatchFor { get; set; } = "";
    /// <summary>An aircraft that asked for fuel while landing burns no more (the fuel lesson's level).</summary>
    public bool FuelRequestStopsBurn { get; set; }

    public bool Counts(LevelEvent e) => Counted.Contains(e);

    /// <summary>The plan of an authored level; <paramref name="spawn"/> finds a level spawn by name.</summary>
    public static LevelPlan From(LevelContent level, Func<string, Transform?> spawn) => new()
    {
        Waves = level.Waves.Select(w => new ArrivalWave
        {
            PauseAfter = w.PauseAfter,
            Arrivals = w.Arrivals.Select(a => new ScheduledArrival
            {
                DelayBefore = a.DelayBefore,
                DelayAfter = a.DelayAfter,
                TypeCode = Enum.Parse<AircraftTypeCode>(a.Type),
                Spawn = spawn(a.Spawn),
            }).ToArray(),
        }).ToArray(),
        CrashLimit = level.CrashLimit,
        Objectives = level.Objectives,
        Counted = (level.Counted ?? Array.Empty<LevelEvent>()).ToHashSet(),
        TimeLimitSeconds = level.TimeLimit,
        PresetAircraft = level.PresetAircraft,
        WatchFor = level.WatchFor ?? "",
        FuelRequestStopsBurn = level.FuelRequestStopsBurn,
    };

    /// <summary>The text of objective <paramref name="n"/> (1 to 3), or "".</summary>
    public string ObjectiveText(int n) => n >= 1 && n <= Objectives.Count ? Objectives[n - 1].Text : "";
}
