using Clearway.Platform.Scene;
using Clearway.Platform.Storage;

namespace Clearway.Game.Core;

/// <summary>
/// Owns the shared progress record: loads it once on its first frame and writes it back when asked and
/// when the app quits. Lives for the whole run.
/// </summary>
public sealed class DataManager : Behaviour
{
    public const string StorageKey = "GameData";
    public const string UnreadableKeyPrefix = "GameData.unreadable.";

    public static DataManager? instance;

    /// <summary>The shared record; replaced field by field on load, never as a whole.</summary>
    public GameData gdata = new();

    /// <summary>Whether the record has been read from the store in this run.</summary>
    public bool Loaded { get; private set; }

    private StoredSettings Store => Engine.Services.Storage;

    protected override void Awake()
    {
        if (Singletons.IsLive(instance, Engine))
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
        GameObject.KeepAcrossScreens();
        Engine.Quitting += SaveData;
    }

    protected override void Start()
    {
        if (instance == this && !Loaded) LoadData();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        Engine.Quitting -= SaveData;
        instance = null;
    }

    public void LoadData()
    {
        Loaded = true;
        var text = Store.GetString(StorageKey, "");
        var parsed = GameDataJson.TryRead(text);
        if (parsed is null)
        {
            if (!string.IsNullOrWhiteSpace(text)) KeepUnreadableRecord(text);
            Log("Game is Played for the first time");
            return;
        }

        gdata.Stars = parsed.Stars;
        gdata.MaintainesBayBuyed = parsed.MaintainesBayBuyed;
        gdata.coins = parsed.coins;
        gdata.ClassicModeLevelCompleted = parsed.ClassicModeLevelCompleted;
        gdata.PassengerBayBuyed = parsed.PassengerBayBuyed;
        gdata.PetrolBayBuyed = parsed.PetrolBayBuyed;
        gdata.starss = WithEntryPerLevel(parsed.starss);
        gdata.firstTime = parsed.firstTime;
        Log("Data loaded from the store: " + text);
    }

    public void SaveData()
    {
        Store.SetString(StorageKey, GameDataJson.Write(gdata));
        Store.Save();
        Log("Data saved: " + Store.GetString(StorageKey, ""));
    }

    /// <summary>
    /// A saved record that cannot be read is the player's progress in a form we do not understand; the next
    /// save would overwrite it, so a copy goes under a key of its own first.
    /// </summary>
    private void KeepUnreadableRecord(string text)
    {
        int n = 1;
        while (Store.HasKey(UnreadableKeyPrefix + n)) n++;
        Store.SetString(UnreadableKeyPrefix + n, text);
        Store.Save();
        Engine.Log.Warning($"The saved progress could not be read; it was kept under '{UnreadableKeyPrefix}{n}' and the game starts from the defaults.");
    }

    private static Stars[] WithEntryPerLevel(Stars[] stars)
    {
        if (stars.Length >= GameData.LevelCount) return stars;
        var list = GameData.NewStarList();
        Array.Copy(stars, list, stars.Length);
        return list;
    }

    private void Log(string line) => Engine.Log.Info(line);
}
