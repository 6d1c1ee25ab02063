using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clearway.Game.Core;

/// <summary>Reads and writes the progress record in its stored form: compact JSON, unknown keys ignored.</summary>
public static class GameDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    public static string Write(GameData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>The parsed record, or null for an empty or unreadable text.</summary>
    public static GameData? TryRead(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var data = JsonSerializer.Deserialize<GameData>(text, Options);
            if (data is null) return null;
            // A record with a missing or null star list is completed with empty entries.
            data.starss ??= GameData.NewStarList();
            for (int i = 0; i < data.starss.Length; i++) data.starss[i] ??= new Stars();
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
