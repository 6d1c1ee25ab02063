using Clearway.Game.Content;
using Clearway.Game.Traffic;

namespace Clearway.Game.Levels;

/// <summary>One objective on a result panel: its text, whether it was done, what it needed and what the player did.</summary>
public readonly record struct ObjectiveLine(int Number, string Text, bool Done, string Needed, string Did);

/// <summary>
/// Puts a level's objective rules and counters into the player's words for the result panels: "needed 3
/// landings", "you: 2 landings".
/// </summary>
public static class ObjectiveReport
{
    public static IReadOnlyList<ObjectiveLine> Lines(ObjectiveTracker objectives)
    {
        if (objectives.Plan is not { } plan) return Array.Empty<ObjectiveLine>();
        var lines = new ObjectiveLine[plan.Objectives.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            var objective = plan.Objectives[i];
            lines[i] = new ObjectiveLine(i + 1, objective.Text, objectives.IsDone(i + 1),
                Needed(objective.EarnedBy), Did(objective.EarnedBy, objectives.Counters, plan));
        }
        return lines;
    }

    /// <summary>What any one of the rules asks for, alternatives joined by "or"; "" for a star no rule earns.</summary>
    public static string Needed(IReadOnlyList<ObjectiveRule> rules)
    {
        if (rules.Count == 0) return "";
        var phrases = new List<string>();
        foreach (var rule in rules)
        {
            string phrase = KeepsNothingLost(rule) ? "no aircraft lost"
                : rule.On == LevelEvent.TimeUp ? "the clock to run out"
                : rule.MoreThan is { } least ? $"more than {least} {Noun(rule.On, least + 1)}"
                : $"{rule.Count ?? 1} {Noun(rule.On, rule.Count ?? 1)}";
            if (!phrases.Contains(phrase)) phrases.Add(phrase);
        }
        return string.Join(" or ", phrases);
    }

    /// <summary>The counts the rules look at, as the player made them.</summary>
    public static string Did(IReadOnlyList<ObjectiveRule> rules, LevelCounters counters, LevelPlan? plan)
    {
        var events = new List<LevelEvent>();
        foreach (var rule in rules)
        {
            var e = KeepsNothingLost(rule) ? LevelEvent.Crash : rule.On;
            if (e != LevelEvent.TimeUp && !events.Contains(e)) events.Add(e);
        }
        if (events.Count == 0) return "";
        return string.Join(", ", events.Select(e =>
        {
            int n = Count(e, counters, plan);
            return $"{n} {Noun(e, n)}";
        }));
    }

    /// <summary>
    /// The rule's own counter where the level keeps one; an event the level does not count (a back-track, a
    /// maintenance) is still tallied for this report.
    /// </summary>
    private static int Count(LevelEvent e, LevelCounters counters, LevelPlan? plan)
    {
        bool counted = e is LevelEvent.Landing or LevelEvent.TakeOff or LevelEvent.Crash || plan?.Counts(e) == true;
        return counted ? counters.Of(e) : counters.Seen(e);
    }

    private static bool KeepsNothingLost(ObjectiveRule rule) =>
        rule.When is ObjectiveCondition.NothingLost or ObjectiveCondition.TwoStarsLitAndNothingLost;

    public static string Noun(LevelEvent e, int n)
    {
        bool one = n == 1;
        return e switch
        {
            LevelEvent.Landing => one ? "landing" : "landings",
            LevelEvent.Touchdown => one ? "arrival on the runway" : "arrivals on the runway",
            LevelEvent.TakeOff => one ? "take-off" : "take-offs",
            LevelEvent.Boarded => one ? "aircraft parked at a gate" : "aircraft parked at gates",
            LevelEvent.ReachedGates => "aircraft taxied to the gates",
            LevelEvent.Refuelled => one ? "refuel" : "refuels",
            LevelEvent.Maintained => "aircraft serviced in a hangar",
            LevelEvent.BackTrackDone => one ? "back-track" : "back-tracks",
            LevelEvent.Crash => "aircraft lost",
            _ => "",
        };
    }
}
