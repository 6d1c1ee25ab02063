using Clearway.Platform.Scene;
using Clearway.Platform.Storage;

namespace Clearway.Game.Session;

/// <summary>
/// Owns the shared progress record: loads it once on its first frame and writes it back when asked and
/// when the app quits. Lives for the whole run.
/// </summary>
public sealed class ProgressStore : Behaviour
{
    public const string StorageKey = "GameData";
    public const string UnreadableKeyPrefix = "GameData.unreadable.";

    /// <summary>The shared record; replaced field by field on load, never as a whole.</summary>
    public SavedProgress Progress = new();

    private StoredSettings Store => Engine.Services.Storage;

    protected override void Awake()
    {
        GameObject.KeepAcrossScreens();
        Engine.Quitting += Save;
    }

    protected override void Start() => Load();

    protected override void OnDestroy() => Engine.Quitting -= Save;

    public void Load()
    {
        var text = Store.GetString(StorageKey, "");
        var parsed = SavedProgressJson.TryRead(text);
        if (parsed is null)
        {
            if (!string.IsNullOrWhiteSpace(text)) KeepUnreadableRecord(text);
            Log("Game is Played for the first time");
            return;
        }

        Progress.TotalStars = parsed.TotalStars;
        Progress.BaysBought = parsed.BaysBought;
        Progress.Coins = parsed.Coins;
        Progress.LevelsCompleted = parsed.LevelsCompleted;
        Progress.GatesBought = parsed.GatesBought;
        Progress.PumpsBought = parsed.PumpsBought;
        Progress.StarsByLevel = WithEntryPerLevel(parsed.StarsByLevel);
        Progress.FirstTime = parsed.FirstTime;
        Log("Data loaded from the store: " + text);
    }

    public void Save()
    {
        Store.SetString(StorageKey, SavedProgressJson.Write(Progress));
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

    private static LevelStars[] WithEntryPerLevel(LevelStars[] stars)
    {
        if (stars.Length >= SavedProgress.LevelCount) return stars;
        var list = SavedProgress.NewStarList();
        Array.Copy(stars, list, stars.Length);
        return list;
    }

    private void Log(string line) => Engine.Log.Info(line);
}
