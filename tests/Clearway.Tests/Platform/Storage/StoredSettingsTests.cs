/*
 * Exercises StoredSettings, a key-value store of integers and strings kept in one JSON file, with
 * each test working in its own temporary folder. Values are changed in memory and reach the disk
 * through Save, so tests open a second instance on the same path to see what was really written.
 * Bad files are generated by a table of cases, and disk faults are injected through a StorageFiles
 * subclass. Log lines are collected in memory, because what the store reports is part of what is
 * checked.
 */
using System.Text.Json;
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;

namespace Clearway.Tests.Platform.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder starts empty and the
    /// log has no lines. The exact file lists and log counts below depend on that.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public StoredSettingsTests() => _log = new Log(_lines);

    private string StoreFile => _folder.File(DataPaths.StorageFileName);

    /// <summary>
    /// Each call reads the file afresh, so a value seen through a new instance must have come from
    /// disk. The log is shared between instances, so their lines add up within one test.
    /// </summary>
    private StoredSettings Open() => new(StoreFile, _log);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saved_integers_and_strings_are_there_for_a_new_instance()
    {
        var store = Open();
        store.SetInt("firstTime", 1);
        store.SetInt("tutShown3", -7);
        // The value is itself JSON with an escaped quote and a non-ASCII letter, so it has to
        // survive being escaped a second time inside the storage file.
        store.SetString("GameData", "{\"coins\":250,\"note\":\"ü \\\" ok\"}");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal(1, again.GetInt("firstTime"));
        Assert.Equal(-7, again.GetInt("tutShown3"));
        Assert.Equal("{\"coins\":250,\"note\":\"ü \\\" ok\"}", again.GetString("GameData"));
        Assert.True(again.HasKey("empty"));
        // A stored empty string counts as present, so the default must not replace it.
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_a_key_holds_one_kind_of_value()
    {
        var store = Open();
        Assert.Equal(42, store.GetInt("none", 42));
        Assert.Equal("x", store.GetString("none", "x"));

        store.SetString("k", "text");
        // Setting an integer removes the string held under the same key; otherwise the next line
        // would return "text" and not the fallback.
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

        // The keys are already on disk here, so the second save has to drop them from the file and
        // not just add to what was there.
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

        // The first store holds 99 in memory while the file still says 10.
        Assert.Equal(10, Open().GetInt("coins"));
    }

    [Fact]
    public void The_file_is_one_json_object_of_ints_and_strings_and_no_temporary_file_is_left()
    {
        var store = Open();
        store.SetInt("firstTime", 1);
        store.SetString("GameData", "{}");
        store.Save();

        // Lists the whole folder, so a leftover temporary file would fail the comparison.
        Assert.Equal(new[] { DataPaths.StorageFileName }, _folder.Names());
        using var doc = JsonDocument.Parse(File.ReadAllText(StoreFile));
        // Integers and strings sit in separate objects, "ints" and "strings". Files already on
        // players' disks depend on these names.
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

        // The new content goes to the temporary file first, so a failure there leaves the storage
        // file at 10.
        Assert.Equal(10, Open().GetInt("coins"));
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(StoreFile));
    }

    /// <summary>A bad storage file: how it is made, and whether the store can read it at all.</summary>
    public sealed record BadFile(string Name, Action<string> Make, bool Unreadable = false, StorageFiles? Files = null)
    {
        /// <summary>
        /// Gives the case a readable name in the test report. The test also looks at Name to pick
        /// extra checks, so renaming a case can switch one off.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Holds valid content with "coins" in it, so finding no such key after opening proves the read
    /// really failed.
    /// </summary>
    private const string GoodSave = "{\"version\":1,\"ints\":{\"coins\":120},\"strings\":{}}";

    public static TheoryData<BadFile> BadFiles() =>
    [
        // Broken content: set aside, and the run starts afresh and saves as usual.
        new("truncated", p => File.WriteAllText(p, "{\"ints\":{\"coins\":")),
        new("garbage", p => File.WriteAllBytes(p, [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80])),
        new("not json", p => File.WriteAllText(p, "this is not json")),
        new("empty", p => File.WriteAllText(p, "")),
        new("null", p => File.WriteAllText(p, "null")),
        new("an array", p => File.WriteAllText(p, "[1,2,3]")),
        new("a fraction for an integer", p => File.WriteAllText(p, "{\"ints\":{\"coins\":1.5}}")),
        new("a word for an integer", p => File.WriteAllText(p, "{\"ints\":{\"coins\":\"many\"}}")),
        new("a number for a string", p => File.WriteAllText(p, "{\"strings\":{\"GameData\":7}}")),
        // The second "strings" would silently empty the first, and the next save would lose the progress for good.
        new("a key given twice", p => File.WriteAllText(p,
            "{\"version\":1,\"ints\":{\"coins\":1200},\"strings\":{\"GameData\":\"{\\\"ClassicModeLevelCompleted\\\":3}\"},\"strings\":{}}")),
        new("larger than 16 MiB", p =>
        {
            // Sparse: the size is what matters, and the test should not write 17 MiB.
            using var f = new FileStream(p, FileMode.Create);
            // One byte past the limit, the smallest size that must be refused.
            f.SetLength(StoredSettings.MaxFileBytes + 1);
        }),
        // Not readable: the file may be fine, so it is left alone and never saved over this run.
        new("unreadable by permission", p => File.WriteAllText(p, GoodSave), Unreadable: true,
            Files: new FailingFiles(read: new UnauthorizedAccessException("Access to the path is denied."))),
        new("an I/O error while reading", p => File.WriteAllText(p, GoodSave), Unreadable: true,
            Files: new FailingFiles(read: new IOException("Input/output error"))),
        new("a folder in its place", p => Directory.CreateDirectory(p), Unreadable: true),
        // Opening a named pipe for reading waits for a writer, for ever.
        new("a named pipe in its place", p => PlantedFiles.MakeNamedPipe(p), Unreadable: true),
    ];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_storage_file_is_set_aside_when_broken_and_left_alone_when_unreadable(BadFile bad)
    {
        bad.Make(StoreFile);
        // Taken before the store opens, since opening is what may move the file.
        var before = Snapshot(StoreFile);

        // Opening runs under a time limit because the pipe case would otherwise hang the whole
        // test run. Files is null for most cases, which leaves the store with its ordinary disk
        // access.
        var store = PlantedFiles.WithinSeconds(() => new StoredSettings(StoreFile, _log, bad.Files));
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 5);
        bool saved = store.Save();
        // The second save checks that a blocked store stays blocked without logging the refusal
        // again.
        bool savedAgain = store.Save();

        if (bad.Unreadable)
        {
            Assert.False(saved);
            Assert.False(savedAgain);
            // The path must hold just what it held before, even after two attempts to save.
            Assert.Equal(before, Snapshot(StoreFile));
            Assert.Null(store.SetAsideFile);
            Assert.NotNull(store.SaveBlockedBecause);
            Assert.Equal(new[] { DataPaths.StorageFileName }, _folder.Names());
            // One error when it opens, one when the first save is refused; the second save adds nothing.
            Assert.Equal(2, _lines.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(StoreFile)));
        }
        else
        {
            // The number is 1 because the folder held no earlier set-aside file.
            var aside = _folder.File("storage.corrupt-1.json");
            Assert.Equal(aside, store.SetAsideFile);
            // The snapshot includes length and hash, so this shows the broken bytes were kept
            // unchanged for later recovery.
            Assert.Equal(before, Snapshot(aside));
            Assert.True(saved);
            Assert.Equal(5, Open().GetInt("coins"));
            // Exactly one warning is allowed, and it has to name both the old and the new path so
            // that a player can find the file.
            var warning = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains(StoreFile, warning.Message);
            Assert.Contains(aside, warning.Message);
            // This check and the next are tied to case names in the table: "larger than 16 MiB"
            // and "a key given twice".
            if (bad.Name.StartsWith("larger")) Assert.Contains("16 MiB", warning.Message);
            if (bad.Name.Contains("twice")) Assert.Contains("Duplicate property 'strings'", warning.Message);
        }
    }

    /// <summary>What a path holds: a folder, or a file's length and a hash of its bytes.</summary>
    private static string Snapshot(string path) =>
        Directory.Exists(path) ? "folder"
        : SafeFile.KindOf(path) == FileKind.NamedPipe ? "named pipe"
        : $"{new FileInfo(path).Length}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}";

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_previous_file_and_no_temporary_file()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Save();
        var before = File.ReadAllText(StoreFile);

        // Shares path and log with the first store, but its disk gives up after 8 bytes. The
        // 4096-character string below makes sure the content is far larger than that.
        var failing = new StoredSettings(StoreFile, _log, new FailingFiles(writeFailsAfterBytes: 8));
        failing.SetInt("coins", 99);
        failing.SetString("GameData", new string('x', 4096));

        Assert.False(failing.Save());
        Assert.Equal(before, File.ReadAllText(StoreFile));
        // The half-written temporary file has to be removed after the failure, not just left
        // unused.
        Assert.Equal(new[] { DataPaths.StorageFileName }, _folder.Names());
        // The earlier good save logged no error, so the single entry belongs to the failed one and
        // must carry the reason from the exception.
        var error = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("disk full", error.Message);
    }

    /// <summary>A disk that refuses to read, or whose writes fail after some bytes (as a full disk does).</summary>
    private sealed class FailingFiles(Exception? read = null, int writeFailsAfterBytes = -1) : StorageFiles
    {
        /// <summary>
        /// With no exception given, reading goes to the real disk, so a test can make writes fail
        /// while loading still works.
        /// </summary>
        public override Stream OpenRead(string path) => read is null ? base.OpenRead(path) : throw read;

        /// <summary>
        /// A negative limit means writes are not limited. Otherwise the real temporary file is
        /// still created and wrapped, so there is something on disk to clean up.
        /// </summary>
        public override Stream CreateTemporary(string path) =>
            writeFailsAfterBytes < 0 ? base.CreateTemporary(path) : new FillingStream(base.CreateTemporary(path), writeFailsAfterBytes);
    }

    /// <summary>
    /// Passes writes on to the inner stream until room bytes have gone through, then throws. It is
    /// write-only and cannot seek, and its length and position are just the count of bytes
    /// accepted.
    /// </summary>
    private sealed class FillingStream(Stream inner, int room) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Writes what still fits before failing, as a filling disk would. With room 8 and a
            // first write of 100 bytes, 8 go through, the count becomes 8 and the exception
            // follows. A later write finds 0 bytes free, passes nothing on and throws again unless
            // it is empty.
            int fits = Math.Min(count, room - _written);
            if (fits > 0) inner.Write(buffer, offset, fits);
            _written += Math.Max(fits, 0);
            if (fits < count) throw new IOException("No space left on device (disk full)");
        }

        protected override void Dispose(bool disposing)
        {
            // This wrapper owns the inner stream. Closing it releases the file handle, which
            // Windows needs before the temporary file can be deleted.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void After_a_file_was_set_aside_the_next_save_writes_a_fresh_one()
    {
        File.WriteAllText(StoreFile, "garbage");
        var store = Open();
        store.SetInt("firstTime", 1);
        Assert.True(store.Save());

        Assert.Equal(1, Open().GetInt("firstTime"));
        // Saving afresh must not touch the copy set aside, which may be the player's last trace of
        // the old progress.
        Assert.Equal("garbage", File.ReadAllText(_folder.File("storage.corrupt-1.json")));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(StoreFile, "first garbage");
        // Opening alone is enough to move the file aside, which frees the name for the second bad
        // file.
        Open();
        File.WriteAllText(StoreFile, "second garbage");
        var store = Open();

        // Number 1 is taken, so the store goes on to 2 and both broken files survive.
        Assert.Equal(_folder.File("storage.corrupt-2.json"), store.SetAsideFile);
        Assert.Equal("first garbage", File.ReadAllText(_folder.File("storage.corrupt-1.json")));
        Assert.Equal("second garbage", File.ReadAllText(_folder.File("storage.corrupt-2.json")));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read_as_it_is()
    {
        // The encoding puts the bytes EF BB BF before the opening brace. System.Text.Json does not
        // accept them in raw UTF-8 input, so the store has to deal with them before parsing or a
        // good file would be set aside as broken.
        File.WriteAllText(StoreFile, "{\"ints\":{\"coins\":7}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = Open();
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Null(store.SetAsideFile);
    }

    [Fact]
    public void Keys_the_reader_does_not_know_are_ignored()
    {
        // Neither an unfamiliar version number nor a missing "strings" object makes the file count
        // as broken.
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
        // Save reports success although there is no file, so callers need no special case for a
        // store in memory.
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

        // The file is read once to fill the copy. After that the copy has no path, so its changes
        // and its successful Save leave the file as it was.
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
        // Nobody asked to play from this file, so the copy throws instead of starting empty or
        // moving it aside.
        Assert.Throws<InvalidDataException>(() => StoredSettings.InMemoryCopyOf(StoreFile, _log));
        Assert.True(File.Exists(StoreFile)); // left where it is, unlike a store opened for play
    }
}
