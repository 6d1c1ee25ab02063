/*
 * Checks how saved progress is loaded when a game world starts and how it is written back on a
 * save or on quitting. Tests that need an earlier save put raw JSON into the engine's storage
 * through GameWorld's configure callback, then compare the loaded record with the text stored
 * afterwards. They cover a fresh install, a full record, a truncated one and a short star list.
 * One test installs two engines side by side to show that their runs share no session.
 */
using Clearway.Game.Session;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Session;

public class ProgressRecordTests
{
    [Fact]
    public void A_fresh_install_says_so_and_keeps_the_authored_defaults()
    {
        var w = new GameWorld();
        Assert.True(w.Test.LogLines.Contains("Game is Played for the first time"));
        Assert.Equal(SavedProgress.StartingCoins, w.Data.Progress.Coins);
        Assert.Equal(SavedProgress.LevelCount, w.Data.Progress.StarsByLevel.Length);
    }

    [Fact]
    public void A_saved_record_is_restored_exactly_and_saves_back_to_the_same_keys_and_values()
    {
        // The key spellings are part of the stored format, so they must stay exactly as they are.
        // The list has two star entries and the last key is unknown to the game; both matter for
        // the checks after saving.
        const string saved = "{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,"
            + "\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}],"
            + "\"Stars\":3,\"firstTime\":true,\"someFutureKey\":7}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));

        var d = w.Data.Progress;
        // The third to fifth numbers show which stored key feeds which property: PassengerBayBuyed
        // 1 is GatesBought, PetrolBayBuyed 0 is PumpsBought and MaintainesBayBuyed 2 is
        // BaysBought.
        Assert.Equal((250, 3, 1, 0, 2, 3, true), (d.Coins, d.LevelsCompleted, d.GatesBought, d.PumpsBought, d.BaysBought, d.TotalStars, d.FirstTime));
        Assert.True(d.StarsByLevel[0].First);
        Assert.False(d.StarsByLevel[0].Second);
        Assert.True(d.StarsByLevel[1].Third);
        // Traffic must hold the same object, not a copy, or coins changed on one side would be
        // missing from what the other side saves.
        Assert.Same(d, w.Traffic.Progress);

        w.Data.Save();
        var written = w.Engine.Services.Storage.GetString(ProgressStore.StorageKey);
        Assert.DoesNotContain(" ", written);
        // Compared as a beginning and an end because the two-entry star list is filled up to one
        // entry per level on loading, which adds text in between.
        Assert.StartsWith("{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}", written);
        // The record ends right after firstTime, so someFutureKey is dropped on saving.
        Assert.EndsWith("\"Stars\":3,\"firstTime\":true}", written);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_so_the_next_save_cannot_destroy_it()
    {
        // Cut off in the middle of "true", so the text is not valid JSON even though its coins
        // could still be read by eye.
        const string broken = "{\"coins\":9000,\"starss\":[{\"star1\":tru";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, broken));

        Assert.Equal(SavedProgress.StartingCoins, w.Data.Progress.Coins);
        // This save writes the starting values to the normal key. The broken text must survive it
        // under the numbered key, character for character.
        w.Data.Save();
        Assert.Equal(broken, w.Engine.Services.Storage.GetString(ProgressStore.UnreadableKeyPrefix + "1"));
        Assert.Contains(w.Test.LogLines.Entries, e => e.Message.Contains(ProgressStore.UnreadableKeyPrefix + "1"));
    }

    [Fact]
    public void Quitting_saves_a_purchase_made_since_the_last_save()
    {
        var w = new GameWorld();
        w.Data.Progress.GatesBought = 1;
        w.Data.Progress.Coins = 42;
        // Save is not called here, so the stored values can come from quitting alone.
        w.Engine.Quit();
        var stored = SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey));
        Assert.Equal((1, 42), (stored!.GatesBought, stored.Coins));
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_runs()
    {
        var first = new Clearway.Tests.Support.TestEngine();
        var second = new Clearway.Tests.Support.TestEngine();
        // Both games are installed before either runs a frame, so state shared between engines
        // would let the second installation disturb the first.
        Clearway.Game.GameEntry.Install(first.Engine, new Clearway.Game.GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }).WithHeadless(true));
        Clearway.Game.GameEntry.Install(second.Engine, new Clearway.Game.GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        first.Frames(2);
        second.Frames(2);
        var (a, b) = (Clearway.Game.GameEntry.RunOf(first.Engine)!, Clearway.Game.GameEntry.RunOf(second.Engine)!);
        Assert.NotSame(a.Session, b.Session);
        // A "level" run has session mode 0 and keeps the level index from its option, here 3; a
        // "stress" run has mode 1.
        Assert.Equal((0, 3), (a.Session.Mode, a.Traffic!.LevelIndex));
        Assert.Equal(1, b.Session.Mode);
        Assert.Same(first.Engine, a.Traffic.Engine);
        Assert.Same(second.Engine, b.Traffic!.Engine);
    }

    [Fact]
    public void A_short_star_list_from_an_older_save_is_completed_to_one_entry_per_level()
    {
        const string saved = "{\"coins\":10,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false}],\"Stars\":1}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));
        // The one stored entry keeps its place at index 0 and the missing levels are added behind
        // it, so code may index the list by level without a length check.
        Assert.Equal(SavedProgress.LevelCount, w.Data.Progress.StarsByLevel.Length);
        Assert.True(w.Data.Progress.StarsByLevel[0].First);
    }
}
