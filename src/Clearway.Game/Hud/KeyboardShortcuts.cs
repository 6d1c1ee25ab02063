using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Desktop habits on top of touch: a command's key (shown on its button) presses it, Esc pauses and resumes,
/// Space starts and ends the planning pause, V resets the view, Tab selects the next aircraft, 1, 2 and 3 set the game speed to 1x, 2x
/// and 4x, F1 shows the list of keys (and holds the game while it is open). Those are the defaults: each key is the player's to choose (<see cref="KeyBindings"/>).
/// A command key gives the same order as its button.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic { get; set; }

    /// <summary>The gameplay screen's HUD, connected by the screen's builder.</summary>
    public HudView? Hud { get; set; }

    public GameObject? HelpOverlay { get; set; }
    public PlanningPause? Planning { get; set; }

    /// <summary>The keys in force, from the player's settings; the command buttons print the same ones.</summary>
    public KeyBindings Keys { get; set; } = KeyBindings.Defaults;

    /// <summary>The settings panel over the pause panel: Escape closes it first.</summary>
    public GameObject? SettingsPanel { get; set; }

    /// <summary>The Display panel over the pause panel, closed by Escape the same way.</summary>
    public GameObject? DisplayPanel { get; set; }

    /// <summary>True while the accessibility panel waits for a key to bind (or took one this frame): no key acts on the level then.</summary>
    public Func<bool> KeysHeld { get; set; } = () => false;

    private int _cycle;

    protected override void Update()
    {
        var input = Engine.Input;
        var hud = Hud;
        var traffic = Traffic;
        if (hud is null || traffic is null) return;
        // A key being chosen on the accessibility panel is that panel's, Escape included.
        if (KeysHeld()) return;

        var help = HelpOverlay?.GetComponent<HelpPanel>();
        if (Pressed(HudCommand.Help)) help?.Toggle();
        if (Pressed(HudCommand.Pause))
        {
            // Escape closes what is on top first: the help, then the settings over the pause panel.
            if (help is { IsOpen: true }) help.Close();
            else if (SettingsPanel is { ActiveSelf: true }) SettingsPanel.SetActive(false);
            else if (DisplayPanel is { ActiveSelf: true }) DisplayPanel.SetActive(false);
            else TogglePause(hud);
        }
        // The help holds the game: no view, pause or command key acts under it.
        if (help is { IsOpen: true }) return;
        SetSpeed();
        if (Pressed(HudCommand.ResetView)) hud.Cameras.ResetView();
        if (Pressed(HudCommand.PlanningPause) && hud.PausePanel is not { ActiveSelf: true }) Planning?.Toggle();
        // Stopped time takes no commands, except in the planning pause, which is there to give them.
        if (Engine.Time.TimeScale == 0f && Planning is not { Active: true }) return;
        if (hud.PausePanel is { ActiveSelf: true }) return;
        if (Pressed(HudCommand.NextAircraft)) SelectNext(traffic);

        if (input.PressedKeys.Count == 0) return;
        if (!hud.CommandPanel.IsOpen)
        {
            foreach (var key in input.PressedKeys) RefuseWithoutPanel(key);
            return;
        }
        foreach (var key in input.PressedKeys) PressCommandKey(traffic, hud.CommandPanel.Panel, key);
    }

    private static readonly AircraftCommand[] AircraftCommands = Enum.GetValues<AircraftCommand>();

    /// <summary>
    /// A command key orders the selected aircraft to do what its state offers under that key (the buttons print the
    /// same keys). A key of a button that gives no order, such as holding position, presses that button.
    /// </summary>
    private void PressCommandKey(TrafficController traffic, GameObject panel, Key key)
    {
        if (TrafficController.AircraftOf(traffic.Selected) is { } plane)
            foreach (var command in AircraftCommands)
                if (command != AircraftCommand.HoldPosition && Keys.KeyFor(command) == key && traffic.Commands.Offers(plane, command))
                {
                    traffic.Commands.Submit(new Order(plane.State.Callsign, command), OrderSource.Key);
                    return;
                }
        if (PanelButtons.WithKey(panel.Transform, KeyBindings.Label(key)) is { } button && button.GetComponent<OrderButton>() is null)
        {
            button.Click();
            return;
        }
        // A command's key that gave no order says why.
        foreach (var command in AircraftCommands)
            if (command != AircraftCommand.HoldPosition && Keys.KeyFor(command) == key)
            {
                Refusal?.Say(CommandRefusal.Reason(command, TrafficController.AircraftOf(traffic.Selected), traffic.Commands));
                return;
            }
    }

    private void RefuseWithoutPanel(Key key)
    {
        foreach (var command in AircraftCommands)
            if (command != AircraftCommand.HoldPosition && Keys.KeyFor(command) == key)
            {
                Refusal?.Say(CommandRefusal.Reason(command, null, null));
                return;
            }
    }

    /// <summary>The line that says why a command's key did nothing.</summary>
    public CommandRefusal? Refusal { get; set; }

    private bool Pressed(HudCommand command) => Engine.Input.WasKeyPressed(Keys.KeyFor(command));

    /// <summary>Digits by default, clear of every command's letter: a faster game runs more simulation frames, so it plays the same.</summary>
    private void SetSpeed()
    {
        int speed = Pressed(HudCommand.Speed1x) ? 1 : Pressed(HudCommand.Speed2x) ? 2 : Pressed(HudCommand.Speed4x) ? 4 : 0;
        if (speed == 0 || speed == Engine.SimulationSpeed) return;
        Engine.SimulationSpeed = speed;
        Engine.Log.Info($"Game speed {speed}x.");
    }

    private static void TogglePause(HudView hud)
    {
        if (hud.PausePanel is { ActiveSelf: true }) hud.Resume();
        // Not tied to the pause button being on screen: the first level hides that button, and Esc pauses there too.
        else if (hud.Outcome is null && hud.BriefingPanel is not { ActiveInHierarchy: true }) hud.Pause();
    }

    /// <summary>Opens the panel on the next aircraft, as a tap on it would, and brings the camera round to it.</summary>
    private void SelectNext(TrafficController traffic)
    {
        if (traffic.AircraftContainer is not { ChildCount: > 0 } container) return;
        for (int tries = 0; tries < container.ChildCount; tries++)
        {
            _cycle = (_cycle + 1) % container.ChildCount;
            var o = container.GetChild(_cycle).GameObject;
            if (!o.ActiveInHierarchy || o.GetComponent<AircraftController>() is not { } aircraft || AircraftLabel.Of(aircraft) is null) continue;
            Hud?.FocusOn(aircraft);
            return;
        }
    }
}
