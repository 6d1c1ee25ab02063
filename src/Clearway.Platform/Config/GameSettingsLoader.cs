using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Clearway.Platform.Config;

/// <summary>
/// Reads <see cref="GameSettings"/> in layers, each overriding the one before: the settings.json shipped next
/// to the executable, the user's settings.json in the data folder, then environment variables named
/// CLEARWAY_Section__Key (for example CLEARWAY_Web__PrivacyPolicy). A file that is not valid JSON is reported
/// and skipped; a value that does not fit its setting is reported with its file and key and skipped alone, so
/// the layers below still give that setting and every other value of the file still counts. The game always
/// starts with usable settings.
/// </summary>
public static class GameSettingsLoader
{
    public const string EnvironmentPrefix = "CLEARWAY_";
    public const string FileName = "settings.json";

    /// <summary>A settings file holds a few dozen values; a larger one is not a settings file and is not read.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The file shipped with the game.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, FileName);

    public static GameSettings Load(DataPaths paths, Log log) => Load(ShippedFile, paths.UserSettingsFile, log);

    public static GameSettings Load(string shippedFile, string? userFile, Log log, bool readEnvironment = true)
    {
        var builder = new ConfigurationBuilder();
        if (File.Exists(shippedFile)) AddFile(builder, shippedFile, log);
        else log.Warning($"Settings file '{shippedFile}' is missing; built-in settings are used.");
        if (userFile is not null && File.Exists(userFile)) AddFile(builder, userFile, log);
        if (readEnvironment)
        {
            var environment = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build();
            builder.AddInMemoryCollection(CheckedValues(environment, key => $"Environment variable '{EnvironmentPrefix}{key.Replace(":", "__")}'", log));
        }

        try
        {
            return builder.Build().Get<GameSettings>() ?? new GameSettings();
        }
        catch (InvalidOperationException e)
        {
            // Every value was checked on the way in; this is the net under that check.
            log.Warning($"Settings could not be read ({Inner(e).Message}); built-in settings are used.");
            return new GameSettings();
        }
    }

    private static void AddFile(ConfigurationBuilder builder, string file, Log log)
    {
        var full = Path.GetFullPath(file);
        IConfigurationRoot alone;
        try
        {
            // Read once, whole and bounded: a named pipe or a huge file in its place is refused, not waited on.
            var bytes = SafeFile.ReadAllBytes(full, MaxFileBytes);
            alone = new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
        }
        catch (FileRefusedException e)
        {
            log.Warning($"Settings file {e.Message}; it is skipped.");
            return;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            log.Warning($"Settings file '{full}' could not be read and is skipped: {Inner(e).Message}");
            return;
        }
        builder.AddInMemoryCollection(CheckedValues(alone, key => $"Settings file '{full}', key '{key}'", log));
    }

    /// <summary>The layer's values that fit their settings; each one that does not is named and left out.</summary>
    private static Dictionary<string, string?> CheckedValues(IConfiguration layer, Func<string, string> where, Log log)
    {
        var kept = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in layer.AsEnumerable())
        {
            if (value is null) continue; // a section, not a value
            var type = SettingType(key);
            if (type is not null && !Fits(value, type))
            {
                log.Warning($"{where(key)}: '{value}' is not {Describe(type)}; that value is skipped.");
                continue;
            }
            kept[key] = value;
        }
        return kept;
    }

    /// <summary>The type of the setting a key such as "Web:RequestTimeoutSeconds" names, or null for a key the game does not read.</summary>
    internal static Type? SettingType(string key)
    {
        Type current = typeof(GameSettings);
        foreach (var part in key.Split(ConfigurationPath.KeyDelimiter))
        {
            var property = current.GetProperty(part, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (property is null || !property.CanWrite) return null;
            current = property.PropertyType;
        }
        return current;
    }

    private static bool Fits(string value, Type type)
    {
        if (type == typeof(string)) return true;
        if (!type.IsPrimitive && !type.IsEnum && type != typeof(decimal)) return true; // a section given as a value; the binder ignores it
        try
        {
            var converted = TypeDescriptor.GetConverter(type).ConvertFromInvariantString(value);
            return converted is not double d || double.IsFinite(d);
        }
        catch (Exception e) when (e is FormatException or NotSupportedException or ArgumentException or OverflowException)
        {
            return false;
        }
    }

    private static string Describe(Type type) => type == typeof(double) || type == typeof(float) ? "a number"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(bool) ? "true or false"
        : "a " + type.Name.ToLower(CultureInfo.InvariantCulture);

    private static Exception Inner(Exception e) => e.InnerException ?? e;
}
