/*
 * Runs the real `HouseAdNetwork` under the real `AdsHandler` on a headless engine, so loading,
 * showing, countdown, closing and reloading are tested as one path. Tests ask the handler for an
 * ad, advance the engine, press the card's buttons by their text, and then read the card state,
 * the handler's load state and the metrics events. Tests that need other settings build a second
 * instance of this class through its private constructor and work on that instance's members.
 * Advance times are chosen just short of or just past a limit, so changing a latency or a
 * countdown means changing them too.
 */
using Clearway.Game.Services;
using Clearway.Platform.Config;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Storage;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Services;

/// <summary>The game's own advertising cards, shown by the handler on a headless engine.</summary>
public class HouseAdNetworkTests
{
    private static readonly AdSettings Ids = new();
    private readonly TestEngine _t = new();
    private readonly RecordingMetricsReporter _metrics = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly HouseAdNetwork _house;
    private readonly AdsHandler _handler;
    private int _rewards;

    // The cards' own behaviour, with the interstitial cap lifted; the cap has its own test below.
    public HouseAdNetworkTests() : this(new HouseAdSettings { LoadSeconds = 0.5, Link = "https://example.com/house", MinSecondsBetweenInterstitials = 0 }) { }

    /// <summary>
    /// Private so that xUnit sees only the parameterless constructor, while tests can still build a
    /// fixture with their own settings. The clock and the conditions are passed as functions, which
    /// lets a test change their answer after the network has been built. The closing one-second
    /// advance exceeds the load times used here, so the first loads have been answered when a test
    /// begins.
    /// </summary>
    private HouseAdNetworkTests(HouseAdSettings settings, Func<bool>? firstLevelFinished = null, Func<double>? clock = null, bool firstStart = false)
    {
        var app = new AppServices(_t.Engine.Log, _opener, "com.example.clearway", _t.Engine.Quit, () => false);
        var progression = new RecordingProgressionAnalytics();
        _house = new HouseAdNetwork(_t.Engine, settings, Ids, app, firstLevelFinished: firstLevelFinished, clock: clock, firstStart: () => firstStart);
        var tracker = new AnalyticsTracker(_metrics, progression, StoredSettings.InMemory(), () => false, _t.Engine.Log);
        _handler = _t.Engine.CreateObject("Ads").AddComponent<AdsHandler>();
        _handler.Configure(_house, tracker, progression, _metrics, Ids);
        _t.Advance(1f);
    }

    private HouseAdCards Cards => _house.Cards!;

    private IEnumerable<string> Buttons => _t.Engine.Ui.VisibleButtons().Select(b => b.Label!.Text);

    /// <summary>
    /// Fails the test if the button is found but refuses the click, so a later check can't pass on
    /// a press that did nothing.
    /// </summary>
    private void Press(string text) => Assert.True(_t.Engine.Ui.FindButtonByText(text)!.Click(), $"'{text}' did not click");

    /// <summary>
    /// Index 2 is the result, after ad type and placement. The ad type is left out, so events of
    /// different formats look alike in this list.
    /// </summary>
    private List<string> Results() =>
        _metrics.Calls.Where(c => c.Parameters is { Count: > 0 }).Select(c => c.Name + " " + c.Parameters![2].Value).ToList();

    [Fact]
    public void Loads_fill_after_their_latency_and_the_banner_shows_at_the_top()
    {
        Assert.Equal("ready", _handler.Interstitial.Describe());
        Assert.Equal("ready", _handler.Rewarded.Describe());
        Assert.True(Cards.BannerShown);
        Assert.Contains(HouseAdCards.BannerButtonText, Buttons);
    }

    [Fact]
    public void An_interstitial_holds_the_game_until_it_can_be_closed_and_is_closed()
    {
        // Taken before the card opens, to show below that game time stands still while the card's
        // own countdown goes on.
        double gameTime = _t.Engine.Time.Time;
        _handler.ShowInterAds();
        _t.Frames(1);

        Assert.Equal(AdFormat.Interstitial, Cards.Showing);
        Assert.True(_t.Engine.Time.Suspended);
        Assert.Equal("Close in 3", Cards.StatusText);
        Assert.Equal(new[] { HouseAdCards.LearnMoreText }, Buttons);

        // The close button belongs to the end of a 3-second countdown: it is absent after 2.5
        // seconds and present after 2.5 + 0.6 = 3.1.
        _t.Advance(2.5f);
        Assert.DoesNotContain(HouseAdCards.CloseText, Buttons);
        Assert.Equal(gameTime, _t.Engine.Time.Time, 3);
        _t.Advance(0.6f);
        Press(HouseAdCards.CloseText);

        Assert.Null(Cards.Showing);
        Assert.False(_t.Engine.Time.Suspended);
        Assert.Equal(new[] { "video_ads_available success", "video_ads_started started", "video_ads_watch watched" }, Results());
        // Closing asks for the next card at once; with a load time of 0.5 seconds it is still
        // loading here and ready 0.6 seconds later.
        Assert.Equal("loading", _handler.Interstitial.Describe());
        _t.Advance(0.6f);
        Assert.Equal("ready", _handler.Interstitial.Describe());
    }

    [Fact]
    public void A_rewarded_card_pays_only_when_its_countdown_has_run_out()
    {
        _handler.ShowRewardedAds(() => _rewards++, "");
        _t.Frames(1);
        Assert.Contains(HouseAdCards.CloseText, Buttons); // closable at once
        Press(HouseAdCards.CloseText);
        Assert.Equal(0, _rewards);

        // Gives the reload started by the close its 0.5 seconds; without it there would be no card
        // to show.
        _t.Advance(0.6f);
        _handler.ShowRewardedAds(() => _rewards++, "");
        // The countdown lasts 10 seconds: nothing is paid at 9.9, and the reward comes at 10.1
        // with the card still open. Closing it afterwards must not pay a second time.
        _t.Advance(9.9f);
        Assert.Equal(0, _rewards);
        _t.Advance(0.2f);
        Assert.Equal(1, _rewards);
        Assert.Equal("Reward earned", Cards.StatusText);
        _t.Advance(1f);
        Press(HouseAdCards.CloseText);
        Assert.Equal(1, _rewards);
    }

    [Fact]
    public void Learn_more_opens_the_link_and_counts_as_the_click()
    {
        _handler.ShowInterAds();
        _t.Frames(1);
        Press(HouseAdCards.LearnMoreText);
        _t.Advance(5.1f);
        Press(HouseAdCards.CloseText);

        Assert.Equal("https://example.com/house", Assert.Single(_opener.Opened).AbsoluteUri);
        // A click and a close together make one watch event, whose result is "clicked" in place of
        // "watched".
        Assert.Single(Results(), r => r.StartsWith("video_ads_watch", StringComparison.Ordinal));
        Assert.Contains("video_ads_watch clicked", Results());
    }

    [Fact]
    public void Without_a_link_no_card_or_banner_offers_a_button_that_leads_nowhere()
    {
        // The settings leave out the link, and the other instance runs on its own engine, so its
        // buttons and cards are read through `unlinked` and not through this test's own fields.
        var unlinked = new HouseAdNetworkTests(new HouseAdSettings { LoadSeconds = 0.5, MinSecondsBetweenInterstitials = 0 });
        Assert.True(unlinked.Cards.BannerShown);
        Assert.DoesNotContain(HouseAdCards.BannerButtonText, unlinked.Buttons);
        unlinked._handler.ShowInterAds();
        unlinked._t.Advance(3.1f);
        Assert.Equal(new[] { HouseAdCards.CloseText }, unlinked.Buttons);
    }

    [Fact]
    public void A_card_asked_for_while_another_is_up_fails_to_display()
    {
        _handler.ShowInterAds();
        // Asked for before any frame has run, so the first card must claim the screen at the
        // moment it is shown. The refused one is reported as a failed start.
        _handler.ShowRewardedAds(() => _rewards++, "");
        _t.Frames(2);

        Assert.Equal(AdFormat.Interstitial, Cards.Showing);
        Assert.Contains("video_ads_started failed", Results());
    }

    [Fact]
    public void Forced_no_fill_fails_loads_with_204_and_the_handler_retries()
    {
        _handler.ShowInterAds();
        _t.Advance(3.1f);
        // Set while the card is up, so the two failures fall on the reload that closing starts and
        // on its first retry.
        _house.FailNextLoads(2);
        Press(HouseAdCards.CloseText);
        _t.Advance(0.6f);

        Assert.Equal("retrying 1", _handler.Interstitial.Describe());
        Assert.Contains(_t.LogLines.Entries, e => e.Message == "Interstitial failed to load with error code: NoFill");
        // Each wait is the back-off plus the load time with a little to spare. The first failure
        // waits 2 seconds and its retry fails 0.5 seconds later; the second waits 4, and that
        // retry fills because both forced failures are used up.
        _t.Advance(2f + 0.6f);
        Assert.Equal("retrying 2", _handler.Interstitial.Describe());
        _t.Advance(4f + 0.6f);
        Assert.Equal("ready", _handler.Interstitial.Describe());
    }

    [Fact]
    public void A_network_that_never_fills_reports_no_fill()
    {
        // With a load time of 0.1 seconds the first failure comes early in the constructor's
        // one-second advance, and the 2-second back-off reaches past its end, so exactly one
        // failure has been counted.
        var none = new HouseAdNetworkTests(new HouseAdSettings { LoadSeconds = 0.1, FillRate = 0 });
        Assert.Equal("retrying 1", none._handler.Interstitial.Describe());
        none._handler.ShowInterAds();
        Assert.Null(none.Cards.Showing);
        Assert.Contains("video_ads_available not_available", none.Results());
        Assert.False(none.Cards.BannerShown);
    }

    [Fact]
    public void Interstitials_fill_only_after_a_first_level_and_then_once_per_interval()
    {
        // Both variables are captured by the functions passed below, so assigning to them later
        // changes what the network sees. Advancing the engine does not move `now`.
        bool finished = false;
        double now = 0;
        var capped = new HouseAdNetworkTests(new HouseAdSettings { LoadSeconds = 0.1, MinSecondsBetweenInterstitials = 180 }, () => finished, () => now);
        var handler = capped._handler;

        // Before a first level: a no-fill like any other, retried on the handler's usual back-off.
        Assert.Equal("retrying 1", handler.Interstitial.Describe());
        Assert.Equal("ready", handler.Rewarded.Describe());
        handler.ShowInterAds();
        Assert.Null(capped.Cards.Showing);
        Assert.Contains("video_ads_available not_available", capped.Results());

        finished = true;
        // The 2-second back-off and the 0.1-second load fit into 2.2 seconds, so the waiting retry
        // finds the level finished and fills.
        capped._t.Advance(2.2f);
        Assert.Equal("ready", handler.Interstitial.Describe());
        handler.ShowInterAds();
        capped._t.Advance(3.1f);
        capped.Press(HouseAdCards.CloseText);

        // Within the interval every reload is refused, the retries running as they always do.
        capped._t.Advance(0.2f);
        Assert.Equal("retrying 1", handler.Interstitial.Describe());
        // One second short of the 180-second interval the retry is still refused; at 181 the next
        // one, 4 seconds of back-off later, fills. The count started again at 1 after the card
        // that loaded in between.
        now = 179;
        capped._t.Advance(2.2f);
        Assert.Equal("retrying 2", handler.Interstitial.Describe());
        now = 181;
        capped._t.Advance(4.2f);
        Assert.Equal("ready", handler.Interstitial.Describe());
        Assert.Single(capped.Results(), r => r == "video_ads_started started");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void App_open_cards_come_back_to_the_front_only_after_the_first_start_and_then_once_per_interval(bool firstStart)
    {
        double now = 0;
        var capped = new HouseAdNetworkTests(new HouseAdSettings { LoadSeconds = 0.1, MinSecondsBetweenAppOpens = 300 }, clock: () => now, firstStart: firstStart);
        // The half second after the return gives a load requested by it time to answer, as loads
        // take 0.1 seconds here.
        void ComeBack()
        {
            capped._t.Engine.NotifyForegrounded();
            capped._t.Advance(0.5f);
        }

        ComeBack();
        // "idle" below means that no load is waiting and no retry is running: the refusal on a
        // first start ends there and is not repeated on a back-off.
        if (firstStart)
        {
            // However often the player comes back, the first start shows none.
            ComeBack();
            ComeBack();
            Assert.Null(capped.Cards.Showing);
            Assert.Equal("idle", capped._handler.AppOpen.Describe());
            return;
        }
        Assert.Equal(AdFormat.AppOpen, capped.Cards.Showing);
        capped._t.Advance(3.1f);
        capped.Press(HouseAdCards.CloseText);

        // Within the interval coming back shows nothing; after it, the next card loads and shows at the return after.
        now = 299;
        ComeBack();
        ComeBack();
        Assert.Null(capped.Cards.Showing);
        now = 301;
        ComeBack();
        ComeBack();
        Assert.Equal(AdFormat.AppOpen, capped.Cards.Showing);
    }
}
