using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Aircraft;
using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Menus;
using Clearway.Game.Services;
using Clearway.Game.Traffic;
using System.Numerics;
using System.Text.Json;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Game.Demo;

/// <summary>
/// Plays an input script through the headless backend's fingers and keys, exactly as a player's input reaches the
/// game: taps land where things are drawn. Waits count frame time, so a script also runs past the briefing.
/// </summary>
public sealed class InputScriptPlayer : Behaviour
{
    /// <summary>The HUD of the gameplay screen, once one is up.</summary>
    private Hud.HudView? Hud => Screens.Gameplay.GameplayScreen.HudOf(Engine);

    /// <summary>The run this plays in; it names the gameplay screen's traffic controller while that screen is up.</summary>
    public GameRun? Run { get; set; }

    /// <summary>The run's replay player: while it plays a replay, a script's keys go to the watcher.</summary>
    public ReplayPlayer? Replays { get; set; }

    // Clear of the ids a window gives its mouse and touch points, so a script never moves a real finger.
    private const int FingerId = 900;
    private const int DragFrames = 10;
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = false };

    private IReadOnlyList<InputStep> _steps = Array.Empty<InputStep>();
    private int _next;
    private float _waitLeft;
    private int _phaseFrames;
    private InputStep? _current;
    private Vector2 _at;

    public TextWriter Output { get; set; } = TextWriter.Null;
    /// <summary>The reason the script stopped early, or null.</summary>
    public string? Error { get; private set; }
    public bool Done => Error is not null || (_current is null && _next >= _steps.Count);

    public void Load(IReadOnlyList<InputStep> steps)
    {
        _steps = steps;
        _next = 0;
        _current = null;
    }

    private InjectedInput Injected => Engine.Backend.Injected;

    protected override void Update()
    {
        if (Error is not null) return;
        try { Step(); }
        catch (InputScriptException e) { Error = e.Message; }
    }

    private void Step()
    {
        while (true)
        {
            if (_current is null)
            {
                if (_next >= _steps.Count) return;
                _current = _steps[_next++];
                _phaseFrames = 0;
                if (!Begin(_current)) { _current = null; continue; }
            }
            if (!Continue(_current)) return;
            _current = null;
        }
    }

    /// <summary>Starts a step; false when it is already over.</summary>
    private bool Begin(InputStep s)
    {
        switch (s.Kind)
        {
            case InputStepKind.Wait:
                _waitLeft = s.Value;
                return true;
            case InputStepKind.Tap:
                if (s.From.X >= Engine.ScreenWidth || s.From.Y >= Engine.ScreenHeight)
                    throw Fail(s, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({s.From.X:0.#}, {s.From.Y:0.#}) is outside the {Engine.ScreenWidth}x{Engine.ScreenHeight} window"));
                _at = s.From;
                Injected.Press(FingerId, _at);
                return true;
            case InputStepKind.TapAircraft:
                _at = AircraftOnScreen(s);
                Injected.Press(FingerId, _at);
                return true;
            case InputStepKind.Press:
                var button = Engine.Ui.FindButtonByText(s.Text) ?? throw Fail(s, $"no visible button says '{InputScript.Shown(s.Text, 40)}'");
                _at = button.ScreenRect.Center;
                Injected.Press(FingerId, _at);
                return true;
            case InputStepKind.Drag:
                _at = s.From;
                Injected.Press(FingerId, _at);
                return true;
            case InputStepKind.Pinch:
                Injected.MousePosition = Engine.ScreenSize * 0.5f;
                Injected.Pinch(s.Value);
                return true;
            case InputStepKind.Key:
                // A replay being watched is steered by its recording alone: a script's key is the watcher's.
                if (Replays is { Playing: true } replay)
                {
                    replay.WatcherKey(s.Key);
                    return false;
                }
                Injected.SetKey(s.Key, true);
                return true;
            case InputStepKind.Dump:
                Output.WriteLine(JsonSerializer.Serialize(Dump(), JsonOptions));
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Carries a step on for one frame; true when it has finished. The first call comes in the frame the step
    /// began, before the input is read. A finger or key let go is held back one more frame, so that the game sees
    /// it lifted before the next step can put it down again.
    /// </summary>
    private bool Continue(InputStep s)
    {
        _phaseFrames++;
        switch (s.Kind)
        {
            case InputStepKind.Wait:
                // Frame time, not wall time: a script steps at the same game moments at any game speed.
                _waitLeft -= Engine.Time.UnscaledFrameTime;
                return _waitLeft <= 1e-6f;
            case InputStepKind.Tap:
            case InputStepKind.TapAircraft:
            case InputStepKind.Press:
                return Lift(1, () => Injected.Release(FingerId));
            case InputStepKind.Drag:
                // Frame 1 puts the finger down at the start; the next frames move it to the end in even steps.
                if (_phaseFrames > 1 && _phaseFrames <= DragFrames + 1)
                    Injected.Press(FingerId, Vector2.Lerp(s.From, s.To, (_phaseFrames - 1) / (float)DragFrames));
                return Lift(DragFrames + 1, () => Injected.Release(FingerId));
            case InputStepKind.Pinch:
                // The two fingers land, spread or close, and are lifted once the gesture has rested; then the
                // mouse is the window's own again.
                if (_phaseFrames <= 2 || PinchFingersDown()) return false;
                Injected.MousePosition = null;
                return true;
            case InputStepKind.Key:
                return Lift(1, () => Injected.SetKey(s.Key, false));
            default:
                return true;
        }
    }

    private bool PinchFingersDown()
    {
        foreach (var t in Engine.Input.AllTouches)
            if (t.FingerId == InputState.PinchFingerA) return true;
        return false;
    }

    /// <summary>Lets go after the given number of frames down, and finishes the frame after that.</summary>
    private bool Lift(int framesDown, Action letGo)
    {
        if (_phaseFrames == framesDown + 1) letGo();
        return _phaseFrames > framesDown + 1;
    }

    private Vector2 AircraftOnScreen(InputStep s)
    {
        var cam = Engine.Cameras.Main ?? throw Fail(s, "there is no camera");
        foreach (var plane in Engine.FindAll<AircraftController>())
        {
            if (plane.State.Callsign != s.Text) continue;
            var centre = plane.BodyCollider?.Bounds.Center ?? plane.Transform.Position;
            var p = cam.WorldToScreenPoint(centre);
            if (p.Z <= cam.Near || p.X < 0 || p.Y < 0 || p.X > Engine.ScreenWidth || p.Y > Engine.ScreenHeight)
                throw Fail(s, $"'{InputScript.Shown(s.Text, 40)}' is not on the screen");
            return new Vector2(p.X, p.Y);
        }
        throw Fail(s, $"there is no aircraft '{InputScript.Shown(s.Text, 40)}'");
    }

    private static InputScriptException Fail(InputStep s, string why) => new($"line {s.Line} ('{InputScript.Shown(s.Source)}'): {why}");

    /// <summary>The game's state as one record: aircraft, counters, clock, visible panels and buttons.</summary>
    private Dictionary<string, object?> Dump()
    {
        var ui = Hud;
        var counters = Run?.Traffic?.Level.Counters;
        var aircraft = new List<Dictionary<string, object?>>();
        var watch = Engine.FindAll<ConflictWatch>().FirstOrDefault();
        var camera = Engine.Cameras.Main;
        foreach (var p in Engine.FindAll<AircraftController>())
            aircraft.Add(new Dictionary<string, object?>
            {
                ["name"] = p.State.Callsign,
                ["state"] = AircraftPhaseLabels.Label(p.State.Phase),
                ["path"] = p.Follower.Path?.Name,
                ["speed"] = Math.Round(p.State.Speed, 2),
                ["fuel"] = Math.Round(p.State.Fuel, 1),
                ["maintenance"] = Math.Round(p.State.Maintenance, 1),
                ["conflicts"] = ConflictsOf(watch, p),
                ["screen"] = ScreenPositionOf(camera, p),
                ["urgency"] = UrgencyWords(watch is null ? UrgencyRules.Of(in p.State, false) : watch.UrgencyOf(p)),
                ["label"] = LabelOf(p),
            });
        var panels = new List<string>();
        foreach (var o in new[] { ui?.BriefingPanel, ui?.PausePanel, ui?.Results.Complete.Panel, ui?.Results.Failed.Panel, ui?.CommandPanel.Panel, ui?.Help?.GameObject })
            if (o is { ActiveInHierarchy: true }) panels.Add(o.Name);
        panels.AddRange(MenuReport.OpenPanels(Engine));
        var services = Run?.Services;
        if (services?.House?.Cards?.Showing is not null) panels.Add("HouseAdCard");
        var buttons = new List<string>();
        foreach (var b in Engine.Ui.VisibleButtons())
            if (b.Label?.Text is { Length: > 0 } t) buttons.Add(t);
        var dump = new Dictionary<string, object?>
        {
            ["time"] = Math.Round(Engine.Time.Time, 3),
            ["clock"] = Hud?.GetComponent<ClockView>()?.Text.Text,
            ["aircraft"] = aircraft,
            ["PlanesLand"] = counters?.Landed,
            ["PlanesTakeoff"] = counters?.TookOff,
            ["planeBoarded"] = counters?.Boarded,
            ["PetrolFilledPlanes"] = counters?.Refuelled,
            ["crashedPlanes"] = counters?.Crashed,
            ["stars"] = Run?.Traffic?.StarsEarned,
            ["outcome"] = ui?.Outcome,
            ["panels"] = panels,
            ["buttons"] = buttons,
            ["camera"] = CameraRig(),
        };
        // What the player sees: the selection, the panel as drawn, the controls a tap reaches, stress, coins, sounds.
        foreach (var (key, value) in PlayerView()) dump[key] = value;
        // The radar's markers and the edge arrows, where a tap would reach them.
        foreach (var (key, value) in AwarenessView()) dump[key] = value;
        // The menus' state rides along, so one script can walk from the start screen into a level and back.
        foreach (var (key, value) in MenuReport.Describe(Engine, Run)) dump[key] = value;
        // The advertising channels and card, and the remote settings' current values.
        if (services is not null)
            foreach (var (key, value) in services.Describe()) dump[key] = value;
        return dump;
    }

    /// <summary>The collisions predicted for one aircraft, soonest first: with whom, in how many seconds, and how.</summary>
    private static List<Dictionary<string, object?>> ConflictsOf(ConflictWatch? watch, AircraftController aircraft)
    {
        var found = new List<Dictionary<string, object?>>();
        if (watch is null) return found;
        foreach (var c in watch.Predictor.Conflicts)
        {
            bool first = watch.Aircraft[c.First] == aircraft;
            if (!first && watch.Aircraft[c.Second] != aircraft) continue;
            found.Add(new() { ["with"] = first ? c.SecondCallSign : c.FirstCallSign, ["seconds"] = Math.Round(c.SecondsAhead, 1), ["kind"] = c.Kind.ToString() });
        }
        return found;
    }

    /// <summary>
    /// Where the aircraft is drawn, in window pixels (the middle of its body, where <c>tap-aircraft</c> taps), or null
    /// when it is out of the window or behind the camera.
    /// </summary>
    private Dictionary<string, object?>? ScreenPositionOf(Platform.Cameras.Camera? camera, AircraftController aircraft)
    {
        if (camera is null) return null;
        var centre = aircraft.BodyCollider?.Bounds.Center ?? aircraft.Transform.Position;
        var p = camera.WorldToScreenPoint(centre);
        if (!(p.Z > camera.Near) || p.X < 0 || p.Y < 0 || p.X > Engine.ScreenWidth || p.Y > Engine.ScreenHeight) return null;
        return new Dictionary<string, object?> { ["x"] = Math.Round(p.X, 1), ["y"] = Math.Round(p.Y, 1) };
    }

    /// <summary>
    /// The aircraft's label as drawn: its rectangle in window pixels and whether it is the compact tag; null while it
    /// is hidden (its aircraft out of view).
    /// </summary>
    private static Dictionary<string, object?>? LabelOf(AircraftController aircraft)
    {
        if (AircraftLabel.Of(aircraft) is not { Shown: true } label || label.GameObject.GetComponent<Platform.Ui.UiRect>() is not { } rect) return null;
        var r = rect.ScreenRect;
        return new Dictionary<string, object?>
        {
            ["x"] = Math.Round(r.X, 1), ["y"] = Math.Round(r.Y, 1), ["width"] = Math.Round(r.Width, 1), ["height"] = Math.Round(r.Height, 1),
            ["compact"] = label.Compact,
        };
    }

    /// <summary>The urgencies held, in the order of their flags, as a script reads them.</summary>
    internal static List<string> UrgencyWords(Urgency urgency)
    {
        var words = new List<string>();
        if ((urgency & Urgency.LowFuel) != 0) words.Add("lowFuel");
        if ((urgency & Urgency.LongWait) != 0) words.Add("longWait");
        if ((urgency & Urgency.Conflict) != 0) words.Add("conflict");
        if ((urgency & Urgency.LowMaintenance) != 0) words.Add("lowMaintenance");
        return words;
    }

    /// <summary>
    /// The gameplay screen as the player sees it: the selected aircraft, the command panel's shown name, readouts and
    /// acknowledgement, every visible button a tap on its centre reaches (one under a panel is left out) with whether
    /// it can be pressed, the stress meter, the coins shown, and the sound cues asked for since the last dump.
    /// </summary>
    private Dictionary<string, object?> PlayerView()
    {
        var traffic = Run?.Traffic;
        var view = new Dictionary<string, object?>();
        var controls = new List<Dictionary<string, object?>>();
        foreach (var b in Engine.Ui.VisibleButtons())
        {
            if (b.Label?.Text is not { Length: > 0 } text) continue;
            if (!ReferenceEquals(Engine.Ui.HitTest(b.ScreenRect.Center), b)) continue;
            controls.Add(new Dictionary<string, object?> { ["text"] = text, ["pressable"] = b.Interactable });
        }
        view["controls"] = controls;
        if (traffic is null) return view;
        view["selected"] = TrafficController.AircraftOf(traffic.Selected)?.State.Callsign;
        var panel = Hud!.CommandPanel;
        view["panel"] = panel.IsOpen
            ? new Dictionary<string, object?>
            {
                ["name"] = panel.CallsignText.Text,
                ["fuel"] = panel.FuelText.Text,
                ["maintenance"] = panel.MaintenanceText.Text,
                ["acknowledgement"] = panel.AcknowledgementText is { GameObject.ActiveInHierarchy: true } ack ? ack.Text : null,
            }
            : null;
        view["stress"] = Math.Round(traffic.Stress, 2);
        view["coinsShown"] = Hud?.CoinsText?.Text;
        view["sounds"] = Engine.FindAll<Audio.SoundBoard>() is { Count: > 0 } boards ? boards[0].TakeCues() : Array.Empty<string>();
        return view;
    }

    /// <summary>The radar (its place and each marker's call sign and position) and the edge arrows (call sign, position).</summary>
    private Dictionary<string, object?> AwarenessView()
    {
        var view = new Dictionary<string, object?>();
        if (Run?.Traffic is null) return view;
        if (Engine.FindAll<Radar>().FirstOrDefault() is { } radar) view["radar"] = radar.Describe();
        if (Engine.FindAll<EdgeArrowsOverlay>().FirstOrDefault() is { } arrows) view["edgeArrows"] = arrows.Describe();
        return view;
    }

    /// <summary>The touch-driven camera rig's pitch, yaw and zoom, in degrees.</summary>
    private Dictionary<string, object?>? CameraRig()
    {
        foreach (var rig in Engine.FindAll<CameraTouchControl>())
        {
            var angles = rig.Transform.EulerAngles;
            return new Dictionary<string, object?>
            {
                ["pitch"] = Math.Round(angles.X, 2),
                ["yaw"] = Math.Round(angles.Y, 2),
                ["fieldOfView"] = rig.Camera is { } cam ? Math.Round(cam.FieldOfView, 2) : null,
            };
        }
        return null;
    }
}
