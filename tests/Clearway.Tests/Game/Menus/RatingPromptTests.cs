/*
 * Checks the rating prompt of the main menu: its panel, the store review flow behind RequestReview
 * and the pulse of its button. The panel is reached by "Enjoying it?", which needs settings with a
 * store page, while the review flow is called directly on the component and works without one. The
 * last tests move the game's time past the idle beats and check that the tweens, and then the
 * drawing, come to rest.
 */
using Clearway.Game.Menus;
using Clearway.Platform.Services.Review;

namespace Clearway.Tests.Game.Menus;

public class RatingPromptTests
{
    [Fact]
    public void Closing_the_rating_panel_asks_for_an_interstitial_and_rating_opens_the_store_page_without_one()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: FrontDoor.WithStore()).ToMainMenu();
        game.Press("Enjoying it?");
        Assert.True(game.PanelOpen("rateUsPanel"));
        game.Press("Not now");
        Assert.False(game.PanelOpen("rateUsPanel"));
        Assert.Equal(1, game.Ads.InterstitialRequests);
        Assert.Empty(game.Opened);

        game.Press("Enjoying it?");
        game.Press("Rate now");
        Assert.False(game.PanelOpen("rateUsPanel"));
        // The count runs on from the first half of the test: still 1 means that rating added no
        // request.
        Assert.Equal(1, game.Ads.InterstitialRequests);
        Assert.Equal(new[] { "https://store.test/apps/details?id=com.example.clearway" }, game.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_is_offered_only_where_there_is_a_store_page_to_take_it(bool storeSet)
    {
        // Default settings have no store page. Both ways to rate must then go, while the other
        // buttons of the settings panel stay.
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: storeSet ? FrontDoor.WithStore() : new()).ToMainMenu();
        Assert.Equal(storeSet, game.CanPress("Enjoying it?"));
        game.Press("Settings");
        Assert.True(game.PanelOpen("settingPanel"));
        Assert.Equal(storeSet, game.CanPress("Review"));
        Assert.True(game.CanPress("Accessibility") && game.CanPress("Display") && game.CanPress("Close"));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("no store account", 0)]
    public void The_review_flow_runs_once_at_a_time_and_a_failed_request_ends_it_silently(string? failure, int launches)
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        var review = (RecordingInAppReview)game.Engine.Services.Review;
        review.FailRequestsWith = failure;
        var prompt = game.Engine.FindAll<RatingPrompt>()[0];

        // No frame runs between the two calls, so the second arrives while the first is still in
        // progress and must be dropped.
        prompt.RequestReview();
        prompt.RequestReview();
        game.Frames(3);

        // A failed request still counts as one request but leads to no launch: (1, 0) against (1,
        // 1). Either way the flow ends without opening the panel in its place.
        Assert.Equal((1, launches), (review.Requests, review.Launches));
        Assert.False(prompt.ReviewRunning);
        Assert.False(game.PanelOpen("rateUsPanel"));
        Assert.Equal("MainManu", game.Screen);
    }

    [Fact]
    public void The_rate_button_pulses_a_few_beats_then_rests_at_its_own_size_until_the_player_moves()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: FrontDoor.WithStore()).ToMainMenu();
        var button = game.Engine.FindAll<RatingPrompt>()[0].PulsingButton!;
        // This moment has to fall inside a beat; between beats the scale could be exactly 1 and
        // the check would fail.
        game.Advance(1.23f);
        Assert.NotEqual(1f, button.LocalScale.X);

        float beats = RatingPrompt.PulseBeatsWhileIdle * RatingPrompt.PulseSeconds;
        // The 1.23 seconds already gone come on top of the full length of the idle beats, which
        // leaves that much margin after the last one.
        game.Advance(beats);
        Assert.False(game.Engine.Tweens.IsTweening(button), $"still pulsing {beats + 1.23f:0.##} s after the menu opened, untouched");
        Assert.Equal(1f, button.LocalScale.X, 3);

        // The player moves the mouse: a few more beats, then rest again.
        game.Backend.MousePosition = new System.Numerics.Vector2(640, 600);
        game.Frames(1);
        game.Advance(0.2f);
        Assert.True(game.Engine.Tweens.IsTweening(button), "no beat when the player came back");
        game.Advance(beats);
        Assert.False(game.Engine.Tweens.IsTweening(button));
        Assert.Equal(1f, button.LocalScale.X, 3);
    }

    /// <summary>
    /// With the pulse at rest the menus are still pictures although their clock runs: a frame is drawn only when
    /// something on them changes.
    /// </summary>
    [Theory]
    [InlineData("main menu")]
    [InlineData("level selection")]
    public void A_menu_left_alone_stops_drawing(string screen)
    {
        var game = new FrontDoor(FrontDoor.SecondRun());
        game = screen == "main menu" ? game.ToMainMenu() : game.ToMainMenu().ToLevelSelection();
        game.Advance(RatingPrompt.PulseBeatsWhileIdle * RatingPrompt.PulseSeconds + 1f);
        // A stopped clock would also stop the drawing, so the test first makes sure that time is
        // running.
        Assert.True(game.Engine.Time.TimeScale > 0f, "the menu's clock is meant to run");
        long drawn = game.Engine.Redraw.FramesDrawn;
        game.Advance(2f);
        Assert.Equal(drawn, game.Engine.Redraw.FramesDrawn);
    }
}
