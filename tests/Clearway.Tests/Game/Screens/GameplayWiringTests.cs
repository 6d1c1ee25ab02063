/*
 * Builds the gameplay screen through GameEntry and follows each connection from one end to the
 * other: an action on the HUD, the level or the wallet, then its effect on saved progress, the
 * adverts, the sounds or the shown text. The connections share one theory, whose case text picks a
 * branch of the switch. Separate tests cover parts added without a context, stress mode, and the
 * HUD after its screen is unloaded.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game;
using Clearway.Game.Airport;
using Clearway.Game.Aircraft;
using Clearway.Game.Audio;
using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Services;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>
/// The gameplay screen as the game builds it, checked through what each of its connections does: a part that lost
/// its store, its advertising or its traffic controller shows here as a level that never unlocks, coins that come
/// back, a missing card or a clock at zero.
/// </summary>
public class GameplayWiringTests
{
    /// <summary>
    /// Each case gets a fresh engine on level index 0, with its briefing still open.
    /// </summary>
    private static TestEngine Start()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0", ["ads"] = "house" }).WithHeadless(true));
        t.Advance(1.5f); // the house network's loads answer after a second
        return t;
    }

    /// <summary>
    /// Reads progress back from storage and not from memory, so a change that was never written
    /// shows up as a failure.
    /// </summary>
    private static SavedProgress Saved(TestEngine t) =>
        SavedProgressJson.TryRead(t.Engine.Services.Storage.GetString(ProgressStore.StorageKey))!;

    [Theory]
    [InlineData("a rewarded skip unlocks the next level for good")]
    [InlineData("a bought stand's coins stay spent, and the top bar shows what is left")]
    [InlineData("a won level asks for an interstitial")]
    [InlineData("the clock times the level the traffic plays")]
    [InlineData("the top bar's clock shows the level clock's time")]
    [InlineData("the briefing's close starts the airport's background sounds")]
    [InlineData("the stress meter and the objective stars follow the level session")]
    [InlineData("the command panel opens with the selection and shows the selected aircraft")]
    public void Each_connection_of_the_gameplay_screen_does_its_work(string connection)
    {
        var t = Start();
        var run = GameEntry.RunOf(t.Engine)!;
        var traffic = run.Traffic!;
        // The unlocking cases expect exactly one completed level afterwards, which holds only from
        // a start at zero.
        Assert.Equal(0, run.Progress.Progress.LevelsCompleted);

        switch (connection)
        {
            case "a rewarded skip unlocks the next level for good":
                traffic.Hud().SkipLevel();
                // The close button is looked for after this wait, and its click is what completes
                // the skip.
                t.Advance(10.2f);
                Assert.True(t.Engine.Ui.FindButtonByText(HouseAdCards.CloseText)!.Click());
                t.Frames(2);
                // The first number is the progress in memory, the second the progress in storage;
                // both must have moved.
                Assert.Equal((1, 1), (run.Progress.Progress.LevelsCompleted, Saved(t).LevelsCompleted));
                Assert.Equal(1, run.Session.LevelIndex);
                break;

            case "a bought stand's coins stay spent, and the top bar shows what is left":
                // Coins are set straight on the progress, so the case does not depend on what
                // playing would earn.
                run.Progress.Progress.Coins = 10_000;
                // Taken before the click, because buying the stand changes what is locked and the
                // first entry could then be another one.
                int price = traffic.Gates.Locked[0].Price;
                Assert.True(traffic.Gates.Locked[0].PriceTag!.GetComponent<Clearway.Platform.Ui.UiButton>()!.Click());
                Assert.Equal((10_000 - price, 1), (Saved(t).Coins, Saved(t).GatesBought));
                Assert.Equal((10_000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), traffic.Hud().CoinsText!.Text);
                break;

            case "a won level asks for an interstitial":
                // The count is compared with its value before the win, so requests made while the
                // screen was starting do not matter.
                int before = run.Ads.InterstitialRequests;
                // Completing objectives 1 to 3 is what wins the level; no traffic has to be
                // played.
                for (int n = 1; n <= 3; n++) traffic.Level.Objectives.Complete(n);
                Assert.Equal("won", traffic.Hud().Outcome);
                Assert.True(traffic.Hud().Results.Complete.Panel.ActiveSelf, "the won level's panel is up");
                Assert.True(traffic.Hud().StarLit(2), "its third star is lit");
                Assert.Equal(before + 1, run.Ads.InterstitialRequests);
                Assert.Equal(1, Saved(t).LevelsCompleted);
                break;

            case "the clock times the level the traffic plays":
                float limit = traffic.CurrentLevel!.TimeLimitSeconds;
                Assert.True(limit > 0f);
                // Exact equality holds after 1.5 seconds of running because the clock has not
                // started to count while the briefing is open.
                Assert.Equal(limit, traffic.Clock.SecondsLeft);
                Assert.False(traffic.Clock.TimeUp);
                break;

            case "the top bar's clock shows the level clock's time":
                var clockText = traffic.Hud().GetComponent<ClockView>()!.Text;
                Assert.True(clockText.GameObject.ActiveInHierarchy);
                // The cast drops the fraction of a second, so the expected text is built from
                // whole seconds.
                Assert.Equal(NumberText.MinutesSeconds((int)traffic.Clock.SecondsLeft), clockText.Text);
                break;

            case "the briefing's close starts the airport's background sounds":
                var board = t.Engine.FindAll<SoundBoard>().Single();
                // Checked before closing as well, so sounds that were already playing could not
                // pass the case.
                Assert.False(board.Sources.AirAmbience.GameObject.ActiveSelf);
                traffic.Hud().CloseBriefing();
                Assert.True(board.Sources.AirAmbience.GameObject.ActiveSelf);
                break;

            case "the stress meter and the objective stars follow the level session":
                var stars = traffic.Hud().GetComponent<ObjectiveStarsView>()!.Stars;
                traffic.Level.Objectives.Complete(1);
                // The star fills over FillSeconds, so the check waits slightly longer to find it
                // full.
                t.Advance(ObjectiveStarsView.FillSeconds + 0.1f);
                Assert.Equal(1f, stars[0].FillAmount, 3);
                Assert.Equal(0f, stars[1].FillAmount, 3);
                // A level shows no stress meter.
                Assert.False(traffic.Hud().GetComponent<StressMeterView>()!.Fill.GameObject.ActiveInHierarchy);
                break;

            case "the command panel opens with the selection and shows the selected aircraft":
                var panel = traffic.Hud().CommandPanel;
                var parked = t.Engine.FindAll<AircraftController>().First(a => a.GameObject.ActiveInHierarchy);
                Assert.False(panel.IsOpen);
                traffic.Selection.OpenPanel();
                // Opening the panel and choosing whose details it shows are two calls; the
                // callsign below depends on this one.
                traffic.ShowOnPanel(parked);
                Assert.True(panel.IsOpen);
                Assert.Equal(parked.State.Callsign, panel.CallsignText.Text);
                traffic.Selection.ClosePanel();
                Assert.False(panel.IsOpen);
                break;

            default:
                // A case text that matches no branch fails here instead of passing without
                // checking anything.
                throw new ArgumentOutOfRangeException(nameof(connection), connection, null);
        }
    }

    [Theory]
    [InlineData(typeof(TrafficController))]
    [InlineData(typeof(HudView))]
    public void A_part_started_without_its_context_says_so_instead_of_doing_nothing(Type part)
    {
        var t = new TestEngine();
        var o = t.Engine.CreateObject("Part");
        // The component is added bare, without the context the gameplay screen would give it, and
        // the next frame lets it start.
        if (part == typeof(TrafficController)) o.AddComponent<TrafficController>();
        else o.AddComponent<HudView>();
        t.Frames(1);

        var errors = t.LogLines.Entries.Where(e => e.Level == Clearway.Platform.Logging.LogLevel.Error).ToList();
        Assert.NotEmpty(errors);
        // Every error logged must be this message, so a later failure caused by the missing
        // context would fail the test too.
        Assert.All(errors, e => Assert.Contains($"{part.Name} was started without its gameplay context", e.Message));
    }

    [Fact]
    public void In_stress_mode_the_meter_follows_the_level_session_and_the_airport_opens_at_once()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Frames(2);
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        var meter = traffic.Hud().GetComponent<StressMeterView>()!;
        Assert.True(meter.Fill.GameObject.ActiveInHierarchy);
        // The level is set by hand and Refresh passes it on to the meter: 60 fills 0.6 of the bar
        // and turns it yellow.
        traffic.Level.Stress.Level = 60f;
        traffic.Level.Stress.Refresh();
        Assert.Equal((StressMeterView.Yellow, 0.6f), (meter.Fill.Color, meter.Fill.FillAmount));
        Assert.True(t.Engine.FindAll<SoundBoard>().Single().Sources.AirAmbience.GameObject.ActiveSelf);
        Assert.True(traffic.Hud().Cameras.MainTouch!.Enabled);
    }

    [Fact]
    public void The_hud_stops_following_the_wallet_when_its_screen_goes()
    {
        var t = Start();
        var run = GameEntry.RunOf(t.Engine)!;
        // The text object is kept from before the screen change, because it can no longer be
        // reached through the HUD afterwards.
        var shown = run.Traffic!.Hud().CoinsText!;
        t.Engine.Screens.Load(Clearway.Game.Menus.ScreenNames.MainMenu);
        t.Frames(2);
        run.Progress.Progress.Coins = 10_000;
        string before = shown.Text;
        // The spend must succeed, or the unchanged text below would prove nothing.
        Assert.True(run.Wallet.TrySpend(10));
        Assert.Equal(before, shown.Text);
    }
}
