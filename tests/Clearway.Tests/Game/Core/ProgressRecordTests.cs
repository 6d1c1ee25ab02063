/*
 * Checks how the player's progress is loaded, repaired and written back through the game's
 * storage. A test that needs an existing save puts its JSON under DataManager.StorageKey in
 * GameWorld's configure callback, so it is there when the game loads, and then reads the loaded
 * record from w.Data.gdata. SaveData or Quit writes that record out again, and the stored text is
 * compared as it stands or parsed with GameDataJson.TryRead. The tests share no state, since each
 * builds its own GameWorld.
 */
using Clearway.Game.Core;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Core;

public class ProgressRecordTests
{
    [Fact]
    public void A_fresh_install_says_so_and_keeps_the_authored_defaults()
    {
        var w = new GameWorld();
        Assert.True(w.Test.LogLines.Contains("Game is Played for the first time"));
        Assert.Equal(GameData.StartingCoins, w.Data.gdata.coins);
        Assert.Equal(GameData.LevelCount, w.Data.gdata.starss.Length);
    }

    [Fact]
    public void A_saved_record_is_restored_exactly_and_saves_back_to_the_same_keys_and_values()
    {
        // Holds two star entries, fewer than there are levels, and a key the record does not know,
        // so that both can be followed through a load and a save.
        const string saved = "{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,"
            + "\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}],"
            + "\"Stars\":3,\"firstTime\":true,\"someFutureKey\":7}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(DataManager.StorageKey, saved));

        var d = w.Data.gdata;
        Assert.Equal((250, 3, 1, 0, 2, 3, true), (d.coins, d.ClassicModeLevelCompleted, d.PassengerBayBuyed, d.PetrolBayBuyed, d.MaintainesBayBuyed, d.Stars, d.firstTime));
        Assert.True(d.starss[0].star1);
        Assert.False(d.starss[0].star2);
        Assert.True(d.starss[1].star3);
        // Traffic must hold the very same object, not an equal copy, or coins changed through one
        // would not show in the other.
        Assert.Same(d, w.Traffic.gdata);

        w.Data.SaveData();
        var written = w.Engine.Services.Storage.GetString(DataManager.StorageKey);
        Assert.DoesNotContain(" ", written);
        // The expected text stops after the second star entry without closing the list, because a
        // short list is filled up to one entry per level and more entries follow here.
        Assert.StartsWith("{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}", written);
        // Nothing may stand between firstTime and the closing brace, so someFutureKey is dropped
        // on saving.
        Assert.EndsWith("\"Stars\":3,\"firstTime\":true}", written);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_so_the_next_save_cannot_destroy_it()
    {
        // Cut off in the middle of "true", so it does not parse. The coins before the cut are not
        // salvaged: the expected balance is StartingCoins, not 9000.
        const string broken = "{\"coins\":9000,\"starss\":[{\"star1\":tru";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(DataManager.StorageKey, broken));

        Assert.Equal(GameData.StartingCoins, w.Data.gdata.coins);
        w.Data.SaveData();
        // Read after SaveData, which writes to the main key, so this copy is what still holds the
        // player's old text, unchanged.
        Assert.Equal(broken, w.Engine.Services.Storage.GetString(DataManager.UnreadableKeyPrefix + "1"));
        Assert.Contains(w.Test.LogLines.Entries, e => e.Message.Contains(DataManager.UnreadableKeyPrefix + "1"));
    }

    [Fact]
    public void Quitting_saves_a_purchase_made_since_the_last_save()
    {
        var w = new GameWorld();
        w.Data.gdata.PassengerBayBuyed = 1;
        w.Data.gdata.coins = 42;
        // SaveData is not called here, so quitting itself has to write the two changes.
        w.Engine.Quit();
        var stored = GameDataJson.TryRead(w.Engine.Services.Storage.GetString(DataManager.StorageKey));
        Assert.Equal((1, 42), (stored!.PassengerBayBuyed, stored.coins));
    }

    [Fact]
    public void A_second_game_manager_removes_itself_and_the_first_stays_in_charge()
    {
        var w = new GameWorld(mode: 1, level: 4);
        var second = w.Engine.CreateObject("Systems again").AddComponent<Gamemanager>();
        w.Advance(0.1f);
        Assert.Same(w.Manager, Gamemanager.instance);
        Assert.False(second.IsAlive);
        Assert.Equal((1, 4), (Gamemanager.instance!.Gmode, Gamemanager.instance.LevelNumber));
    }

    [Fact]
    public void A_short_star_list_from_an_older_save_is_completed_to_one_entry_per_level()
    {
        // One entry, with its star earned. Filling the list up must add entries after it and leave
        // index 0 as it was.
        const string saved = "{\"coins\":10,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false}],\"Stars\":1}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(DataManager.StorageKey, saved));
        Assert.Equal(GameData.LevelCount, w.Data.gdata.starss.Length);
        Assert.True(w.Data.gdata.starss[0].star1);
    }

    /// <summary>
    /// The level is held to 0 to 10, so -3 becomes 0 and 5000 becomes 10, while negative coins,
    /// stands and stars become 0. The largest int is a valid balance and stays.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":-2147483648}", "coins", 0)]
    [InlineData("{\"coins\":2147483647}", "coins", 2147483647)]
    [InlineData("{\"ClassicModeLevelCompleted\":-3}", "level", 0)]
    [InlineData("{\"ClassicModeLevelCompleted\":10}", "level", 10)]
    [InlineData("{\"ClassicModeLevelCompleted\":5000}", "level", 10)]
    [InlineData("{\"PassengerBayBuyed\":-1,\"PetrolBayBuyed\":-2,\"MaintainesBayBuyed\":-3}", "stands", 0)]
    [InlineData("{\"Stars\":-9}", "stars", 0)]
    [InlineData("{\"starss\":null}", "starEntries", 10)]
    [InlineData("{\"starss\":[null,{\"star1\":true}]}", "starEntries", 10)]
    public void Out_of_range_values_in_a_saved_record_are_clamped_and_saved_back_clamped(string saved, string what, int expected)
    {
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(DataManager.StorageKey, saved));
        w.Data.SaveData();
        var d = GameDataJson.TryRead(w.Engine.Services.Storage.GetString(DataManager.StorageKey))!;

        foreach (var record in new[] { w.Data.gdata, d })
        {
            // The smallest of the three stands is compared, so one left negative is enough to
            // fail. Star entries are counted without nulls, so a null inside the list must have
            // been replaced as well.
            int actual = what switch
            {
                "coins" => record.coins,
                "level" => record.ClassicModeLevelCompleted,
                "stands" => Math.Min(record.PassengerBayBuyed, Math.Min(record.PetrolBayBuyed, record.MaintainesBayBuyed)),
                "stars" => record.Stars,
                _ => record.starss.Count(s => s is not null),
            };
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Five_hundred_star_entries_are_cut_to_one_per_level_keeping_the_first_ones()
    {
        // The one marked entry is at index 2, inside the part that is kept; cutting from the front
        // would lose it.
        var entries = string.Join(",", Enumerable.Range(0, 500).Select(i => i == 2 ? "{\"star3\":true}" : "{}"));
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(DataManager.StorageKey, $"{{\"starss\":[{entries}]}}"));
        Assert.Equal(GameData.LevelCount, w.Data.gdata.starss.Length);
        Assert.True(w.Data.gdata.starss[2].star3);
    }

    [Fact]
    public void A_store_that_keeps_nothing_never_reports_the_progress_saved()
    {
        var w = new GameWorld();
        w.Data.SaveData();
        Assert.DoesNotContain(w.Test.LogLines.Messages, m => m.StartsWith("Data saved") || m.StartsWith("Progress saved"));
    }
}
