using Clearway.Game.Display;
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

    public static void Build(GameObject canvas, HudView hud, bool complete)
    {
        var box = HudBuilder.Dialog(canvas, complete ? "LevelComplete" : "LevelFailed", ResultSize, complete ? "Level complete" : "Level failed");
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
            var next = RowButton(box.GameObject, hud.CompleteButtons, HudBuilder.NextText, hud.NextLevel, Palette.CommandGo);
            // A few sweeps draw the eye to it; after that the panel stands still and costs nothing to show.
            next.GameObject.AddComponent<UiShine>().Sweeps = 3;
            hud.NextButton = next.GameObject;
            RowButton(box.GameObject, hud.CompleteButtons, HudBuilder.RestartText, hud.Restart, Palette.Command);
            RowButton(box.GameObject, hud.CompleteButtons, HudBuilder.HomeText, hud.Home, Palette.Command);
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
                var show = UiBuilder.Button(box.GameObject, HudBuilder.ShowMeText, HudBuilder.ShowMeText, UiAnchor.TopRight, new Vector2(-40, y), new Vector2(130, 34), () => hud.ShowCrashSite(row), Palette.CommandStop, 17);
                show.GameObject.SetActive(false);
                hud.ShowMeButtons[i] = show.GameObject;
            }
            hud.FailedSummaryTop = crashTop + 8;
            hud.CrashLineHeight = crashStep;
            summary.Layout(hud.FailedSummaryTop);
            RowButton(box.GameObject, hud.FailedButtons, HudBuilder.RestartText, hud.Restart, Palette.CommandGo);
            RowButton(box.GameObject, hud.FailedButtons, HudBuilder.HomeText, hud.Home, Palette.Command);
            hud.FailedSkipButton = RowButton(box.GameObject, hud.FailedButtons, HudBuilder.SkipText, hud.SkipLevel, Palette.CommandWarn).GameObject;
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

    /// <summary>While "Show me" has the camera on a crash site: the way back to the failed panel, over the view.</summary>
    public static void BuildBackToResults(GameObject canvas, HudView hud)
    {
        var back = UiBuilder.Button(canvas, HudBuilder.BackToResultsText, HudBuilder.BackToResultsText, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(260, 56), hud.BackToResults, Palette.CommandGo, 22);
        back.GameObject.SetActive(false);
        hud.BackToResultsButton = back.GameObject;
        hud.Obstacles.Add(back.Rect);
    }
}
