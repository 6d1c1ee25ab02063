namespace Clearway.Desktop.CommandLine;

/// <summary>A command word, how the help writes its use, and one line on what it does.</summary>
public sealed record CommandDefinition(HostCommandKind Kind, string Name, string Usage, string Summary)
{
    /// <summary>The host options this command takes, in the order the help lists them.</summary>
    public IEnumerable<HostOption> Options => CommandDefinitions.Options.Where(o => o.Commands.HasFlag(Kind));
}

/// <summary>
/// Every command and every host option of <c>clearway</c>, in one place: the parser, the help text and the shell
/// completion are built from these tables. To add an option, declare it here, wrapped in <see cref="Declare"/>;
/// the command that uses it reads it back with <c>command.Options.Get(CommandDefinitions.TheOption)</c>.
/// </summary>
public static class CommandDefinitions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotSeconds = 2f;
    public const float DefaultSimulateSeconds = 10f;
    public const float DefaultFrameSeconds = 1f / 60f;
    public const int DefaultSeed = 1;

    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;
    public const float MaxFrameSeconds = 0.25f;
    public const float MaxWarmupSeconds = 24f * 3600f;
    /// <summary>A week of game time: far more than any soak, and still a bounded number of frames.</summary>
    public const float MaxRunSeconds = 7f * 24f * 3600f;
    public const int MaxFrameRateCap = 1000;

    public static readonly CommandDefinition Play = new(HostCommandKind.Play, "play", "clearway [play] [options]",
        "Open the game window and play (the default).");

    public static readonly CommandDefinition Screenshot = new(HostCommandKind.Screenshot, "screenshot",
        "clearway screenshot --out FILE [options]", "Open a window, run for some game seconds, save the last frame as a PNG and exit.");

    public static readonly CommandDefinition Simulate = new(HostCommandKind.Simulate, "simulate", "clearway simulate [options]",
        "Run the game headless (no window, GPU or sound) with a fixed frame step and print a report.");

    public static readonly CommandDefinition[] All = [Play, Screenshot, Simulate];

    // Before the options: static fields are set in the order they are written, so each Declare finds the list.
    private static readonly List<HostOption> Declared = new();

    /// <summary>Every host option, in the order declared (the help's order); a command takes those whose <see cref="HostOption.Commands"/> name it.</summary>
    public static IReadOnlyList<HostOption> Options => Declared;

    private static T Declare<T>(T option) where T : HostOption
    {
        Declared.Add(option);
        return option;
    }

    public static readonly HostOption<string?> Out = Declare(HostOptions.Text("out", "FILE",
        "Where to write the PNG (required).", HostCommandKind.Screenshot));

    public static readonly HostOption<int> Width = Declare(HostOptions.WholeNumber("width", "W",
        $"Window width in pixels (default {DefaultWidth}).", HostCommandKind.Windowed,
        DefaultWidth, MinWindowSide, MaxWindowSide, "of pixels"));

    public static readonly HostOption<int> Height = Declare(HostOptions.WholeNumber("height", "H",
        $"Window height in pixels (default {DefaultHeight}).", HostCommandKind.Windowed,
        DefaultHeight, MinWindowSide, MaxWindowSide, "of pixels"));

    public static readonly HostOption<float> ScreenshotSeconds = Declare(HostOptions.Number("seconds", "S",
        $"Game seconds to run before the shot, after any warm-up (default {DefaultScreenshotSeconds:0.##}).",
        HostCommandKind.Screenshot, DefaultScreenshotSeconds, 0f, minIncluded: false, MaxRunSeconds, "a number of seconds"));

    public static readonly HostOption<float> Warmup = Declare(HostOptions.Number("warmup", "S",
        "Game seconds to run undrawn (1/60 s a frame) before frames are counted (default 0).",
        HostCommandKind.Windowed, 0f, 0f, minIncluded: true, MaxWarmupSeconds, "a number of seconds"));

    public static readonly HostOption<bool> Profile = Declare(HostOptions.Flag("profile",
        "Log where frame time goes: update, sky, scene, UI list, UI draw, present, wait.", HostCommandKind.Windowed));

    public static readonly HostOption<string?> Msaa = Declare(HostOptions.Choice("msaa",
        "Multisampling of the 3D scene: auto (4x for a GPU, off for a software renderer; the default), off, 2x or 4x.",
        HostCommandKind.Windowed, "auto", "off", "2x", "4x"));

    public static readonly HostOption<string?> Quality = Declare(HostOptions.Choice("quality",
        "Picture quality: auto (low on a software renderer, high otherwise; the default unless the Display settings chose), low or high.",
        HostCommandKind.Windowed, "auto", "low", "high"));

    public static readonly HostOption<int> Fps = Declare(HostOptions.WholeNumber("fps", "N",
        $"Frame rate cap, 0 for none (default: the game's, at most {Rendering.GraphicsSettings.SoftwareFrameRateCap} on a software renderer).",
        HostCommandKind.Windowed, 0, 0, MaxFrameRateCap));

    /// <summary>Game speed: every command takes it, so a run can be watched, shot or simulated at the pace it is played.</summary>
    public static readonly HostOption<string?> Speed = Declare(HostOptions.Choice("speed",
        "Game speed: 1, 2 or 4 simulation frames per drawn frame (default 1); the game plays the same at any speed.",
        HostCommandKind.All, "1", "2", "4"));

    /// <summary>A review run's starting store: a file that must exist and be readable (it is read, never written).</summary>
    public static readonly HostOption<string?> Store = Declare(HostOptions.Text("store", "FILE",
        "Start from a copy of this storage.json (progress, first-run flag), kept in memory and never written back.",
        HostCommandKind.Screenshot | HostCommandKind.Simulate, CheckStoreFile));

    private static string CheckStoreFile(string file)
    {
        if (string.IsNullOrWhiteSpace(file) || !File.Exists(file)) throw new CommandLineException($"--store: there is no file '{file}'.");
        try { _ = Clearway.Platform.Storage.StoredSettings.InMemoryCopyOf(file); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"--store: {e.Message}");
        }
        return file;
    }

    public static readonly HostOption<bool> Realtime = Declare(HostOptions.Flag("realtime",
        "Pace frames to the wall clock and use the real network (remote settings, analytics collector).", HostCommandKind.Simulate));

    public static readonly HostOption<float> SimulateSeconds = Declare(HostOptions.Number("seconds", "S",
        $"Game seconds to simulate (default {DefaultSimulateSeconds:0.##}, at most {MaxRunSeconds:0}).",
        HostCommandKind.Simulate, DefaultSimulateSeconds, 0f, minIncluded: false, MaxRunSeconds, "a number of seconds"));

    public static readonly HostOption<float> FrameSeconds = Declare(HostOptions.Number("frame-dt", "D",
        $"Real seconds per frame, above 0 and at most {MaxFrameSeconds:0.##} (default 1/60).",
        HostCommandKind.Simulate, DefaultFrameSeconds, 0f, minIncluded: false, MaxFrameSeconds, noun: ""));

    public static readonly HostOption<int> Seed = Declare(HostOptions.WholeNumber("seed", "K",
        $"Seed of the simulation's random source (default {DefaultSeed}).", HostCommandKind.Simulate,
        DefaultSeed, int.MinValue, int.MaxValue));

    public static readonly HostOption<bool> Json = Declare(HostOptions.Flag("json", "Print the report as one JSON object.",
        HostCommandKind.Simulate));

    public static readonly HostOption<string?> LogLevel = Declare(HostOptions.Choice("log-level",
        "How much goes to the log: debug adds the game's step-by-step lines (default info; simulate: error).",
        HostCommandKind.All, "debug", "info", "warning", "error"));

    /// <summary>The level given with --log-level, or <paramref name="fallback"/> when none was.</summary>
    public static Clearway.Platform.Logging.LogLevel LogLevelOf(HostCommand command, Clearway.Platform.Logging.LogLevel fallback) =>
        command.Options.Get(LogLevel) switch
        {
            "debug" => Clearway.Platform.Logging.LogLevel.Debug,
            "info" => Clearway.Platform.Logging.LogLevel.Info,
            "warning" => Clearway.Platform.Logging.LogLevel.Warning,
            "error" => Clearway.Platform.Logging.LogLevel.Error,
            _ => fallback,
        };

    public static CommandDefinition? Find(string name) => All.FirstOrDefault(c => c.Name == name);
}
