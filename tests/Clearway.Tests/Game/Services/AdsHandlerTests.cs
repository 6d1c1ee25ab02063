/*
 * Drives a real `AdsHandler` component on a headless test engine, with recorders in place of the
 * ad network, the metrics service and the progression service. The constructor wires them together
 * and raises the network's initialized event, so tests begin after the first loads have been
 * requested. A test then raises the network's callbacks by hand (loaded, failed, displayed,
 * hidden, rewarded) and reads back what the handler did from the recorders, the log or the
 * handler's own state. The recorders write to one shared journal, which lets a test check order
 * across services. Since start-up leaves calls behind, tests take a baseline count or clear the
 * recorders before the step they measure.
 */
using Clearway.Game.Services;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Platform.Scene;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Ads;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Storage;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Services;

/// <summary>The advertising handler driven through a scripted mediation service.</summary>
public class AdsHandlerTests
{
    private static readonly AdSettings Ids = new();
    private readonly TestEngine _t = new();
    private readonly CallJournal _journal = new();
    private readonly RecordingAdMediation _ads;
    private readonly RecordingMetricsReporter _metrics;
    private readonly RecordingProgressionAnalytics _progression;
    private readonly AdsHandler _handler;
    private int _rewards;

    public AdsHandlerTests()
    {
        _ads = new RecordingAdMediation(_journal);
        _metrics = new RecordingMetricsReporter(_journal);
        _progression = new RecordingProgressionAnalytics(_journal);
        // The connection check given to the tracker returns false, which is why the funnel strings
        // expected below end in "false".
        var tracker = new AnalyticsTracker(_metrics, _progression, StoredSettings.InMemory(), () => false, _t.Engine.Log);
        _handler = _t.Engine.CreateObject("Ads").AddComponent<AdsHandler>();
        _handler.Configure(_ads, tracker, _progression, _metrics, Ids);
        // One frame runs between `Configure` and the initialized event; the handler makes its
        // first load requests in answer to that event, not before.
        _t.Frames(1);
        _ads.RaiseInitialized();
    }

    private void Reward() => _rewards++;

    /// <summary>The advertising funnel's events since the last call, as "name ad_type placement result connection".</summary>
    private List<string> TakeFunnel()
    {
        // Events without parameters are filtered out, so named events don't mix with the funnel.
        // Values are joined by single spaces, so an empty placement shows as two spaces in a row,
        // and booleans are spelled in lower case because .NET would print "False". Clearing the
        // recorder afterwards makes each call return only what is new, and a call with its result
        // ignored serves to discard earlier events.
        var events = _metrics.Calls
            .Where(c => c.Kind == MetricsCallKind.Event && c.Parameters is { Count: > 0 })
            .Select(c => c.Name + " " + string.Join(" ", c.Parameters!.Select(p => p.Value is bool b ? (b ? "true" : "false") : p.Value.ToString())))
            .ToList();
        _metrics.Clear();
        return events;
    }

    /// <summary>
    /// Counts from the beginning of the test instance, including the load made at start-up, so
    /// callers compare against an earlier count. The trailing space ends the format name and leaves
    /// the ad unit id open.
    /// </summary>
    private int Loads(AdFormat format) => _ads.CountCalls($"Load {format} ");

    private bool Logged(string line, LogLevel level) => _t.LogLines.Entries.Any(e => e.Message == line && e.Level == level);

    [Fact]
    public void The_service_starts_every_channel_once_in_order()
    {
        _ads.RaiseInitialized(); // a second start registers nothing again

        // Only the first eight journal lines are compared, so this pins the order of the first
        // start. Whether the second start doubled anything shows further down, where one loaded
        // event must give one log line: a callback registered twice would log it twice.
        Assert.Equal(new[]
        {
            "ads SetSdkKey", "ads Initialize",
            $"ads Load Interstitial {Ids.InterstitialAdUnitId}", $"ads Load Rewarded {Ids.RewardedAdUnitId}",
            $"ads CreateBanner {Ids.BannerAdUnitId} TopCenter", $"ads SetBannerBackground {Ids.BannerAdUnitId}",
            "progression initialize", $"ads Load AppOpen {Ids.AppOpenAdUnitId}",
        }, _journal.Lines.Take(8));
        Assert.Equal(Ids.SdkKey, _ads.SdkKey);
        Assert.True(Logged("Banner is loaded", LogLevel.Info));

        _ads.RaiseLoaded(AdFormat.Interstitial, Ids.InterstitialAdUnitId);
        Assert.Single(_t.LogLines.Entries, e => e.Message == "Interstitial loaded");
        Assert.Equal(60, _t.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Failed_loads_wait_longer_each_time_up_to_64_seconds_and_a_success_starts_again_at_2()
    {
        var delays = new List<float>();
        // The failures are raised back to back without advancing time, so no retry runs in between
        // and each failure alone lengthens the delay. It doubles from 2 and reaches 64 at the
        // sixth failure; the seventh stays at 64 while the attempt count goes on to 7.
        for (int i = 0; i < 7; i++)
        {
            _ads.RaiseLoadFailed(AdFormat.Interstitial, Ids.InterstitialAdUnitId, AdError.NoFill());
            delays.Add(_handler.Interstitial.LastRetryDelay);
        }
        Assert.Equal(new float[] { 2, 4, 8, 16, 32, 64, 64 }, delays);
        Assert.Equal("retrying 7", _handler.Interstitial.Describe());

        // The success clears the count of failures, so the failure after it is a first one again:
        // 2 seconds, not 64.
        _ads.RaiseLoaded(AdFormat.Interstitial, Ids.InterstitialAdUnitId);
        _ads.RaiseLoadFailed(AdFormat.Interstitial, Ids.InterstitialAdUnitId, AdError.NoFill());
        Assert.Equal(2, _handler.Interstitial.LastRetryDelay);
        Assert.True(Logged("Interstitial failed to load with error code: NoFill", LogLevel.Info));
    }

    [Fact]
    public void A_retry_waits_real_seconds_so_it_comes_even_while_the_game_is_paused()
    {
        // With a time scale of zero the scaled game clock stands still, so a retry timed by it
        // would not come.
        _t.Engine.Time.TimeScale = 0f;
        int before = Loads(AdFormat.Rewarded);
        _ads.RaiseLoadFailed(AdFormat.Rewarded, Ids.RewardedAdUnitId, new AdError(AdError.NoNetworkCode, "NoNetwork", "offline"));

        // The first failure sets a delay of 2 seconds: 1.9 is just short of it, and 1.9 + 0.2 =
        // 2.1 is just past it.
        _t.Advance(1.9f);
        Assert.Equal(before, Loads(AdFormat.Rewarded));
        _t.Advance(0.2f);
        Assert.Equal(before + 1, Loads(AdFormat.Rewarded));

        // `Single` also demands that one failed load is reported once. The name of the callback
        // travels in the placement field, and the network's error code arrives already translated
        // to a reason.
        var failure = _progression.AdEvents.Single(e => e.Placement == "OnRewardedAdFailedEvent");
        Assert.Equal(AdErrorReason.Offline, failure.Error);
        Assert.Equal(new[] { "AdLoadFailureInfo", "Code", "MediatedNetworkErrorCode", "MediatedNetworkErrorMessage", "Message", "WaterfallInfo" }, failure.Fields!.Keys);
        Assert.True(Logged("Rewarded ad failed to load with error code: NoNetwork", LogLevel.Info));
    }

    [Fact]
    public void A_rewarded_skip_with_nothing_loaded_pays_nothing_reports_not_available_and_loads_one()
    {
        TakeFunnel();
        int before = Loads(AdFormat.Rewarded);

        _handler.ShowRewardedAds(Reward, "");

        Assert.Equal(0, _rewards);
        // The two spaces after "rewarded" are the empty placement passed above, sent as it is and
        // not replaced by a default name.
        Assert.Equal(new[] { "video_ads_available rewarded  not_available false" }, TakeFunnel());
        Assert.Equal(before + 1, Loads(AdFormat.Rewarded));
        Assert.Equal(AdAction.FailedShow, _progression.AdEvents[^1].Action);
    }

    [Fact]
    public void A_rewarded_card_closed_early_sends_watched_and_pays_nothing_while_a_full_one_pays_once()
    {
        // The recorder holds no real ad, so readiness has to be set by hand before a show can
        // succeed.
        _ads.SetReady(AdFormat.Rewarded, true);
        TakeFunnel();
        _handler.ShowRewardedAds(Reward, "skip");
        _ads.RaiseDisplayed(AdFormat.Rewarded, Ids.RewardedAdUnitId);
        // Hidden without a reward event before it is what an early close looks like to the
        // handler. The watch event is sent all the same, so "watched" in the funnel does not mean
        // that a reward was paid.
        _ads.RaiseHidden(AdFormat.Rewarded, Ids.RewardedAdUnitId);
        Assert.Equal(0, _rewards);
        Assert.Equal(new[]
        {
            "video_ads_available rewarded skip success false", "video_ads_started rewarded skip started false", "video_ads_watch rewarded skip watched false",
        }, TakeFunnel());

        _ads.SetReady(AdFormat.Rewarded, true);
        _handler.ShowRewardedAds(Reward, "skip");
        _ads.RaiseRewardReceived(Ids.RewardedAdUnitId);
        // Two reward events for one showing must pay once. The total of 1 also covers the first
        // showing: its callback was the same `Reward`, so if it were still pending after the early
        // close, the count would reach 2.
        _ads.RaiseRewardReceived(Ids.RewardedAdUnitId);
        Assert.Equal(1, _rewards);
        Assert.True(Logged("Rewarded ad received reward", LogLevel.Info));
    }

    [Fact]
    public void A_reward_whose_screen_is_gone_is_dropped()
    {
        var owner = _t.Engine.CreateObject("Screen").AddComponent<RewardOwner>();
        _ads.SetReady(AdFormat.Rewarded, true);
        // The method is passed directly, not wrapped in a lambda, so the delegate's target is the
        // component itself and its owner can be recognised from the callback.
        _handler.ShowRewardedAds(owner.Pay, "");
        owner.GameObject.Destroy();
        _t.Frames(1);

        // The destroyed component is still an ordinary object in memory, and calling `Pay` would
        // still raise its count. A count of zero therefore shows that the handler held the call
        // back.
        _ads.RaiseRewardReceived(Ids.RewardedAdUnitId);
        Assert.Equal(0, owner.Paid);
    }

    /// <summary>
    /// Derives from `Behaviour` so that it lives on a game object and can be destroyed with it, as
    /// a screen would be.
    /// </summary>
    private sealed class RewardOwner : Behaviour
    {
        public int Paid;
        public void Pay() => Paid++;
    }

    [Fact]
    public void Two_interstitials_in_a_row_each_close_with_one_reload_and_one_watch_event()
    {
        // A second round is needed to catch callbacks left over from the first showing; they would
        // make the second close reload twice or send two watch events.
        for (int showing = 0; showing < 2; showing++)
        {
            _ads.SetReady(AdFormat.Interstitial, true);
            TakeFunnel();
            // Counted anew in each round, because the round before has added a reload of its own.
            int loads = Loads(AdFormat.Interstitial);
            _handler.ShowInterAds();
            _ads.RaiseDisplayed(AdFormat.Interstitial, Ids.InterstitialAdUnitId);
            _ads.RaiseHidden(AdFormat.Interstitial, Ids.InterstitialAdUnitId);

            Assert.Equal(loads + 1, Loads(AdFormat.Interstitial));
            Assert.Equal(new[]
            {
                "video_ads_available interstitial default success false", "video_ads_started interstitial default started false",
                "video_ads_watch interstitial default watched false",
            }, TakeFunnel());
        }
        Assert.Equal(2, _t.LogLines.Entries.Count(e => e.Message == "Interstitial dismissed"));
    }

    [Fact]
    public void An_interstitial_clicked_then_closed_sends_one_watch_event_saying_clicked()
    {
        _ads.SetReady(AdFormat.Interstitial, true);
        _handler.ShowInterstitial();
        // Drops the events sent by the show, so only those from the click and the close remain.
        // The click sends none itself; it changes the result carried by the close from "watched"
        // to "clicked".
        TakeFunnel();
        _ads.RaiseClicked(AdFormat.Interstitial, Ids.InterstitialAdUnitId);
        _ads.RaiseHidden(AdFormat.Interstitial, Ids.InterstitialAdUnitId);

        Assert.Equal(new[] { "video_ads_watch interstitial default clicked false" }, TakeFunnel());
    }

    [Fact]
    public void A_paid_rewarded_impression_makes_one_revenue_report_without_a_flush()
    {
        // Start-up lines are removed so that the check for a missing flush below covers this
        // impression alone.
        _journal.Clear();
        _ads.RaiseRevenuePaid(new AdImpression(AdFormat.Rewarded, 0.25, "net", Ids.RewardedAdUnitId, "skip"));

        var revenue = Assert.Single(_metrics.Calls, c => c.Kind == MetricsCallKind.Revenue).Revenue!;
        // The impression names no currency; "USD" is added on the way to the report, while the
        // other values pass through unchanged.
        Assert.Equal(new AdRevenue(0.25, "USD", AdFormat.Rewarded, "net", Ids.RewardedAdUnitId, "skip"), revenue);
        Assert.DoesNotContain("metrics flush", _journal.Lines);
        Assert.True(Logged("Rewarded ad revenue paid", LogLevel.Info));
    }

    [Fact]
    public void Each_banner_load_flips_the_banner_and_the_placements_leave_the_flip_alone()
    {
        _journal.Clear();
        _ads.RaiseLoaded(AdFormat.Banner, Ids.BannerAdUnitId);
        _handler.ShowBanner();
        _ads.RaiseLoaded(AdFormat.Banner, Ids.BannerAdUnitId);

        // The second word of a journal line is the call. The first load flips the banner on
        // (show), the direct call shows it without flipping, and the second load flips it off
        // (hide). Had the direct call flipped the state too, the last entry would be another show.
        Assert.Equal(new[] { "ShowBanner", "ShowBanner", "HideBanner" },
            _journal.Lines.Where(l => l.Contains("Banner")).Select(l => l.Split(' ')[1]));
        Assert.False(_handler.BannerToggledOn);
    }

    [Fact]
    public void A_closed_app_open_card_only_loads_the_next_one()
    {
        TakeFunnel();
        // Both formats are counted because closing an app open card must not run the
        // interstitial's close path, which would reload an interstitial, send a watch event and
        // log a dismissal.
        int interstitialLoads = Loads(AdFormat.Interstitial), appOpenLoads = Loads(AdFormat.AppOpen);
        _ads.RaiseHidden(AdFormat.AppOpen, Ids.AppOpenAdUnitId);

        Assert.Equal(appOpenLoads + 1, Loads(AdFormat.AppOpen));
        Assert.Equal(interstitialLoads, Loads(AdFormat.Interstitial));
        Assert.Empty(TakeFunnel());
        Assert.DoesNotContain(_t.LogLines.Entries, e => e.Message == "Interstitial dismissed");
    }

    [Fact]
    public void Coming_back_to_the_front_shows_a_loaded_app_open_card()
    {
        _ads.SetReady(AdFormat.AppOpen, true);
        _t.Engine.NotifyForegrounded();
        // No frame is run after the notification, so the card has to be shown within the call
        // itself.
        Assert.Equal(1, _ads.CountCalls($"Show AppOpen {Ids.AppOpenAdUnitId}"));
    }

    [Fact]
    public void The_privacy_notice_consent_reaches_the_network_in_use()
    {
        Assert.False(_ads.HasUserConsent);
        _handler.SetUserConsent(true);
        Assert.True(_ads.HasUserConsent);
        // The same answer is expected through the engine's service registry, which other code may
        // read instead of asking the handler.
        Assert.True(_t.Engine.Services.Ads.HasUserConsent);
    }

    /// <summary>
    /// Two codes have a reason of their own; -1 and 500 stand for the rest, which fall back to
    /// `Unknown`.
    /// </summary>
    [Theory]
    [InlineData(-1009, AdErrorReason.Offline)]
    [InlineData(204, AdErrorReason.NoFill)]
    [InlineData(-1, AdErrorReason.Unknown)]
    [InlineData(500, AdErrorReason.Unknown)]
    public void Error_codes_map_to_the_reasons_analytics_knows(int code, AdErrorReason reason) =>
        Assert.Equal(reason, AdsHandler.ErrorReason(code));
}
