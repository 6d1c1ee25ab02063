/*
 * Drives a game through FrontDoor to the level selection screen and checks which levels are open,
 * what their cards show, how the row scrolls and what a choice does to the run. Every test builds
 * its own game from a SecondRun store and goes through ToMainMenu and ToLevelSelection, in that
 * order, before it looks at the screen. Results are read from the LevelSelection component (Cards,
 * NextLevel, Row) and from the session, the current screen name and the recorded events. Level
 * indices count from 0 while the words on the cards count from 1, so card "2" is index 1.
 */
using Clearway.Game.Session;
using Clearway.Game.Menus;

namespace Clearway.Tests.Game.Menus;

public class LevelSelectionTests
{
    private static LevelSelection Screen(FrontDoor game) => game.Engine.FindAll<LevelSelection>()[0];

    /// <summary>
    /// The records -2 and 15 lie outside the ten levels and must behave like 0 and 10. With 3
    /// completed, indices 0 to 2 are done and 3 is next, so four cards are open; with 10 there is
    /// no next level, hence -1.
    /// </summary>
    public static TheoryData<int, int[], int, float> Progress => new()
    {
        // completed levels in the record, levels open, the level marked "PLAY" (-1 none), scroll position
        { 0, new[] { 0 }, 0, 0f },
        { 3, new[] { 0, 1, 2, 3 }, 3, 0.2f },
        { 10, Enumerable.Range(0, 10).ToArray(), -1, 1f },
        { -2, new[] { 0 }, 0, 0f },
        { 15, Enumerable.Range(0, 10).ToArray(), -1, 1f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_row_opens_the_levels_reached_marks_the_next_and_scrolls_to_it(int completed, int[] open, int play, float scroll)
    {
        var game = new FrontDoor(FrontDoor.SecondRun(completed, d =>
        {
            // Stars go on all levels, even those not completed, so the loop at the end can tell
            // that the screen leaves them out. The gap at the second star shows that each star
            // follows its own flag.
            for (int i = 0; i < d.StarsByLevel.Length; i++) d.StarsByLevel[i] = new LevelStars { First = true, Third = true };
        })).ToMainMenu().ToLevelSelection();
        var screen = Screen(game);

        Assert.Equal(open, Enumerable.Range(0, 10).Where(i => screen.Cards[i].Button.Interactable).ToArray());
        // The pattern also holds for a null Lock, so a card without a lock object counts as open.
        Assert.Equal(open, Enumerable.Range(0, 10).Where(i => screen.Cards[i].Lock is not { ActiveSelf: true }).ToArray());
        Assert.Equal(play, screen.NextLevel);
        Assert.Equal(play >= 0 ? 1 : 0, screen.Cards.Count(c => c.Label.Text == "PLAY"));
        Assert.Equal(scroll, screen.Row!.HorizontalValue, 3);
        // Stars only on completed levels, whatever the record says of the others.
        for (int i = 0; i < 10; i++)
            Assert.Equal(i < Math.Clamp(completed, 0, 10) ? new[] { true, false, true } : new[] { false, false, false },
                screen.Cards[i].EarnedStars.Select(s => s.Enabled).ToArray());
    }

    [Fact]
    public void A_completed_level_shows_exactly_its_recorded_stars()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(3, d => d.StarsByLevel[1] = new LevelStars { First = true, Third = true })).ToMainMenu().ToLevelSelection();
        var screen = Screen(game);

        Assert.Equal(new[] { true, false, true }, screen.Cards[1].EarnedStars.Select(s => s.Enabled));
        // Level 0 is completed too, but no stars were set for it here: completion alone must not
        // light any.
        Assert.All(screen.Cards[0].EarnedStars, s => Assert.False(s.Enabled));
        Assert.Equal("2", screen.Cards[1].Label.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_next_level_is_wholly_in_view_on_every_window(int width, int height)
    {
        // Eleven records are tried, 0 to 10. The last has no next level, so the card checked is
        // capped at index 9 and bears "10" instead of "PLAY".
        for (int completed = 0; completed <= 10; completed++)
        {
            var game = new FrontDoor(FrontDoor.SecondRun(completed), width, height).ToMainMenu().ToLevelSelection();
            var screen = Screen(game);
            var view = screen.Row!.ScreenRect;
            var card = screen.Cards[Math.Min(completed, 9)].Button.ScreenRect;
            // Half a pixel is allowed at each side for rounding in the layout.
            Assert.True(card.X >= view.X - 0.5f && card.Right <= view.Right + 0.5f, $"level {completed} at {width}x{height}");
            Assert.True(game.CanPress(completed < 10 ? "PLAY" : "10"));
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_started_and_only_the_first_choice_of_a_run_is_reported()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(3)).ToMainMenu().ToLevelSelection();
        // With 3 completed the open indices are 0 to 3, so card "5", index 4, is the first locked
        // one.
        Assert.False(game.CanPress("5"));
        // Calling the method directly goes round the disabled button, so SelectLevel itself has to
        // refuse a locked level.
        Screen(game).SelectLevel(4);
        game.Frames(2);
        Assert.Equal("LevelSelection", game.Screen);

        game.Press("2");
        Assert.Equal(1, game.Session.LevelIndex);
        game.Advance(5.1f);
        Assert.Equal("Gameplay", game.Screen);

        game.Hud.Home();
        game.Frames(2);
        game.ToLevelSelection();
        game.Press("Play level 4");
        Assert.Equal(3, game.Session.LevelIndex);
        Assert.Equal("Loading", game.Screen);
        // Two levels were started in this run, index 1 and then index 3, yet only the first is in
        // the events.
        Assert.Equal(new[] { "level selected :1" }, game.Events.Where(e => e.StartsWith("level selected :", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_every_level_completed_the_play_button_replays_the_last_level()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(10)).ToMainMenu().ToLevelSelection();
        game.Press("Play level 10");
        Assert.Equal(9, game.Session.LevelIndex);
        Assert.Contains("level selected :9", game.Events);
    }

    [Fact]
    public void The_row_scrolls_with_the_wheel_and_a_drag()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(0)).ToMainMenu().ToLevelSelection();
        var row = Screen(game).Row!;
        var centre = row.ScreenRect.Center;

        game.Backend.MousePosition = centre;
        // The pointer must be over the row first. With nothing completed the row starts at 0, so a
        // negative wheel step has to raise the value.
        game.Backend.Injected.Wheel(-2);
        game.Frames(1);
        float afterWheel = row.HorizontalValue;
        Assert.True(afterWheel > 0.1f, $"{afterWheel}");

        game.Backend.Press(7, centre);
        game.Frames(1);
        // The same pointer 7 stays down and moves 30 pixels a frame, 300 in all. Dragging to the
        // right pulls the row back towards its start, which lowers the value.
        for (int i = 1; i <= 10; i++) { game.Backend.Press(7, centre + new System.Numerics.Vector2(30 * i, 0)); game.Frames(1); }
        game.Backend.Release(7);
        game.Frames(1);
        Assert.True(row.HorizontalValue < afterWheel);
        Assert.Equal("LevelSelection", game.Screen); // the drag did not press the card it began on
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu().ToLevelSelection();
        game.Key(Clearway.Platform.Input.Key.Escape);
        game.Frames(1);
        Assert.Equal("MainManu", game.Screen);
        Assert.False(game.Session.GameplayNext);
    }
}
