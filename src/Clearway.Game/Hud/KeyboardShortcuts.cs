using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// Desktop habits on top of touch: a command's key (shown on its button) presses it, Esc pauses and resumes,
/// Space starts and ends the planning pause, V resets the view, Tab selects the next aircraft, 1, 2 and 3 set the game speed to 1x, 2x
/// and 4x, F1 shows the list of keys. Presses go through the same buttons a tap would.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    public GameObject? HelpOverlay;
    public PlanningPause? Planning;
    private int _cycle;

    protected override void Update()
    {
        var input = Engine.Input;
        var hud = Traffic?.Hud;
        var traffic = Traffic;
        if (hud is null || traffic is null) return;

        if (input.WasKeyPressed(Key.F1) && HelpOverlay is not null) HelpOverlay.SetActive(!HelpOverlay.ActiveSelf);
        if (input.WasKeyPressed(Key.Escape)) TogglePause(hud);
        SetSpeed(input);
        if (input.WasKeyPressed(Key.V)) traffic.ResetView();
        if (input.WasKeyPressed(Key.Space) && hud.PausePanel is not { ActiveSelf: true }) Planning?.Toggle();
        // Stopped time takes no commands, except in the planning pause, which is there to give them.
        if (Engine.Time.TimeScale == 0f && Planning is not { Active: true }) return;
        if (hud.PausePanel is { ActiveSelf: true }) return;
        if (input.WasKeyPressed(Key.Tab)) SelectNext(traffic);

        if (input.PressedKeys.Count == 0 || traffic.CommandPanel is not { ActiveInHierarchy: true } panel) return;
        foreach (var key in input.PressedKeys) PanelButtons.WithKey(panel.Transform, key.ToString())?.Click();
    }

    /// <summary>Digits, clear of every command's letter: a faster game runs more simulation frames, so it plays the same.</summary>
    private void SetSpeed(InputState input)
    {
        int speed = input.WasKeyPressed(Key.D1) ? 1 : input.WasKeyPressed(Key.D2) ? 2 : input.WasKeyPressed(Key.D3) ? 4 : 0;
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
            if (!o.ActiveInHierarchy || o.GetComponent<AircraftController>() is not { Label: not null } aircraft) continue;
            traffic.Hud?.FocusOn(aircraft);
            return;
        }
    }
}
