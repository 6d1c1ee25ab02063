using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Clearway.Platform.Storage;

namespace Clearway.Game.Session;

/// <summary>What reading a stored progress record gave: the record (null when the text is no record at all) and the fields that did not read.</summary>
public sealed record SavedProgressReading(SavedProgress? Record, IReadOnlyList<string> UnreadableFields);

/// <summary>Reads and writes the progress record in its stored form: compact JSON, unknown keys ignored.</summary>
public static class SavedProgressJson
{
    public static string Write(SavedProgress data) => Json.Serialize(data);

    /// <summary>The parsed record, or null for an empty or unreadable text; a field that does not read keeps its default.</summary>
    public static SavedProgress? TryRead(string? text) => Read(text).Record;

    /// <summary>
    /// Reads the record field by field, so one value of the wrong type (a level as the text "7", coins of 12.5)
    /// costs that field alone: it keeps its default and is named in <see cref="SavedProgressReading.UnreadableFields"/>,
    /// and every other field is kept. Text that is not a JSON object gives no record.
    /// </summary>
    public static SavedProgressReading Read(string? text)
    {
        var none = new SavedProgressReading(null, []);
        if (string.IsNullOrWhiteSpace(text)) return none;
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return none; }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return none;
            var data = new SavedProgress();
            var unreadable = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!Fields.TryGetValue(property.Name, out var field)) continue;
                try
                {
                    field.SetValue(data, property.Value.Deserialize(field.PropertyType, Json.Options));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    unreadable.Add(property.Name);
                }
            }
            Clamp(data);
            return new SavedProgressReading(data, unreadable);
        }
    }

    /// <summary>The record's fields by their stored names.</summary>
    private static readonly Dictionary<string, PropertyInfo> Fields = typeof(SavedProgress)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.GetCustomAttribute<JsonPropertyNameAttribute>() is not null)
        .ToDictionary(f => f.GetCustomAttribute<JsonPropertyNameAttribute>()!.Name, StringComparer.Ordinal);

    /// <summary>
    /// A record someone edited, or one from a broken build, can hold numbers the game cannot use; they are brought
    /// into range rather than trusted, so the next save writes back something sound: no negative coins or
    /// purchases, a completed level from 0 to the level count, and exactly one star entry per level.
    /// </summary>
    private static void Clamp(SavedProgress data)
    {
        data.Coins = Math.Max(0, data.Coins);
        data.LevelsCompleted = Math.Clamp(data.LevelsCompleted, 0, SavedProgress.LevelCount);
        data.GatesBought = Math.Max(0, data.GatesBought);
        data.PumpsBought = Math.Max(0, data.PumpsBought);
        data.BaysBought = Math.Max(0, data.BaysBought);
        data.TotalStars = Math.Max(0, data.TotalStars);
        var stars = SavedProgress.NewStarList();
        if (data.StarsByLevel is not null)
            for (int i = 0; i < Math.Min(stars.Length, data.StarsByLevel.Length); i++)
                stars[i] = data.StarsByLevel[i] ?? new LevelStars();
        data.StarsByLevel = stars;
    }
}
