/*
 * Plays levels to their end and checks what the player is left with: stars, result panels, saved
 * progress and recorded events. Each test builds its own GameWorld, using the configure callback
 * to set progress or level data, then either completes objectives directly or lets the time limit
 * run out. Objectives are numbered from 1 in Complete, while levels, StarLit and ObjectiveStars
 * count from 0. Saved values are read back from storage where the test must prove that the win or
 * star was written and not just held in memory.
 */
using Clearway.Game.Content;
using Clearway.Game.Levels;
using Clearway.Game.Session;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class LevelOutcomeTests
{
    [Fact]
    public void Completing_objective_two_first_lights_the_first_star_of_the_row_and_saves_star_two()
    {
        var w = new GameWorld(level: 3);
        w.Traffic.Level.Objectives.Complete(2);
        // The row of stars fills by how many were earned, while progress records which objective
        // earned them. Objective 2 alone gives a count of 1, so slot 0 is lit and slot 1 stays
        // dark, yet the saved flag is Second.
        Assert.Equal(1, w.Traffic.StarsEarned);
        Assert.True(w.Hud.StarLit(0));
        Assert.False(w.Hud.StarLit(1));
        Assert.True(w.Data.Progress.StarsByLevel[3].Second);
        Assert.Equal(1, w.Data.Progress.TotalStars);
        var saved = SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey))!;
        Assert.True(saved.StarsByLevel[3].Second);
        w.Advance(5.1f);
        // ObjectiveStars goes by objective and not by count, so index 1 is the star of objective
        // 2; it must be full once 5.1 s have passed.
        Assert.Equal(1f, w.ObjectiveStars[1].FillAmount, 3);
    }

    [Fact]
    public void The_same_objective_twice_counts_once_and_a_star_earned_before_is_not_counted_again()
    {
        // Only the flag of the first star is preset, not the total. TotalStars staying at 0
        // therefore shows that the star was recognised as already owned, while StarsEarned still
        // counts it for this run.
        var w = new GameWorld(level: 3, configure: g => g.Data.Progress.StarsByLevel[3].First = true);
        w.Traffic.Level.Objectives.Complete(1);
        w.Traffic.Level.Objectives.Complete(1);
        Assert.Equal(1, w.Traffic.StarsEarned);
        Assert.Equal(0, w.Data.Progress.TotalStars);
    }

    [Fact]
    public void Three_stars_win_at_once_unlock_the_next_level_and_freeze_the_game()
    {
        var w = new GameWorld(level: 0, configure: g => g.Data.Progress.LevelsCompleted = 0);
        w.Traffic.Level.Objectives.Complete(1);
        w.Traffic.Level.Objectives.Complete(2);
        // Two stars do not end a level early; the win comes with the third, inside the same
        // Complete call and without a frame being run.
        Assert.Null(w.Hud.Outcome);
        w.Traffic.Level.Objectives.Complete(3);
        Assert.Equal("won", w.Hud.Outcome);
        Assert.True(w.Hud.Results.Complete.Panel.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal(1, SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey))!.LevelsCompleted);
        Assert.Contains("GameMode : 0 Level :0 Completed", ((Clearway.Platform.Services.Analytics.RecordingMetricsReporter)w.Engine.Services.Metrics).EventNames);
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "failed")]
    public void When_time_runs_out_a_star_wins_the_level_and_no_star_fails_it_a_second_later(bool oneStar, string outcome)
    {
        var w = new GameWorld(level: 3, configure: g => g.Levels[3].TimeLimitSeconds = 5f);
        if (oneStar) w.Traffic.Level.Objectives.Complete(1);
        w.Advance(5.2f);
        // With a limit of 5 s, the level with a star is already won at 5.2 s. Without one the
        // outcome is still null here and turns to failed by 6.3 s, after the delay.
        Assert.Equal(oneStar ? "won" : null, w.Hud.Outcome);
        w.Advance(1.1f);
        Assert.Equal(outcome, w.Hud.Outcome);
        Assert.Equal(!oneStar, w.Hud.Results.Failed.Panel.ActiveSelf);
        if (!oneStar) Assert.Equal("Time is up, and no objective was done.", w.Traffic.Level.Outcome.FailReason());
    }

    [Fact]
    public void A_level_that_completes_its_third_objective_at_time_up_without_a_loss_wins()
    {
        var w = new GameWorld(level: 4, configure: g =>
        {
            g.Levels[4].TimeLimitSeconds = 3f;
            // Nothing lands or takes off in this test, so the third objective, judged at time up,
            // is the sole source of a star. Its star must be counted before the level decides
            // between won and failed.
            g.Levels[4].Objectives = new Objective[]
            {
                new("Land four", [new ObjectiveRule(LevelEvent.Landing, Count: 4)]),
                new("Take off three", [new ObjectiveRule(LevelEvent.TakeOff, Count: 3)]),
                new("Lose nothing", [new ObjectiveRule(LevelEvent.TimeUp, When: ObjectiveCondition.NothingLost)]),
            };
        });
        w.Advance(3.3f);
        Assert.Equal("won", w.Hud.Outcome);
        Assert.True(w.Data.Progress.StarsByLevel[4].Third);
    }

    [Fact]
    public void Replaying_an_earlier_level_and_winning_saves_no_new_unlock()
    {
        var w = new GameWorld(level: 2, configure: g => g.Data.Progress.LevelsCompleted = 5);
        w.Traffic.Level.Objectives.Complete(1); w.Traffic.Level.Objectives.Complete(2); w.Traffic.Level.Objectives.Complete(3);
        // Winning level 2 must neither raise the count to 6 nor pull it back to 3, because the
        // stored value already lies beyond this level.
        Assert.Equal(5, w.Data.Progress.LevelsCompleted);
    }

    [Fact]
    public void The_last_level_won_by_its_third_objective_at_time_up_sends_its_completed_event_once()
    {
        var w = new GameWorld(level: 9, configure: g => g.Levels[9].TimeLimitSeconds = 3f);
        w.Traffic.Level.Objectives.Complete(1);
        w.Traffic.Level.Objectives.Complete(2);
        // Time up completes the third objective and also ends a level that has stars, so two
        // routes to a win meet at one moment. The event must still go out once to each recorder.
        w.Advance(3.3f);

        Assert.Equal("won", w.Hud.Outcome);
        const string completed = "GameMode : 0 Level :9 Completed";
        var metrics = (Clearway.Platform.Services.Analytics.RecordingMetricsReporter)w.Engine.Services.Metrics;
        Assert.Single(metrics.EventNames, n => n == completed);
        var progression = (Clearway.Platform.Services.Analytics.RecordingProgressionAnalytics)w.Engine.Services.Progression;
        Assert.Single(progression.Progressions, p => p.Name == completed);
    }
}
