using System.Text.Json.Serialization;

namespace Clearway.Game.Core;

/// <summary>The stars earned in one level; flags only ever turn from false to true.</summary>
public sealed class Stars
{
    [JsonPropertyName("star1")] public bool star1;
    [JsonPropertyName("star2")] public bool star2;
    [JsonPropertyName("star3")] public bool star3;

    public bool Get(int n) => n switch { 1 => star1, 2 => star2, 3 => star3, _ => false };

    public void Set(int n)
    {
        switch (n)
        {
            case 1: star1 = true; break;
            case 2: star2 = true; break;
            case 3: star3 = true; break;
        }
    }
}

/// <summary>
/// The player's saved progress: one shared record that every screen controller holds as "gdata".
/// Saved as compact JSON under "GameData".
/// </summary>
public sealed class GameData
{
    /// <summary>Levels in level mode; the star list always holds at least one entry per level.</summary>
    public const int LevelCount = 10;

    /// <summary>Coins a new player starts with: enough for the first locked gate.</summary>
    public const int StartingCoins = 200;

    [JsonPropertyName("coins")] public int coins = StartingCoins;
    [JsonPropertyName("ClassicModeLevelCompleted")] public int ClassicModeLevelCompleted;
    [JsonPropertyName("PassengerBayBuyed")] public int PassengerBayBuyed;
    [JsonPropertyName("PetrolBayBuyed")] public int PetrolBayBuyed;
    [JsonPropertyName("MaintainesBayBuyed")] public int MaintainesBayBuyed;
    [JsonPropertyName("starss")] public Stars[] starss = NewStarList();
    [JsonPropertyName("Stars")] public int Stars;
    [JsonPropertyName("firstTime")] public bool firstTime;

    public static Stars[] NewStarList()
    {
        var list = new Stars[LevelCount];
        for (int i = 0; i < list.Length; i++) list[i] = new Stars();
        return list;
    }
}
