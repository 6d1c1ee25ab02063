using System.Globalization;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Demo;

/// <summary>Plays a level headless, as `clearway simulate` does: 60 frames a second, seed 1.</summary>
internal static class LevelRun
{
    /// <summary>By the autopilot; <paramref name="afterFrame"/> looks at the game after every frame.</summary>
    public static SimulationReport Autopilot(int level, float seconds, Action<Engine>? afterFrame = null) =>
        Simulate(seconds, Options(level, "autopilot", null), TextWriter.Null, afterFrame);

    /// <summary>Stress mode, by the autopilot or left alone.</summary>
    public static SimulationReport Stress(float seconds, bool autopilot)
    {
        var options = new Dictionary<string, string?> { ["mode"] = "stress" };
        if (autopilot) options["autopilot"] = null;
        return Simulate(seconds, new GameOptions(options), TextWriter.Null);
    }

    /// <summary>By an input script file; its dumps go to <paramref name="dumps"/>.</summary>
    public static SimulationReport ScriptFile(string file, int level, float seconds, TextWriter? dumps = null) =>
        Simulate(seconds, Options(level, "input", file), dumps ?? TextWriter.Null);

    /// <summary>By an input script given as text, kept in a file only for the run.</summary>
    public static SimulationReport Script(string text, int level, float seconds, TextWriter? dumps = null)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            return ScriptFile(file, level, seconds, dumps);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A level installed on a headless engine with seed 1 and an input script given as text, for a test to step
    /// frame by frame and look into (the script is read when the game is installed).
    /// </summary>
    public static Engine Started(int level, string script)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, script);
            var engine = new Engine(new HeadlessBackend(), new Log(new MemoryLogSink()) { MinimumLevel = LogLevel.Error });
            engine.Seed(1);
            // No advertising network, as `simulate` has by default: a house banner would move the HUD's top row.
            var options = new Dictionary<string, string?>(Options(level, "input", file).Values) { ["ads"] = "none" };
            GameEntry.Install(engine, new GameOptions(options).WithHeadless(true));
            return engine;
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static GameOptions Options(int level, string option, string? value) => new(new Dictionary<string, string?>
    {
        ["mode"] = "level", ["level"] = level.ToString(CultureInfo.InvariantCulture), [option] = value,
    });

    private static SimulationReport Simulate(float seconds, GameOptions options, TextWriter dumps, Action<Engine>? afterFrame = null) =>
        HeadlessRun.Simulate(new SimulateCommand(seconds, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()), dumps, afterFrame);
}
