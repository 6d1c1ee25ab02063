using System.Text.Json;
using System.Text.Json.Serialization;
using Clearway.Platform.Storage;

namespace Clearway.Game.Content;

/// <summary>
/// Loads the authored content (airport, aircraft catalogue, levels) from JSON and validates it. Keys are camelCase,
/// points are [x, y, z] arrays, enum values are names. Any problem throws a <see cref="ContentException"/> naming
/// the file and key; nothing half-loaded is returned.
/// </summary>
public static class ContentLoader
{
    /// <summary>A content file is tens of kilobytes; a larger one is refused before it is read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const string AirportFileName = "airport.json";
    public const string AircraftFileName = "aircraft.json";
    public const string LevelsFileName = "levels.json";

    /// <summary>The content folder shipped next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Built once when the class is initialised and frozen by CreateOptions, so a caller that needs
    /// different settings must copy it.
    /// </summary>
    public static JsonSerializerOptions SerializerOptions { get; } = CreateOptions();

    /// <summary>
    /// Only the last part of the path goes into error reports, so a file loaded under another name
    /// is reported under that name.
    /// </summary>
    public static AirportContent LoadAirport(string path) => ParseAirport(ReadFile(path), Path.GetFileName(path));

    public static AircraftCatalogue LoadAircraft(string path) => ParseAircraft(ReadFile(path), Path.GetFileName(path));

    public static LevelsContent LoadLevels(string path) => ParseLevels(ReadFile(path), Path.GetFileName(path));

    /// <summary>Loads the three files of <paramref name="contentDir"/> and checks them against each other.</summary>
    public static GameContent LoadAll(string contentDir) => ParseAll(
        ReadFile(Path.Combine(contentDir, AirportFileName)),
        ReadFile(Path.Combine(contentDir, AircraftFileName)),
        ReadFile(Path.Combine(contentDir, LevelsFileName)));

    public static AirportContent ParseAirport(string json, string fileName = AirportFileName)
    {
        var airport = Deserialize<AirportContent>(json, fileName);
        return Checked(airport, ContentValidator.CheckAirport(airport, fileName));
    }

    public static AircraftCatalogue ParseAircraft(string json, string fileName = AircraftFileName)
    {
        var catalogue = Deserialize<AircraftCatalogue>(json, fileName);
        return Checked(catalogue, ContentValidator.CheckAircraft(catalogue, fileName));
    }

    public static LevelsContent ParseLevels(string json, string fileName = LevelsFileName)
    {
        var levels = Deserialize<LevelsContent>(json, fileName);
        return Checked(levels, ContentValidator.CheckLevels(levels, fileName));
    }

    /// <summary>Parses the three files' texts; every problem of every file is reported together.</summary>
    public static GameContent ParseAll(string airportJson, string aircraftJson, string levelsJson)
    {
        // Arguments are evaluated in order, so JSON that fails to parse throws here at once,
        // airport first. Validation starts only when all three texts have become objects.
        var content = new GameContent(
            Deserialize<AirportContent>(airportJson, AirportFileName),
            Deserialize<AircraftCatalogue>(aircraftJson, AircraftFileName),
            Deserialize<LevelsContent>(levelsJson, LevelsFileName));
        // Nothing is taken from this call, so only an exception from it keeps bad content from
        // being returned.
        ContentValidator.Validate(content);
        return content;
    }

    /// <summary>
    /// Passes the value through only when the error list is empty; otherwise the whole list goes
    /// into one exception.
    /// </summary>
    private static T Checked<T>(T value, IReadOnlyList<ContentError> errors) =>
        errors.Count == 0 ? value : throw new ContentException(errors);

    private static T Deserialize<T>(string json, string fileName) where T : class
    {
        try
        {
            // The JSON literal null deserializes to a null reference without an exception, so it
            // is turned into an error here. The catch below lets that ContentException through, as
            // it handles only JsonException.
            return JsonSerializer.Deserialize<T>(json, SerializerOptions)
                ?? throw new ContentException(new ContentError(fileName, "", "is empty (null)"));
        }
        catch (JsonException ex)
        {
            // Drops the root marker: "$.gates.open[2].path" becomes "gates.open[2].path", and a
            // bare "$" becomes an empty key, which ContentError leaves out of its text. A path
            // such as "$[0]" is kept whole.
            string key = ex.Path is null or "$" ? "" : ex.Path.StartsWith("$.", StringComparison.Ordinal) ? ex.Path[2..] : ex.Path;
            string line = ex.LineNumber is { } n ? $" (line {n + 1})" : "";
            throw new ContentException(new ContentError(fileName, key, Reason(ex) + line), ex);
        }
    }

    // The serializer appends its own "Path: ... | LineNumber: ..." to messages; the key and line are reported separately.
    private static string Reason(JsonException ex)
    {
        string message = ex.Message;
        // Without the marker IndexOf gives -1 and the whole message is kept.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut] : message;
    }

    private static string ReadFile(string path)
    {
        try
        {
            return SafeFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(Path.GetFileName(path), "", $"cannot be read from {path}: {ex.Message}"), ex);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            WriteIndented = true,
        };
        options.Converters.Add(new Vector3ArrayConverter());
        options.Converters.Add(new NamedEnumConverter<PathHook>());
        options.Converters.Add(new NamedEnumConverter<LandingSide>());
        options.Converters.Add(new NamedEnumConverter<SurfaceKind>());
        options.Converters.Add(new NamedEnumConverter<BuildingKind>());
        options.Converters.Add(new NamedEnumConverter<TimeOfDay>());
        options.Converters.Add(new NamedEnumConverter<LevelEvent>());
        options.Converters.Add(new NamedEnumConverter<ObjectiveCondition>());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
