namespace Clearway.Game.Content;

/// <summary>The levels of level mode, indexed from 0.</summary>
public sealed record LevelsContent(IReadOnlyList<LevelContent> Levels);

/// <summary>
/// One level: its arrival waves, crash limit, its three objectives (the briefing's text and the rules that complete
/// each), its time limit in seconds and the events it counts besides landings, take-offs and losses.
/// <see cref="WatchFor"/> is the briefing's one line on what to watch for; <see cref="Note"/> is for designers and never shown.
/// <see cref="TimeOfDay"/> is the light it is played in (day when not given); it changes nothing but the picture.
/// <see cref="FuelRequestStopsBurn"/>: an aircraft that asked for fuel while landing burns no more on its way to the
/// pumps, so a fuel lesson cannot be lost to a dry tank.
/// </summary>
public sealed record LevelContent(
    IReadOnlyList<ArrivalWaveContent> Waves,
    int CrashLimit,
    IReadOnlyList<Objective> Objectives,
    float TimeLimit,
    IReadOnlyList<LevelEvent>? Counted = null,
    int PresetAircraft = 2,
    string? WatchFor = null,
    string Note = "",
    TimeOfDay TimeOfDay = TimeOfDay.Day,
    bool FuelRequestStopsBurn = false);

/// <summary>A wave: its arrivals in release order, then a pause before the next wave.</summary>
public sealed record ArrivalWaveContent(IReadOnlyList<ScheduledArrivalContent> Arrivals, float PauseAfter);

/// <summary>One arrival: wait <see cref="DelayBefore"/>, release a <see cref="Type"/> at the named level spawn, then wait <see cref="DelayAfter"/>.</summary>
public sealed record ScheduledArrivalContent(float DelayBefore, string Type, string Spawn, float DelayAfter);
