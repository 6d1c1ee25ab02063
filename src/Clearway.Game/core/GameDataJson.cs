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
        Clamp(data);
        return data;
    }

    /// <summary>
    /// A record someone edited, or one from a broken build, can hold numbers the game cannot use; they are brought
    /// into range rather than trusted, so the next save writes back something sound: no negative coins or
    /// purchases, a completed level from 0 to the level count, and exactly one star entry per level.
    /// </summary>
    private static void Clamp(GameData data)
    {
        data.coins = Math.Max(0, data.coins);
        data.ClassicModeLevelCompleted = Math.Clamp(data.ClassicModeLevelCompleted, 0, GameData.LevelCount);
        data.PassengerBayBuyed = Math.Max(0, data.PassengerBayBuyed);
        data.PetrolBayBuyed = Math.Max(0, data.PetrolBayBuyed);
        data.MaintainesBayBuyed = Math.Max(0, data.MaintainesBayBuyed);
        data.Stars = Math.Max(0, data.Stars);
        var stars = GameData.NewStarList();
        if (data.starss is not null)
            for (int i = 0; i < Math.Min(stars.Length, data.starss.Length); i++)
                stars[i] = data.starss[i] ?? new Stars();
        data.starss = stars;
    }
}
