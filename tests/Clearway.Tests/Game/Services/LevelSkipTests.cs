/*
 * Starts the whole game headless on level 0 and presses the gameplay screen's skip, once with the
 * house ad network and once without ads. With ads, the skip opens a rewarded card, and the level
 * changes only if the card's countdown has finished by the time it is closed. Without ads, the
 * attempt is reported and the level stays. Results are read from the session's level index and
 * from the recorded metrics events.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game.Logging;
using Clearway.Game;
using Clearway.Game.Session;
using Clearway.Game.Services;
using Clearway.Game.Hud;
using Clearway.Platform.Services.Analytics;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Services;

/// <summary>The gameplay screen's skip button against the house network and against none.</summary>
public class LevelSkipTests
{
    private static TestEngine Start(string ads)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0", ["ads"] = ads }).WithHeadless(true));
        t.Advance(1.5f); // the house network's loads answer after a second
        return t;
    }

    /// <summary>
    /// Gives an empty string when no watch event was sent and throws when there is more than one,
    /// so it also checks that a card is not reported twice.
    /// </summary>
    private static string Watch(TestEngine t) =>
        ((RecordingMetricsReporter)t.Engine.Services.Metrics).Calls
            .Where(c => c.Name == GameEvents.AdsWatch).Select(c => (string)c.Parameters![2].Value).SingleOrDefault() ?? "";

    /// <summary>
    /// The card counts down 10 seconds: 10.2 is past the end and 0.5 is not. Both closes report
    /// "watched", so only the level index tells a paid skip from an unpaid one.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 1, "watched")] // watched to the end: the next level's briefing
    [InlineData(0.5f, 0, "watched")] // closed early: the same level goes on
    public void A_watched_rewarded_card_skips_the_level(float watchSeconds, int levelAfter, string watch)
    {
        var t = Start("house");
        var services = GameEntry.RunOf(t.Engine)!.Services;
        GameEntry.RunOf(t.Engine)!.Traffic!.Hud().SkipLevel();
        t.Frames(1);
        // The description holds a nested dictionary for ads; if that entry is missing or of
        // another type, the comparison gets null and fails.
        Assert.Equal("rewarded", services.Describe()["ads"] is Dictionary<string, object?> ads ? ads["showing"] : null);

        t.Advance(watchSeconds);
        Assert.True(t.Engine.Ui.FindButtonByText(HouseAdCards.CloseText)!.Click());
        t.Frames(2);

        Assert.Equal(levelAfter, GameEntry.RunOf(t.Engine)!.Session.LevelIndex);
        Assert.Equal(watch, Watch(t));
        // The card suspends the engine's time while it is up, so closing must release it, or the
        // next level would not run.
        Assert.False(t.Engine.Time.Suspended);
    }

    [Fact]
    public void Without_advertisements_the_skip_changes_nothing()
    {
        var t = Start("none");
        GameEntry.RunOf(t.Engine)!.Traffic!.Hud().SkipLevel();
        t.Frames(2);

        Assert.Equal(0, GameEntry.RunOf(t.Engine)!.Session.LevelIndex);
        // Takes the most recent event, the one sent by the skip, since others of the same name may
        // come before it. Its parameters are ad type, placement, result and connection, in that
        // order.
        var last = ((RecordingMetricsReporter)t.Engine.Services.Metrics).Calls.Last(c => c.Name == GameEvents.AdsAvailable);
        Assert.Equal("rewarded", last.Parameters![0].Value);
        Assert.Equal("not_available", last.Parameters![2].Value);
        Assert.Equal(false, last.Parameters![3].Value);
    }
}
