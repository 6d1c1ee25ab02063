/*
 * Plays the main menu as a player would, pressing buttons by their words or using the keyboard,
 * and checks panels, analytics calls, mixer levels, opened addresses, focus and saved progress.
 * Each game starts from a SecondRun store, so no first-run notice stands in the way, and
 * ToMainMenu brings it to the menu. Two tests leave the menu and come back, because the once-a-run
 * report and the slider levels have to outlast a change of screen. Which outside pages are offered
 * depends on the settings handed to FrontDoor.
 */
using Clearway.Game.Content;
using Clearway.Game.Menus;
using Clearway.Platform.Input;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Turns a call into its event name or "flush", so that one list can show both the events and
    /// that a flush follows each of them.
    /// </summary>
    private static string Line(MetricsCall c) => c.Kind == MetricsCallKind.Flush ? "flush" : c.Name;

    [Fact]
    public void Each_panel_event_is_sent_and_flushed_in_order_and_the_first_steps_only_once_a_run()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        for (int i = 0; i < 2; i++)
        {
            game.Press("Settings");
            Assert.True(game.PanelOpen("settingPanel"));
            game.Press("Close");
            game.Press("Exit");
            game.Press("No");
            game.Press("Play");
            game.Press("Cancel");
        }

        // Both rounds press the same buttons, but the second list is one event shorter, as "Game
        // Started" is sent once a run. Close and Cancel send nothing in either round.
        Assert.Equal(new[]
        {
            "Setting opened", "flush", "Exit Panel opened", "flush", "ExitPanel Closed", "flush", "Game Started", "flush",
            "Setting opened", "flush", "Exit Panel opened", "flush", "ExitPanel Closed", "flush",
        }, game.MenuCalls.Select(Line));

        // A new run on the same store starts its once-a-run events afresh.
        var again = new FrontDoor(game.Store).ToMainMenu();
        again.Press("Play");
        Assert.Equal(new[] { "Game Started" }, again.Events);
    }

    [Fact]
    public void Only_the_first_mode_chosen_in_a_run_is_reported_and_the_last_choice_counts()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Play");
        game.Press("Stress mode");
        game.Advance(5.1f);
        game.Hud.Home();
        game.Frames(2);
        // The way to level selection chooses level mode, so this is the second choice of the run:
        // the session takes it, while the report keeps the first, ":1".
        game.ToLevelSelection();

        Assert.Single(game.Events, e => e.StartsWith("Mode Selected :", StringComparison.Ordinal));
        Assert.Contains("Mode Selected :1", game.Events);
        Assert.Equal(PlayMode.Level, game.Session.Mode);
    }

    /// <summary>
    /// The object names mislead: "soundSlider" sets only the "bg" channel, while "musicSlider" sets
    /// "sfx" and "ui" together. Values are decibels, so 0 leaves a channel at full level.
    /// </summary>
    [Theory]
    [InlineData("soundSlider", -20f, -20f, 0f)]
    [InlineData("musicSlider", -35f, 0f, -35f)]
    public void Each_slider_drives_its_own_mixer_channels(string slider, float value, float bg, float effects)
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Settings");
        game.Engine.Find(slider)!.GetComponent<UiSlider>()!.Value = value;

        var mixer = game.Engine.Audio.Mixer;
        // The buttons click on the "ui" channel, which follows the sound-effects level.
        var output = (Clearway.Platform.Headless.HeadlessAudioOutput)game.Backend.Audio;
        game.Press("Close");
        // The last click is the one made by Close, after the slider moved. With "soundSlider" the
        // effects stay at 0 dB and it plays at 0.35; with "musicSlider" the same 0.35 is scaled
        // down by -35 dB.
        Assert.Equal(0.35f * Clearway.Platform.Audio.AudioMixer.DecibelsToLinear(effects), output.PlaysOf("click").Last().Volume, 3);
        game.Press("Settings");
        Assert.True(mixer.GetFloat("bg", out var b));
        Assert.True(mixer.GetFloat("sfx", out var s));
        Assert.True(mixer.GetFloat("ui", out var u));
        Assert.Equal((bg, effects, effects), (b, s, u));

        // Back on the menu later, the slider shows the level in force.
        game.Press("Close");
        game.ToLevelSelection();
        game.Press("Back");
        game.Frames(1);
        // The slider is looked up again after the return and before Settings is pressed, so its
        // value must be in place without the panel having been opened.
        Assert.Equal(value, game.Engine.Find(slider)!.GetComponent<UiSlider>()!.Value);
    }

    [Fact]
    public void The_outside_pages_open_the_addresses_from_the_settings()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: FrontDoor.WithStore()).ToMainMenu();
        game.Press("Privacy Policy");
        game.Press("More Games");
        game.Press("Rate Us");

        // The addresses stand in the order of the presses. The policy is the local document even
        // though store addresses are set.
        Assert.Equal(new[] { ShippedPrivacyPolicy, "https://store.test/apps/dev?id=Maker", "https://store.test/apps/details?id=com.example.clearway" }, game.Opened);
    }

    /// <summary>The policy as the game ships it, beside the program.</summary>
    public static string ShippedPrivacyPolicy => new Uri(Path.Combine(AppContext.BaseDirectory, "privacy-policy.md")).AbsoluteUri;

    [Fact]
    public void With_the_shipped_settings_the_pages_without_an_address_are_not_offered_and_the_policy_opens_the_shipped_document()
    {
        // The environment is not read, so variables on the machine running the test cannot change
        // which pages are offered.
        var shipped = Clearway.Platform.Config.GameSettingsLoader.Load(Clearway.Platform.Config.GameSettingsLoader.ShippedFile, null,
            new Clearway.Platform.Logging.Log(), readEnvironment: false);
        var game = new FrontDoor(FrontDoor.SecondRun(), settings: shipped).ToMainMenu();

        Assert.False(game.CanPress("More Games"));
        Assert.False(game.CanPress("Rate Us"));
        game.Press("Privacy Policy");

        Assert.Equal(new[] { ShippedPrivacyPolicy }, game.Opened);
        // The opened address is a file URI; turning it back into a path and reading it proves that
        // the document really lies beside the program.
        Assert.StartsWith("# Clearway privacy policy", File.ReadAllText(new Uri(game.Opened[0]).LocalPath));
        // Missing store addresses are a normal state of the settings and must not be logged as a
        // problem.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= Clearway.Platform.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Escape_offers_to_quit_closes_the_panel_on_top_and_yes_quits_with_the_progress_saved()
    {
        var game = new FrontDoor(FrontDoor.SecondRun(levelsCompleted: 2)).ToMainMenu();
        game.Key(Key.Escape);
        Assert.True(game.PanelOpen("ExitPanel"));
        // Escape on the open exit panel counts as closing it, so it sends the same "ExitPanel
        // Closed" event as the No button.
        game.Key(Key.Escape);
        Assert.False(game.PanelOpen("ExitPanel"));
        Assert.Equal(new[] { "Exit Panel opened", "ExitPanel Closed" }, game.Events);

        game.Press("Settings");
        game.Key(Key.Escape);
        Assert.False(game.PanelOpen("settingPanel"));
        // One Escape does one thing: having closed the settings it must not go on to open the exit
        // panel.
        Assert.False(game.PanelOpen("ExitPanel"));

        // With the store emptied, the 2 completed levels read at the end can only come from a save
        // made after this point, out of the progress held in memory.
        game.Store.DeleteAll();
        game.Press("Exit");
        game.Press("Yes");
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(2, game.Saved().LevelsCompleted);
    }

    [Fact]
    public void The_keyboard_alone_plays_the_menu_with_the_focus_on_each_panels_main_button()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        var focus = game.Engine.FindAll<UiFocusNavigator>()[0];
        Assert.Equal("Play", ((UiButton)focus.Focused!).Label!.Text);

        game.Key(Key.Down);
        game.Key(Key.Down);
        Assert.Equal("Exit", ((UiButton)focus.Focused!).Label!.Text);
        game.Key(Key.Enter);
        Assert.True(game.PanelOpen("ExitPanel"));
        // Focus starts on No, so pressing Enter straight away closes the panel instead of
        // quitting.
        Assert.Equal("No", ((UiButton)focus.Focused!).Label!.Text);
        game.Key(Key.Tab);
        Assert.Equal("Yes", ((UiButton)focus.Focused!).Label!.Text); // the focus stays inside the panel
        // From Yes, Tab wraps round to No, and Enter then closes the panel.
        game.Key(Key.Tab);
        game.Key(Key.Enter);
        Assert.False(game.PanelOpen("ExitPanel"));
        Assert.Equal("Exit", ((UiButton)focus.Focused!).Label!.Text); // back where it was

        game.Key(Key.Up);
        game.Key(Key.Up);
        game.Key(Key.Enter);
        game.Frames(1);
        Assert.Equal("Level mode", ((UiButton)focus.Focused!).Label!.Text);
        game.Key(Key.Enter);
        game.Advance(5.2f);
        Assert.Equal("LevelSelection", game.Screen);
    }
}
