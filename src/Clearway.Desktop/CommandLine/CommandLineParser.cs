using System.Globalization;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>
/// Reads the arguments of <c>clearway</c>: an optional command word, then "--name value", "--name=value" or
/// "--flag" options. Options the command does not know are offered to the game's declared options; anything
/// else is an error, so a typo never passes silently.
/// </summary>
public static class CommandLineParser
{
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;
    private const float MaxFrameSeconds = 0.25f;

    public static HostCommand Parse(IReadOnlyList<string> args, IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(gameOptions);

        int start = 0;
        var command = CommandDefinitions.Play;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (args[0] == "help") return new HelpCommand();
            command = CommandDefinitions.Find(args[0])
                ?? throw new CommandLineException($"Unknown command '{args[0]}'. Commands are: play, screenshot, simulate.");
            start = 1;
        }

        var host = new Dictionary<string, string?>(StringComparer.Ordinal);
        var game = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = start; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h") return new HelpCommand();
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new CommandLineException($"Unexpected argument '{arg}'; options start with '--'.");

            string name = arg[2..];
            string? inlineValue = null;
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                inlineValue = name[(eq + 1)..];
                name = name[..eq];
            }

            string? valueName;
            Dictionary<string, string?> into;
            if (command.Find(name) is { } hostOption)
            {
                valueName = hostOption.ValueName;
                into = host;
            }
            else if (FindGameOption(gameOptions, name) is { } gameOption)
            {
                valueName = gameOption.ValueName;
                into = game;
            }
            else
            {
                throw new CommandLineException($"Unknown option '--{name}' for '{command.Name}'.");
            }

            if (into.ContainsKey(name)) throw new CommandLineException($"Option '--{name}' is given more than once.");

            string? value = null;
            if (valueName is null)
            {
                if (inlineValue is not null) throw new CommandLineException($"Option '--{name}' is a flag and takes no value.");
            }
            else if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"Option '--{name}' needs a value ({valueName}).");
                value = args[++i];
            }
            into[name] = value;
        }

        var gameOptionsGiven = new GameOptions(game);
        if (command == CommandDefinitions.Screenshot) return BuildScreenshot(host, gameOptionsGiven);
        if (command == CommandDefinitions.Simulate) return BuildSimulate(host, gameOptionsGiven.WithHeadless(true));
        return new PlayCommand(
            WindowSide(host, "width", CommandDefinitions.DefaultWidth),
            WindowSide(host, "height", CommandDefinitions.DefaultHeight),
            gameOptionsGiven, Measure(host));
    }

    private static ScreenshotCommand BuildScreenshot(Dictionary<string, string?> host, GameOptions game)
    {
        if (!host.TryGetValue("out", out var path) || string.IsNullOrWhiteSpace(path))
            throw new CommandLineException("The screenshot command needs --out FILE.");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--out must name a .png file, not '{path}'.");
        float seconds = Seconds(host, "seconds", CommandDefinitions.DefaultScreenshotSeconds);
        return new ScreenshotCommand(path,
            WindowSide(host, "width", CommandDefinitions.DefaultWidth),
            WindowSide(host, "height", CommandDefinitions.DefaultHeight),
            seconds, game, Measure(host));
    }

    private static Measuring Measure(Dictionary<string, string?> host)
    {
        float warmup = 0f;
        if (host.TryGetValue("warmup", out var text))
        {
            warmup = ParseFloat("warmup", text!);
            if (warmup < 0f || warmup > CommandDefinitions.MaxWarmupSeconds)
                throw new CommandLineException($"--warmup must be a number of seconds from 0 to {CommandDefinitions.MaxWarmupSeconds:0}, not '{text}'.");
        }
        return new Measuring(warmup, host.ContainsKey("profile"));
    }

    private static SimulateCommand BuildSimulate(Dictionary<string, string?> host, GameOptions game)
    {
        float seconds = Seconds(host, "seconds", CommandDefinitions.DefaultSimulateSeconds);
        float frame = CommandDefinitions.DefaultFrameSeconds;
        if (host.TryGetValue("frame-dt", out var f))
        {
            frame = ParseFloat("frame-dt", f!);
            if (!(frame > 0f) || frame > MaxFrameSeconds)
                throw new CommandLineException($"--frame-dt must be above 0 and at most {MaxFrameSeconds}, not '{f}'.");
        }
        int seed = CommandDefinitions.DefaultSeed;
        if (host.TryGetValue("seed", out var s) &&
            !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
            throw new CommandLineException($"--seed must be a whole number, not '{s}'.");
        return new SimulateCommand(seconds, frame, seed, host.ContainsKey("json"), game, host.ContainsKey("realtime"));
    }

    private static int WindowSide(Dictionary<string, string?> host, string name, int fallback)
    {
        if (!host.TryGetValue(name, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < MinWindowSide || v > MaxWindowSide)
            throw new CommandLineException($"--{name} must be a whole number of pixels from {MinWindowSide} to {MaxWindowSide}, not '{text}'.");
        return v;
    }

    private static float Seconds(Dictionary<string, string?> host, string name, float fallback)
    {
        if (!host.TryGetValue(name, out var text)) return fallback;
        float v = ParseFloat(name, text!);
        if (!(v > 0f) || float.IsInfinity(v)) throw new CommandLineException($"--{name} must be a number of seconds above 0, not '{text}'.");
        return v;
    }

    private static float ParseFloat(string name, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v))
            throw new CommandLineException($"--{name} must be a number, not '{text}'.");
        return v;
    }

    private static GameOptionDefinition? FindGameOption(IReadOnlyList<GameOptionDefinition> definitions, string name)
    {
        foreach (var s in definitions)
            if (s.Name == name) return s;
        return null;
    }
}
