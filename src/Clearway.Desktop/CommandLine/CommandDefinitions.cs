namespace Clearway.Desktop.CommandLine;

/// <summary>An option of the host itself. A null value name marks a flag.</summary>
internal sealed record HostOptionDefinition(string Name, string? ValueName, string Description);

/// <summary>A command word and the host options it takes; used by both the parser and the help text.</summary>
internal sealed record CommandDefinition(string Name, string Usage, string Summary, HostOptionDefinition[] Options)
{
    public HostOptionDefinition? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }
}

internal static class CommandDefinitions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotSeconds = 2f;
    public const float DefaultSimulateSeconds = 10f;
    public const float DefaultFrameSeconds = 1f / 60f;
    public const int DefaultSeed = 1;

    public const float MaxWarmupSeconds = 24f * 3600f;

    private static readonly HostOptionDefinition Warmup = new("warmup", "S",
        "Game seconds to run undrawn (1/60 s a frame) before frames are counted (default 0).");

    private static readonly HostOptionDefinition Profile = new("profile", null,
        "Log where frame time goes: update, sky, scene, UI list, UI draw, present, wait.");

    public static readonly CommandDefinition Play = new("play", "clearway [play] [options]", "Open the game window and play (the default).",
    [
        new("width", "W", $"Window width in pixels (default {DefaultWidth})."),
        new("height", "H", $"Window height in pixels (default {DefaultHeight})."),
        Warmup,
        Profile,
    ]);

    public static readonly CommandDefinition Screenshot = new("screenshot", "clearway screenshot --out FILE [options]",
        "Open a window, run for some game seconds, save the last frame as a PNG and exit.",
    [
        new("out", "FILE", "Where to write the PNG (required)."),
        new("width", "W", $"Window width in pixels (default {DefaultWidth})."),
        new("height", "H", $"Window height in pixels (default {DefaultHeight})."),
        new("seconds", "S", $"Game seconds to run before the shot, after any warm-up (default {DefaultScreenshotSeconds:0.##})."),
        Warmup,
        Profile,
    ]);

    public static readonly CommandDefinition Simulate = new("simulate", "clearway simulate [options]",
        "Run the game headless (no window, GPU or sound) with a fixed frame step and print a report.",
    [
        new("seconds", "S", $"Game seconds to simulate (default {DefaultSimulateSeconds:0.##})."),
        new("frame-dt", "D", "Real seconds per frame, above 0 and at most 0.25 (default 1/60)."),
        new("seed", "K", $"Seed of the simulation's random source (default {DefaultSeed})."),
        new("json", null, "Print the report as one JSON object."),
        new("realtime", null, "Pace frames to the wall clock and use the real network (remote settings, analytics collector)."),
    ]);

    public static readonly CommandDefinition[] All = [Play, Screenshot, Simulate];

    public static CommandDefinition? Find(string name)
    {
        foreach (var c in All)
            if (c.Name == name) return c;
        return null;
    }
}
