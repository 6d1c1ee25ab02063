/*
 * Checks how saved progress is loaded, repaired and written back, by placing raw JSON in a game's
 * storage and looking at both the record in memory and the text stored afterwards. The configure
 * callback of GameWorld puts the JSON in place before the game loads it; Save then writes the
 * record under the same storage key. A record that does not read, wholly or in one field, is also
 * copied under a separate key. One test instead installs two games on two engines to show that
 * their state stays apart.
 */
using Clearway.Game.Content;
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
        // The odd key spellings are the stored format and have to match exactly. The record holds
        // one key the game does not know and only two star entries, so saving it back shows what
        // is dropped and what is filled in.
        const string saved = "{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,"
            + "\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}],"
            + "\"Stars\":3,\"firstTime\":true,\"someFutureKey\":7}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));

        var d = w.Data.Progress;
        Assert.Equal((250, 3, 1, 0, 2, 3, true), (d.Coins, d.LevelsCompleted, d.GatesBought, d.PumpsBought, d.BaysBought, d.TotalStars, d.FirstTime));
        Assert.True(d.StarsByLevel[0].First);
        Assert.False(d.StarsByLevel[0].Second);
        Assert.True(d.StarsByLevel[1].Third);

        w.Data.Save();
        var written = w.Engine.Services.Storage.GetString(ProgressStore.StorageKey);
        Assert.DoesNotContain(" ", written);
        // The comparison stops after the second star entry, because the list is padded to one
        // entry per level before its closing bracket.
        Assert.StartsWith("{\"coins\":250,\"ClassicModeLevelCompleted\":3,\"PassengerBayBuyed\":1,\"PetrolBayBuyed\":0,\"MaintainesBayBuyed\":2,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false},{\"star1\":false,\"star2\":true,\"star3\":true}", written);
        // The text ends right after firstTime, so the unknown key someFutureKey is not written
        // back.
        Assert.EndsWith("\"Stars\":3,\"firstTime\":true}", written);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_so_the_next_save_cannot_destroy_it()
    {
        // The text breaks off inside a literal, so nothing in it is used: the coins go back to the
        // starting amount although 9000 was readable before the break.
        const string broken = "{\"coins\":9000,\"starss\":[{\"star1\":tru";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, broken));

        Assert.Equal(SavedProgress.StartingCoins, w.Data.Progress.Coins);
        w.Data.Save();
        // The copy is read after a save on purpose: the save replaces the main record, and the
        // copy still has to match the broken text character for character.
        Assert.Equal(broken, w.Engine.Services.Storage.GetString(ProgressStore.UnreadableKeyPrefix + "1"));
        Assert.Contains(w.Test.LogLines.Entries, e => e.Message.Contains(ProgressStore.UnreadableKeyPrefix + "1"));
    }

    [Theory]
    // case, the saved record, the field that does not read, then the level and coins expected after loading
    [InlineData("a level as text", "{\"coins\":1200,\"ClassicModeLevelCompleted\":\"7\",\"Stars\":7}", "ClassicModeLevelCompleted", 0, 1200)]
    [InlineData("a fraction of a coin", "{\"coins\":12.5,\"ClassicModeLevelCompleted\":3,\"Stars\":7}", "coins", 3, SavedProgress.StartingCoins)]
    [InlineData("a star flag as a word", "{\"coins\":1200,\"ClassicModeLevelCompleted\":3,\"Stars\":7,\"starss\":[{\"star1\":\"yes\"}]}", "starss", 3, 1200)]
    public void A_field_that_does_not_read_falls_back_alone_and_the_record_as_it_was_is_kept(string name, string saved, string field, int level, int coins)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));

        var d = w.Data.Progress;
        // Stars is sound in each row, so its 7 shows that one bad field does not take the others
        // down. In the first row the level "7" is text and falls back to 0, while the 1200 coins
        // stay.
        Assert.Equal((level, coins, 7), (d.LevelsCompleted, d.Coins, d.TotalStars));
        Assert.Equal(saved, w.Engine.Services.Storage.GetString(ProgressStore.UnreadableKeyPrefix + "1"));
        var warning = Assert.Single(w.Test.LogLines.Entries, e => e.Level == Clearway.Platform.Logging.LogLevel.Warning);
        Assert.Contains($"\"{field}\"", warning.Message);
        Assert.Contains(ProgressStore.UnreadableKeyPrefix + "1", warning.Message);

        // What is saved back keeps the stored form: the same keys, the sound values.
        w.Data.Save();
        // Read also lists the fields it could not read, so an empty list shows that the bad value
        // was replaced in storage and not only in memory.
        var stored = SavedProgressJson.Read(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey));
        Assert.Empty(stored.UnreadableFields);
        Assert.Equal((level, coins, 7), (stored.Record!.LevelsCompleted, stored.Record.Coins, stored.Record.TotalStars));
    }

    [Fact]
    public void Quitting_saves_a_purchase_made_since_the_last_save()
    {
        // Save is not called here, so the values can reach storage only through Quit.
        var w = new GameWorld();
        w.Data.Progress.GatesBought = 1;
        w.Data.Progress.Coins = 42;
        w.Engine.Quit();
        var stored = SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey));
        Assert.Equal((1, 42), (stored!.GatesBought, stored.Coins));
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_runs()
    {
        var first = new Clearway.Tests.Support.TestEngine();
        var second = new Clearway.Tests.Support.TestEngine();
        // Both games are installed before either runs a frame, and their frames follow one
        // another. State shared between engines would show as the second game's stress mode
        // turning up in the first.
        Clearway.Game.GameEntry.Install(first.Engine, new Clearway.Game.GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }).WithHeadless(true));
        Clearway.Game.GameEntry.Install(second.Engine, new Clearway.Game.GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        first.Frames(2);
        second.Frames(2);
        var (a, b) = (Clearway.Game.GameEntry.RunOf(first.Engine)!, Clearway.Game.GameEntry.RunOf(second.Engine)!);
        Assert.NotSame(a.Session, b.Session);
        Assert.Equal((PlayMode.Level, 3), (a.Session.Mode, a.Traffic!.Level.Context.Index));
        Assert.Equal(PlayMode.Stress, b.Session.Mode);
        Assert.Same(first.Engine, a.Traffic.Engine);
        Assert.Same(second.Engine, b.Traffic!.Engine);
    }

    [Fact]
    public void A_short_star_list_from_an_older_save_is_completed_to_one_entry_per_level()
    {
        const string saved = "{\"coins\":10,\"starss\":[{\"star1\":true,\"star2\":false,\"star3\":false}],\"Stars\":1}";
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));
        Assert.Equal(SavedProgress.LevelCount, w.Data.Progress.StarsByLevel.Length);
        Assert.True(w.Data.Progress.StarsByLevel[0].First);
    }

    /// <summary>
    /// Negative numbers become 0 and a level above 10 becomes 10, while coins may go up to the
    /// largest int. A missing list or a null entry is filled in, so ten entries that are not null
    /// are expected.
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
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, saved));
        w.Data.Save();
        var d = SavedProgressJson.TryRead(w.Engine.Services.Storage.GetString(ProgressStore.StorageKey))!;

        // The same check runs on the record in memory and on the one read back from storage.
        foreach (var record in new[] { w.Data.Progress, d })
        {
            // For "stands" the smallest of the three counts is compared: with -1, -2 and -3 saved,
            // a single value left unclamped would pull the result below 0.
            int actual = what switch
            {
                "coins" => record.Coins,
                "level" => record.LevelsCompleted,
                "stands" => Math.Min(record.GatesBought, Math.Min(record.PumpsBought, record.BaysBought)),
                "stars" => record.TotalStars,
                _ => record.StarsByLevel.Count(s => s is not null),
            };
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Five_hundred_star_entries_are_cut_to_one_per_level_keeping_the_first_ones()
    {
        // Only the entry at index 2 has a star, so finding it at index 2 afterwards shows that the
        // list was cut at its end and not at its start.
        var entries = string.Join(",", Enumerable.Range(0, 500).Select(i => i == 2 ? "{\"star3\":true}" : "{}"));
        var w = new GameWorld(configure: g => g.Engine.Services.Storage.SetString(ProgressStore.StorageKey, $"{{\"starss\":[{entries}]}}"));
        Assert.Equal(SavedProgress.LevelCount, w.Data.Progress.StarsByLevel.Length);
        Assert.True(w.Data.Progress.StarsByLevel[2].Third);
    }

    [Fact]
    public void A_store_that_keeps_nothing_never_reports_the_progress_saved()
    {
        var w = new GameWorld();
        w.Data.Save();
        // Both phrases are looked for at the start of a message only.
        Assert.DoesNotContain(w.Test.LogLines.Messages, m => m.StartsWith("Data saved") || m.StartsWith("Progress saved"));
    }
}
