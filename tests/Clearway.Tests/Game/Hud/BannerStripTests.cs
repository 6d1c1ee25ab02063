/*
 * Runs the game headless from input scripts with the house banner switched on, and looks for
 * anything it covers. Controls are checked through the JSON dumps that a script asks for, while
 * the replay pill and the texts are checked by a callback that inspects the live engine during the
 * run. Each run reads its script from a temporary file, deleted afterwards even when the run
 * throws.
 */
using Clearway.Tests.Game.Support;
using System.Text.Json;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Hud;

/// <summary>With the house banner showing, as in a default game, the HUD is laid out below it.</summary>
public class BannerStripTests
{
    /// <summary>
    /// Plays the script for 30 simulated seconds at 60 steps a second with a fixed seed, and
    /// returns one JSON element for each line dumped.
    /// </summary>
    private static JsonElement[] Dumps(int level, string script)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, script);
            var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = level.ToString(), ["ads"] = "house", ["input"] = file });
            var dumps = new StringWriter();
            HeadlessRun.Simulate(new SimulateCommand(30f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()), dumps);
            return dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(0, "wait 0.5\npress OK\nwait 3\ndump\n", "1x")] // the first lesson, its guidance banner up
    [InlineData(3, "wait 0.5\npress OK\nwait 3\ntap-aircraft CWY 201\nwait 0.5\ndump\n", "Push back")] // an aircraft's panel open
    [InlineData(3, "wait 0.5\npress OK\nwait 3\nkey Escape\ndump\n", "Help")] // the pause panel
    [InlineData(3, "wait 0.5\npress OK\nwait 3\npress Views\ndump\n", "Apron view")] // the camera views' menu
    public void Every_control_is_pressable_below_the_banner(int level, string script, string shown)
    {
        foreach (var dump in Dumps(level, script))
        {
            var banner = dump.GetProperty("ads").GetProperty("bannerRect");
            Assert.Equal(JsonValueKind.Object, banner.ValueKind);
            Assert.Equal(64, banner.GetProperty("height").GetDouble(), 1);
            // Collects the captions of unreachable controls, so that a failure names them. One
            // captioned "Visit" is exempt.
            var covered = dump.GetProperty("controls").EnumerateArray()
                .Where(c => !c.GetProperty("pressable").GetBoolean() && c.GetProperty("text").GetString() != "Visit")
                .Select(c => c.GetProperty("text").GetString()).ToList();
            Assert.Empty(covered);
            // Proves the script reached the intended screen; without it, a failed tap could leave
            // a different screen that passes the check above.
            Assert.Contains(dump.GetProperty("controls").EnumerateArray(), c => c.GetProperty("text").GetString() == shown);
        }
    }

    [Fact]
    public void A_replays_pill_hangs_below_the_banner_and_the_top_row()
    {
        var firstLevel = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input"));
        // Keeps the recorded script up to and including its first "press Take off", then waits for
        // the flight to finish and opens the replay.
        var script = firstLevel[..(firstLevel.IndexOf("press Take off", StringComparison.Ordinal) + "press Take off".Length)]
            + "\nwait 240\npress Watch replay\nwait 6\n";
        var file = Path.GetTempFileName();
        int framesLookedAt = 0;
        // A set, so an overlap that lasts many frames is reported once.
        var covered = new HashSet<string>();
        try
        {
            File.WriteAllText(file, script);
            var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0", ["ads"] = "house", ["input"] = file })
                .WithReplaysRecorded();
            HeadlessRun.Simulate(new SimulateCommand(900f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()), TextWriter.Null, engine =>
            {
                // Only frames with the replay canvas active, a level with traffic and a HUD, and
                // the banner up are judged; the others return early.
                if (engine.Find("ReplayBanner") is not { ActiveInHierarchy: true } canvas || GameEntry.RunOf(engine) is not { Traffic: { } } run || Clearway.Game.Screens.Gameplay.GameplayScreen.HudOf(engine) is not { } hud
                    || run.Ads.BannerArea is null) return;
                framesLookedAt++;
                var pill = canvas.Transform.Find("Pill")!.GameObject.GetComponent<Clearway.Platform.Ui.UiImage>()!.ScreenRect;
                // Obstacles and pill are both in screen pixels, so they can be compared directly.
                foreach (var obstacle in hud.Obstacles.Collect())
                    if (obstacle.Overlaps(pill)) covered.Add(obstacle.ToString());
            });
        }
        finally
        {
            File.Delete(file);
        }
        // At 60 steps a second this asks for more than one second of overlap in time. Otherwise
        // the empty set below could simply mean that nothing was looked at.
        Assert.True(framesLookedAt > 60, $"the replay's pill and the banner showed together for only {framesLookedAt} frames");
        Assert.Empty(covered);
    }

    /// <summary>
    /// Each string is inserted between the shared opening and a final wait, so it must end with a
    /// line break.
    /// </summary>
    [Theory]
    [InlineData("key Escape\n")]
    [InlineData("key Escape\npress Accessibility\n")]
    [InlineData("key Escape\npress Display\n")]
    [InlineData("key Escape\npress Help\n")]
    [InlineData("tap-aircraft CWY 201\n")]
    public void No_text_of_the_level_is_under_the_banner(string steps)
    {
        var file = Path.GetTempFileName();
        var under = new List<string>();
        try
        {
            File.WriteAllText(file, "wait 0.5\npress OK\nwait 3\n" + steps + "wait 0.5\n");
            var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3", ["ads"] = "house", ["input"] = file });
            HeadlessRun.Simulate(new SimulateCommand(30f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()), TextWriter.Null, engine =>
            {
                if (GameEntry.RunOf(engine)?.Ads.BannerArea is not { } banner) return;
                // Cleared on each frame that has a banner, so the list ends up describing the last
                // such frame, and texts that pass under it while a panel opens do not count.
                under.Clear();
                // Texts on the banner's own canvas, recognised by its sort order, are left out,
                // since they lie within its area by design.
                under.AddRange(engine.FindAll<Clearway.Platform.Ui.UiText>()
                    .Where(t => t.IsVisible && t.Text.Length > 0 && t.Rect.Canvas!.SortOrder != Clearway.Game.Services.HouseAdCards.BannerSortOrder
                        && t.ScreenRect.Overlaps(banner))
                    .Select(t => $"'{t.Text}' at {t.ScreenRect}"));
            });
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Empty(under);
    }
}
