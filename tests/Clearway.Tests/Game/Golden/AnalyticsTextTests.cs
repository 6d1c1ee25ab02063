/*
 * Plays whole headless runs and compares the event names gathered by the recording metrics
 * reporter with an exact, ordered list. Each row of Runs gives the mode, level, autopilot switch,
 * optional input script and expected texts. The theory turns a row into game options, installs the
 * game on a seeded test engine and steps frames until the game finishes or a time limit passes. An
 * extra, missing or reordered text fails the row.
 */
using Clearway.Game;
using Clearway.Platform.Services.Analytics;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Golden;

/// <summary>Every analytics text the game sends, in the order it sends them, from whole runs.</summary>
public class AnalyticsTextTests
{
    private static readonly string FirstLevelScript = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input"));
    private const string LeftAlone = "wait 0.5\npress OK\nwait 1400\n";

    public static TheoryData<string, int, bool, string?, string[]> Runs => new()
    {
        {
            "level", 0, false, FirstLevelScript,
            new[]
            {
                "GameMode : 0 Level :0 Started", "level one first tutorial to runway", "level one second tutorial to backtrack",
                "level one third tutorial to Takeoff done", "GameMode : 0 Level :0 Completed",
            }
        },
        // A level is completed once: the take-off that lights the third star used to send "Completed" three times.
        { "level", 3, true, null, new[] { "GameMode : 0 Level :3 Started", "GameMode : 0 Level :3 Completed" } },
        { "level", 4, false, LeftAlone, new[] { "GameMode : 0 Level :4 Started", "GameMode : 0 Level :4 Failed" } },
        { "stress", 0, true, null, new[] { "GameMode : 1 Started" } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_sends_exactly_these_texts(string mode, int level, bool autopilot, string? script, string[] expected)
    {
        // A null script means no file and no "input" option. The path is taken before the try, so
        // the finally can delete the file even when the run throws or the assertion fails.
        var file = script is null ? null : Path.GetTempFileName();
        try
        {
            var options = new Dictionary<string, string?> { ["mode"] = mode };
            // The level is passed on only in "level" mode, so the 0 in the stress row has no
            // effect.
            if (mode == "level") options["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (autopilot) options["autopilot"] = null;
            if (file is not null)
            {
                File.WriteAllText(file, script);
                options["input"] = file;
            }
            var test = new TestEngine();
            // Seeding comes before the install, so random draws made while installing repeat as
            // well.
            test.Engine.Seed(1);
            GameEntry.Install(test.Engine, new GameOptions(options).WithHeadless(true));
            // The limit is in engine time, not real time. The LeftAlone script waits 0.5 + 1400 =
            // 1400.5 s, which fits under 1500.
            float seconds = mode == "stress" ? 120f : 1500f;
            while (test.Engine.Time.Time < seconds && !GameEntry.Finished(test.Engine)) test.Engine.RunFrame(TestEngine.Frame);
            Assert.Equal(expected, ((RecordingMetricsReporter)test.Engine.Services.Metrics).EventNames.ToArray());
        }
        finally
        {
            if (file is not null) File.Delete(file);
        }
    }
}
