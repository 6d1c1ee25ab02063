namespace Clearway.Game.Content;

/// <summary>
/// One way an objective is completed: on event <see cref="On"/>, when its count equals <see cref="Count"/> (or
/// exceeds <see cref="MoreThan"/>), and when <see cref="When"/> holds. Counted events are landings, take-offs and
/// losses, and the boardings, refuels and touchdowns a level lists in its "counted".
/// </summary>
public sealed record ObjectiveRule(LevelEvent On, int? Count = null, int? MoreThan = null, ObjectiveCondition When = ObjectiveCondition.None);

/// <summary>One of a level's three objectives: the text the briefing shows, and the rules that complete it.</summary>
public sealed record Objective(string Text, IReadOnlyList<ObjectiveRule> EarnedBy);
