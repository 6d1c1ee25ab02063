/*
 * Presses the Display panel's buttons in a headless game and checks each choice in three places:
 * the preferences file on disk, the requests recorded by the backend's display, and the settings
 * in force. StartLevel has to run before Press, Key or Frames, since it fills the backend and
 * engine they share. The preferences live in a temporary folder, removed after each test. The last
 * test goes through the main menu with a FrontDoor, which has its own backend and engine, and
 * leaves those fields unset.
 */
using Clearway.Tests.Game.Support;
using System.Text.Json.Nodes;
using Clearway.Game;
using Clearway.Game.Session;
using Clearway.Game.Settings;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Platform.Rendering;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;
using Clearway.Tests.Game.Menus;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Settings;

/// <summary>The Display panel pressed as a player presses it: what is saved and what the host is asked.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private HeadlessBackend _backend = null!;
    private Engine _engine = null!;

    public void Dispose() => _folder.Dispose();

    private string PreferencesFile => _folder.File(PlayerSettingsStore.FileName);

    /// <summary>
    /// Passing preferences starts the game with that text as its saved choices; null gives it none.
    /// </summary>
    private GameRun StartLevel(string? preferences = null)
    {
        (_backend, _engine) = GameOnFolder.Start(_folder, new Dictionary<string, string?> { ["mode"] = "stress" }, preferences);
        return GameEntry.RunOf(_engine)!;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(1f / 60f);
    }

    /// <summary>Taps a button by its text, or by row and text ("Frame cap: Auto") where the text stands in several rows.</summary>
    private void Press(string text)
    {
        // A text with a colon is taken as the name of an object under the panel's Card, anything
        // else as the words on a button. Either way a button that is not found throws here instead
        // of failing later in an assertion.
        var button = (text.Contains(':') ? _engine.Find(Clearway.Game.Screens.Menus.SettingsPanelBuilder.DisplayPanelName)!.Transform.Find("Card/" + text)?.GameObject.GetComponent<Clearway.Platform.Ui.UiButton>() : _engine.Ui.FindButtonByText(text))
            ?? throw new InvalidOperationException($"No visible button says '{text}'.");
        // A frame runs between press and release so that the interface sees them as two events,
        // and another runs afterwards so that the click has taken effect when the caller checks
        // it.
        _backend.Press(3, button.ScreenRect.Center);
        Frames(1);
        _backend.Release(3);
        Frames(1);
    }

    private void Key(Key key)
    {
        _backend.SetKey(key, true);
        Frames(1);
        _backend.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// The file is read again on each call, so this shows what was really written. It gives null
    /// for an absent key and throws for a value stored as a number, so it suits only choices saved
    /// as text, such as "30".
    /// </summary>
    private string? Saved(string key) => JsonNode.Parse(File.ReadAllText(PreferencesFile))![key]?.GetValue<string>();

    public static TheoryData<string, string, string, string?> Buttons => new()
    {
        // button, preference key, value saved, what the host is asked last (null: nothing of the window)
        { "Full screen", "window", "fullscreen", "fullscreen on" },
        { "30", "frameCap", "30", "frame cap 30" },
        { "60", "frameCap", "60", "frame cap 60" },
        { "120", "frameCap", "120", "frame cap 120" },
        { "None", "frameCap", "none", "frame cap 0" },
        { "Smoothing: Off", "multisampling", "off", null },
        { "2x", "multisampling", "2x", null },
        { "4x", "multisampling", "4x", null },
        { "Low", "quality", "low", null },
        { "High", "quality", "high", null },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_saves_its_choice_and_asks_the_host_at_once(string button, string key, string saved, string? request)
    {
        var run = StartLevel();
        Key(Clearway.Platform.Input.Key.Escape);
        Press("Display");
        Assert.True(_engine.Find("DisplayPanel")!.ActiveSelf);

        Press(button);

        Assert.Equal(saved, Saved(key));
        // Each row starts a new game without saved choices, so the null of the multisampling and
        // quality rows means that the host was asked nothing at all.
        Assert.Equal(request, _backend.Display.Requests.LastOrDefault());
        // Quality goes to the renderer's own setting, which the scene reads every frame.
        Assert.Equal(run.Settings.Current.Quality, _engine.Render.Quality.Choice);
        // The keys and the accessibility choices stay in the file as they were.
        Assert.Equal("normal", Saved(PlayerSettingsJson.LabelSizeKey));
        Assert.Equal("P", JsonNode.Parse(File.ReadAllText(PreferencesFile))![PlayerSettingsJson.KeysKey]!["PushBack"]!.GetValue<string>());
    }

    [Fact]
    public void Back_to_a_window_and_the_game_own_cap_and_escape_closes_the_panel_first()
    {
        StartLevel();
        Key(Clearway.Platform.Input.Key.Escape);
        Press("Display");
        Press("Full screen");
        Press("30");
        Press("Window");
        Press("Frame cap: Auto");
        // The whole list is compared, so each press has to make exactly one request, in order.
        // Auto hands the cap back to the game, which is a different request from the 0 sent for
        // None.
        Assert.Equal(new[] { "fullscreen on", "frame cap 30", "fullscreen off", "frame cap game" }, _backend.Display.Requests);
        Assert.Equal(("window", "auto"), (Saved("window"), Saved("frameCap")));

        // One Escape closes only the upper panel; the pause panel beneath it stays open.
        Key(Clearway.Platform.Input.Key.Escape);
        Assert.Equal((false, true), (_engine.Find("DisplayPanel")!.ActiveSelf, _engine.Find("PausePanel")!.ActiveSelf));
    }

    [Fact]
    public void Saved_choices_are_put_in_force_at_start_and_a_switch_the_host_made_is_saved()
    {
        // The cap is given as the number 120 here, although a button press saves it as text; both
        // forms are accepted.
        var run = StartLevel("""{ "window": "fullscreen", "frameCap": 120, "quality": "low" }""");
        Assert.Equal(new[] { "fullscreen on", "frame cap 120" }, _backend.Display.Requests);
        Assert.Equal(QualityChoice.Low, _engine.Render.Quality.Choice);

        // F11 in the window: the host switches by itself, and the settings follow it.
        _backend.Display.SetFullscreen(false);
        // The settings pick up the host's switch during a frame, so one has to run before the
        // check.
        Frames(1);
        Assert.False(run.Settings.Current.Fullscreen);
        Assert.Equal("window", Saved("window"));
    }

    [Fact]
    public void The_main_menu_settings_open_the_display_panel()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Settings");
        game.Press("Display");
        Assert.True(game.PanelOpen("DisplayPanel"));
        game.Press("Full screen");
        Assert.True(game.Backend.Display.Fullscreen);
        Assert.True(game.Run.Settings.Current.Fullscreen);
        game.Key(Clearway.Platform.Input.Key.Escape);
        // Escape goes back one step, to the settings panel from which the Display panel was
        // opened.
        Assert.Equal((false, true), (game.PanelOpen("DisplayPanel"), game.PanelOpen("settingPanel")));
    }
}
