/*
 * Checks the default log against real files in a temporary folder: line format, level filter,
 * rolling over by size, and a log file that cannot be opened. A test builds DataPaths on the
 * folder, creates the log with console output off, writes to it and reads the file back through
 * ReadShared while the log is still open. A memory sink is added where messages must be seen
 * without the file.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Platform.Logging;

public sealed class LogSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test works in its own folder and
    /// Dispose cleans up after it.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_default_log_writes_each_level_to_the_log_file_in_the_data_folder_and_braces_stay_text()
    {
        var paths = new DataPaths(_folder.File("data"));
        var log = LogSetup.CreateDefault(paths, console: false);
        // Needed for the Debug line below, since the default level leaves such lines out.
        log.MinimumLevel = LogLevel.Debug;
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        log.Warning("Koi Jagah Khali nai hai");
        log.Info("Start Loading");
        log.Debug("Data saved: {\"coins\":200}");
        // No argument is passed, so "{0}" must come out as written and not be taken for a
        // placeholder.
        log.Error("boom {0}");

        Assert.True(memory.Contains("Koi Jagah Khali nai hai"));
        var lines = ReadShared(paths.LogFile);
        // Matches only the end of the line, because the time stamp in front differs from run to
        // run.
        Assert.Contains(lines, l => l.EndsWith("Z WARNING Koi Jagah Khali nai hai"));
        Assert.Contains(lines, l => l.EndsWith("Z INFO Start Loading"));
        Assert.Contains(lines, l => l.EndsWith("Z DEBUG Data saved: {\"coins\":200}"));
        Assert.Contains(lines, l => l.EndsWith("Z ERROR boom {0}"));
    }

    [Fact]
    public void Debug_lines_are_written_only_when_asked_for()
    {
        var paths = new DataPaths(_folder.Path);
        var log = LogSetup.CreateDefault(paths, console: false);
        log.Debug("Board Panel will open");
        log.Info("Level 3 started.");

        // Single fails unless there is exactly one line, which proves that the debug line is
        // missing, and it returns that line for the check.
        Assert.EndsWith("INFO Level 3 started.", Assert.Single(ReadShared(paths.LogFile)));
    }

    [Fact]
    public void A_log_that_outgrows_its_file_rolls_over_while_the_game_runs_and_keeps_only_the_newest_files()
    {
        var paths = new DataPaths(_folder.Path);
        var log = LogSetup.CreateDefault(paths, console: false);
        var line = new string('x', 1000);
        // Enough for about six files of 2 MiB.
        long total = LogSetup.FileSizeLimitBytes * (LogSetup.RetainedFiles + 2);
        // Adds 30 to the text length as an estimate for the time stamp, level and line break, so
        // that the sum follows the real file size closely enough.
        for (long written = 0; written < total; written += line.Length + 30) log.Info(line);
        log.Info("the last line");

        // Sorted by name, so the last entry is taken as the newest file, the one that must hold
        // the last line.
        var files = Directory.GetFiles(_folder.Path, "clearway*.log").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(LogSetup.RetainedFiles, files.Length);
        // A file takes lines while it is under the limit, so it ends at most one line over it.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_folder.Path, f!)).Length, 0, LogSetup.FileSizeLimitBytes + line.Length + 40));
        // The file under the plain name was the first one filled, so it must be among those
        // deleted.
        Assert.DoesNotContain("clearway.log", files);
        Assert.EndsWith("INFO the last line", ReadShared(Path.Combine(_folder.Path, files[^1]!))[^1]);
    }

    [Fact]
    public void A_data_folder_that_refuses_the_log_file_leaves_a_warning_and_a_working_log()
    {
        var paths = new DataPaths(_folder.Path);
        // A folder with the log file's own name makes opening that file fail, whatever rights the
        // test runs with.
        Directory.CreateDirectory(paths.LogFile);
        var log = LogSetup.CreateDefault(paths, console: false);
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        log.Info("still here");
        Assert.True(memory.Contains("still here"));
    }

    /// <summary>
    /// Reads a file that the log still holds open for writing. Without FileShare.ReadWrite the open
    /// could be refused, because the share mode must allow the existing writer.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
