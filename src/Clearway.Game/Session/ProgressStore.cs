using Clearway.Game.Levels;
using Clearway.Platform.Scene;
using Clearway.Platform.Storage;

namespace Clearway.Game.Session;

/// <summary>
/// Owns the shared progress record: loads it once on its first frame and writes it back when asked and
/// when the app quits. Lives for the whole run.
/// </summary>
public sealed class ProgressStore : Behaviour, ILevelProgress
{
    public const string StorageKey = "GameData";
    public const string UnreadableKeyPrefix = "GameData.unreadable.";

    /// <summary>The shared record; replaced field by field on load, never as a whole.</summary>
    public SavedProgress Progress { get; } = new();

    /// <summary>Whether the record has been read from the store in this run.</summary>
    public bool Loaded { get; private set; }

    private StoredSettings Store => Engine.Services.Storage;

    protected override void Awake()
    {
        GameObject.KeepAcrossScreens();
        Engine.Quitting += Save;
    }

    protected override void Start()
    {
        if (!Loaded) Load();
    }

    protected override void OnDestroy() => Engine.Quitting -= Save;

    public void Load()
    {
        Loaded = true;
        var text = Store.GetString(StorageKey, "");
        var reading = SavedProgressJson.Read(text);
        if (reading.Record is not { } parsed)
        {
            if (!string.IsNullOrWhiteSpace(text)) KeepUnreadableRecord(text);
            Engine.Log.Debug("Game is Played for the first time");
            return;
        }
        if (reading.UnreadableFields.Count > 0)
        {
            // The rest of the record is the player's progress and is kept; the original goes aside whole, so the
            // fields given up can still be put right by hand.
            var key = KeepOriginal(text);
            foreach (var field in reading.UnreadableFields)
                Engine.Log.Warning($"The saved progress's \"{field}\" cannot be read; it starts from its default, the other values are kept and the record as it was is under '{key}'.");
        }

        CopyFrom(parsed);
        Engine.Log.Info($"Progress loaded: level {Progress.LevelsCompleted}, {Progress.Coins} coins.");
        Engine.Log.Debug("Data loaded from the store: " + text);
    }

    /// <summary>Puts <paramref name="record"/>'s values into the shared record, field by field.</summary>
    public void CopyFrom(SavedProgress record)
    {
        Progress.TotalStars = record.TotalStars;
        Progress.BaysBought = record.BaysBought;
        Progress.Coins = record.Coins;
        Progress.LevelsCompleted = record.LevelsCompleted;
        Progress.GatesBought = record.GatesBought;
        Progress.PumpsBought = record.PumpsBought;
        Progress.StarsByLevel = record.StarsByLevel;
        Progress.FirstTime = record.FirstTime;
    }

    /// <summary>
    /// While true (a replay plays on the progress it was recorded with), nothing is saved: the stands it buys, the
    /// coins it spends and the stars it earns were the recorded game's, not the player's now.
    /// </summary>
    public bool SavingHeld { get; set; }

    public void Save()
    {
        if (SavingHeld) return;
        Store.SetString(StorageKey, SavedProgressJson.Write(Progress));
        // A failed save has already said why; a review run's store keeps nothing, so nothing was saved.
        if (!Store.Save() || !Store.IsOnDisk) return;
        Engine.Log.Info("Progress saved.");
        Engine.Log.Debug("Data saved: " + Store.GetString(StorageKey, ""));
    }

    /// <summary>A star earned for the first time in its level is marked, counted in the total and saved.</summary>
    public void EarnStar(int level, int star)
    {
        if (level < 0 || level >= Progress.StarsByLevel.Length || Progress.StarsByLevel[level].Get(star)) return;
        Progress.StarsByLevel[level].Set(star);
        Progress.TotalStars += 1;
        Save();
    }

    /// <summary>Winning the next level to do unlocks the one after and is saved; winning an earlier one again changes nothing.</summary>
    public void CompleteLevel(int level)
    {
        if (level != Progress.LevelsCompleted) return;
        Progress.LevelsCompleted = level + 1;
        Save();
    }

    /// <summary>
    /// A saved record that cannot be read is the player's progress in a form we do not understand; the next
    /// save would overwrite it, so a copy goes under a key of its own first.
    /// </summary>
    private void KeepUnreadableRecord(string text)
    {
        var key = KeepOriginal(text);
        Engine.Log.Warning($"The saved progress could not be read; it was kept under '{key}' and the game starts from the defaults.");
    }

    /// <summary>Stores <paramref name="text"/> under the next free "GameData.unreadable.N" and saves; returns that key.</summary>
    private string KeepOriginal(string text)
    {
        int n = 1;
        while (Store.HasKey(UnreadableKeyPrefix + n)) n++;
        Store.SetString(UnreadableKeyPrefix + n, text);
        Store.Save();
        return UnreadableKeyPrefix + n;
    }

}
