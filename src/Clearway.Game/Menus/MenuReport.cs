/*
 * Gathers a snapshot of menu state into nested dictionaries keyed by string, reading the engine,
 * its services and the current run without setting anything on them. Describe first fills the
 * entries every report carries, then adds the others only when their source exists, so a reader
 * must allow for absent keys. OpenPanels stands apart: Describe does not call it.
 */
using System.Globalization;
using Clearway.Game.Session;
using Clearway.Platform;
using Clearway.Platform.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Services.Review;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// The menus' side of an input script's dump: the screen, the session's choices, the open panels, the loading
/// bar, the level row, the audio levels, and what went out to the services (events, pages, reviews).
/// </summary>
public static class MenuReport
{
    /// <summary>Names of the menu panels open now, in the order they sit on screen.</summary>
    public static List<string> OpenPanels(Engine engine)
    {
        var open = new List<string>();
        foreach (var modal in engine.FindAll<UiModal>())
            open.Add(modal.GameObject.Name);
        return open;
    }

    /// <summary>
    /// With no run, "coins" and "gm" are present but null, while "adRequests" is left out
    /// altogether.
    /// </summary>
    public static Dictionary<string, object?> Describe(Engine engine, GameRun? run)
    {
        var services = engine.Services;
        var gm = run?.Session;
        // These keys are in every report. The store entry reads 0 when the first-time flag has
        // never been written, the same default StartScreen uses.
        var report = new Dictionary<string, object?>
        {
            ["screen"] = engine.Screens.Current,
            ["timeScale"] = engine.Time.TimeScale,
            ["coins"] = run?.Progress.Progress.Coins,
            ["gm"] = gm is null ? null : new Dictionary<string, object?>
            {
                ["Flag"] = gm.GameplayNext, ["FlagFromGameplay"] = gm.FromGameplay, ["Gmode"] = (int)gm.Mode, ["LevelNumber"] = gm.LevelIndex,
                ["PlayGame"] = gm.GameStartedSent, ["ModeSelected"] = gm.ModeSelectedSent, ["levelSelected"] = gm.LevelSelectedSent,
            },
            ["store"] = new Dictionary<string, object?> { [StartScreen.FirstTimeKey] = services.Storage.GetInt(StartScreen.FirstTimeKey, 0) },
            ["mixer"] = Mixer(engine),
            ["quitRequested"] = engine.QuitRequested,
        };
        // A LoadingBar wins over the start screen's plain LoadingLine image, and only the first
        // bar found is reported. Both write "loadingFill", but only the bar adds "percent".
        if (engine.FindAll<LoadingBar>() is [var bar, ..])
        {
            report["loadingFill"] = Math.Round(bar.Fill, 2);
            report["percent"] = bar.Percentage?.Text;
        }
        else if (engine.Find("LoadingLine")?.GetComponent<UiImage>() is { } line)
        {
            report["loadingFill"] = Math.Round(line.FillAmount, 2);
        }
        if (engine.FindAll<LevelSelection>() is [var levels, ..]) report["levels"] = Levels(levels);
        if (run?.Ads is { } ads)
            report["adRequests"] = new Dictionary<string, object?> { ["interstitial"] = ads.InterstitialRequests, ["banner"] = ads.BannerRequests };
        // Events, opened addresses and reviews can be read back only from the recording versions
        // of the services; with any other implementation the type test fails and the keys are
        // omitted.
        if (services.Metrics is RecordingMetricsReporter metrics)
        {
            // Copied to a list, so events recorded later do not change a report already made.
            report["events"] = metrics.EventNames.ToList();
            report["flushes"] = metrics.FlushCount;
        }
        if (services.App.Opener is RecordingUrlOpener opener) report["opened"] = opener.Opened.Select(u => u.AbsoluteUri).ToList();
        if (services.Review is RecordingInAppReview review)
            report["review"] = new Dictionary<string, object?> { ["requests"] = review.Requests, ["launches"] = review.Launches };
        return report;
    }

    private static Dictionary<string, object?> Mixer(Engine engine)
    {
        var mixer = engine.Audio.Mixer;
        var levels = new Dictionary<string, object?>();
        // A channel the mixer cannot report keeps its key with a null value, which tells it apart
        // from a level of 0.
        foreach (var name in new[] { AudioChannels.Background, AudioChannels.Effects, AudioChannels.Interface })
            levels[name] = mixer.GetFloat(name, out var v) ? Math.Round(v, 2) : null;
        return levels;
    }

    private static Dictionary<string, object?> Levels(LevelSelection screen)
    {
        var unlocked = new List<int>();
        var stars = new Dictionary<string, bool[]>();
        for (int i = 0; i < screen.Cards.Count; i++)
        {
            var card = screen.Cards[i];
            if (card.Button.Interactable) unlocked.Add(i);
            var shown = card.EarnedStars.Select(s => s.Enabled).ToArray();
            // Only cards with at least one star lit get an entry, keyed by the zero-based card
            // index: card 2 showing its first star alone gives "2" with true, then false for the
            // rest.
            if (shown.Any(x => x)) stars[i.ToString(CultureInfo.InvariantCulture)] = shown;
        }
        return new Dictionary<string, object?>
        {
            ["unlocked"] = unlocked,
            ["stars"] = stars,
            ["play"] = screen.NextLevel,
            ["scroll"] = screen.Row is { } row ? Math.Round(row.HorizontalValue, 3) : null,
        };
    }
}
