using Clearway.Game.CameraControl;
using Clearway.Game.Levels;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>What the level-complete panel is made of.</summary>
/// <param name="Panel">The panel with its dimmed backdrop.</param>
/// <param name="Stars">The result row of three stars; a star is lit when its image is enabled.</param>
/// <param name="NextButton">"Next level", hidden on the last level.</param>
/// <param name="Buttons">The bottom row, centred over the buttons shown.</param>
public sealed record CompletePanelParts(GameObject Panel, IReadOnlyList<UiElement> Stars, ResultSummary Summary, GameObject NextButton, ButtonRow Buttons);

/// <summary>What the level-failed panel is made of.</summary>
/// <param name="Panel">The panel with its dimmed backdrop.</param>
/// <param name="Box">The panel's box, which grows by a crash line's height for each line it shows.</param>
/// <param name="Reason">The line saying why the level was lost.</param>
/// <param name="CrashLines">The crash lines, newest last.</param>
/// <param name="ShowMeButtons">Each crash line's "Show me".</param>
/// <param name="SummaryTop">Where the objectives start when there is no crash line.</param>
/// <param name="SkipButton">"Skip level (ad)", shown where the level may be skipped.</param>
/// <param name="BackToResultsButton">While a crash site is shown, the one button that brings the panel back.</param>
public sealed record FailedPanelParts(
    GameObject Panel, UiRect Box, float BoxHeightWithoutCrashes, UiText Reason,
    IReadOnlyList<UiText> CrashLines, IReadOnlyList<GameObject> ShowMeButtons, float SummaryTop, float CrashLineHeight,
    ResultSummary Summary, GameObject SkipButton, ButtonRow Buttons, GameObject BackToResultsButton);

/// <summary>
/// The level-complete and level-failed panels: they come up as the level's outcome decides (the decisions are
/// <see cref="LevelOutcome"/>'s), and "Show me" turns the camera to a crash site and back.
/// </summary>
public sealed class ResultPanelsView : Behaviour
{
    private readonly LevelSession _level;
    private readonly LevelClock _clock;
    private readonly CameraViews _cameras;
    private readonly CrashSiteMarkers? _markers;

    /// <param name="markers">The crash sites' markers, where the screen shows them (a bare test HUD has none).</param>
    public ResultPanelsView(CompletePanelParts complete, FailedPanelParts failed, LevelSession level, LevelClock clock, CameraViews cameras, CrashSiteMarkers? markers)
    {
        Complete = complete;
        Failed = failed;
        _level = level;
        _clock = clock;
        _cameras = cameras;
        _markers = markers;
    }

    public CompletePanelParts Complete { get; }
    public FailedPanelParts Failed { get; }

    public bool StarLit(int index) => index < Complete.Stars.Count && Complete.Stars[index].Enabled;

    /// <summary>The result row shows one star per objective done.</summary>
    public void LightStars(int earned)
    {
        for (int i = 0; i < earned && i < Complete.Stars.Count; i++) Complete.Stars[i].Enabled = true;
    }

    /// <summary>Seconds of the level played so far, from the clock.</summary>
    private float SecondsTaken => _level.Context.PlanAtIndex is { } plan
        ? plan.TimeLimitSeconds - Math.Max(0f, _clock.SecondsLeft) : 0f;

    private float TimeLimit => _level.Context.PlanAtIndex?.TimeLimitSeconds ?? 0f;

    public void ShowComplete()
    {
        Complete.Summary.Fill(_level, SecondsTaken, TimeLimit);
        Complete.Panel.SetActive(true);
        Complete.NextButton.GetComponentInChildren<UiShine>()?.Play();
        if (_level.Outcome.IsLastLevel) Complete.NextButton.SetActive(false);
        Complete.Buttons.Arrange();
    }

    public void ShowFailed(string reason)
    {
        Failed.Reason.Text = reason;
        Failed.Summary.Fill(_level, SecondsTaken, TimeLimit);
        int lines = WriteCrashLines(_level.Crashes.Sites);
        Failed.Summary.Layout(Failed.SummaryTop + lines * Failed.CrashLineHeight);
        Failed.Box.Size = Failed.Box.Size with { Y = Failed.BoxHeightWithoutCrashes + lines * Failed.CrashLineHeight };
        Failed.Panel.SetActive(true);
        Failed.Buttons.Arrange();
    }

    /// <summary>The newest crashes, one line each, with the button that shows where it happened.</summary>
    private int WriteCrashLines(IReadOnlyList<CrashSite> sites)
    {
        var crashLines = Failed.CrashLines;
        int shown = 0;
        int first = Math.Max(0, sites.Count - crashLines.Count);
        for (int i = 0; i < crashLines.Count; i++)
        {
            int index = first + i;
            bool has = index < sites.Count;
            crashLines[i].Text = has ? sites[index].Cause() + "." : "";
            crashLines[i].GameObject.SetActive(has);
            if (i < Failed.ShowMeButtons.Count) Failed.ShowMeButtons[i].SetActive(has);
            if (has) shown++;
        }
        return shown;
    }

    /// <summary>
    /// "Show me" on crash line <paramref name="line"/>: the failed panel steps aside and the camera turns to the
    /// crash site, with one button to come back.
    /// </summary>
    public void ShowCrashSite(int line)
    {
        var sites = _level.Crashes.Sites;
        int index = Math.Max(0, sites.Count - Failed.CrashLines.Count) + line;
        if (index < 0 || index >= sites.Count) return;
        var point = _markers?.Site(sites[index]);
        // The crash is shown from the apron view, whose rig turns; the tower and runway views stand fixed.
        if (_cameras.AwayFromApron) _cameras.Switch(0);
        if (point is not null) _cameras.MainLookAt?.Show(point);
        Failed.Panel.SetActive(false);
        Failed.BackToResultsButton.SetActive(true);
    }

    /// <summary>Back from a crash site to the failed panel.</summary>
    public void BackToResults()
    {
        Failed.BackToResultsButton.SetActive(false);
        Failed.Panel.SetActive(true);
    }
}
