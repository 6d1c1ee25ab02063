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
        var parsed = SavedProgressJson.TryRead(text);
        if (parsed is null)
        {
            if (!string.IsNullOrWhiteSpace(text)) KeepUnreadableRecord(text);
            Engine.Log.Debug("Game is Played for the first time");
            return;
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

}
