using System.Diagnostics;
using System.Text.Json;
using Clearway.Desktop.CommandLine;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;

namespace Clearway.Desktop.Hosting;

/// <summary>What a headless run reports.</summary>
public sealed record SimulationReport(double GameSeconds, long Frames, double WallSeconds);

/// <summary>
/// The simulate command: the real game on the headless backend, stepped with a fixed frame time and a seeded
/// random source, so two runs with the same options do the same thing.
/// </summary>
public static class HeadlessRun
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static int Run(SimulateCommand command, TextWriter output)
    {
        var log = new Log(new ConsoleLogSink());
        SimulationReport report;
        try
        {
            report = Simulate(command, log);
        }
        catch (Exception e)
        {
            log.Error($"The simulation stopped: {e}");
            return 1;
        }
        if (command.Json) output.WriteLine(JsonSerializer.Serialize(report, Json));
        else output.WriteLine($"Simulated {report.GameSeconds:0.###} game seconds in {report.Frames} frames ({report.WallSeconds:0.###} s of wall time).");
        return 0;
    }

    public static SimulationReport Simulate(SimulateCommand command, Log log)
    {
        var engine = new Engine(new HeadlessBackend(), log);
        engine.Seed(command.Seed);
        var wall = Stopwatch.StartNew();
        long frames = 0;
        GameEntry.Install(engine, command.Game);

        // Time may stand still while the game is paused; cap the frames so a paused game still ends.
        long planned = (long)Math.Ceiling(command.Seconds / command.FrameSeconds);
        long cap = planned * 10 + 100;
        // A hair of slack so float frame steps that sum to just under the goal do not add a frame.
        double end = command.Seconds - command.FrameSeconds * 1e-3;
        while (engine.Time.Time < end && !engine.QuitRequested)
        {
            if (frames >= cap)
            {
                log.Warning($"Game time stood at {engine.Time.Time:0.###} s after {frames} frames; stopping.");
                break;
            }
            engine.RunFrame(command.FrameSeconds);
            frames++;
        }
        engine.NotifyQuitting();
        return new SimulationReport(Math.Round(engine.Time.Time, 6), frames, Math.Round(wall.Elapsed.TotalSeconds, 4));
    }
}
