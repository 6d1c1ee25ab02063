using Clearway.Game.Settings;
using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Services.Web;
using Clearway.Platform.Storage;

namespace Clearway.Tests.Platform.Storage;

/// <summary>
/// Links and named pipes left in the data folder under the names of the game's own files: the game never writes
/// through a link to a file outside the folder, and never waits on a pipe.
/// </summary>
public sealed class PlantedFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public PlantedFilesTests() => _log = new Log(_lines);

    public void Dispose() => _folder.Dispose();

    private DataPaths Paths => new DataPaths(_folder.File("data")).EnsureExists();

    private static readonly TimeProvider Frozen = new FrozenClock();

    /// <summary>A file the game writes, by the name a link is planted under, and what makes the game write it.</summary>
    public sealed record Written(string Name, string Planted, Action<DataPaths, Log> Write)
    {
        public override string ToString() => Name;
    }

    private static Task<WebResult> NeverSent(string url, string body, CancellationToken stop) =>
        Task.FromResult(new WebResult(false, 0, "", "offline", WebFailure.Network));

    public static TheoryData<Written> WrittenFiles() =>
    [
        new("the save's temporary file", "storage.json.tmp", (p, log) =>
        {
            var store = new StoredSettings(p.StorageFile, log);
            store.SetInt("coins", 5);
            Assert.True(store.Save());
        }),
        new("the lock", DataPaths.LockFileName, (p, _) => DataFolderLock.TryAcquire(p)!.Dispose()),
        new("the preferences' temporary file", PlayerSettingsStore.FileName + ".tmp", (p, log) =>
            new PlayerSettingsStore(Path.Combine(p.Root, PlayerSettingsStore.FileName), log).Change(s => s with { LabelSize = LabelSize.Large })),
        new("a replay's temporary file", "replays/level-00-20261223T230000Z.input.tmp", (p, log) =>
            Assert.NotNull(new FileShelf(p.ReplaysFolder, 20, log, Frozen).Write("level-00", "replay level 0"))),
        new("the analytics queue's temporary file", DataPaths.AnalyticsQueueFileName + ".tmp", (p, log) =>
            new AnalyticsCollector("http://127.0.0.1:9/", p.AnalyticsQueueFile, log, NeverSent).Enqueue(["{\"seq\":1}"])),
        new("the analytics file", DataPaths.AnalyticsFileName, (p, log) =>
        {
            using var output = new AnalyticsOutput(p.AnalyticsFile, log);
            output.Write(["{\"seq\":1}"]);
            Assert.True(output.WaitUntilWritten(TimeSpan.FromSeconds(5)));
        }),
    ];

    [Theory]
    [MemberData(nameof(WrittenFiles))]
    public void Nothing_is_written_through_a_link_planted_under_the_name_of_a_file_the_game_writes(Written file)
    {
        var paths = Paths;
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "keep");
        var planted = Path.Combine(paths.Root, file.Planted);
        Directory.CreateDirectory(Path.GetDirectoryName(planted)!);
        File.CreateSymbolicLink(planted, outside);

        file.Write(paths, _log);

        Assert.Equal("keep", File.ReadAllText(outside));
        // What is left under the planted name (if anything) is a file of the game's own, and so is every file beside it.
        foreach (var entry in Directory.GetFiles(paths.Root, "*", SearchOption.AllDirectories))
            Assert.Null(new FileInfo(entry).LinkTarget);
    }

    /// <summary>A file the game reads at start, and what makes it read it.</summary>
    public sealed record Read(string Name, string FileName, Action<DataPaths, Log> Open)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Read> ReadFiles() =>
    [
        new("the player's settings.json", DataPaths.UserSettingsFileName, (p, log) =>
            GameSettingsLoader.Load(Path.Combine(p.Root, "missing-shipped.json"), p.UserSettingsFile, log, readEnvironment: false)),
        new("preferences.json", PlayerSettingsStore.FileName, (p, log) =>
            new PlayerSettingsStore(Path.Combine(p.Root, PlayerSettingsStore.FileName), log).Change(s => s with { ReducedMotion = true })),
        new("the analytics queue", DataPaths.AnalyticsQueueFileName, (p, log) =>
            new AnalyticsCollector("http://127.0.0.1:9/", p.AnalyticsQueueFile, log, NeverSent)),
        new("the lock", DataPaths.LockFileName, (p, _) => DataFolderLock.TryAcquire(p)!.Dispose()),
    ];

    [Theory]
    [MemberData(nameof(ReadFiles))]
    public void A_named_pipe_in_place_of_a_file_the_game_reads_is_refused_at_once_in_one_line(Read file)
    {
        if (OperatingSystem.IsWindows()) return;
        var paths = Paths;
        var pipe = Path.Combine(paths.Root, file.FileName);
        PlantedFiles.MakeNamedPipe(pipe);

        PlantedFiles.WithinSeconds(() => file.Open(paths, _log));

        // The lock is ours to make again; any other file is named in one warning.
        if (file.FileName == DataPaths.LockFileName) Assert.Equal(FileKind.RegularFile, SafeFile.KindOf(pipe));
        else Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(pipe) && e.Message.Contains("named pipe"));
    }

    private sealed class FrozenClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 23, 23, 0, 0, TimeSpan.Zero);
    }
}
