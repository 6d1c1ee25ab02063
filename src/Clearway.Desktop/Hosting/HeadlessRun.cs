using System.Diagnostics;
using System.Text.Json;
using Clearway.Desktop.CommandLine;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;

namespace Clearway.Desktop.Hosting;

/// <summary>An input script line could not be carried out; the message names the line.</summary>
public sealed class InputScriptFailed(string message) : Exception(message);

/// <summary>What a headless run reports: the host's figures and the game's own (outcome, counters, aircraft).</summary>
public sealed record SimulationReport(double GameSeconds, long Frames, double WallSeconds, double AllocatedBytesPerFrame,
    double AllocatedBytesPerFrameMean, IReadOnlyDictionary<string, object> Game)
{
    /// <summary>One flat object: the game's keys first, then the host's.</summary>
    public Dictionary<string, object> ToJsonObject()
    {
        var all = new Dictionary<string, object>(Game)
        {
            ["gameSeconds"] = GameSeconds,
            ["frames"] = Frames,
            ["wallSeconds"] = WallSeconds,
            ["allocatedBytesPerFrame"] = AllocatedBytesPerFrame,
            ["allocatedBytesPerFrameMean"] = AllocatedBytesPerFrameMean,
        };
        return all;
    }
}

/// <summary>
/// The simulate command: the real game on the headless backend, stepped with a fixed frame time and a seeded
/// random source, so two runs with the same options do the same thing.
/// </summary>
public static class HeadlessRun
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static int Run(SimulateCommand command, TextWriter output)
    {
        // A soak run would drown in the traffic's diagnostic lines; only errors are shown.
        var log = new Log(new ConsoleLogSink()) { MinimumLevel = LogLevel.Error };
        SimulationReport report;
        try
        {
            report = Simulate(command, log, output);
        }
        catch (InputScriptFailed e)
        {
            Console.Error.WriteLine($"clearway: input script: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"The simulation stopped: {e}");
            return 1;
        }
        if (command.Json) output.WriteLine(JsonSerializer.Serialize(report.ToJsonObject(), Json));
        else
        {
            output.WriteLine($"Simulated {report.GameSeconds:0.###} game seconds in {report.Frames} frames ({report.WallSeconds:0.###} s of wall time).");
            foreach (var (key, value) in report.Game) output.WriteLine($"  {key}: {value}");
        }
        return 0;
    }

    /// <summary>Sleeps until the wall clock has caught up with the frames run so far.</summary>
    private static void HoldToWallClock(Stopwatch wall, double dueSeconds)
    {
        var ahead = dueSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    public static SimulationReport Simulate(SimulateCommand command, Log log) => Simulate(command, log, TextWriter.Null);

    /// <summary>Runs the simulation; an input script's dumps go to <paramref name="scriptOutput"/>.</summary>
    public static SimulationReport Simulate(SimulateCommand command, Log log, TextWriter scriptOutput)
    {
        // A real-time run reaches the network as a player's game would (with the player's settings, so a
        // reviewer can point the remote settings at a server of their own); every other run stays offline.
        Func<Engine, PlatformServices>? services = command.Realtime
            ? e => PlatformServices.CreateHeadless(e, GameSettingsLoader.Load(DataPaths.ForCurrentUser(), log), liveNetwork: true)
            : null;
        var engine = new Engine(new HeadlessBackend(), log, services);
        engine.Seed(command.Seed);
        var wall = Stopwatch.StartNew();
        long frames = 0;
        GameEntry.Install(engine, command.Game.WithHeadless(true).AsReviewRun());
        var script = GameEntry.Script(engine);
        if (script is not null) script.Output = scriptOutput;

        // Time may stand still while the game is paused; cap the frames so a paused game still ends.
        long planned = (long)Math.Ceiling(command.Seconds / command.FrameSeconds);
        long cap = planned * 10 + 100;
        // A hair of slack so float frame steps that sum to just under the goal do not add a frame.
        double end = command.Seconds - command.FrameSeconds * 1e-3;
        // Allocation is measured over the steady part of the run: after the first tenth, when the screen is built
        // and every cache is warm.
        long steadyFrom = Math.Max(1, planned / 10);
        var perFrameBytes = new List<long>((int)Math.Min(planned, 10_000_000));
        long before = 0;
        while (engine.Time.Time < end && !engine.QuitRequested && !GameEntry.Finished(engine))
        {
            if (script?.Error is { } failure) throw new InputScriptFailed(failure);
            if (frames >= steadyFrom) before = GC.GetAllocatedBytesForCurrentThread();
            if (frames >= cap)
            {
                log.Warning($"Game time stood at {engine.Time.Time:0.###} s after {frames} frames; stopping.");
                break;
            }
            engine.RunFrame(command.FrameSeconds);
            if (frames >= steadyFrom) perFrameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            frames++;
            if (command.Realtime) HoldToWallClock(wall, frames * (double)command.FrameSeconds);
        }
        // The steady state is the typical frame: the median. Frames that create or remove aircraft allocate their
        // objects, which the mean includes.
        perFrameBytes.Sort();
        double perFrame = perFrameBytes.Count > 0 ? perFrameBytes[perFrameBytes.Count / 2] : 0;
        double mean = perFrameBytes.Count > 0 ? perFrameBytes.Average() : 0;
        var game = GameEntry.Report(engine);
        engine.NotifyQuitting();
        engine.Services.Dispose();
        return new SimulationReport(Math.Round(engine.Time.Time, 6), frames, Math.Round(wall.Elapsed.TotalSeconds, 4), perFrame, Math.Round(mean, 2), game);
    }
}
