namespace Clearway.Game.Content;

/// <summary>The levels of level mode, indexed from 0.</summary>
public sealed record LevelsContent(IReadOnlyList<LevelContent> Levels);

/// <summary>
/// One level: its arrival waves, crash limit, the two targets some levels compare against, the three objective
/// texts, and its time limit in seconds. <see cref="Note"/> is for designers and never shown.
/// </summary>
public sealed record LevelContent(
    IReadOnlyList<ArrivalWaveContent> Waves,
    int CrashLimit,
    int TakeOffTarget,
    int BoardingTarget,
    string Objective1,
    string Objective2,
    string Objective3,
    float TimeLimit,
    string Note = "");

/// <summary>A wave: its arrivals in release order, then a pause before the next wave.</summary>
public sealed record ArrivalWaveContent(IReadOnlyList<ScheduledArrivalContent> Arrivals, float PauseAfter);

/// <summary>One arrival: wait <see cref="DelayBefore"/>, release a <see cref="Type"/> at the named level spawn, then wait <see cref="DelayAfter"/>.</summary>
public sealed record ScheduledArrivalContent(float DelayBefore, string Type, string Spawn, float DelayAfter);
