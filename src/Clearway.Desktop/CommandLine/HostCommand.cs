using Clearway.Desktop.Rendering;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>What the command line asked the host to do. Each command carries the options meant for the game.</summary>
public abstract record HostCommand(GameOptions Game)
{
    /// <summary>Every host option given, read with <c>Options.Get(CommandDefinitions.TheOption)</c>.</summary>
    public HostOptionValues Options { get; init; } = HostOptionValues.None;

    /// <summary>The storage.json a review run starts from (<c>--store</c>), or null for an empty store.</summary>
    public string? StoreFile => Options.Get(CommandDefinitions.Store);

    /// <summary>Simulation frames per drawn frame: 1, 2 or 4 (<c>--speed</c>).</summary>
    public int Speed { get; init; } = 1;
}

/// <summary>
/// How a windowed run is measured: game seconds fast-forwarded, undrawn, before frames are counted, and whether
/// the host logs where frame time goes.
/// </summary>
public readonly record struct Measuring(float WarmupSeconds = 0f, bool Profile = false);

/// <summary>
/// How the window draws: multisampling, a frame rate cap (0 lifts it) and the picture quality. Left unset, the first
/// two are chosen from the renderer the window gets, and the quality is the player's Display setting.
/// </summary>
public readonly record struct GraphicsChoice(Multisampling Multisampling = Multisampling.Auto, int? FrameRateCap = null,
    Clearway.Platform.Rendering.QualityChoice? Quality = null);

/// <summary>Open the window and play.</summary>
public sealed record PlayCommand(int Width, int Height, GameOptions Game, Measuring Measure = default,
    GraphicsChoice Graphics = default) : HostCommand(Game);

/// <summary>
/// Open a window of a fixed size, run for some game seconds (after any warm-up), write the last frame as a PNG
/// and exit.
/// </summary>
public sealed record ScreenshotCommand(string OutPath, int Width, int Height, float Seconds, GameOptions Game,
    Measuring Measure = default, GraphicsChoice Graphics = default) : HostCommand(Game);

/// <summary>
/// Run the game headless with a fixed frame step and report on standard output. <paramref name="Realtime"/> paces
/// the frames to the wall clock and lets the run reach the real network.
/// </summary>
public sealed record SimulateCommand(float Seconds, float FrameSeconds, int Seed, bool Json, GameOptions Game, bool Realtime = false) : HostCommand(Game);

/// <summary>Print the usage text.</summary>
public sealed record HelpCommand() : HostCommand(GameOptions.None);

/// <summary>Print the game's version.</summary>
public sealed record VersionCommand() : HostCommand(GameOptions.None);

/// <summary>A shell asked what may come next (the "[suggest]" directive); <see cref="Suggestions"/> is the answer, one a line.</summary>
public sealed record CompletionCommand(string Suggestions) : HostCommand(GameOptions.None);

/// <summary>A command line that cannot be run; the message says what is wrong, in one sentence.</summary>
public sealed class CommandLineException(string message) : Exception(message);
