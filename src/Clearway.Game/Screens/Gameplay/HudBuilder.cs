using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// The gameplay HUD: clock, objectives with their stars, coins, stress meter, pause and camera buttons, the
/// guidance banner, and the briefing, pause, complete and failed panels.
/// </summary>
public static class HudBuilder
{
    public const string Ok = "OK";
    public const string PauseText = "II";
    public const string ResumeText = "Resume";
    public const string RestartText = "Restart";
    public const string HomeText = "Home";
    public const string NextText = "Next level";
    public const string SkipText = "Skip level (ad)";
    public const string AccessibilityText = "Accessibility";

    public const string ShowMeText = "Show me";
    public const string BackToResultsText = "Back to results";

    /// <summary>The crash marker's red.</summary>
    private static readonly Color CrashRed = new(226, 52, 44);
    public const string WatchReplayText = "Watch replay";

    public static void Build(GameObject canvas, HudView hud, LevelClock clock, TrafficController traffic, KeyBindings keys)
    {
        BuildCrashMarkers(canvas, hud);

        // Guidance banner: along the top between the objectives strip and the top-right controls, clear of the
        // runway and its line-up area, which the top left looks onto. Its words wrap onto a second line.
        var banner = UiBuilder.Panel(canvas, "ObjectiveSmall", UiAnchor.TopLeft, new Vector2(360, 16), new Vector2(470, 50), new Color(20, 60, 110, 230));
        banner.CornerRadius = 10;
        hud.HintText = UiBuilder.Label(banner.GameObject, "Text", "", UiAnchor.Center, Vector2.Zero, new Vector2(456, 46), 17, TextAlign.Center, Palette.Gold);
        banner.GameObject.SetActive(false);
        hud.HintBanner = banner.GameObject;
        hud.Obstacles.Add(banner.Rect);

        // Top left: clock and objectives, a strip until hovered or opened with O; built after the banner so an
        // opened list draws over it.
        var objectives = UiBuilder.Panel(canvas, "Objectives", UiAnchor.TopLeft, new Vector2(16, 16), ObjectiveList.StripSize, Palette.PanelBack);
        objectives.CornerRadius = 12;
        hud.ObjectiveBanner = objectives.GameObject;
        clock.ClockText = UiBuilder.Label(objectives.GameObject, "Clock", "00:00", UiAnchor.TopLeft, new Vector2(16, 4), new Vector2(130, 40), 34, TextAlign.Left, Palette.Gold);
        var title = UiBuilder.Label(objectives.GameObject, "ObjectivesTitle", "OBJECTIVES", UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(200, 24), 16, TextAlign.Right, Palette.TextDim);
        var progress = UiBuilder.Label(objectives.GameObject, "ObjectivesDone", "0/3", UiAnchor.TopLeft, new Vector2(246, 8), new Vector2(72, 32), 20, TextAlign.Left, Palette.Text);
        progress.RaycastTarget = false;
        var lines = new UiText[3];
        var fills = new UiImage[3];
        var stars = new UiRect[3][];
        for (int i = 0; i < 3; i++)
        {
            float y = ObjectiveList.FirstRowY + i * 30;
            var back = UiBuilder.Label(objectives.GameObject, "ObjStarBack" + (i + 1), "★", UiAnchor.TopLeft, new Vector2(14, y), new Vector2(26, 26), 24, TextAlign.Center, Palette.StarEmpty);
            back.RaycastTarget = false;
            var fill = UiBuilder.Panel(objectives.GameObject, "ObjStar" + (i + 1), UiAnchor.TopLeft, new Vector2(15, y - 1), new Vector2(24, 24), Palette.Gold);
            fill.Shape = UiShape.Star;
            fill.FillMethod = FillMethod.Radial;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            fills[i] = fill;
            stars[i] = new[] { back.Rect, fill.Rect };
            // Top-aligned so a wrapped objective reads down from its star.
            lines[i] = UiBuilder.Label(objectives.GameObject, "ObjText" + (i + 1), "", UiAnchor.TopLeft, new Vector2(46, y), new Vector2(500, 26), 16, TextAlign.TopLeft, Palette.Text);
        }
        (traffic.ObjectiveStar1, traffic.ObjectiveStar2, traffic.ObjectiveStar3) = (fills[0], fills[1], fills[2]);
        (hud.ObjectiveLine1, hud.ObjectiveLine2, hud.ObjectiveLine3) = (lines[0], lines[1], lines[2]);
        var layout = objectives.GameObject.AddComponent<ObjectiveList>();
        layout.Panel = objectives.Rect;
        layout.Texts = lines;
        layout.Stars = stars;
        layout.Title = title;
        layout.Progress = progress;
        layout.TextWidth = 500f;
        hud.BriefingList = layout;
        layout.Apply();

        // Top right: coins, camera and pause.
        var coins = UiBuilder.Panel(canvas, "Coins", UiAnchor.TopRight, new Vector2(-132, 16), new Vector2(150, 48), Palette.PanelBack);
        coins.CornerRadius = 12;
        UiBuilder.Label(coins.GameObject, "CoinIcon", "COINS", UiAnchor.Left, new Vector2(12, 0), new Vector2(60, 30), 15, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        traffic.CoinsText = UiBuilder.Label(coins.GameObject, "CoinsText", "0", UiAnchor.Right, new Vector2(-14, 0), new Vector2(80, 36), 26, TextAlign.Right, Palette.Text);
        var pause = UiBuilder.Button(canvas, "PauseButton", PauseText, UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(52, 48), hud.Pause, Palette.Command, 22);
        hud.PauseButton = pause.GameObject;
        var camera = UiBuilder.Button(canvas, "CameraButton", "Views", UiAnchor.TopRight, new Vector2(-72, 16), new Vector2(56, 48), traffic.OpenCameraMenu, Palette.Command, 16);
        hud.CameraButton = camera.GameObject;
        BuildSpeedControl(canvas, hud);
        // Labels keep out of every panel and button group of the HUD; a hidden one leaves its room to them.
        foreach (var rect in new[] { objectives.Rect, coins.Rect, pause.Rect, camera.Rect }) hud.Obstacles.Add(rect);

        // Stress meter (stress mode only).
        var stress = UiBuilder.Panel(canvas, "StressMeter", UiAnchor.Top, new Vector2(0, 16), new Vector2(420, 44), Palette.PanelBack);
        stress.CornerRadius = 12;
        UiBuilder.Label(stress.GameObject, "StressLabel", "STRESS", UiAnchor.Left, new Vector2(12, 0), new Vector2(80, 30), 18, TextAlign.Left, Palette.TextDim);
        // The reading against its full scale, beside the bar rather than on it, so it reads on green, yellow and red alike.
        traffic.StressValueText = UiBuilder.Label(stress.GameObject, "StressValue", TrafficController.StressText(0f), UiAnchor.Right, new Vector2(-12, 0), new Vector2(96, 30), 20, TextAlign.Right, Palette.Text);
        var meterTrack = UiBuilder.Panel(stress.GameObject, "StressTrack", UiAnchor.Left, new Vector2(96, 0), new Vector2(200, 18), Palette.GaugeTrack);
        meterTrack.CornerRadius = 6;
        var inner = UiBuilder.Backdrop(meterTrack.GameObject, "StressInner", TrafficController.StressGreen);
        inner.CornerRadius = 6;
        inner.FillAmount = 0f;
        traffic.StressGaugeFill = inner;
        traffic.StressMeterPanel = stress.GameObject;
        hud.Obstacles.Add(stress.Rect);

        BuildBriefing(canvas, hud, keys);
        BuildPause(canvas, hud);
        BuildResult(canvas, hud, complete: true);
        BuildResult(canvas, hud, complete: false);
        BuildBackToResults(canvas, hud);

        BuildHelp(canvas, hud, traffic, keys);

        // The hint floats over the airport, so it sits on a dark pill to stay readable over any ground.
        var touchHint = UiBuilder.Panel(canvas, "TouchHint", UiAnchor.Bottom, new Vector2(0, -200), new Vector2(540, 40), new Color(12, 24, 40, 200));
        touchHint.CornerRadius = 20;
        touchHint.RaycastTarget = false;
        UiBuilder.Label(touchHint.GameObject, "Text", "Drag to turn the view · wheel or pinch to zoom", UiAnchor.Center, Vector2.Zero, new Vector2(520, 30), 20, TextAlign.Center, Palette.Text).RaycastTarget = false;
        touchHint.GameObject.AddComponent<CameraHint>().Touch = () => traffic.MainCameraTouchControl;
        touchHint.GameObject.SetActive(false);
        hud.ZoomTutorialPanel = touchHint.GameObject;
        hud.Obstacles.Add(touchHint.Rect);
    }

    /// <summary>The 1x, 2x, 4x switch, left of the coins.</summary>
    private static void BuildSpeedControl(GameObject canvas, HudView hud)
    {
        var box = UiBuilder.Panel(canvas, "GameSpeed", UiAnchor.TopRight, new Vector2(-290, 16), new Vector2(150, 48), Palette.PanelBack);
        box.CornerRadius = 12;
        hud.Obstacles.Add(box.Rect);
        var control = hud.GameObject.AddComponent<SpeedControl>();
        control.LitColor = Palette.Command;
        control.OtherColor = new Color(40, 52, 70);
        for (int i = 0; i < SpeedControl.Speeds.Length; i++)
        {
            int speed = SpeedControl.Speeds[i];
            var b = UiBuilder.Button(box.GameObject, "Speed" + speed, SpeedControl.Text(speed), UiAnchor.Left, new Vector2(29 + i * 46, 0), new Vector2(42, 38),
                () => control.Choose(speed), control.OtherColor, 18);
            b.Rect.Pivot = new Vector2(0.5f, 0.5f);
            // The speed in force is underlined as well as lit, so it reads without its colour.
            var bar = UiBuilder.Panel(b.GameObject, "Underline", UiAnchor.Bottom, new Vector2(0, -3), new Vector2(24, 3), Palette.Gold);
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            control.Buttons[i] = b;
            control.Underlines[i] = bar.GameObject;
        }
    }

    /// <summary>
    /// F1's help: the keys, and what the label's words and numbers mean. The state words are the game's own;
    /// each is given a plain description beside it.
    /// </summary>
    private static void BuildHelp(GameObject canvas, HudView hud, TrafficController traffic, KeyBindings bindings)
    {
        var box = UiBuilder.Panel(canvas, "Help", UiAnchor.Center, Vector2.Zero, new Vector2(1000, 660), new Color(14, 26, 44, 245));
        box.CornerRadius = 14;
        UiBuilder.Label(box.GameObject, "Title", "Keys", UiAnchor.TopLeft, new Vector2(24, 12), new Vector2(360, 34), 26, TextAlign.Left, Palette.Gold);
        // The keys in force, as the player may have chosen them.
        string HudKey(HudCommand c) => KeyText(bindings.KeyFor(c));
        string AircraftKeys(params AircraftCommand[] commands) => string.Join("  ", commands.Select(c => KeyText(bindings.KeyFor(c))));
        (string Keys, string What)[] keys =
        {
            ("Click", "select an aircraft"),
            ("Drag", "turn the view"),
            ("Wheel", "zoom"),
            (HudKey(HudCommand.NextAircraft), "next aircraft"),
            (AircraftKeys(AircraftCommand.Hold, AircraftCommand.ExtendApproach), "hold, extend approach"),
            (AircraftKeys(AircraftCommand.Faster, AircraftCommand.Slower, AircraftCommand.LandNow), "faster, slower, land"),
            (AircraftKeys(AircraftCommand.PushBack, AircraftCommand.BackTrack, AircraftCommand.TakeOff), "push back, back-track, take off"),
            (AircraftKeys(AircraftCommand.Refuel, AircraftCommand.SendToMaintenance, AircraftCommand.FuelToGates), "refuel, maintenance, to gate"),
            (HudKey(HudCommand.Pause), "pause or resume"),
            (HudKey(HudCommand.PlanningPause), "planning pause: stop, plan, go"),
            (string.Join("  ", HudKey(HudCommand.Speed1x), HudKey(HudCommand.Speed2x), HudKey(HudCommand.Speed4x)), "game speed 1x, 2x, 4x"),
            (HudKey(HudCommand.ResetView), "reset the view"),
            ("O", "open or close the objectives"),
            (HudKey(HudCommand.Help), "this help"),
        };
        for (int i = 0; i < keys.Length; i++)
        {
            float y = 54 + i * 28;
            HelpLine(box.GameObject, "Key" + i, keys[i].Keys, keys[i].What, new Vector2(24, y), 90, 290);
        }

        float labelTop = 54 + keys.Length * 28 + 14;
        UiBuilder.Label(box.GameObject, "LabelTitle", "The label", UiAnchor.TopLeft, new Vector2(24, labelTop), new Vector2(360, 30), 22, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        (string Part, string What)[] parts =
        {
            ("CWY 100", "the aircraft's call sign"),
            ("70 kt", "its speed, in " + NumberText.SpeedUnit),
            ("RWY 09", "the runway it uses"),
            ("1240", "distance to the airport, while arriving"),
            ("ARR", "its state: the words on the right"),
        };
        for (int i = 0; i < parts.Length; i++)
            HelpLine(box.GameObject, "Part" + i, parts[i].Part, parts[i].What, new Vector2(24, labelTop + 34 + i * 26), 90, 290);

        UiBuilder.Label(box.GameObject, "StatesTitle", "States on the label", UiAnchor.TopLeft, new Vector2(430, 12), new Vector2(540, 34), 26, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        var phases = PhaseTable.InFlowOrder;
        for (int i = 0; i < phases.Count; i++)
            HelpLine(box.GameObject, "State" + i, phases[i].Word, phases[i].Description, new Vector2(430, 54 + i * 28), 210, 330);
        UiBuilder.Label(box.GameObject, "Close", HudKey(HudCommand.Help) + " closes this help", UiAnchor.Bottom, new Vector2(0, -10), new Vector2(400, 24), 15, TextAlign.Center, Palette.TextDim).RaycastTarget = false;

        box.GameObject.SetActive(false);
        // The help covers most of the window while it is open: labels are not pushed aside for it.
        var shortcuts = hud.GameObject.AddComponent<KeyboardShortcuts>();
        shortcuts.HelpOverlay = box.GameObject;
        shortcuts.Traffic = traffic;
        shortcuts.Keys = bindings;
        shortcuts.Planning = PlanningPauseBanner(canvas, hud, traffic, KeyText(bindings.KeyFor(HudCommand.PlanningPause)));
        var helpHint = UiBuilder.Label(canvas, "HelpHint", KeyText(bindings.KeyFor(HudCommand.Help)) + ": keys", UiAnchor.BottomRight, new Vector2(-12, -8), new Vector2(120, 22), 14, TextAlign.Right, Palette.TextDim);
        helpHint.RaycastTarget = false;
        hud.Obstacles.Add(helpHint.Rect);
    }

    /// <summary>A key as the HUD's words name it: "Esc" is what the keyboard says.</summary>
    private static string KeyText(Key key) => key == Key.Escape ? "Esc" : KeyBindings.Label(key);

    private static void HelpLine(GameObject box, string name, string key, string what, Vector2 at, float keyWidth, float whatWidth)
    {
        UiBuilder.Label(box, name + "Key", key, UiAnchor.TopLeft, at, new Vector2(keyWidth, 26), 16, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        UiBuilder.Label(box, name + "What", what, UiAnchor.TopLeft, at + new Vector2(keyWidth + 6, 0), new Vector2(whatWidth, 26), 16, TextAlign.Left, Palette.Text).RaycastTarget = false;
    }

    /// <summary>The command panel's line on what the selected aircraft's state word means.</summary>
    public static void AddPhaseLine(GameObject panel, TrafficController traffic)
    {
        var text = UiBuilder.Label(panel, "PhaseMeaning", "", UiAnchor.TopLeft, new Vector2(22, 48), new Vector2(520, 24), 16, TextAlign.Left, Palette.TextDim);
        text.RaycastTarget = false;
        var line = panel.AddComponent<PanelPhaseLine>();
        line.Traffic = traffic;
        line.Text = text;
    }

    /// <summary>A red cross with the call signs where aircraft were lost, under every panel.</summary>
    private static void BuildCrashMarkers(GameObject canvas, HudView hud)
    {
        var layer = UiBuilder.Group(canvas, "CrashMarkers");
        var markers = hud.GameObject.AddComponent<CrashSiteMarkers>();
        markers.Layer = layer.Transform;
        markers.BuildMarker = (parent, site) =>
        {
            var mark = UiBuilder.Group(parent.GameObject, "CrashMarker", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 74));
            // A dark disc under the cross keeps it readable over sky, grass and tarmac alike.
            var disc = UiBuilder.Panel(mark.GameObject, "Disc", UiAnchor.Top, Vector2.Zero, new Vector2(44, 44), new Color(20, 8, 8, 170));
            disc.Shape = UiShape.Circle;
            disc.RaycastTarget = false;
            var cross = UiBuilder.Label(mark.GameObject, "Cross", "\u2715", UiAnchor.Top, new Vector2(0, -4), new Vector2(44, 50), 44, TextAlign.Center, CrashRed);
            cross.RaycastTarget = false;
            var pill = UiBuilder.Panel(mark.GameObject, "Names", UiAnchor.Top, new Vector2(0, 48), new Vector2(196, 24), new Color(90, 16, 14, 220));
            pill.CornerRadius = 12;
            pill.RaycastTarget = false;
            UiBuilder.Label(pill.GameObject, "Text", site.Callsigns, UiAnchor.Center, Vector2.Zero, new Vector2(190, 22), 15, TextAlign.Center, Palette.Text).RaycastTarget = false;
            // The cross's middle stands on the crash site.
            mark.Pivot = new Vector2(0.5f, 22f / 74f);
            mark.GameObject.AddComponent<WorldAnchor>().WorldPoint = site.Position;
            return mark.GameObject;
        };
        hud.CrashMarkers = markers;
    }

    /// <summary>The planning pause and its banner under the top-right buttons, clear of the objectives.</summary>
    private static PlanningPause PlanningPauseBanner(GameObject canvas, HudView hud, TrafficController traffic, string key)
    {
        var banner = UiBuilder.Panel(canvas, "PlanningPause", UiAnchor.TopRight, new Vector2(-16, 74), new Vector2(440, 40), Palette.PanelBack);
        banner.CornerRadius = 10;
        banner.RaycastTarget = false;
        UiBuilder.Label(banner.GameObject, "Text", $"Planning pause \u00b7 give commands \u00b7 {key} to go on", UiAnchor.Center, Vector2.Zero, new Vector2(424, 34), 17, TextAlign.Center, Palette.Gold).RaycastTarget = false;
        banner.GameObject.SetActive(false);
        hud.Obstacles.Add(banner.Rect);
        var planning = hud.GameObject.AddComponent<PlanningPause>();
        planning.Traffic = traffic;
        planning.Banner = banner.GameObject;
        return planning;
    }

    private static UiImage Dialog(GameObject canvas, string name, Vector2 size, string title)
    {
        var dim = UiBuilder.Backdrop(canvas, name, Palette.Dim);
        var box = UiBuilder.Panel(dim.GameObject, "Box", UiAnchor.Center, Vector2.Zero, size, Palette.PanelBack);
        box.CornerRadius = 18;
        UiBuilder.Label(box.GameObject, "Title", title, UiAnchor.Top, new Vector2(0, 16), new Vector2(size.X - 40, 48), 36, TextAlign.Center, Palette.Gold);
        dim.GameObject.SetActive(false);
        return box;
    }

    /// <summary>The level's objectives, its time and crash limit, what to watch for, and the keys that matter most.</summary>
    private static void BuildBriefing(GameObject canvas, HudView hud, KeyBindings bindings)
    {
        var box = Dialog(canvas, "Briefing", new Vector2(900, 520), "Objectives");
        var texts = new UiText[3];
        for (int i = 0; i < 3; i++)
        {
            UiBuilder.Label(box.GameObject, "Star" + i, "\u2605", UiAnchor.TopLeft, new Vector2(40, 82 + i * 50), new Vector2(36, 36), 30, TextAlign.Center, Palette.Gold);
            texts[i] = UiBuilder.Label(box.GameObject, "Obj" + (i + 1), "", UiAnchor.TopLeft, new Vector2(86, 82 + i * 50), new Vector2(770, 36), 20, TextAlign.Left, Palette.Text);
        }
        (hud.BriefingLine1, hud.BriefingLine2, hud.BriefingLine3) = (texts[0], texts[1], texts[2]);
        var rule = UiBuilder.Panel(box.GameObject, "Rule", UiAnchor.Top, new Vector2(0, 238), new Vector2(820, 2), Palette.PanelEdge.WithAlpha(0.5f));
        rule.RaycastTarget = false;
        hud.BriefingFacts = UiBuilder.Label(box.GameObject, "Limits", "", UiAnchor.TopLeft, new Vector2(40, 250), new Vector2(820, 28), 19, TextAlign.Left, Palette.Gold);
        hud.BriefingWatchFor = UiBuilder.Label(box.GameObject, "WatchFor", "", UiAnchor.TopLeft, new Vector2(40, 284), new Vector2(820, 52), 18, TextAlign.TopLeft, Palette.Text);
        string K(HudCommand c) => KeyText(bindings.KeyFor(c));
        string keysLine = $"Click an aircraft for its commands \u00b7 {K(HudCommand.PlanningPause)}: planning pause \u00b7 {K(HudCommand.Pause)}: pause \u00b7 "
            + $"{K(HudCommand.Speed1x)} {K(HudCommand.Speed2x)} {K(HudCommand.Speed4x)}: speed \u00b7 O: objectives \u00b7 {K(HudCommand.Help)}: all keys";
        UiBuilder.Label(box.GameObject, "Keys", keysLine,
            UiAnchor.TopLeft, new Vector2(40, 346), new Vector2(820, 26), 16, TextAlign.Left, Palette.TextDim).RaycastTarget = false;
        UiBuilder.Button(box.GameObject, Ok, Ok, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 64), hud.ConfirmBriefing, Palette.CommandGo, 30);
        var animator = box.GameObject.AddComponent<UiAnimator>();
        animator.UseRealTime = true;
        animator.AddState("Pannel anim", 1.4f, t => box.Transform.LocalScale = new Vector3(1f - 0.9f * t * t, 1f - 0.9f * t * t, 1f));
        hud.BriefingPanel = box.Transform.Parent!.GameObject;
    }

    private static void BuildPause(GameObject canvas, HudView hud)
    {
        var box = Dialog(canvas, "PausePanel", new Vector2(420, 492), "Paused");
        UiBuilder.Button(box.GameObject, ResumeText, ResumeText, UiAnchor.Top, new Vector2(0, 96), new Vector2(300, 60), hud.Resume, Palette.CommandGo, 28);
        UiBuilder.Button(box.GameObject, RestartText, RestartText, UiAnchor.Top, new Vector2(0, 168), new Vector2(300, 60), hud.Restart, Palette.Command, 28);
        UiBuilder.Button(box.GameObject, HomeText, HomeText, UiAnchor.Top, new Vector2(0, 240), new Vector2(300, 60), hud.Home, Palette.Command, 28);
        // Opens the accessibility panel, which the gameplay screen's builder connects once it has made it.
        UiBuilder.Button(box.GameObject, AccessibilityText, AccessibilityText, UiAnchor.Top, new Vector2(0, 312), new Vector2(300, 60), null, Palette.Command, 28);
        hud.PauseSkipButton = UiBuilder.Button(box.GameObject, SkipText, SkipText, UiAnchor.Top, new Vector2(0, 384), new Vector2(300, 60), hud.SkipLevel, Palette.CommandWarn, 24).GameObject;
        hud.PauseSkipButton.SetActive(false);
        hud.PausePanel = box.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Size of the result panels: three objectives with their detail, the time, the counters and the buttons; the
    /// failed panel grows by one line per crash it tells of, up to three.
    /// </summary>
    private static readonly Vector2 ResultSize = new(920, 500);
    private const float FailedHeightWithoutCrashes = 470f;

    /// <summary>
    /// A button of a result panel's bottom row. The row is centred over the buttons shown and has room for four
    /// of this width: the failed panel's Restart, Home, Skip and Watch replay fill it.
    /// </summary>
    private static UiButton RowButton(GameObject box, ButtonRow row, string text, Action onClick, Color color)
    {
        var button = UiBuilder.Button(box, text, text, UiAnchor.Bottom, new Vector2(0, -22), new Vector2(190, 54), onClick, color, text.Length > 12 ? 19 : 23);
        row.Buttons.Add(button.GameObject);
        return button;
    }

    private static void BuildResult(GameObject canvas, HudView hud, bool complete)
    {
        var box = Dialog(canvas, complete ? "LevelComplete" : "LevelFailed", ResultSize, complete ? "Level complete" : "Level failed");
        var summary = Summary(box.GameObject);
        if (complete)
        {
            for (int i = 0; i < 3; i++)
            {
                var back = UiBuilder.Label(box.GameObject, "StarBack" + i, "\u2605", UiAnchor.Top, new Vector2(-76 + i * 76, 64), new Vector2(64, 64), 60, TextAlign.Center, Palette.StarEmpty);
                back.RaycastTarget = false;
                var star = UiBuilder.Label(back.GameObject, "Star", "\u2605", UiAnchor.Center, Vector2.Zero, new Vector2(64, 64), 60, TextAlign.Center, Palette.Gold);
                star.RaycastTarget = false;
                star.Enabled = false;
                hud.ResultStars[i] = star;
            }
            summary.Layout(146);
            var next = RowButton(box.GameObject, hud.CompleteButtons, NextText, hud.NextLevel, Palette.CommandGo);
            // A few sweeps draw the eye to it; after that the panel stands still and costs nothing to show.
            next.GameObject.AddComponent<UiShine>().Sweeps = 3;
            hud.NextButton = next.GameObject;
            RowButton(box.GameObject, hud.CompleteButtons, RestartText, hud.Restart, Palette.Command);
            RowButton(box.GameObject, hud.CompleteButtons, HomeText, hud.Home, Palette.Command);
            WatchReplayButton(box.GameObject, hud, hud.CompleteButtons);
            hud.CompleteButtons.Arrange();
            hud.CompleteSummary = summary;
            hud.CompletePanel = box.Transform.Parent!.GameObject;
        }
        else
        {
            hud.FailReasonText = UiBuilder.Label(box.GameObject, "Reason", "", UiAnchor.Top, new Vector2(0, 68), new Vector2(840, 28), 20, TextAlign.Center, Palette.Text);
            const int crashRows = 3;
            const float crashTop = 104, crashStep = 40;
            hud.CrashLines = new UiText[crashRows];
            hud.ShowMeButtons = new GameObject?[crashRows];
            for (int i = 0; i < crashRows; i++)
            {
                int row = i;
                float y = crashTop + i * crashStep;
                var line = UiBuilder.Label(box.GameObject, "Crash" + i, "", UiAnchor.TopLeft, new Vector2(40, y), new Vector2(690, 34), 18, TextAlign.Left, new Color(255, 150, 140));
                line.RaycastTarget = false;
                line.GameObject.SetActive(false);
                hud.CrashLines[i] = line;
                var show = UiBuilder.Button(box.GameObject, ShowMeText, ShowMeText, UiAnchor.TopRight, new Vector2(-40, y), new Vector2(130, 34), () => hud.ShowCrashSite(row), Palette.CommandStop, 17);
                show.GameObject.SetActive(false);
                hud.ShowMeButtons[i] = show.GameObject;
            }
            hud.FailedSummaryTop = crashTop + 8;
            hud.CrashLineHeight = crashStep;
            summary.Layout(hud.FailedSummaryTop);
            RowButton(box.GameObject, hud.FailedButtons, RestartText, hud.Restart, Palette.CommandGo);
            RowButton(box.GameObject, hud.FailedButtons, HomeText, hud.Home, Palette.Command);
            hud.FailedSkipButton = RowButton(box.GameObject, hud.FailedButtons, SkipText, hud.SkipLevel, Palette.CommandWarn).GameObject;
            hud.FailedSkipButton.SetActive(false);
            WatchReplayButton(box.GameObject, hud, hud.FailedButtons);
            hud.FailedButtons.Arrange();
            hud.FailedSummary = summary;
            hud.FailedBox = box.Rect;
            hud.FailedBoxHeightWithoutCrashes = FailedHeightWithoutCrashes;
            box.Rect.Size = box.Rect.Size with { Y = FailedHeightWithoutCrashes };
            hud.FailedPanel = box.Transform.Parent!.GameObject;
        }
    }

    /// <summary>
    /// "Watch replay" closes a result panel's row of buttons; it is there only in a run that records its levels (a
    /// game played in the window), so it always has a replay to show.
    /// </summary>
    private static void WatchReplayButton(GameObject box, HudView hud, ButtonRow row) =>
        RowButton(box, row, WatchReplayText, hud.WatchReplay, Palette.Command).GameObject.SetActive(hud.CanWatchReplay);

    /// <summary>Each objective with what it needed and what the player did, then the time and the counters.</summary>
    private static ResultSummary Summary(GameObject box)
    {
        var summary = new ResultSummary { DoneColor = Palette.Gold, NotDoneColor = Palette.StarEmpty };
        summary.Marks = new UiText[3];
        summary.Texts = new UiText[3];
        summary.Details = new UiText[3];
        for (int i = 0; i < 3; i++)
        {
            summary.Marks[i] = UiBuilder.Label(box, "ResultStar" + i, "\u2605", UiAnchor.TopLeft, Vector2.Zero, new Vector2(30, 30), 26, TextAlign.Center, Palette.StarEmpty);
            summary.Texts[i] = UiBuilder.Label(box, "ResultObjective" + i, "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(800, 28), 19, TextAlign.Left, Palette.Text);
            summary.Details[i] = UiBuilder.Label(box, "ResultDetail" + i, "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(800, 24), 16, TextAlign.Left, Palette.TextDim);
        }
        var rule = UiBuilder.Panel(box, "Rule", UiAnchor.TopLeft, Vector2.Zero, new Vector2(840, 2), Palette.PanelEdge.WithAlpha(0.5f));
        rule.RaycastTarget = false;
        summary.Rule = rule.Rect;
        summary.Time = UiBuilder.Label(box, "TimeTaken", "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(840, 26), 18, TextAlign.Left, Palette.Text);
        summary.Counters = UiBuilder.Label(box, "Counters", "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(840, 26), 18, TextAlign.Left, Palette.Text);
        foreach (var text in summary.Marks.Concat(summary.Texts).Concat(summary.Details).Append(summary.Time).Append(summary.Counters))
            text.RaycastTarget = false;
        return summary;
    }

    /// <summary>While "Show me" has the camera on a crash site: the way back to the failed panel, over the view.</summary>
    private static void BuildBackToResults(GameObject canvas, HudView hud)
    {
        var back = UiBuilder.Button(canvas, BackToResultsText, BackToResultsText, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(260, 56), hud.BackToResults, Palette.CommandGo, 22);
        back.GameObject.SetActive(false);
        hud.BackToResultsButton = back.GameObject;
        hud.Obstacles.Add(back.Rect);
    }
}
