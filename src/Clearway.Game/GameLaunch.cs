using Clearway.Game.Content;
using System.Globalization;
using Clearway.Platform.Storage;

namespace Clearway.Game;

/// <summary>A game option with a value the game cannot use; the host reports it like a bad command line.</summary>
public sealed class GameOptionException(string message) : Exception(message);

/// <summary>
/// How the game was asked to start: the mode and level, and whether the autopilot plays. A start with the mode
/// or level chosen on the command line (<see cref="Explicit"/>) opens the gameplay screen at once; any other
/// start opens the start screen.
/// <see cref="AdNetwork"/> is "house" or "none", or null to take the Ads:Network setting.
/// </summary>
public sealed record GameLaunch(PlayMode Mode, int Level, bool Autopilot, bool Explicit, IReadOnlyList<Demo.InputStep>? Script = null,
    string? AdNetwork = null)
{
    /// <summary>The replay to play, when the input script is one; it opens its own level.</summary>
    public Demo.Replay? Replay { get; init; }

    public const int LevelCount = 10;

    public static IReadOnlyList<GameOptionDefinition> Definitions { get; } = new[]
    {
        new GameOptionDefinition("mode", "level|stress", "open the gameplay screen directly in level or stress mode"),
        new GameOptionDefinition("level", "N", "the level to play in level mode, 0 to 9 (default 0)"),
        new GameOptionDefinition("autopilot", null, "let the built-in controller play"),
        new GameOptionDefinition("input", "FILE", "play an input script (wait, tap-aircraft, press, drag, pinch, key, dump) or a recorded replay"),
        new GameOptionDefinition("ads", "house|none", "the game's own advertisement cards, or none (default: house for play, none for review runs)"),
    };

    public static GameLaunch From(GameOptions options)
    {
        var mode = PlayMode.Level;
        bool direct = false;
        if (options.Get("mode") is { } m)
        {
            mode = m switch
            {
                "level" => PlayMode.Level,
                "stress" => PlayMode.Stress,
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
        bool autopilot = options.Has("autopilot");
        IReadOnlyList<Demo.InputStep>? script = null;
        Demo.Replay? replay = null;
        if (options.Has("input"))
        {
            var file = options.Get("input");
            if (string.IsNullOrWhiteSpace(file)) throw new GameOptionException("--input needs a file.");
            if (!File.Exists(file)) throw new GameOptionException($"--input: there is no file '{file}'.");
            try
            {
                // Read bounded: a replay is a few kilobytes, and a device or a huge file must not take the memory.
                var text = SafeFile.ReadNamedText(file, Demo.InputScript.MaxFileBytes);
                if (Demo.Replay.IsReplay(text)) replay = Demo.Replay.Parse(text);
                else script = Demo.InputScript.Parse(text);
            }
            catch (Demo.InputScriptException e) { throw new GameOptionException($"--input {file}: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new GameOptionException($"--input {file}: {e.Message}"); }
        }
        if (replay is not null)
        {
            // A replay plays its own level; a level or mode given as well must be that one.
            string recorded = replay.Mode == PlayMode.Stress ? "stress mode" : $"level {replay.Level}";
            if ((options.Get("mode") is not null && mode != replay.Mode) || (options.Get("level") is not null && (replay.Mode != PlayMode.Level || level != replay.Level)))
                throw new GameOptionException($"--input {options.Get("input")} is a replay of {recorded}; leave out --mode and --level, or give that one.");
            if (autopilot) throw new GameOptionException("--autopilot and a replay cannot both play the level.");
            (mode, level, direct) = (replay.Mode, replay.Level, true);
        }
        string? ads = options.Get("ads");
        if (ads is not null && ads != "house" && ads != "none")
            throw new GameOptionException($"--ads must be 'house' or 'none', not '{ads}'.");
        // A run with no window (a test, a simulation) has no banner to lay the HUD out around, as a review run has none.
        if (ads is null && (options.ReviewRun || options.Headless)) ads = "none";
        return new GameLaunch(mode, level, autopilot, direct, script, ads) { Replay = replay };
    }
}
