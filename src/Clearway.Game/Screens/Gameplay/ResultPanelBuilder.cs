using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The level-complete and level-failed panels, and the way back to them from a crash site.</summary>
internal static class ResultPanelBuilder
{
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

    /// <summary>Both result panels and the way back from a crash site, handed to the HUD as one view.</summary>
    public static ResultPanelsView Build(GameObject canvas, HudView hud)
    {
        ResultPanelsView view = null!;
        var complete = BuildComplete(canvas, hud);
        var failed = BuildFailed(canvas, hud, line => view.ShowCrashSite(line), () => view.BackToResults());
        view = hud.GameObject.AddComponent(new ResultPanelsView(complete, failed, hud.Level, hud.Clock, hud.Cameras, hud.CrashMarkers));
        hud.Attach(view);
        return view;
    }

    private static CompletePanelParts BuildComplete(GameObject canvas, HudView hud)
    {
        var box = HudBuilder.Dialog(canvas, "LevelComplete", ResultSize, "Level complete");
        var summary = Summary(box.GameObject);
        var stars = new UiElement[3];
        for (int i = 0; i < 3; i++)
        {
            var back = UiBuilder.Label(box.GameObject, "StarBack" + i, "\u2605", UiAnchor.Top, new Vector2(-76 + i * 76, 64), new Vector2(64, 64), 60, TextAlign.Center, Palette.StarEmpty);
            back.RaycastTarget = false;
            var star = UiBuilder.Label(back.GameObject, "Star", "\u2605", UiAnchor.Center, Vector2.Zero, new Vector2(64, 64), 60, TextAlign.Center, Palette.Gold);
            star.RaycastTarget = false;
            star.Enabled = false;
            stars[i] = star;
        }
        summary.Layout(146);
        var buttons = new ButtonRow();
        var next = RowButton(box.GameObject, buttons, HudBuilder.NextText, hud.NextLevel, Palette.CommandGo);
        // A few sweeps draw the eye to it; after that the panel stands still and costs nothing to show.
        next.GameObject.AddComponent<UiShine>().Sweeps = 3;
        RowButton(box.GameObject, buttons, HudBuilder.RestartText, hud.Restart, Palette.Command);
        RowButton(box.GameObject, buttons, HudBuilder.HomeText, hud.Home, Palette.Command);
        WatchReplayButton(box.GameObject, hud, buttons);
        buttons.Arrange();
        return new CompletePanelParts(box.Transform.Parent!.GameObject, stars, summary, next.GameObject, buttons);
    }

    private static FailedPanelParts BuildFailed(GameObject canvas, HudView hud, Action<int> showCrashSite, Action backToResults)
    {
        var box = HudBuilder.Dialog(canvas, "LevelFailed", ResultSize, "Level failed");
        var summary = Summary(box.GameObject);
        var reason = UiBuilder.Label(box.GameObject, "Reason", "", UiAnchor.Top, new Vector2(0, 68), new Vector2(840, 28), 20, TextAlign.Center, Palette.Text);
        const int crashRows = 3;
        const float crashTop = 104, crashStep = 40;
        var crashLines = new UiText[crashRows];
        var showMeButtons = new GameObject[crashRows];
        for (int i = 0; i < crashRows; i++)
        {
            int row = i;
            float y = crashTop + i * crashStep;
            var line = UiBuilder.Label(box.GameObject, "Crash" + i, "", UiAnchor.TopLeft, new Vector2(40, y), new Vector2(690, 34), 18, TextAlign.Left, new Color(255, 150, 140));
            line.RaycastTarget = false;
            line.GameObject.SetActive(false);
            crashLines[i] = line;
            var show = UiBuilder.Button(box.GameObject, HudBuilder.ShowMeText, HudBuilder.ShowMeText, UiAnchor.TopRight, new Vector2(-40, y), new Vector2(130, 34), () => showCrashSite(row), Palette.CommandStop, 17);
            show.GameObject.SetActive(false);
            showMeButtons[i] = show.GameObject;
        }
        const float summaryTop = crashTop + 8;
        summary.Layout(summaryTop);
        var buttons = new ButtonRow();
        RowButton(box.GameObject, buttons, HudBuilder.RestartText, hud.Restart, Palette.CommandGo);
        RowButton(box.GameObject, buttons, HudBuilder.HomeText, hud.Home, Palette.Command);
        var skip = RowButton(box.GameObject, buttons, HudBuilder.SkipText, hud.SkipLevel, Palette.CommandWarn).GameObject;
        skip.SetActive(false);
        WatchReplayButton(box.GameObject, hud, buttons);
        buttons.Arrange();
        box.Rect.Size = box.Rect.Size with { Y = FailedHeightWithoutCrashes };
        var panel = box.Transform.Parent!.GameObject;
        // While "Show me" has the camera on a crash site: the way back to the failed panel, over the view.
        var back = UiBuilder.Button(canvas, HudBuilder.BackToResultsText, HudBuilder.BackToResultsText, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(260, 56), backToResults, Palette.CommandGo, 22);
        back.GameObject.SetActive(false);
        hud.Obstacles.Add(back.Rect);
        return new FailedPanelParts(panel, box.Rect, FailedHeightWithoutCrashes, reason, crashLines, showMeButtons, summaryTop, crashStep,
            summary, skip, buttons, back.GameObject);
    }

    /// <summary>
    /// "Watch replay" closes a result panel's row of buttons; it is there only in a run that records its levels (a
    /// game played in the window), so it always has a replay to show.
    /// </summary>
    private static void WatchReplayButton(GameObject box, HudView hud, ButtonRow row) =>
        RowButton(box, row, HudBuilder.WatchReplayText, hud.WatchReplay, Palette.Command).GameObject.SetActive(hud.CanWatchReplay);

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
}
