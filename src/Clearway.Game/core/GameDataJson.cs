using Clearway.Platform.Storage;

namespace Clearway.Game.Core;

/// <summary>Reads and writes the progress record in its stored form: compact JSON, unknown keys ignored.</summary>
public static class GameDataJson
{
    public static string Write(GameData data) => Json.Serialize(data);

    /// <summary>The parsed record, or null for an empty or unreadable text.</summary>
    public static GameData? TryRead(string? text)
    {
        var data = Json.Deserialize<GameData>(text);
        if (data is null) return null;
        // A record with a missing or null star list is completed with empty entries.
        data.starss ??= GameData.NewStarList();
        for (int i = 0; i < data.starss.Length; i++) data.starss[i] ??= new Stars();
        return data;
    }
}
