namespace Clearway.Game.Content;

/// <summary>The levels of level mode, indexed from 0.</summary>
public sealed record LevelsContent(IReadOnlyList<LevelContent> Levels);

/// <summary>
/// One level: its arrival waves, crash limit, the two targets some levels compare against, the three objective
/// texts, and its time limit in seconds. <see cref="Note"/> is for designers and never shown.
/// </summary>
public sealed record LevelContent(
    IReadOnlyList<SequenceContent> Sequences,
    int CrashToFail,
    int PlaneTakedoff,
    int PlaneBoarded,
    string Obj1,
    string Obj2,
    string Obj3,
    float Time,
    string Note = "");

/// <summary>A wave: its arrivals in release order, then a pause before the next wave.</summary>
public sealed record SequenceContent(IReadOnlyList<EntityContent> Entities, float SequenceDelay);

/// <summary>One arrival: wait <see cref="InitialDelay"/>, release a <see cref="Type"/> at the named level spawn, then wait <see cref="Delay"/>.</summary>
public sealed record EntityContent(float InitialDelay, string Type, string Spawn, float Delay);
