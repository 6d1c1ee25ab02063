using Clearway.Game.Core;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class LevelOutcomeTests
{
    [Fact]
    public void Completing_objective_two_first_lights_the_first_star_of_the_row_and_saves_star_two()
    {
        var w = new GameWorld(level: 3);
        w.Traffic.obj2Completed();
        Assert.Equal(1, w.Traffic.ss);
        Assert.True(w.Hud.StarLit(0));
        Assert.False(w.Hud.StarLit(1));
        Assert.True(w.Data.gdata.starss[3].star2);
        Assert.Equal(1, w.Data.gdata.Stars);
        var saved = GameDataJson.TryRead(w.Engine.Services.Storage.GetString(DataManager.StorageKey))!;
        Assert.True(saved.starss[3].star2);
        w.Advance(5.1f);
        Assert.Equal(1f, w.Traffic.objstar2!.FillAmount, 3);
    }

    [Fact]
    public void The_same_objective_twice_counts_once_and_a_star_earned_before_is_not_counted_again()
    {
        var w = new GameWorld(level: 3, configure: g => g.Data.gdata.starss[3].star1 = true);
        w.Traffic.obj1Completed();
        w.Traffic.obj1Completed();
        Assert.Equal(1, w.Traffic.ss);
        Assert.Equal(0, w.Data.gdata.Stars);
    }

    [Fact]
    public void Three_stars_win_at_once_unlock_the_next_level_and_freeze_the_game()
    {
        var w = new GameWorld(level: 0, configure: g => g.Data.gdata.ClassicModeLevelCompleted = 0);
        w.Traffic.obj1Completed();
        w.Traffic.obj2Completed();
        Assert.Null(w.Hud.Outcome);
        w.Traffic.obj3Completed();
        Assert.Equal("won", w.Hud.Outcome);
        Assert.True(w.Hud.levelComplete!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal(1, GameDataJson.TryRead(w.Engine.Services.Storage.GetString(DataManager.StorageKey))!.ClassicModeLevelCompleted);
        Assert.Contains("GameMode : 0 Level :0 Completed", ((Clearway.Platform.Services.Analytics.RecordingMetricsReporter)w.Engine.Services.Metrics).EventNames);
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "failed")]
    public void When_time_runs_out_a_star_wins_the_level_and_no_star_fails_it_a_second_later(bool oneStar, string outcome)
    {
        var w = new GameWorld(level: 3, configure: g => g.Traffic.Levels[3].time = 5f);
        if (oneStar) w.Traffic.obj1Completed();
        w.Advance(5.2f);
        Assert.Equal(oneStar ? "won" : null, w.Hud.Outcome);
        w.Advance(1.1f);
        Assert.Equal(outcome, w.Hud.Outcome);
        Assert.Equal(!oneStar, w.Hud.levelfailedPanel!.ActiveSelf);
        if (!oneStar) Assert.Equal("Time is up, and no objective was done.", w.Hud.FailReason());
    }

    [Fact]
    public void A_level_that_completes_its_third_objective_at_time_up_without_a_loss_wins()
    {
        var w = new GameWorld(level: 4, configure: g => g.Traffic.Levels[4].time = 3f);
        w.Advance(3.3f);
        Assert.Equal("won", w.Hud.Outcome);
        Assert.True(w.Data.gdata.starss[4].star3);
    }

    [Fact]
    public void Replaying_an_earlier_level_and_winning_saves_no_new_unlock()
    {
        var w = new GameWorld(level: 2, configure: g => g.Data.gdata.ClassicModeLevelCompleted = 5);
        w.Traffic.obj1Completed(); w.Traffic.obj2Completed(); w.Traffic.obj3Completed();
        Assert.Equal(5, w.Data.gdata.ClassicModeLevelCompleted);
    }

    [Fact]
    public void The_last_level_won_by_its_third_objective_at_time_up_sends_its_completed_event_once()
    {
        var w = new GameWorld(level: 9, configure: g => g.Traffic.Levels[9].time = 3f);
        w.Traffic.obj1Completed();
        w.Traffic.obj2Completed();
        w.Advance(3.3f);

        Assert.Equal("won", w.Hud.Outcome);
        const string completed = "GameMode : 0 Level :9 Completed";
        var metrics = (Clearway.Platform.Services.Analytics.RecordingMetricsReporter)w.Engine.Services.Metrics;
        Assert.Single(metrics.EventNames, n => n == completed);
        var progression = (Clearway.Platform.Services.Analytics.RecordingProgressionAnalytics)w.Engine.Services.Progression;
        Assert.Single(progression.Progressions, p => p.Name == completed);
    }
}
