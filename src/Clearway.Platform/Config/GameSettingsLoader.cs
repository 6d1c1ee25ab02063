using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Clearway.Platform.Config;

/// <summary>
/// Reads <see cref="GameSettings"/> in layers, each overriding the one before: the settings.json shipped next
/// to the executable, the user's settings.json in the data folder, then environment variables named
/// CLEARWAY_Section__Key (for example CLEARWAY_Web__PrivacyPolicy). A file that is not valid JSON, or a value
/// that does not fit its setting, is reported and skipped; the game always starts with usable settings.
/// </summary>
public static class GameSettingsLoader
{
    public const string EnvironmentPrefix = "CLEARWAY_";
    public const string FileName = "settings.json";

    /// <summary>The file shipped with the game.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, FileName);

    public static GameSettings Load(DataPaths paths, Log log) => Load(ShippedFile, paths.UserSettingsFile, log);

    public static GameSettings Load(string shippedFile, string? userFile, Log log, bool readEnvironment = true)
    {
        var builder = new ConfigurationBuilder();
        if (File.Exists(shippedFile)) AddJsonIfValid(builder, shippedFile, log);
        else log.Warning($"Settings file '{shippedFile}' is missing; built-in settings are used.");
        if (userFile is not null && File.Exists(userFile)) AddJsonIfValid(builder, userFile, log);
        if (readEnvironment) builder.AddEnvironmentVariables(EnvironmentPrefix);

        try
        {
            return builder.Build().Get<GameSettings>() ?? new GameSettings();
        }
        catch (InvalidOperationException e)
        {
            log.Warning($"Settings could not be read ({Inner(e).Message}); built-in settings are used.");
            return new GameSettings();
        }
    }

    private static void AddJsonIfValid(ConfigurationBuilder builder, string file, Log log)
    {
        var full = Path.GetFullPath(file);
        // Try the file alone first so one broken file only costs its own layer.
        try
        {
            new ConfigurationBuilder().AddJsonFile(full, optional: false, reloadOnChange: false).Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            log.Warning($"Settings file '{full}' could not be read and is skipped: {Inner(e).Message}");
            return;
        }
        builder.AddJsonFile(full, optional: true, reloadOnChange: false);
    }

    private static Exception Inner(Exception e) => e.InnerException ?? e;
}
