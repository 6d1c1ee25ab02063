/*
 * Runs the game without a window, inside the test process, and checks what the run reports. A
 * SimulateCommand is built by hand, without the parser, and given to HeadlessRun.Simulate, which
 * returns a SimulationReport, or to HeadlessRun.Run, which writes the report as JSON and returns
 * an exit code. The game's own results sit in report.Game under their names as plain objects,
 * hence the casts. Tests that compare two runs rely on the same seed, options and frame time
 * giving the same game.
 */
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform.Logging;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Desktop;

public class HeadlessRunTests
{
    // Stress mode runs from the first frame; level mode would stand at its briefing.
    private static readonly GameOptions Stress = new(new Dictionary<string, string?> { ["mode"] = "stress" });

    /// <summary>
    /// The frame count is the time divided by the frame, rounded up: 0.3 / 0.25 is 1.2, so 2
    /// frames. The 1/60 row guards against float rounding adding a 61st frame.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.3f, 0.25f, 2)]
    public void A_simulation_runs_just_enough_frames_to_cover_the_game_seconds(float seconds, float frame, int expectedFrames)
    {
        var command = new SimulateCommand(seconds, frame, Seed: 3, Json: true, Stress);
        var report = HeadlessRun.Simulate(command, new Log(new MemoryLogSink()));

        Assert.Equal(expectedFrames, report.Frames);
        // The run may fall short by a thousandth of a frame, for rounding, and go over by one
        // frame at most. The last row reports about 0.5 s, within 0.29975 to 0.55.
        Assert.InRange(report.GameSeconds, seconds - frame * 1e-3, seconds + frame);
    }

    [Fact]
    public void The_json_report_carries_game_seconds_frames_and_wall_seconds()
    {
        var command = new SimulateCommand(0.5f, 0.05f, Seed: 1, Json: true, Stress);
        var output = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(command, output));

        // Parse throws on text after the first value, so the output has to be one JSON document
        // and nothing else.
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.Equal(0.5, root.GetProperty("gameSeconds").GetDouble(), 4);
        Assert.Equal(10, root.GetProperty("frames").GetInt64());
        // Wall time depends on the machine, so no more than its sign can be checked.
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.Equal("running", root.GetProperty("outcome").GetString());
        // Property names are matched by case, so their mixed spelling is part of the report's
        // format.
        foreach (var key in new[] { "stars", "PlanesLand", "PlanesTakeoff", "planeBoarded", "PetrolFilledPlanes", "crashedPlanes", "collisions", "Stress", "aircraftSpawned", "aircraftAlive", "allocatedBytesPerFrame" })
            Assert.True(root.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void A_level_played_by_the_autopilot_ends_the_run_when_it_is_decided()
    {
        var report = SeededRuns.CarefulPlay(0).Report;
        Assert.Equal("won", report.Game["outcome"]);
        Assert.Equal(3, report.Game["stars"]);
        // Ending before the time limit shows that the result stopped the run, not the clock.
        Assert.True(report.GameSeconds < SeededRuns.PastEveryClock);
    }

    /// <summary>
    /// A faster game runs the same simulation frames, so the same seeded run ends in the same report at any
    /// speed: a level the autopilot wins, and stress mode stopped by a time limit that ends inside a drawn frame.
    /// </summary>
    [Theory]
    [InlineData("level", 4, 1200f)]
    [InlineData("stress", 0, 300.25f)]
    public void The_same_seeded_run_ends_in_the_same_report_at_speed_one_and_four(string mode, int level, float seconds)
    {
        var options = new GameOptions(new Dictionary<string, string?>
        {
            ["mode"] = mode, ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture), ["autopilot"] = null,
        });
        // Only the speed differs between the two runs; options, seed and frame time are shared.
        SimulationReport Run(int speed) => HeadlessRun.Simulate(
            new SimulateCommand(seconds, 1f / 60f, Seed: 2, Json: true, options) { Speed = speed }, new Log(new MemoryLogSink()));

        var normal = Run(1);
        var fast = Run(4);

        // Frames counts simulation frames, not drawn ones. At 60 a second, 300.25 s is 18015
        // frames, which at speed 4 is 4503 drawn frames and 3 simulation frames of the next, so
        // the limit has to be checked inside a drawn frame.
        Assert.Equal((normal.GameSeconds, normal.Frames), (fast.GameSeconds, fast.Frames));
        Assert.Equal(normal.Game, fast.Game);
        // Two runs in which nothing happened would be equal too, so at least one plane must have
        // taken off.
        Assert.True((int)normal.Game["PlanesTakeoff"] > 0);
        if (mode == "level") Assert.Equal("won", normal.Game["outcome"]);
    }

    [Theory]
    [InlineData("mode", "sandbox")]
    [InlineData("level", "10")]
    [InlineData("level", "two")]
    [InlineData("ads", "banner")]
    public void A_game_option_the_game_cannot_use_is_refused_with_its_reason(string name, string value)
    {
        // Validate refuses the value from the options alone, with no engine built.
        var e = Assert.Throws<GameOptionException>(() => GameEntry.Validate(new GameOptions(new Dictionary<string, string?> { [name] = value })));
        Assert.Contains("--" + name, e.Message);
    }

    /// <summary>
    /// A run nobody watches leaves out what only the screen shows (labels, radar, arrows, strips); what the game
    /// does must not change with it. The same run with a watcher, which does all of that work, reports the same.
    /// </summary>
    [Theory]
    [InlineData("stress", null, 600f)]
    [InlineData("level", "3", SeededRuns.PastEveryClock)]
    public void A_run_nobody_watches_plays_as_a_watched_one(string mode, string? level, float seconds)
    {
        var values = new Dictionary<string, string?> { ["mode"] = mode, ["autopilot"] = null };
        if (level is not null) values["level"] = level;
        var command = new SimulateCommand(seconds, 1f / 60f, Seed: 1, Json: true, new GameOptions(values));
        bool? unwatched = null;
        // The callback gets the engine, and ??= keeps the answer from its first call.
        var watched = HeadlessRun.Simulate(command, new Log(new MemoryLogSink()), TextWriter.Null, engine => unwatched ??= engine.Unwatched);
        var alone = HeadlessRun.Simulate(command, new Log(new MemoryLogSink()));

        // Assert.False also fails on null, so this proves that the callback ran at all.
        Assert.False(unwatched);
        Assert.Equal(watched.Frames, alone.Frames);
        Assert.Equal(watched.Game, alone.Game);
    }

    [Fact]
    public void Stress_mode_counts_no_crashes_but_reports_the_collisions_that_raise_its_meter()
    {
        var report = SeededRuns.Stress(autopilot: false);

        int collisions = (int)report.Game["collisions"];
        // Without a collision the meter check below would compare zero with zero.
        Assert.True(collisions > 0);
        Assert.Equal(0, report.Game["crashedPlanes"]);
        // Exact equality holds only if collisions alone move the meter in this run.
        Assert.Equal(collisions * Clearway.Game.Levels.StressMeter.PerCrash, (float)report.Game["Stress"]);
    }

    [Fact]
    public void A_level_nobody_plays_has_its_briefing_confirmed_by_the_host_and_runs_to_its_end()
    {
        var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "6" });
        var report = HeadlessRun.Simulate(new SimulateCommand(900f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()));

        // Without an autopilot nobody would confirm the briefing, so the host does it and says so
        // in the report.
        Assert.True(report.BriefingConfirmedByHost);
        Assert.Equal("failed", report.Game["outcome"]);
        Assert.True(report.GameSeconds > 60);
        // In a level each collision counts as a crash, unlike in stress mode, where the crash
        // count stays 0.
        Assert.Equal(report.Game["crashedPlanes"], report.Game["collisions"]);
    }

    [Fact]
    public void A_level_the_autopilot_plays_confirms_its_own_briefing()
    {
        var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0", ["autopilot"] = null });
        // Five seconds will do, as only the briefing matters here.
        var report = HeadlessRun.Simulate(new SimulateCommand(5f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()));
        Assert.False(report.BriefingConfirmedByHost);
    }
}
