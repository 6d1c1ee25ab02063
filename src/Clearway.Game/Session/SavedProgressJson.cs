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
        Clamp(data);
        return data;
    }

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
