using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The HUD's top strip and its controls.</summary>
internal static class TopBarBuilder
{
    /// <summary>
    /// The strip along the top: the guidance banner, the clock and objectives on the left, the game speed, coins,
    /// views and pause on the right, and the stress meter in the middle (stress mode only).
    /// </summary>
    public static void Build(GameObject canvas, HudView hud, LevelClock clock, TrafficController traffic)
    {
        // Guidance banner: along the top between the objectives strip and the top-right controls, clear of the
        // runway and its line-up area, which the top left looks onto. Its words wrap onto a second line.
        var banner = UiBuilder.Panel(canvas, "ObjectiveSmall", UiAnchor.TopLeft, new Vector2(360, 16), new Vector2(470, 50), new Color(20, 60, 110, 230));
        banner.CornerRadius = 10;
        hud.HintText = UiBuilder.Label(banner.GameObject, "Text", "", UiAnchor.Center, Vector2.Zero, new Vector2(456, 46), 17, TextAlign.Center, Palette.Gold);
        banner.GameObject.SetActive(false);
        hud.HintBanner = banner.GameObject;
        hud.Obstacles.Add(banner.Rect);
        hud.BannerStrip.KeepBelow(banner.Rect);

        // Top left: clock and objectives, a strip until hovered or opened with O; built after the banner so an
        // opened list draws over it.
        var objectives = UiBuilder.Panel(canvas, "Objectives", UiAnchor.TopLeft, new Vector2(16, 16), ObjectiveList.StripSize, Palette.PanelBack);
        objectives.CornerRadius = 12;
        hud.ObjectiveBanner = objectives.GameObject;
        var clockText = UiBuilder.Label(objectives.GameObject, "Clock", "00:00", UiAnchor.TopLeft, new Vector2(16, 4), new Vector2(130, 40), 34, TextAlign.Left, Palette.Gold);
        hud.GameObject.AddComponent(new ClockView(clock, clockText));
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
        hud.GameObject.AddComponent(new ObjectiveStarsView(() => traffic.Level, fills));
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
        hud.CoinsText = UiBuilder.Label(coins.GameObject, "CoinsText", "0", UiAnchor.Right, new Vector2(-14, 0), new Vector2(80, 36), 26, TextAlign.Right, Palette.Text);
        var pause = UiBuilder.Button(canvas, "PauseButton", HudBuilder.PauseText, UiAnchor.TopRight, new Vector2(-16, 16), new Vector2(52, 48), hud.Pause, Palette.Command, 22);
        hud.PauseButton = pause.GameObject;
        var camera = UiBuilder.Button(canvas, "CameraButton", "Views", UiAnchor.TopRight, new Vector2(-72, 16), new Vector2(56, 48), hud.Cameras.OpenMenu, Palette.Command, 16);
        hud.CameraButton = camera.GameObject;
        BuildSpeedControl(canvas, hud);
        // Labels keep out of every panel and button group of the HUD; a hidden one leaves its room to them.
        foreach (var rect in new[] { objectives.Rect, coins.Rect, pause.Rect, camera.Rect })
        {
            hud.Obstacles.Add(rect);
            hud.BannerStrip.KeepBelow(rect);
        }

        // Stress meter (stress mode only).
        var stress = UiBuilder.Panel(canvas, "StressMeter", UiAnchor.Top, new Vector2(0, 16), new Vector2(420, 44), Palette.PanelBack);
        stress.CornerRadius = 12;
        UiBuilder.Label(stress.GameObject, "StressLabel", "STRESS", UiAnchor.Left, new Vector2(12, 0), new Vector2(80, 30), 18, TextAlign.Left, Palette.TextDim);
        // The reading against its full scale, beside the bar rather than on it, so it reads on green, yellow and red alike.
        var stressValue = UiBuilder.Label(stress.GameObject, "StressValue", StressMeterView.Text(0f), UiAnchor.Right, new Vector2(-12, 0), new Vector2(96, 30), 20, TextAlign.Right, Palette.Text);
        var meterTrack = UiBuilder.Panel(stress.GameObject, "StressTrack", UiAnchor.Left, new Vector2(96, 0), new Vector2(200, 18), Palette.GaugeTrack);
        meterTrack.CornerRadius = 6;
        var inner = UiBuilder.Backdrop(meterTrack.GameObject, "StressInner", StressMeterView.Green);
        inner.CornerRadius = 6;
        inner.FillAmount = 0f;
        hud.GameObject.AddComponent(new StressMeterView(() => traffic.Level, stress.GameObject, inner, stressValue));
        hud.Obstacles.Add(stress.Rect);
        hud.BannerStrip.KeepBelow(stress.Rect);
    }

    /// <summary>The 1x, 2x, 4x switch, left of the coins.</summary>
    private static void BuildSpeedControl(GameObject canvas, HudView hud)
    {
        var box = UiBuilder.Panel(canvas, "GameSpeed", UiAnchor.TopRight, new Vector2(-290, 16), new Vector2(150, 48), Palette.PanelBack);
        box.CornerRadius = 12;
        hud.Obstacles.Add(box.Rect);
        hud.BannerStrip.KeepBelow(box.Rect);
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
}
