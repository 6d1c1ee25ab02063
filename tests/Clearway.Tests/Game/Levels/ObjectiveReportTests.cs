/*
 * Checks the texts built from a level's rules and counts: the result panel's objective, counter
 * and time lines, and the briefing's limits line. Play feeds events one by one to an
 * ObjectiveTracker, ObjectiveReport.Lines turns the tracker's objectives into needed and done
 * parts, and ResultSummary words them. A tracker gathers counts as it goes, so each test that
 * plays events builds its own. The other tests call the text helpers directly with chosen values.
 */
using Clearway.Game.Content;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Levels;

/// <summary>The result panels' objective lines: what each objective needed and what the player did.</summary>
public class ObjectiveReportTests
{
    /// <summary>A level like the fourth: a count, a count or an uncounted event, and a nothing-lost star.</summary>
    private static ObjectiveTracker Tracker() => new(new LevelCounters(), new LevelContext(PlayMode.Level, 0, new[] { new LevelPlan
    {
        // Higher than the two crashes recorded in the test of objectives not done, so that play
        // stays under the limit.
        CrashLimit = 4,
        Counted = new HashSet<LevelEvent> { LevelEvent.Boarded },
        Objectives = new[]
        {
            new Objective("Land 3 aircraft", new[] { new ObjectiveRule(LevelEvent.Landing, Count: 3) }),
            new Objective("Park 3 arrivals at gates (or service one in a hangar)",
                new[] { new ObjectiveRule(LevelEvent.Boarded, Count: 3), new ObjectiveRule(LevelEvent.Maintained) }),
            new Objective("Lose no aircraft", new[]
            {
                new ObjectiveRule(LevelEvent.TakeOff, When: ObjectiveCondition.TwoStarsLitAndNothingLost),
                new ObjectiveRule(LevelEvent.TimeUp, When: ObjectiveCondition.NothingLost),
            }),
        },
    } }), new NoSavedProgress());

    /// <summary>The report reads the play alone; what the play would save does not matter here.</summary>
    private sealed class NoSavedProgress : ILevelProgress
    {
        public void EarnStar(int level, int star) { }
        public void CompleteLevel(int level) { }
    }

    /// <summary>
    /// The order of the events matters: the take-off rule of the third objective asks for two stars
    /// already lit, so the same events in another order can give another result.
    /// </summary>
    private static void Play(ObjectiveTracker t, params LevelEvent[] events)
    {
        foreach (var e in events) t.Record(e);
    }

    [Fact]
    public void A_won_level_lists_each_objective_with_what_it_needed_and_what_was_done()
    {
        var t = Tracker();
        // Maintained lights the second star through its alternative rule, with only one of three
        // arrivals boarded. The third Landing lights the first star, and TakeOff then finds two
        // stars lit and nothing lost, which earns the third. The last Landing shows that counting
        // goes on past the need: 3 needed, 4 done.
        Play(t, LevelEvent.Landing, LevelEvent.Boarded, LevelEvent.Landing, LevelEvent.Maintained, LevelEvent.Landing,
            LevelEvent.TakeOff, LevelEvent.Landing);

        var lines = ObjectiveReport.Lines(t).Select(l => (l.Text, ResultSummary.DetailLine(l))).ToArray();

        // Each alternative rule gets its own part, joined by "or" in the need and by a comma in
        // what was done. The noun follows the count: "3 aircraft parked at gates" but "1 aircraft
        // parked at a gate".
        Assert.Equal(new[]
        {
            ("Land 3 aircraft", "Done \u00b7 needed 3 landings \u00b7 you: 4 landings"),
            ("Park 3 arrivals at gates (or service one in a hangar)",
                "Done \u00b7 needed 3 aircraft parked at gates or 1 aircraft serviced in a hangar \u00b7 you: 1 aircraft parked at a gate, 1 aircraft serviced in a hangar"),
            ("Lose no aircraft", "Done \u00b7 needed no aircraft lost \u00b7 you: 0 aircraft lost"),
        }, lines);
        // No Touchdown was played, yet four Landings read as 4 landed with none rolling out. The
        // landed figure therefore can't come from touchdowns alone.
        Assert.Equal("Landed 4 \u00b7 Departed 1 \u00b7 Parked at gates 1 \u00b7 Refuelled 0 \u00b7 Lost 0", ResultSummary.CountersLine(t.Counters));
    }

    // An arrival counts from its touchdown, as the objectives count it; one still rolling out is told apart.
    [Theory]
    [InlineData(new[] { LevelEvent.Touchdown }, "Landed 1 (1 rolling out)")]
    [InlineData(new[] { LevelEvent.Touchdown, LevelEvent.Landing }, "Landed 1")]
    [InlineData(new[] { LevelEvent.Touchdown, LevelEvent.Landing, LevelEvent.Touchdown }, "Landed 2 (1 rolling out)")]
    public void The_counters_count_an_arrival_from_its_touchdown(LevelEvent[] events, string landed)
    {
        var t = Tracker();
        Play(t, events);
        // The text after the count is part of the match. Without it, "Landed 1" would also accept
        // "Landed 1 (1 rolling out)".
        Assert.StartsWith(landed + " \u00b7 Departed", ResultSummary.CountersLine(t.Counters));
    }

    [Fact]
    public void An_objective_not_done_says_what_was_missing()
    {
        var t = Tracker();
        // Each rule falls short: one landing of three, no aircraft boarded or serviced, and two
        // lost. The losses keep both TakeOff and TimeUp from earning the third star.
        Play(t, LevelEvent.Landing, LevelEvent.Crash, LevelEvent.Crash, LevelEvent.TakeOff, LevelEvent.TimeUp);

        var details = ObjectiveReport.Lines(t).Select(l => ResultSummary.DetailLine(l)).ToArray();

        // A missed objective drops "Done" and starts with a capital "Needed". One landing is
        // singular, while a count of zero takes the plural.
        Assert.Equal(new[]
        {
            "Needed 3 landings \u00b7 you: 1 landing",
            "Needed 3 aircraft parked at gates or 1 aircraft serviced in a hangar \u00b7 you: 0 aircraft parked at gates, 0 aircraft serviced in a hangar",
            "Needed no aircraft lost \u00b7 you: 2 aircraft lost",
        }, details);
    }

    /// <summary>
    /// Part seconds are cut off, not rounded, so 259.7 s is 4 min 19 s and not 04:20. A negative
    /// time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 600f, "Time taken 00:00 of 10:00")]
    [InlineData(259.7f, 600f, "Time taken 04:19 of 10:00")]
    [InlineData(-3f, 900f, "Time taken 00:00 of 15:00")]
    public void The_time_taken_is_told_against_the_levels_limit(float taken, float limit, string expected) =>
        Assert.Equal(expected, ResultSummary.TimeLine(taken, limit));

    [Fact]
    public void A_star_with_no_rule_says_so_rather_than_claiming_a_need()
    {
        // Empty rule lists go through both Needed and Did, so neither may count on a first rule
        // being there.
        var none = new ObjectiveLine(3, "No third star here: keep traffic moving until time is up", false,
            ObjectiveReport.Needed(Array.Empty<ObjectiveRule>()), ObjectiveReport.Did(Array.Empty<ObjectiveRule>(), new LevelCounters(), null));
        Assert.Equal("No rule earns this star in this level", ResultSummary.DetailLine(none));
        // MoreThan is a strict bound, and the text has to say so: with 3, a third loss is not yet
        // enough.
        Assert.Equal("more than 3 aircraft lost", ObjectiveReport.Needed(new[] { new ObjectiveRule(LevelEvent.Crash, MoreThan: 3) }));
    }
}

/// <summary>The briefing's limits line: a collision loses both aircraft, so the limit is told in collisions too.</summary>
public class BriefingFactsTests
{
    /// <summary>
    /// The collisions are half the aircraft limit, rounded up, because each takes two aircraft: 3
    /// aircraft need 2 collisions. Limits of 1 and 2 both come to one, which is written "a single
    /// collision".
    /// </summary>
    [Theory]
    [InlineData(600f, 2, "Time 10:00 \u00b7 2 aircraft lost fails the level (a single collision)")]
    [InlineData(840f, 4, "Time 14:00 \u00b7 4 aircraft lost fails the level (2 collisions)")]
    [InlineData(900f, 3, "Time 15:00 \u00b7 3 aircraft lost fails the level (2 collisions)")]
    [InlineData(60f, 1, "Time 01:00 \u00b7 1 aircraft lost fails the level (a single collision)")]
    public void The_briefing_tells_the_time_and_the_crash_limit(float time, int crashLimit, string expected) =>
        Assert.Equal(expected, BriefingPanelView.FactsLine(time, crashLimit));
}
