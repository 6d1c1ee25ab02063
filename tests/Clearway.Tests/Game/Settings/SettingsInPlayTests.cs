/*
 * Runs the whole game headless and checks that the player's settings take effect in play. Start
 * writes the optional settings file, installs the game and keeps the backend and engine in fields,
 * so it has to be called before Frames or Tap. Tests then press keys through the backend or click
 * buttons found by their text, step frames, and read the result from the scene's components.
 * Settings arrive either from the file at the start or through Change on the running game, and
 * both ways are covered.
 */
using Clearway.Tests.Game.Support;
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Accessibility;
using Clearway.Game.Aircraft;
using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Settings;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;
using Clearway.Platform.Ui;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Settings;

/// <summary>The player's settings at work on the gameplay screen: keys, label size, reduced motion, colours, the speed switch.</summary>
public sealed class SettingsInPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Both fields stay null until Start fills them, and the helpers below use them without a
    /// check.
    /// </summary>
    private HeadlessBackend _backend = null!;
    private Engine _engine = null!;

    public void Dispose() => _folder.Dispose();

    /// <summary>A screen of the game installed on a data folder holding <paramref name="preferences"/> as its settings file.</summary>
    private GameRun Start(string options, string? preferences = null)
    {
        // Options are parted by spaces and each needs an equals sign: "mode=stress" becomes the
        // key mode with the value stress. A word without one fails on the index, and a repeated
        // key fails in ToDictionary.
        var values = options.Split(' ').Select(o => o.Split('=')).ToDictionary(p => p[0], p => (string?)p[1]);
        (_backend, _engine) = GameOnFolder.Start(_folder, values, preferences);
        return GameEntry.RunOf(_engine)!;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so a second tap of the same key
    /// is a new press. Each tap therefore moves the game on by two frames.
    /// </summary>
    private void Tap(Key key)
    {
        _backend.SetKey(key, true);
        Frames(1);
        _backend.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Opens the preset aircraft's command panel and fills it directly, so that its buttons can be
    /// looked up without running a frame first.
    /// </summary>
    private static AircraftController Parked(GameRun run)
    {
        var parked = run.Traffic!.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!;
        AircraftLabel.Of(parked)!.OpenCommandPanel();
        AircraftLabel.Of(parked)!.FillCommandPanel();
        return parked;
    }

    [Fact]
    public void A_rebound_key_gives_its_command_and_is_the_key_its_button_shows()
    {
        var run = Start("mode=stress", """{ "keys": { "PushBack": "Q", "Speed4x": "9", "PlanningPause": "F2" } }""");
        var parked = Parked(run);
        var button = PanelButtons.WithText(run.Traffic!.Hud().CommandPanel.Panel.Transform, "Push back")!;
        Assert.Equal("Q", button.Transform.Find(PanelButtons.KeyLabelName)!.GameObject.GetComponent<UiText>()!.Text);

        // P and D3 are tapped before the keys from the file, to show that they do not give the
        // commands bound to Q and D9. Otherwise a game that accepted several keys for a command
        // would pass.
        Tap(Key.P);
        Assert.False(parked.IsPushingBack);
        Tap(Key.Q);
        Assert.True(parked.IsPushingBack);
        Tap(Key.D3);
        Assert.Equal(1, _engine.SimulationSpeed);
        Tap(Key.D9);
        Assert.Equal(4, _engine.SimulationSpeed);

        // The planning pause's banner names the key that ends it, and that key does.
        Tap(Key.F2);
        var banner = _engine.Find("PlanningPause")!;
        Assert.True(banner.ActiveSelf);
        Assert.Contains("F2 to go on", banner.Transform.Find("Text")!.GameObject.GetComponent<UiText>()!.Text);
        // Space must leave the pause standing, as the file gives PlanningPause to F2.
        Tap(Key.Space);
        Assert.True(banner.ActiveSelf);

        // F1's list shows the moved keys and leaves the others as they are.
        var help = _engine.FindAll<KeyboardShortcuts>().Single().HelpOverlay!;
        var keys = new List<UiText>();
        help.GetComponentsInChildren(keys);
        // Objects whose names start with "Key" hold the key texts, where one row may join several
        // commands' keys with two spaces. With Speed4x on 9 the speed row reads "1  2  9".
        var shown = keys.Where(k => k.GameObject.Name.StartsWith("Key")).Select(k => k.Text).ToList();
        Assert.Contains("Q  B  T", shown);
        Assert.Contains("F2", shown);
        Assert.Contains("1  2  9", shown);
        Assert.Contains("H  E", shown);
    }

    [Fact]
    public void Escape_closes_the_accessibility_panel_before_the_pause_panel_under_it()
    {
        var run = Start("mode=stress");
        Tap(Key.Escape);
        var pause = run.Traffic!.Hud().PausePanel!;
        PanelButtons.WithText(pause.Transform, "Accessibility")!.Click();
        var panel = _engine.Find("AccessibilityPanel")!;
        Assert.True(panel.ActiveSelf);

        Tap(Key.Escape);
        // The first Escape opened the pause panel. This one may close only the panel on top, so
        // the pause panel stays and time remains stopped at 0; the next closes it and time runs at
        // 1 again.
        Assert.Equal((false, true, 0f), (panel.ActiveSelf, pause.ActiveSelf, _engine.Time.TimeScale));
        Tap(Key.Escape);
        Assert.Equal((false, 1f), (pause.ActiveSelf, _engine.Time.TimeScale));
    }

    [Fact]
    public void The_label_size_scales_labels_made_later_and_those_on_screen_at_once()
    {
        var run = Start("mode=stress", """{ "labelSize": "large" }""");
        var label = AircraftLabel.Of(run.Traffic!.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!)!;
        var rect = label.GetComponent<UiRect>()!;
        // Dividing the width on screen by the label's own scale gives its width at scale 1, the
        // base for both comparisons. As an illustration, 120 wide at a scale of 1.2 gives 100, and
        // a scale of 0.8 must then show 80.
        float unscaled = rect.ScreenRect.Width / label.Transform.LocalScale.X;
        Assert.Equal(unscaled * PlayerSettings.ScaleOf(LabelSize.Large), rect.ScreenRect.Width, 3);

        run.Settings.Change(s => s with { LabelSize = LabelSize.Small });
        Frames(1);
        Assert.Equal(unscaled * PlayerSettings.ScaleOf(LabelSize.Small), rect.ScreenRect.Width, 3);
        // Without this the comparisons above would also hold if every size had the scale 1.
        Assert.True(PlayerSettings.ScaleOf(LabelSize.Small) < 1f && PlayerSettings.ScaleOf(LabelSize.Large) > 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_holds_the_ready_pulse_still(bool reduced)
    {
        var run = Start("mode=stress");
        run.Settings.Change(s => s with { ReducedMotion = reduced });
        var label = AircraftLabel.Of(run.Traffic!.Arrivals.Sources.PresetAircraft1!.GetComponent<AircraftController>()!)!;
        // The ring round the label swings; the label itself keeps its size, so it never reaches over its neighbours.
        var ring = label.Transform.Find(AircraftLabel.ReadyGlowName)!;
        var before = ring.LocalScale;
        var labelScale = label.Transform.LocalScale;
        label.StartReadyPulse();

        // A set keeps only distinct scales. A ring held still leaves a single entry equal to the
        // scale before the pulse, while a swinging one must show more than ten different scales in
        // its thirty frames.
        var scales = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            scales.Add(ring.LocalScale);
            Assert.Equal(labelScale, label.Transform.LocalScale);
        }

        if (reduced) Assert.Equal(new[] { before }, scales);
        else Assert.True(scales.Count > 10);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_cuts_the_tutorial_camera_to_its_aircraft_instead_of_swinging(bool reduced)
    {
        var run = Start("level=0");
        run.Settings.Change(s => s with { ReducedMotion = reduced });
        // The briefing is confirmed and two seconds of frames are run, after which the look
        // component must be enabled.
        GameEntry.ConfirmBriefing(_engine);
        Frames(120);
        var look = _engine.FindAll<CameraLookAt>().Single();
        Assert.True(look.Enabled);
        // A target that is already set is kept; the tutorial aircraft is used only when there is
        // none.
        look.Target ??= run.Traffic!.Arrivals.Sources.TutorialAircraft!.Transform;
        // Turn the rig away, then let one frame act.
        look.Transform.Rotation = Rotations.Euler(0, 180, 0);
        // One frame tells the two behaviours apart: a cut has arrived by the end of it, while a
        // swing is still on its way.
        Frames(1);

        var wanted = Rotations.LookRotation(look.Target!.Position - look.Transform.Position, Vector3.UnitY);
        // The size of the dot product is 1 when two rotations agree, and the sign is dropped
        // because a quaternion and its negative are the same rotation. A value under 0.99 means
        // that more than about 16 degrees are left to turn.
        float left = MathF.Abs(Quaternion.Dot(look.Transform.Rotation, wanted));
        if (reduced) Assert.Equal(1f, left, 3);
        else Assert.True(left < 0.99f, $"turned {left}");
    }

    [Fact]
    public void The_speed_switch_sets_the_game_speed_and_follows_the_keys()
    {
        Start("mode=stress");
        var control = _engine.FindAll<SpeedControl>().Single();
        PanelButtons.WithText(control.Buttons[0]!.Transform.Parent!, "4x")!.Click();
        Frames(1);
        Assert.Equal((4, 4), (_engine.SimulationSpeed, control.Shown));

        Tap(Key.D2);
        Assert.Equal((2, 2), (_engine.SimulationSpeed, control.Shown));
        // Underlines go by the button's position and not by the speed: at 2x the one at index 1 is
        // on, and index 2, which belongs to 4x, has to be off again.
        Assert.True(control.Underlines[1]!.ActiveSelf);
        Assert.False(control.Underlines[2]!.ActiveSelf);
    }

    [Fact]
    public void The_colour_blind_scheme_redraws_the_cues_and_shows_their_shapes_at_once()
    {
        var run = Start("mode=stress");
        var cues = _engine.FindAll<ColourCues>().Single(c => c.Canvas is not null);
        var close = run.Traffic!.Hud().CommandPanel.Panel.Transform.Find("Close")!.GameObject.GetComponent<UiImage>()!;
        // Takes the close button's colour from the draw list, so it sees what is really drawn. The
        // panel is opened first so that the button is among the commands, and the command is found
        // by a rectangle exactly equal to the button's.
        Color Drawn()
        {
            var list = new List<UiDrawCommand>();
            Parked(run);
            _engine.Ui.BuildDrawList(list);
            return list.First(c => c.Rect == close.ScreenRect && c.Kind == UiDrawKind.Rect).Color;
        }
        var standard = Drawn();
        Assert.False(cues.Showing);

        run.Settings.Change(s => s with { Colours = ColourScheme.ColourBlindSafe });

        // No frame is run between the change and this check, so the cues have to respond to the
        // change itself.
        Assert.True(cues.Showing);
        Assert.NotEqual(standard, Drawn());
        Assert.NotNull(PanelButtons.WithText(run.Traffic!.Hud().CommandPanel.Panel.Transform, "Push back")!.Transform.Find(ColourCues.GlyphName));
    }
}
