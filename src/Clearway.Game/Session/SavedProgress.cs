using System.Text.Json.Serialization;

namespace Clearway.Game.Session;

/// <summary>The stars earned in one level; flags only ever turn from false to true.</summary>
public sealed class LevelStars
{
    [JsonPropertyName("star1")] public bool First { get; set; }
    [JsonPropertyName("star2")] public bool Second { get; set; }
    [JsonPropertyName("star3")] public bool Third { get; set; }

    public bool Get(int n) => n switch { 1 => First, 2 => Second, 3 => Third, _ => false };

    public void Set(int n)
    {
        switch (n)
        {
            case 1: First = true; break;
            case 2: Second = true; break;
            case 3: Third = true; break;
        }
    }
}

/// <summary>
/// The player's saved progress: one shared record that every screen controller holds as "gdata".
/// Saved as compact JSON under "SavedProgress".
/// </summary>
public sealed class SavedProgress
{
    /// <summary>Levels in level mode; the star list always holds at least one entry per level.</summary>
    public const int LevelCount = 10;

    /// <summary>Coins a new player starts with: enough for the first locked gate.</summary>
    public const int StartingCoins = 200;

    [JsonPropertyName("coins")] public int Coins { get; set; } = StartingCoins;
    [JsonPropertyName("ClassicModeLevelCompleted")] public int LevelsCompleted { get; set; }
    [JsonPropertyName("PassengerBayBuyed")] public int GatesBought { get; set; }
    [JsonPropertyName("PetrolBayBuyed")] public int PumpsBought { get; set; }
    [JsonPropertyName("MaintainesBayBuyed")] public int BaysBought { get; set; }
    [JsonPropertyName("starss")] public LevelStars[] StarsByLevel { get; set; } = NewStarList();
    [JsonPropertyName("Stars")] public int TotalStars { get; set; }
    [JsonPropertyName("firstTime")] public bool FirstTime { get; set; }

    /// <summary>How many stands of this kind were bought; the first that many locked ones open at the start.</summary>
    public int Bought(Airport.StandKind kind) => kind switch
    {
        Airport.StandKind.Gate => GatesBought,
        Airport.StandKind.Pump => PumpsBought,
        _ => BaysBought,
    };

    public void AddBought(Airport.StandKind kind)
    {
        switch (kind)
        {
            case Airport.StandKind.Gate: GatesBought++; break;
            case Airport.StandKind.Pump: PumpsBought++; break;
            default: BaysBought++; break;
        }
    }

    public static LevelStars[] NewStarList()
    {
        var list = new LevelStars[LevelCount];
        for (int i = 0; i < list.Length; i++) list[i] = new LevelStars();
        return list;
    }
}
