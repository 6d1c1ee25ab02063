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
    /// <summary>The replay of the last level recorded, as its file would hold it, in a run that records replays.</summary>
    public string? Replay { get; init; }

    /// <summary>True when nobody played the level, so the host pressed the briefing's OK to start it.</summary>
    public bool BriefingConfirmedByHost { get; init; }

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
        // A soak run would drown in the traffic's diagnostic lines; only errors are shown unless asked otherwise.
        var log = LogSetup.CreateConsole(CommandDefinitions.LogLevelOf(command, LogLevel.Error));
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
            log.Error($"The simulation stopped: {LogText.Describe(e)}");
            log.Debug($"Where it stopped: {e}");
            return 1;
        }
        // A replay that could not go on is reported, not a failure of the run: the game itself went on.
        if (report.Game.TryGetValue("replayStopped", out var stopped)) Console.Error.WriteLine($"clearway: {stopped}");
        if (report.BriefingConfirmedByHost)
            Console.Error.WriteLine("clearway: nobody plays this run (no --autopilot or --input), so the briefing's OK was pressed to start the level.");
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

    /// <summary>
    /// Runs the simulation; an input script's dumps go to <paramref name="scriptOutput"/>, and
    /// <paramref name="afterFrame"/>, when given, looks at the game after every frame (tests watch a run with it).
    /// </summary>
    public static SimulationReport Simulate(SimulateCommand command, Log log, TextWriter scriptOutput, Action<Engine>? afterFrame = null)
    {
        // Only a real-time run reaches the network; every other run stays offline.
        var engine = new Engine(new HeadlessBackend(), log, DesktopHost.ReviewServices(command.StoreFile, liveNetwork: command.Realtime));
        // Nothing is drawn, so there is no picture to keep: skip comparing frames.
        engine.Redraw.Enabled = false;
        engine.Seed(command.Seed);
        var wall = Stopwatch.StartNew();
        long frames = 0;
        GameEntry.Install(engine, command.Game.WithHeadless(true).AsReviewRun());
        var script = GameEntry.Script(engine);
        if (script is not null) script.Output = scriptOutput;
        // Nobody presses on or looks at the screen of a run without a script, a replay or a watcher.
        engine.Unwatched = script is null && GameEntry.Replay(engine) is not { Active: true } && afterFrame is null;
        string? ScriptError() => GameEntry.ScriptError(engine);

        // A replay runs to its end (and its level's result) unless --seconds says how long.
        bool toReplayEnd = GameEntry.Replay(engine) is { Active: true } && command.Options?.Given(CommandDefinitions.SimulateSeconds) == false;
        // Time may stand still while the game is paused; cap the frames so a paused game still ends.
        long planned = toReplayEnd
            ? (GameEntry.Replay(engine)!.Length ?? 0) * Math.Max(1, command.Speed) + 1
            : (long)Math.Ceiling(command.Seconds / command.FrameSeconds);
        long cap = planned * 10 + 100;
        // A hair of slack so float frame steps that sum to just under the goal do not add a frame.
        double end = toReplayEnd ? double.MaxValue : command.Seconds - command.FrameSeconds * 1e-3;
        // Allocation is measured over the steady part of the run: after the first tenth, when the screen is built
        // and every cache is warm. Frames are counted by their allocation (few distinct values), so a soak of
        // millions of frames measures in a few kilobytes.
        long steadyFrom = Math.Max(1, planned / 10);
        var framesByBytes = new Dictionary<long, long>();
        long steadyFrames = 0;
        double steadyBytes = 0;
        long before = 0;
        // A level nobody plays would stand still under its briefing; the host presses its OK, once.
        bool confirmBriefing = !command.Game.Has("autopilot") && !command.Game.Has("input");
        bool confirmed = false;
        double nextHealthLine = HealthLineSeconds;
        engine.SimulationSpeed = command.Speed;
        bool Over() => engine.Time.Time >= end || engine.QuitRequested || GameEntry.Finished(engine)
            || GameEntry.ReplayStopped(engine) is not null || (toReplayEnd && GameEntry.Replay(engine) is { Done: true });
        // A faster run stops at the same simulation frame as a slower one, even inside a drawn frame.
        engine.EndSimulationEarly = () => Over() || ScriptError() is not null;
        while (true)
        {
            if (ScriptError() is { } failure) throw new InputScriptFailed(failure);
            if (Over()) break;
            if (confirmBriefing && GameEntry.ConfirmBriefing(engine)) (confirmBriefing, confirmed) = (false, true);
            if (frames >= steadyFrom) before = GC.GetAllocatedBytesForCurrentThread();
            if (frames >= cap)
            {
                log.Warning($"Game time stood at {engine.Time.Time:0.###} s after {frames} frames; stopping.");
                break;
            }
            long simulatedBefore = engine.Time.FrameCount;
            // A replay runs its recorded frame times; anything else the fixed step.
            engine.RunFrame(GameEntry.FrameTime(engine, command.FrameSeconds));
            if (engine.Time.Time >= nextHealthLine)
            {
                nextHealthLine += HealthLineSeconds;
                if (log.IsEnabled(LogLevel.Info)) LogHealth(engine, log);
            }
            // Frames are simulation frames, the same count at any speed; allocation is shared out among them.
            long simulated = Math.Max(1, engine.Time.FrameCount - simulatedBefore);
            if (frames >= steadyFrom)
            {
                long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / simulated;
                framesByBytes[bytes] = framesByBytes.GetValueOrDefault(bytes) + simulated;
                steadyFrames += simulated;
                steadyBytes += bytes * (double)simulated;
            }
            frames += simulated;
            // After the allocation is measured, so what the watcher allocates is not the game's.
            afterFrame?.Invoke(engine);
            if (command.Realtime) HoldToWallClock(wall, frames * (double)command.FrameSeconds);
        }
        // The steady state is the typical frame: the median. Frames that create or remove aircraft allocate their
        // objects, which the mean includes.
        double perFrame = Median(framesByBytes, steadyFrames);
        double mean = steadyFrames > 0 ? steadyBytes / steadyFrames : 0;
        var game = GameEntry.Report(engine);
        engine.NotifyQuitting();
        engine.Services.Dispose();
        return new SimulationReport(Math.Round(engine.Time.Time, 6), frames, Math.Round(wall.Elapsed.TotalSeconds, 4), perFrame, Math.Round(mean, 2), game)
        {
            BriefingConfirmedByHost = confirmed,
            Replay = GameEntry.Recorder(engine)?.Last?.Write(),
        };
    }

    /// <summary>A long run logs how it is doing once a game hour (at info), so a soak shows whether memory stays flat.</summary>
    public const double HealthLineSeconds = 3600;

    /// <summary>
    /// The live managed heap after a full collection (what the game holds, not garbage waiting for the collector),
    /// the process's resident memory and the aircraft in play.
    /// </summary>
    private static void LogHealth(Engine engine, Log log)
    {
        long live = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        var alive = GameEntry.Report(engine).TryGetValue("aircraftAlive", out var a) ? a : 0;
        log.Info($"At {engine.Time.Time:0} game seconds: {alive} aircraft in play, {live / 1048576.0:0.0} MiB live managed heap, "
            + $"{self.WorkingSet64 / 1048576.0:0.0} MiB resident, {GC.CollectionCount(0)} collections.");
    }

    /// <summary>The middle frame's value (the upper middle for an even count), as sorting every frame would give.</summary>
    private static double Median(Dictionary<long, long> framesByBytes, long count)
    {
        if (count == 0) return 0;
        long middle = count / 2, seen = 0;
        foreach (var bytes in framesByBytes.Keys.Order())
        {
            seen += framesByBytes[bytes];
            if (seen > middle) return bytes;
        }
        return 0;
    }
}
