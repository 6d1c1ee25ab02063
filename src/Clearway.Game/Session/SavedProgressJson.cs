using Clearway.Platform.Storage;

namespace Clearway.Game.Session;

/// <summary>Reads and writes the progress record in its stored form: compact JSON, unknown keys ignored.</summary>
public static class SavedProgressJson
{
    public static string Write(SavedProgress data) => Json.Serialize(data);

    /// <summary>The parsed record, or null for an empty or unreadable text.</summary>
    public static SavedProgress? TryRead(string? text)
    {
        var data = Json.Deserialize<SavedProgress>(text);
        if (data is null) return null;
        // A record with a missing or null star list is completed with empty entries.
        data.StarsByLevel ??= SavedProgress.NewStarList();
        for (int i = 0; i < data.StarsByLevel.Length; i++) data.StarsByLevel[i] ??= new LevelStars();
        return data;
    }
}
