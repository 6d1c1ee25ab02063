using Clearway.Tests.Game.Support;
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Menus;

namespace Clearway.Tests.Game.Settings;

/// <summary>Changing keys from the main menu's settings and over a level's pause panel, with the player's fingers and keys.</summary>
public sealed class KeyRebindingTests
{
    private static FrontDoor AtKeyList()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Settings");
        game.Press("Accessibility");
        return game;
    }

    private static void PressKeyOf(FrontDoor game, string command)
    {
        var button = game.Engine.Find("AccessibilityPanel")!.Transform.Find("Card/Key " + command)!.GameObject.GetComponent<UiButton>()!;
        game.Backend.Press(7, button.ScreenRect.Center);
        game.Frames(1);
        game.Backend.Release(7);
        game.Frames(1);
    }

    private static string Prompt(FrontDoor game) => game.Engine.Find("AccessibilityPanel")!.Transform.Find("Card/KeysFile")!.GameObject.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_clash_is_refused_on_screen_escape_cancels_and_a_free_key_is_taken()
    {
        var game = AtKeyList();

        PressKeyOf(game, "Hold");
        Assert.Contains("Press a key for hold", Prompt(game));
        // Extend approach is offered on the same panel as Hold.
        game.Key(Key.E);
        Assert.StartsWith("E is already Extend approach", Prompt(game));
        Assert.Equal(Key.H, game.Run.Settings.Current.Keys.KeyFor(AircraftCommand.Hold));

        // Escape ends the wait, not the panel; a second one closes the panel.
        game.Key(Key.Escape);
        Assert.Equal("Hold keeps H.", Prompt(game));
        Assert.True(game.PanelOpen("AccessibilityPanel"));
        game.Key(Key.Q);
        Assert.Equal(Key.H, game.Run.Settings.Current.Keys.KeyFor(AircraftCommand.Hold));

        // P is push back's, which no arrival's panel offers, so hold may share it.
        PressKeyOf(game, "Hold");
        game.Key(Key.P);
        Assert.Equal((Key.P, Key.P), (game.Run.Settings.Current.Keys.KeyFor(AircraftCommand.Hold), game.Run.Settings.Current.Keys.KeyFor(AircraftCommand.PushBack)));
        Assert.Equal("P", game.Engine.Find("AccessibilityPanel")!.Transform.Find("Card/Key Hold")!.GameObject.GetComponentInChildren<UiText>()!.Text);

        // A HUD key clashes with every command.
        PressKeyOf(game, "PushBack");
        game.Key(Key.Tab);
        Assert.StartsWith("Tab is already Next aircraft", Prompt(game));
        game.Key(Key.Escape);
        game.Key(Key.Escape);
        Assert.False(game.PanelOpen("AccessibilityPanel"));
    }

    [Fact]
    public void The_level_shows_and_answers_the_keys_chosen_on_the_menu()
    {
        var game = AtKeyList();
        PressKeyOf(game, "PushBack");
        game.Key(Key.Q);
        PressKeyOf(game, "Help");
        game.Key(Key.F2);
        // Space, which also presses the focused button, is taken as a key and leaves the panel open.
        PressKeyOf(game, "PlanningPause");
        game.Key(Key.Space);
        Assert.True(game.PanelOpen("AccessibilityPanel"));
        PressKeyOf(game, "PlanningPause");
        game.Key(Key.Enter);
        game.Key(Key.Escape);
        game.Key(Key.Escape);
        game.Press("Play");
        game.Press("Stress mode");
        game.Advance(5.1f);
        Assert.Equal("Gameplay", game.Screen);

        var (parked, help, lines) = ParkedPanelShowsTheNewKeys(game);

        game.Key(Key.Q);
        Assert.True(parked.IsPushingBack);
        game.Key(Key.F2);
        Assert.True(help.ActiveSelf);
    }

    [Fact]
    public void Keys_changed_over_the_pause_panel_are_in_force_when_the_level_goes_on()
    {
        var game = new FrontDoor(FrontDoor.SecondRun()).ToMainMenu();
        game.Press("Play");
        game.Press("Stress mode");
        game.Advance(5.1f);
        Assert.Equal("Gameplay", game.Screen);
        var hud = game.Run.Traffic!.Hud();
        game.Key(Key.Escape);
        game.Press("Accessibility");

        // Escape while a key is awaited gives up the wait only: the panels stay and the game stays paused.
        PressKeyOf(game, "PushBack");
        game.Key(Key.Escape);
        Assert.Equal("Push back keeps P.", Prompt(game));
        Assert.True(game.PanelOpen("AccessibilityPanel") && hud.PausePanel!.ActiveSelf);
        // A key taken for a command does not also act in the level: 2 would set the speed.
        PressKeyOf(game, "PushBack");
        game.Key(Key.Q);
        PressKeyOf(game, "Speed4x");
        game.Key(Key.D2);
        Assert.StartsWith("2 is already Speed 2x", Prompt(game));
        game.Key(Key.Escape);
        PressKeyOf(game, "Help");
        game.Key(Key.F2);
        Assert.Equal(1, game.Engine.SimulationSpeed);
        game.Key(Key.Escape);
        Assert.False(game.PanelOpen("AccessibilityPanel"));
        game.Key(Key.Escape);
        Assert.False(hud.PausePanel!.ActiveSelf);

        var (parked, help, lines) = ParkedPanelShowsTheNewKeys(game);
        Assert.Contains("F2 closes this help \u00b7 the game waits while it is open", lines.Select(l => l.Text));

        game.Key(Key.P);
        Assert.False(parked.IsPushingBack);
        game.Key(Key.Q);
        Assert.True(parked.IsPushingBack);
        game.Key(Key.F2);
        Assert.True(help.ActiveSelf);
    }

    /// <summary>
    /// Opens the parked aircraft's panel after Push back was moved to Q and Help to F2, and checks that the button,
    /// the help hint and the help's lines all show the new keys.
    /// </summary>
    private static (AircraftController Parked, Clearway.Platform.Scene.GameObject Help, List<UiText> Lines) ParkedPanelShowsTheNewKeys(FrontDoor game)
    {
        var parked = game.Run.Traffic!.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!;
        AircraftLabel.Of(parked)!.OpenCommandPanel();
        AircraftLabel.Of(parked)!.FillCommandPanel();
        var button = PanelButtons.WithText(game.Run.Traffic!.Hud().CommandPanel.Panel.Transform, "Push back")!;
        Assert.Equal("Q", button.Transform.Find(PanelButtons.KeyLabelName)!.GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal("F2: keys", game.Engine.Find("HelpHint")!.GetComponent<UiText>()!.Text);
        var help = game.Engine.FindAll<KeyboardShortcuts>().Single().HelpOverlay!;
        var lines = new List<UiText>();
        help.GetComponentsInChildren(lines);
        Assert.Contains("Q  B  T", lines.Select(l => l.Text));
        return (parked, help, lines);
    }
}
