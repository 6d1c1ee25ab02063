/*
 * Plays whole games from text scripts through the headless simulate command and checks the state
 * that each "dump" step writes as a line of JSON. Simulate puts the script in a temporary folder,
 * runs it with a fixed seed at 60 steps a second, and returns the run's report with one parsed
 * element per dump. Tests therefore address the dumps by their order in the script. Stores and
 * scripts live in the same folder, which Dispose removes after the test.
 */
using System.Text.Json;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Menus;

public sealed class FrontDoorScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and the
    /// fixed script name cannot clash between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("clearway-frontdoor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The seconds are an upper bound on the run: a script that quits the game ends it sooner.
    /// Without a store path no host option is set.
    /// </summary>
    private (SimulationReport Report, JsonElement[] Dumps) Simulate(string script, string? store = null, float seconds = 900f)
    {
        var file = Path.Combine(_folder, "walk.input");
        File.WriteAllText(file, script);
        var options = new GameOptions(new Dictionary<string, string?> { ["input"] = file });
        var dumps = new StringWriter();
        var command = new SimulateCommand(seconds, 1f / 60f, Seed: 1, Json: true, options)
        {
            Options = store is null ? HostOptionValues.None : new HostOptionValues(new Dictionary<HostOption, object?> { [CommandDefinitions.Store] = store }),
        };
        var report = HeadlessRun.Simulate(command, new Log(new MemoryLogSink()), dumps);
        var lines = dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Clone detaches the element from its JsonDocument, so it stays readable independently of
        // the document's lifetime.
        return (report, lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray());
    }

    [Fact]
    public void A_script_walks_from_the_notice_through_a_won_level_back_to_the_menu_and_out()
    {
        // The demo's own dump steps are dropped so that only this script's three remain, and index
        // 1 is the state right after the level.
        var level = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input"))
            .Where(l => !l.StartsWith('#') && l.Trim() != "dump");
        // The waits run just past the timed screens: 9.1 seconds for the nine-second start screen
        // and 5.1 for each loading screen.
        var script = string.Join('\n', new[] { "dump", "press OK", "wait 9.1", "press Play", "press Level mode", "wait 5.1", "press PLAY", "wait 5.1" }
            .Concat(level).Concat(new[] { "dump", "press Home", "wait 0.1", "dump", "press Exit", "press Yes" }));

        var (report, dumps) = Simulate(script);

        Assert.Equal(3, dumps.Length);
        Assert.Equal("Start", dumps[0].GetProperty("screen").GetString());
        Assert.Contains("privacypolicy", dumps[0].GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        Assert.Equal(("Gameplay", "won"), (dumps[1].GetProperty("screen").GetString(), dumps[1].GetProperty("outcome").GetString()));
        Assert.Equal("MainManu", dumps[2].GetProperty("screen").GetString());
        // The menus' own events, in order; the advertising funnel's lines come between them.
        Assert.Equal(new[] { "Game Started", "Mode Selected :0", "level selected :0" },
            dumps[2].GetProperty("events").EnumerateArray().Select(e => e.GetString())
                .Where(e => e is "Game Started" || e!.StartsWith("Mode Selected") || e.StartsWith("level selected")).Take(3));
        Assert.Equal("MainManu", report.Game["screen"]);
        Assert.Equal(200, report.Game["coins"]);
        Assert.True(report.GameSeconds < 900); // the exit ended the run
    }

    [Fact]
    public void A_review_run_from_a_store_copy_starts_as_a_later_run_and_leaves_the_file_alone()
    {
        var store = Path.Combine(_folder, "storage.json");
        // The record is itself JSON, stored as a string inside the store's JSON. The second level
        // has its first and third stars, and its second is left out.
        var progress = "{\"coins\":1200,\"ClassicModeLevelCompleted\":3,\"starss\":[{},{\"star1\":true,\"star3\":true}],\"firstTime\":true}";
        File.WriteAllText(store, JsonSerializer.Serialize(new { version = 1, ints = new { firstTime = 1 }, strings = new { GameData = progress } }));
        var before = File.ReadAllText(store);

        // The waits add up to 14.3 seconds, which leaves room for the presses within the 20
        // seconds allowed.
        var (report, dumps) = Simulate("dump\nwait 9.1\ndump\npress Play\npress Level mode\nwait 5.2\ndump", store, seconds: 20f);

        Assert.Empty(dumps[0].GetProperty("panels").EnumerateArray());
        Assert.Equal("MainManu", dumps[1].GetProperty("screen").GetString());
        Assert.Equal(1200, dumps[1].GetProperty("coins").GetInt32());
        var levels = dumps[2].GetProperty("levels");
        // Three completed levels open indexes 0 to 3, and index 3 is the one to play next. The
        // stars are keyed by the same zero-based index, and the star left out of the record reads
        // as false.
        Assert.Equal(new[] { 0, 1, 2, 3 }, levels.GetProperty("unlocked").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { true, false, true }, levels.GetProperty("stars").GetProperty("1").EnumerateArray().Select(e => e.GetBoolean()));
        Assert.Equal(3, levels.GetProperty("play").GetInt32());
        Assert.Equal("LevelSelection", report.Game["screen"]);
        Assert.Equal(before, File.ReadAllText(store));
    }
}
