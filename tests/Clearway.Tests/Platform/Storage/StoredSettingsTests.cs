using System.Text.Json;
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;

namespace Clearway.Tests.Platform.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public StoredSettingsTests() => _log = new Log(_lines);

    private string StoreFile => _folder.File(DataPaths.StorageFileName);

    private StoredSettings Open() => new(StoreFile, _log);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saved_integers_and_strings_are_there_for_a_new_instance()
    {
        var store = Open();
        store.SetInt("firstTime", 1);
        store.SetInt("tutShown3", -7);
        store.SetString("GameData", "{\"coins\":250,\"note\":\"ü \\\" ok\"}");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(1, again.GetInt("firstTime"));
        Assert.Equal(-7, again.GetInt("tutShown3"));
        Assert.Equal("{\"coins\":250,\"note\":\"ü \\\" ok\"}", again.GetString("GameData"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_a_key_holds_one_kind_of_value()
    {
        var store = Open();
        Assert.Equal(42, store.GetInt("none", 42));
        Assert.Equal("x", store.GetString("none", "x"));

        store.SetString("k", "text");
        store.SetInt("k", 5);
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(5, store.GetInt("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        store.DeleteKey("b");
        store.Save();
        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
        Assert.True(again.HasKey("c"));

        again.DeleteAll();
        again.Save();
        Assert.False(Open().HasKey("c"));
    }

    [Fact]
    public void Changes_that_were_not_saved_are_not_on_disk()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 99);

        Assert.Equal(10, Open().GetInt("coins"));
    }

    [Fact]
    public void The_file_is_one_json_object_of_ints_and_strings_and_no_temporary_file_is_left()
    {
        var store = Open();
        store.SetInt("firstTime", 1);
        store.SetString("GameData", "{}");
        store.Save();

        Assert.Equal(new[] { DataPaths.StorageFileName }, _folder.Names());
        using var doc = JsonDocument.Parse(File.ReadAllText(StoreFile));
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("firstTime").GetInt32());
        Assert.Equal("{}", doc.RootElement.GetProperty("strings").GetProperty("GameData").GetString());
    }

    [Fact]
    public void A_save_that_fails_keeps_the_old_file_and_says_so()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Save();

        // A folder where the temporary file should go makes writing it fail.
        Directory.CreateDirectory(StoreFile + ".tmp");
        store.SetInt("coins", 99);
        Assert.False(store.Save());

        Assert.Equal(10, Open().GetInt("coins"));
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(StoreFile));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"coins\":")]
    [InlineData("{\"ints\":{\"coins\":1.5}}")]
    [InlineData("{\"ints\":{\"coins\":\"many\"}}")]
    [InlineData("{\"strings\":{\"GameData\":7}}")]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StoreFile, content);

        var store = Open();

        var aside = _folder.File("storage.corrupt-1.json");
        Assert.Equal(aside, store.SetAsideFile);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(StoreFile));
        Assert.False(store.HasKey("coins"));
        var warning = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(StoreFile, warning.Message);
        Assert.Contains(aside, warning.Message);
    }

    [Fact]
    public void After_a_file_was_set_aside_the_next_save_writes_a_fresh_one()
    {
        File.WriteAllText(StoreFile, "garbage");
        var store = Open();
        store.SetInt("firstTime", 1);
        Assert.True(store.Save());

        Assert.Equal(1, Open().GetInt("firstTime"));
        Assert.Equal("garbage", File.ReadAllText(_folder.File("storage.corrupt-1.json")));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(StoreFile, "first garbage");
        Open();
        File.WriteAllText(StoreFile, "second garbage");
        var store = Open();

        Assert.Equal(_folder.File("storage.corrupt-2.json"), store.SetAsideFile);
        Assert.Equal("first garbage", File.ReadAllText(_folder.File("storage.corrupt-1.json")));
        Assert.Equal("second garbage", File.ReadAllText(_folder.File("storage.corrupt-2.json")));
    }

    [Fact]
    public void Keys_the_reader_does_not_know_are_ignored()
    {
        File.WriteAllText(StoreFile, "{\"version\":9,\"future\":{\"x\":[1]},\"ints\":{\"a\":1}}");
        var store = Open();
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.SetAsideFile);
    }

    [Fact]
    public void An_in_memory_store_saves_without_touching_the_disk()
    {
        var store = StoredSettings.InMemory(_log);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void A_copy_in_memory_starts_from_the_file_and_never_writes_back()
    {
        var original = Open();
        original.SetInt("firstTime", 1);
        original.SetString("GameData", "{\"coins\":900}");
        Assert.True(original.Save());
        var before = File.ReadAllText(StoreFile);

        var copy = StoredSettings.InMemoryCopyOf(StoreFile, _log);
        Assert.Equal(1, copy.GetInt("firstTime"));
        Assert.Equal("{\"coins\":900}", copy.GetString("GameData"));
        copy.SetInt("firstTime", 0);
        copy.DeleteKey("GameData");
        Assert.True(copy.Save());

        Assert.Null(copy.FilePath);
        Assert.Equal(before, File.ReadAllText(StoreFile));
    }

    [Fact]
    public void A_copy_of_a_file_that_is_not_a_store_is_refused()
    {
        File.WriteAllText(StoreFile, "not json");
        Assert.Throws<InvalidDataException>(() => StoredSettings.InMemoryCopyOf(StoreFile, _log));
        Assert.True(File.Exists(StoreFile)); // left where it is, unlike a store opened for play
    }
}
