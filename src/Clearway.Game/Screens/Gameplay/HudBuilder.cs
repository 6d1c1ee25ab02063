using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Traffic;
using System.Numerics;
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
    public const string WatchReplayText = "Watch replay";

    public static void Build(GameObject canvas, HudView hud, LevelClock clock, TrafficController traffic)
    {
        // Top left: clock and objectives.
        var objectives = UiBuilder.Panel(canvas, "Objectives", UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(560, 150), Palette.PanelBack);
        objectives.CornerRadius = 12;
        hud.ObjectiveBanner = objectives.GameObject;
        clock.ClockText = UiBuilder.Label(objectives.GameObject, "Clock", "00:00", UiAnchor.TopLeft, new Vector2(16, 8), new Vector2(140, 40), 34, TextAlign.Left, Palette.Gold);
        UiBuilder.Label(objectives.GameObject, "ObjectivesTitle", "OBJECTIVES", UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(200, 24), 16, TextAlign.Right, Palette.TextDim);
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

        // Top right: coins, camera and pause.
        var coins = UiBuilder.Panel(canvas, "Coins", UiAnchor.TopRight, new Vector2(-132, 16), new Vector2(150, 48), Palette.PanelBack);
        coins.CornerRadius = 12;
        UiBuilder.Label(coins.GameObject, "CoinIcon", "COINS", UiAnchor.Left, new Vector2(12, 0), new Vector2(60, 30), 15, TextAlign.Left, Palette.Gold).RaycastTarget = false;
        traffic.CoinsText = UiBuilder.Label(coins.GameObject, "CoinsText", "0", UiAnchor.Right, new Vector2(-14, 0), new Vector2(80, 36), 26, TextAlign.Right, Palette.Text);
        var pause = UiBuilder.Button(canvas, "PauseButton", PauseText, UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(52, 48), hud.Pause, Palette.Command, 22);
        hud.PauseButton = pause.GameObject;
        var camera = UiBuilder.Button(canvas, "CameraButton", "Views", UiAnchor.TopRight, new Vector2(-72, 16), new Vector2(56, 48), traffic.OpenCameraMenu, Palette.Command, 16);
        hud.CameraButton = camera.GameObject;

        // Stress meter (stress mode only).
        var stress = UiBuilder.Panel(canvas, "StressMeter", UiAnchor.Top, new Vector2(0, 16), new Vector2(320, 44), Palette.PanelBack);
        stress.CornerRadius = 12;
        UiBuilder.Label(stress.GameObject, "StressLabel", "STRESS", UiAnchor.Left, new Vector2(12, 0), new Vector2(80, 30), 18, TextAlign.Left, Palette.TextDim);
        var meterTrack = UiBuilder.Panel(stress.GameObject, "StressTrack", UiAnchor.Right, new Vector2(-12, 0), new Vector2(200, 18), Palette.GaugeTrack);
        meterTrack.CornerRadius = 6;
        var inner = UiBuilder.Backdrop(meterTrack.GameObject, "StressInner", TrafficController.StressGreen);
        inner.CornerRadius = 6;
        inner.FillAmount = 0f;
        traffic.StressGaugeFill = inner;
        traffic.StressMeterPanel = stress.GameObject;

        // Guidance banner: docked under the objectives, whose height depends on the level's words.
        var banner = UiBuilder.Panel(canvas, "ObjectiveSmall", UiAnchor.TopLeft, new Vector2(16, 174), new Vector2(620, 40), new Color(20, 60, 110, 230));
        banner.CornerRadius = 10;
        hud.HintText = UiBuilder.Label(banner.GameObject, "Text", "", UiAnchor.Center, Vector2.Zero, new Vector2(604, 36), 18, TextAlign.Center, Palette.Gold);
        banner.GameObject.SetActive(false);
        hud.HintBanner = banner.GameObject;
        var layout = objectives.GameObject.AddComponent<ObjectiveList>();
        layout.Panel = objectives.Rect;
        layout.Banner = banner.Rect;
        layout.Texts = lines;
        layout.Stars = stars;
        layout.TextWidth = 500f;
        hud.BriefingList = layout;

        BuildBriefing(canvas, hud);
        BuildPause(canvas, hud);
        BuildResult(canvas, hud, complete: true);
        BuildResult(canvas, hud, complete: false);

        BuildHelp(canvas, hud, traffic);

        // The hint floats over the airport, so it sits on a dark pill to stay readable over any ground.
        var touchHint = UiBuilder.Panel(canvas, "TouchHint", UiAnchor.Bottom, new Vector2(0, -200), new Vector2(540, 40), new Color(12, 24, 40, 200));
        touchHint.CornerRadius = 20;
        touchHint.RaycastTarget = false;
        UiBuilder.Label(touchHint.GameObject, "Text", "Drag to turn the view · wheel or pinch to zoom", UiAnchor.Center, Vector2.Zero, new Vector2(520, 30), 20, TextAlign.Center, Palette.Text).RaycastTarget = false;
        touchHint.GameObject.AddComponent<CameraHint>().Touch = () => traffic.MainCameraTouchControl;
        touchHint.GameObject.SetActive(false);
        hud.ZoomTutorialPanel = touchHint.GameObject;
    }

    /// <summary>The list of desktop keys, toggled with F1.</summary>
    private static void BuildHelp(GameObject canvas, HudView hud, TrafficController traffic)
    {
        var box = UiBuilder.Panel(canvas, "Help", UiAnchor.Right, new Vector2(-16, 0), new Vector2(360, 540), Palette.PanelBack);
        box.CornerRadius = 14;
        UiBuilder.Label(box.GameObject, "Title", "Keys", UiAnchor.Top, new Vector2(0, 12), new Vector2(320, 36), 28, TextAlign.Center, Palette.Gold);
        (string Keys, string What)[] lines =
        {
            ("Click", "select an aircraft"),
            ("Drag", "turn the view"),
            ("Wheel", "zoom"),
            ("Tab", "next aircraft"),
            ("H  E", "hold, extend approach"),
            ("F  S  L", "faster, slower, land"),
            ("P  B  T", "push back, back-track, take off"),
            ("R  M  G", "refuel, maintenance, to gate"),
            ("Esc", "pause or resume"),
            ("Space", "planning pause: stop, plan, go"),
            ("1  2  3", "game speed 1x, 2x, 4x"),
            ("V", "reset the view"),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            float y = 60 + i * 38;
            UiBuilder.Label(box.GameObject, "Key" + i, lines[i].Keys, UiAnchor.TopLeft, new Vector2(18, y), new Vector2(90, 32), 16, TextAlign.Left, Palette.Gold).RaycastTarget = false;
            UiBuilder.Label(box.GameObject, "What" + i, lines[i].What, UiAnchor.TopLeft, new Vector2(110, y), new Vector2(240, 32), 16, TextAlign.Left, Palette.Text).RaycastTarget = false;
        }
        box.GameObject.SetActive(false);
        var keys = hud.GameObject.AddComponent<KeyboardShortcuts>();
        keys.HelpOverlay = box.GameObject;
        keys.Traffic = traffic;
        keys.Planning = PlanningPauseBanner(canvas, hud, traffic);
        UiBuilder.Label(canvas, "HelpHint", "F1: keys", UiAnchor.BottomRight, new Vector2(-12, -8), new Vector2(120, 22), 14, TextAlign.Right, Palette.TextDim).RaycastTarget = false;
    }

    /// <summary>The planning pause and its banner under the top-right buttons, clear of the objectives.</summary>
    private static PlanningPause PlanningPauseBanner(GameObject canvas, HudView hud, TrafficController traffic)
    {
        var banner = UiBuilder.Panel(canvas, "PlanningPause", UiAnchor.TopRight, new Vector2(-16, 74), new Vector2(440, 40), Palette.PanelBack);
        banner.CornerRadius = 10;
        banner.RaycastTarget = false;
        UiBuilder.Label(banner.GameObject, "Text", "Planning pause \u00b7 give commands \u00b7 Space to go on", UiAnchor.Center, Vector2.Zero, new Vector2(424, 34), 17, TextAlign.Center, Palette.Gold).RaycastTarget = false;
        banner.GameObject.SetActive(false);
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
        UiBuilder.Label(box.GameObject, "Title", title, UiAnchor.Top, new Vector2(0, 20), new Vector2(size.X - 40, 48), 38, TextAlign.Center, Palette.Gold);
        dim.GameObject.SetActive(false);
        return box;
    }

    private static void BuildBriefing(GameObject canvas, HudView hud)
    {
        var box = Dialog(canvas, "Briefing", new Vector2(860, 380), "Objectives");
        var texts = new UiText[3];
        for (int i = 0; i < 3; i++)
        {
            UiBuilder.Label(box.GameObject, "Star" + i, "★", UiAnchor.TopLeft, new Vector2(40, 100 + i * 56), new Vector2(36, 36), 30, TextAlign.Center, Palette.Gold);
            texts[i] = UiBuilder.Label(box.GameObject, "Obj" + (i + 1), "", UiAnchor.TopLeft, new Vector2(86, 100 + i * 56), new Vector2(750, 36), 20, TextAlign.Left, Palette.Text);
        }
        (hud.BriefingLine1, hud.BriefingLine2, hud.BriefingLine3) = (texts[0], texts[1], texts[2]);
        UiBuilder.Button(box.GameObject, Ok, Ok, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 64), hud.ConfirmBriefing, Palette.CommandGo, 30);
        var animator = box.GameObject.AddComponent<UiAnimator>();
        animator.UseRealTime = true;
        animator.AddState("Pannel anim", 1.4f, t => box.Transform.LocalScale = new Vector3(1f - 0.9f * t * t, 1f - 0.9f * t * t, 1f));
        hud.BriefingPanel = box.Transform.Parent!.GameObject;
    }

    private static void BuildPause(GameObject canvas, HudView hud)
    {
        var box = Dialog(canvas, "PausePanel", new Vector2(420, 420), "Paused");
        UiBuilder.Button(box.GameObject, ResumeText, ResumeText, UiAnchor.Top, new Vector2(0, 96), new Vector2(300, 60), hud.Resume, Palette.CommandGo, 28);
        UiBuilder.Button(box.GameObject, RestartText, RestartText, UiAnchor.Top, new Vector2(0, 168), new Vector2(300, 60), hud.Restart, Palette.Command, 28);
        UiBuilder.Button(box.GameObject, HomeText, HomeText, UiAnchor.Top, new Vector2(0, 240), new Vector2(300, 60), hud.Home, Palette.Command, 28);
        hud.PauseSkipButton = UiBuilder.Button(box.GameObject, SkipText, SkipText, UiAnchor.Top, new Vector2(0, 312), new Vector2(300, 60), hud.SkipLevel, Palette.CommandWarn, 24).GameObject;
        hud.PauseSkipButton.SetActive(false);
        hud.PausePanel = box.Transform.Parent!.GameObject;
    }

    private static void BuildResult(GameObject canvas, HudView hud, bool complete)
    {
        var box = Dialog(canvas, complete ? "LevelComplete" : "LevelFailed", new Vector2(560, 400), complete ? "Level complete" : "Level failed");
        if (complete)
        {
            for (int i = 0; i < 3; i++)
            {
                var back = UiBuilder.Label(box.GameObject, "StarBack" + i, "★", UiAnchor.Top, new Vector2(-110 + i * 110, 84), new Vector2(96, 96), 90, TextAlign.Center, Palette.StarEmpty);
                back.RaycastTarget = false;
                var star = UiBuilder.Label(back.GameObject, "Star", "★", UiAnchor.Center, Vector2.Zero, new Vector2(96, 96), 90, TextAlign.Center, Palette.Gold);
                star.RaycastTarget = false;
                star.Enabled = false;
                hud.ResultStars[i] = star;
            }
            var next = UiBuilder.Button(box.GameObject, NextText, NextText, UiAnchor.Bottom, new Vector2(0, -100), new Vector2(300, 60), hud.NextLevel, Palette.CommandGo, 28);
            next.GameObject.AddComponent<UiShine>();
            hud.NextButton = next.GameObject;
            UiBuilder.Button(box.GameObject, RestartText, RestartText, UiAnchor.Bottom, new Vector2(-80, -24), new Vector2(150, 56), hud.Restart, Palette.Command, 24);
            UiBuilder.Button(box.GameObject, HomeText, HomeText, UiAnchor.Bottom, new Vector2(80, -24), new Vector2(150, 56), hud.Home, Palette.Command, 24);
            hud.CompletePanel = box.Transform.Parent!.GameObject;
        }
        else
        {
            hud.FailReasonText = UiBuilder.Label(box.GameObject, "Reason", "", UiAnchor.Top, new Vector2(0, 100), new Vector2(500, 30), 20, TextAlign.Center, Palette.TextDim);
            UiBuilder.Button(box.GameObject, RestartText, RestartText, UiAnchor.Top, new Vector2(0, 160), new Vector2(300, 60), hud.Restart, Palette.CommandGo, 28);
            UiBuilder.Button(box.GameObject, HomeText, HomeText, UiAnchor.Top, new Vector2(0, 232), new Vector2(300, 60), hud.Home, Palette.Command, 28);
            hud.FailedSkipButton = UiBuilder.Button(box.GameObject, SkipText, SkipText, UiAnchor.Top, new Vector2(0, 304), new Vector2(300, 60), hud.SkipLevel, Palette.CommandWarn, 24).GameObject;
            hud.FailedSkipButton.SetActive(false);
            hud.FailedPanel = box.Transform.Parent!.GameObject;
        }
        WatchReplayButton(box, hud);
    }

    /// <summary>
    /// "Watch replay" sits in a result panel's top-right corner, beside the title; it is there only in a run that
    /// records its levels (a game played in the window), so it always has a replay to show.
    /// </summary>
    private static void WatchReplayButton(UiImage box, HudView hud)
    {
        var button = UiBuilder.Button(box.GameObject, "WatchReplay", WatchReplayText, UiAnchor.TopRight,
            new Vector2(-14, 14), new Vector2(136, 34), hud.WatchReplay, Palette.Command, 16);
        button.GameObject.SetActive(hud.CanWatchReplay);
    }
}
