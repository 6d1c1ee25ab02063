using System.Globalization;

namespace Clearway.Game;

/// <summary>A game option with a value the game cannot use; the host reports it like a bad command line.</summary>
public sealed class GameOptionException(string message) : Exception(message);

/// <summary>How the game was asked to start: the first screen, the mode and level, and the autopilot.</summary>
public sealed record GameLaunch(int Mode, int Level, bool Autopilot, string? InputFile, bool DirectToGameplay)
{
    public const int LevelCount = 10;

    public static IReadOnlyList<GameOptionDefinition> Definitions { get; } = new[]
    {
        new GameOptionDefinition("mode", "level|stress", "open the gameplay screen directly in level or stress mode"),
        new GameOptionDefinition("level", "N", "the level to play in level mode, 0 to 9 (default 0)"),
        new GameOptionDefinition("autopilot", null, "let the built-in controller play"),
        new GameOptionDefinition("input", "FILE", "drive the game with an input script (simulate)"),
    };

    public static GameLaunch From(GameOptions options)
    {
        int mode = 0;
        bool direct = false;
        if (options.Get("mode") is { } m)
        {
            mode = m switch
            {
                "level" => 0,
                "stress" => 1,
                _ => throw new GameOptionException($"--mode must be 'level' or 'stress', not '{m}'."),
            };
            direct = true;
        }
        int level = 0;
        if (options.Get("level") is { } l)
        {
            if (!int.TryParse(l, NumberStyles.Integer, CultureInfo.InvariantCulture, out level) || level < 0 || level >= LevelCount)
                throw new GameOptionException($"--level must be a whole number from 0 to {LevelCount - 1}, not '{l}'.");
            direct = true;
        }
        var input = options.Get("input");
        if (options.Has("input") && string.IsNullOrWhiteSpace(input)) throw new GameOptionException("--input needs a file.");
        if (input is not null && !File.Exists(input)) throw new GameOptionException($"--input: there is no file '{input}'.");
        bool autopilot = options.Has("autopilot");
        // Until the menus exist, every start goes straight to the gameplay screen.
        return new GameLaunch(mode, level, autopilot, input, DirectToGameplay: direct || true);
    }
}
