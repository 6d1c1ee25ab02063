/*
 * Follows the player from screen to screen (Start, MainManu, Loading, LevelSelection, Gameplay)
 * and checks how long each step takes, when an interstitial is requested and how the session's
 * flags are set and cleared. Start gives way to the menu after nine seconds, counted from OK on a
 * first run. Loading lasts about five seconds and leads to level selection or gameplay.
 * GameplayNext and FromGameplay carry the route between screens and must be false again once
 * gameplay is reached. Time moves only through Advance, Frames and the FrontDoor helpers, so each
 * wait has to be played out before the screen is checked.
 */
using Clearway.Game.Content;
using Clearway.Game.Session;
using Clearway.Game.Menus;
using Clearway.Game.Hud;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Menus;

public class SceneFlowTests
{
    [Fact]
    public void A_first_run_shows_the_notice_marked_as_seen_and_reaches_the_menu_nine_seconds_after_OK()
    {
        var game = new FrontDoor();
        var line = game.Engine.Find("LoadingLine")!.GetComponent<UiImage>()!;

        Assert.Equal("Start", game.Screen);
        Assert.True(game.PanelOpen("privacypolicy"));
        // The notice is recorded as soon as it is shown, before OK is pressed, both under its own
        // key and in the saved progress.
        Assert.Equal(1, game.Store.GetInt("firstTime"));
        Assert.True(game.Saved().FirstTime);
        game.Advance(3f);
        // The countdown stands still while the notice is open: three seconds pass and the line has
        // not begun to fill.
        Assert.Equal(0f, line.FillAmount);
        Assert.Equal("Start", game.Screen);

        game.Press("OK");
        game.Engine.FindAll<StartScreen>()[0].Confirm(); // a second confirmation finds no notice and starts nothing
        game.Advance(8.8f);
        Assert.Equal("Start", game.Screen);
        // An even fill would stand at 8.8 / 9, about 0.978. The next 0.2 seconds complete the
        // nine.
        Assert.InRange(line.FillAmount, 0.95f, 0.999f);
        game.Advance(0.2f);
        Assert.Equal("MainManu", game.Screen);
        // A single load message shows that the second Confirm did not start a second countdown.
        Assert.Single(game.Log.Messages, m => m == "Screen 'MainManu' loaded.");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_later_run_shows_no_notice_and_reaches_the_menu_after_nine_real_seconds(float timeScale)
    {
        var game = new FrontDoor(FrontDoor.SecondRun());
        // At half speed a countdown on the game's scaled clock would need 18 seconds, so the 0.5
        // case fails unless real time is used.
        game.Engine.Time.TimeScale = timeScale;
        var line = game.Engine.Find("LoadingLine")!.GetComponent<UiImage>()!;

        Assert.False(game.PanelOpen("privacypolicy"));
        game.Advance(8.9f);
        Assert.Equal("Start", game.Screen);
        game.Advance(0.2f);
        Assert.Equal("MainManu", game.Screen);
        Assert.Equal(1f, line.FillAmount);
    }

    [Fact]
    public void The_notice_saved_over_a_store_from_an_older_build_keeps_its_progress()
    {
        var store = Clearway.Platform.Storage.StoredSettings.InMemory();
        // Only the progress is stored, without the "firstTime" key, so the game shows the notice.
        // Recording it must add the flag and leave the other values alone.
        store.SetString(ProgressStore.StorageKey, SavedProgressJson.Write(new SavedProgress { Coins = 950, LevelsCompleted = 4, GatesBought = 2 }));

        var game = new FrontDoor(store);

        Assert.True(game.PanelOpen("privacypolicy"));
        var saved = game.Saved();
        Assert.Equal((950, 4, 2, true), (saved.Coins, saved.LevelsCompleted, saved.GatesBought, saved.FirstTime));
    }

    [Fact]
    public void Level_mode_goes_to_level_selection_without_an_advertisement_and_a_level_to_gameplay_with_one()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Play");
        game.Press("Level mode");
        game.Frames(1);
        Assert.Equal("Loading", game.Screen);
        // The flag is already set on the way to level selection, and it is cleared once gameplay
        // has been reached.
        Assert.True(game.Session.GameplayNext);
        game.Advance(4.8f);
        Assert.Equal("Loading", game.Screen);
        game.Advance(0.3f);
        Assert.Equal("LevelSelection", game.Screen);
        Assert.Equal(0, game.Ads.InterstitialRequests);

        game.Press("PLAY");
        game.Advance(5.1f);
        Assert.Equal("Gameplay", game.Screen);
        Assert.Equal(1, game.Ads.InterstitialRequests);
        Assert.False(game.Session.GameplayNext);
        Assert.Contains("Start Loading", game.Log.Messages);
    }

    [Fact]
    public void Stress_mode_goes_straight_to_gameplay_with_one_advertisement()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Play");
        game.Press("Stress mode");
        game.Advance(5.1f);

        Assert.Equal("Gameplay", game.Screen);
        Assert.Equal(PlayMode.Stress, game.Session.Mode);
        Assert.Equal(1, game.Ads.InterstitialRequests);
    }

    [Fact]
    public void The_next_level_from_gameplay_loads_without_an_advertisement_and_clears_the_hand_off()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(levelsCompleted: 2)).ToMainMenu().ToLevelSelection();
        game.Press("PLAY");
        game.Advance(5.1f);
        // Entering gameplay from the menus has already requested an interstitial, so the later
        // check compares with this count and not with zero.
        int before = game.Ads.InterstitialRequests;

        game.Hud.NextLevel();
        game.Frames(1);
        Assert.Equal("Loading", game.Screen);
        // FromGameplay marks this load as coming from a level; it must be cleared afterwards, or
        // it would still be set for the next load.
        Assert.True(game.Session.FromGameplay);
        game.Advance(5.1f);

        Assert.Equal("Gameplay", game.Screen);
        // With 2 levels completed PLAY starts index 2, so the next level is index 3.
        Assert.Equal(3, game.Session.LevelIndex);
        Assert.Equal(before, game.Ads.InterstitialRequests);
        Assert.False(game.Session.FromGameplay);
        Assert.False(game.Session.GameplayNext);
    }

    [Fact]
    public void Home_from_a_paused_level_reaches_a_running_main_menu_and_back_then_level_mode_reaches_level_selection_again()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu().ToLevelSelection();
        game.Press("Back");
        Assert.Equal("MainManu", game.Screen);
        Assert.False(game.Session.GameplayNext);
        game.ToLevelSelection();

        game.Press("PLAY");
        game.Advance(5.1f);
        game.Hud.Pause();
        int before = game.Ads.InterstitialRequests;
        game.Hud.Home();
        game.Frames(2);

        Assert.Equal("MainManu", game.Screen);
        // The level was paused when Home was called, and the menu must still get a clock at normal
        // speed.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(game.Session.GameplayNext);
        // Going home requests exactly one interstitial, unlike going on to the next level.
        Assert.Equal(before + 1, game.Ads.InterstitialRequests);
    }

    [Fact]
    public void The_notice_link_opens_the_privacy_policy_and_a_tap_beside_it_opens_nothing()
    {
        var game = new FrontDoor();
        var text = game.Engine.Find("NoticeText")!.GetComponent<UiText>()!;
        var rect = text.ScreenRect;
        System.Numerics.Vector2? onLink = null, beside = null;
        // Scans the text in steps of 4 pixels and keeps the first point on the link and the first
        // one off it, so the test does not depend on where the words wrap. FindLinkAt gives a
        // negative number where there is no link.
        for (float y = rect.Y + 2; y < rect.Bottom; y += 4)
            for (float x = rect.X + 2; x < rect.Right; x += 4)
            {
                var p = new System.Numerics.Vector2(x, y);
                if (text.FindLinkAt(p) >= 0) onLink ??= p;
                else beside ??= p;
            }

        // The miss comes first, while the list of opened addresses is still empty.
        Tap(game, beside!.Value);
        Assert.Empty(game.Opened);
        Tap(game, onLink!.Value);
        Assert.Equal(new[] { MainMenuTests.ShippedPrivacyPolicy }, game.Opened);
        Assert.True(game.PanelOpen("privacypolicy"));
    }

    /// <summary>
    /// Each half of the tap gets a frame of its own so that the game sees the pointer down before
    /// it sees it go up. Both calls must name the same pointer, 7.
    /// </summary>
    private static void Tap(FrontDoor game, System.Numerics.Vector2 at)
    {
        game.Backend.Press(7, at);
        game.Frames(1);
        game.Backend.Release(7);
        game.Frames(1);
    }
}
