using Clearway.Game.Aircraft;
using Clearway.Platform.Scene;

namespace Clearway.Game.Traffic;

/// <summary>One arrival of a level's script.</summary>
public sealed class ScheduledArrival
{
    public float DelayBefore;
    public AircraftTypeCode TypeCode;
    public Transform? Spawn;
    public float DelayAfter;
}

/// <summary>One wave of arrivals, followed by a pause.</summary>
public sealed class ArrivalWave
{
    public ScheduledArrival[] Arrivals = Array.Empty<ScheduledArrival>();
    public float PauseAfter;
}

/// <summary>One level of level mode: its arrival waves, limits, targets and objective texts.</summary>
public sealed class LevelPlan
{
    public ArrivalWave[] Waves = Array.Empty<ArrivalWave>();
    public int CrashLimit;
    public int TakeOffTarget;
    public int BoardingTarget;
    public string Objective1 = "", Objective2 = "", Objective3 = "";
    /// <summary>Time limit in seconds.</summary>
    public float TimeLimitSeconds;
}

/// <summary>A catalogue row: which template an aircraft type is released from.</summary>
public sealed class CatalogueEntry
{
    public Template? Template;
    public AircraftTypeCode TypeCode;
}

/// <summary>The aircraft catalogue; the first row of a type wins.</summary>
public sealed class TemplateCatalogue
{
    public CatalogueEntry[] Entries = Array.Empty<CatalogueEntry>();

    public Template? Find(AircraftTypeCode type)
    {
        foreach (var row in Entries)
            if (row.TypeCode == type) return row.Template;
        return null;
    }
}
