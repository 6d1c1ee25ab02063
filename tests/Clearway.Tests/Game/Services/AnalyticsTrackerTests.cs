/*
 * Checks the analytics tracker and the event texts composed by `GameEvents`. Recorders take the
 * place of the metrics and progression services; where order matters they share one journal, so
 * calls to both appear in a single sequence. The tracker sends the metrics event first, then the
 * progression if there is one, and flushes last. Steps sent once per install are remembered in
 * stored settings, so that test uses a real file and opens it again to act as a restart.
 */
using Clearway.Game.Content;
using Clearway.Game.Logging;
using Clearway.Game.Services;
using Clearway.Game.Session;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Services;

public class AnalyticsTrackerTests
{
    /// <summary>
    /// Steps 0 to 2 have names of their own; 7 shows that a number outside that range is named as
    /// the watch step and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "video_ads_available")]
    [InlineData(1, "video_ads_started")]
    [InlineData(2, "video_ads_watch")]
    [InlineData(7, "video_ads_watch")]
    public void Funnel_steps_are_named_by_their_number(int step, string name) =>
        Assert.Equal(name, GameEvents.AdsFunnelEvent(step));

    [Fact]
    public void A_funnel_event_carries_its_four_parameters_in_order_and_is_flushed()
    {
        var journal = new CallJournal();
        var metrics = new RecordingMetricsReporter(journal);
        // The connection check returns true here, and its answer must come out as the fourth
        // parameter, as a boolean and not as text.
        var tracker = new AnalyticsTracker(metrics, new RecordingProgressionAnalytics(journal), StoredSettings.InMemory(), () => true, new Log());

        tracker.AdsFunnel(AdFunnelStep.Available, "rewarded", "", "not_available");

        var call = metrics.Calls[0];
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }, call.Parameters!.Select(p => p.Key));
        Assert.Equal(new object[] { "rewarded", "", "not_available", true }, call.Parameters!.Select(p => p.Value));
        // The journal is shared with the progression recorder, so these two lines also show that a
        // funnel event sends no progression.
        Assert.Equal(new[] { "metrics event video_ads_available", "metrics flush" }, journal.Lines);
    }

    [Fact]
    public void A_progression_is_sent_between_its_named_event_and_the_flush()
    {
        var journal = new CallJournal();
        var tracker = new AnalyticsTracker(new RecordingMetricsReporter(journal), new RecordingProgressionAnalytics(journal),
            StoredSettings.InMemory(), () => false, new Log());

        // The same composed text goes to both services, so an event and its progression can be
        // matched by name. Mode 0 is the level mode, as the composed texts below show.
        tracker.Progression(ProgressionStatus.Complete, GameEvents.LevelCompleted(0, 4));

        Assert.Equal(new[]
        {
            "metrics event GameMode : 0 Level :4 Completed", "progression Complete GameMode : 0 Level :4 Completed", "metrics flush",
        }, journal.Lines);
    }

    [Fact]
    public void A_once_per_install_step_is_sent_once_even_after_a_restart()
    {
        using var folder = new TempFolder();
        var file = folder.File(DataPaths.StorageFileName);
        var sent = new List<string>();
        // Each round builds a new tracker and new settings over the same file, as a restart would,
        // with nothing but the file carried over. The repeat within a round checks the same rule
        // without a restart.
        for (int run = 0; run < 2; run++)
        {
            var metrics = new RecordingMetricsReporter();
            var tracker = new AnalyticsTracker(metrics, new RecordingProgressionAnalytics(), new StoredSettings(file), () => false, new Log());
            tracker.FunnelStepOnce("tutorial opened", 3);
            tracker.FunnelStepOnce("tutorial opened", 3);
            tracker.FunnelStepOnce("second step", 4);
            sent.AddRange(metrics.EventNames);
        }

        Assert.Equal(new[] { "tutorial opened", "second step" }, sent);
        // The mark is stored under the step's number, not its name: step 3 sets "tutShown3" to 1.
        // Reusing a number for another step would therefore keep that step from being sent on
        // installs that already have the mark.
        Assert.Equal(1, new StoredSettings(file).GetInt("tutShown3"));
    }

    /// <summary>
    /// The uneven spacing around the colons is part of the text under test; changing it would give
    /// the event a different name. A mode is written as its number: `Level` as 0 and `Stress` as 1.
    /// </summary>
    [Theory]
    [InlineData("level", "GameMode : 0 Level :4 Started")]
    [InlineData("stress", "GameMode : 1 Started")]
    [InlineData("won", "GameMode : 0 Level :9 Completed")]
    [InlineData("failed", "GameMode : 0 Level :0 Failed")]
    [InlineData("mode", "Mode Selected :1")]
    [InlineData("selected", "level selected :3")]
    public void Composed_event_texts_read_as_the_services_expect(string which, string text)
    {
        string built = which switch
        {
            "level" => GameEvents.LevelStarted(PlayMode.Level, 4),
            "stress" => GameEvents.ModeStarted(PlayMode.Stress),
            "won" => GameEvents.LevelCompleted(PlayMode.Level, 9),
            "failed" => GameEvents.LevelFailed(PlayMode.Level, 0),
            "mode" => GameEvents.ModeSelected(PlayMode.Stress),
            _ => GameEvents.LevelSelected(3),
        };
        Assert.Equal(text, built);
    }
}
