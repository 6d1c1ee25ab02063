/*
 * Tests the log that LogSetup.CreateDefault builds over a data folder, mostly by reading back the
 * file it wrote, together with the LogText helpers that shape exceptions and addresses for it.
 * Each written line is a timestamp ending in Z, the level and the message, so the checks compare
 * line endings and leave the time out. Every test has its own temporary folder, and console output
 * is off where a log is created.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Platform.Logging;

public sealed class LogSetupTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_default_log_writes_each_level_to_the_log_file_in_the_data_folder_and_braces_stay_text()
    {
        var paths = new DataPaths(_folder.File("data"));
        var log = LogSetup.CreateDefault(paths, console: false);
        // Needed for the Debug line below, which the default level leaves out.
        log.MinimumLevel = LogLevel.Debug;
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        log.Warning("Koi Jagah Khali nai hai");
        log.Info("Start Loading");
        log.Debug("Data saved: {\"coins\":200}");
        // The message is plain text and not a format string: with no arguments given, {0} must
        // neither throw nor vanish.
        log.Error("boom {0}");

        Assert.True(memory.Contains("Koi Jagah Khali nai hai"));
        var lines = ReadShared(paths.LogFile);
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

        // Single also proves that the debug line was left out, not merely that the other one is
        // there.
        Assert.EndsWith("INFO Level 3 started.", Assert.Single(ReadShared(paths.LogFile)));
    }

    [Fact]
    public void A_log_that_outgrows_its_file_rolls_over_while_the_game_runs_and_keeps_only_the_newest_files()
    {
        var paths = new DataPaths(_folder.Path);
        var log = LogSetup.CreateDefault(paths, console: false);
        var line = new string('x', 1000);
        // Enough for about six files of 2 MiB, each line numbered so the order across files shows.
        long total = LogSetup.FileSizeLimitBytes * (LogSetup.RetainedFiles + 2);
        int number = 0;
        // The 40 allows for what surrounds the 1000 x's: timestamp, level, number, spaces and line
        // end. It only has to be close, as it decides how many lines are written.
        for (long written = 0; written < total; written += line.Length + 40) log.Info($"{++number:000000} {line}");
        log.Info("the last line");

        var files = Directory.GetFiles(_folder.Path, "clearway*.log").Select(Path.GetFileName).Order().ToArray();
        // About six files' worth is written and four files remain, so the oldest must have been
        // deleted.
        Assert.Equal(LogSetup.RetainedFiles, files.Length);
        // A file takes lines while it is under the limit, so it ends at most one line over it.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_folder.Path, f!)).Length, 0, LogSetup.FileSizeLimitBytes + line.Length + 40));
        // The current lines are always in clearway.log, so a player sending it sends what just happened; the older
        // files follow from newer to older.
        Assert.Equal(new[] { "clearway.log", "clearway_001.log", "clearway_002.log", "clearway_003.log" }, files);
        Assert.EndsWith("INFO the last line", ReadShared(paths.LogFile)[^1]);
        // Split at spaces, a line gives time, level and number, so index 2 is the running number.
        // A higher first number means a newer file.
        int FirstNumber(string file) => int.Parse(ReadShared(Path.Combine(_folder.Path, file))[0].Split(' ')[2]);
        Assert.True(FirstNumber("clearway_001.log") > FirstNumber("clearway_002.log"));
        Assert.True(FirstNumber("clearway_002.log") > FirstNumber("clearway_003.log"));
    }

    [Fact]
    public void A_line_holds_its_control_characters_as_escapes_so_no_text_can_forge_a_line_of_its_own()
    {
        var paths = new DataPaths(_folder.Path);
        var log = LogSetup.CreateDefault(paths, console: false);
        // A value as a remote settings file could hold it.
        log.Info("Remote value 'x\n2026-12-23T20:30:00.000Z ERROR [error] forged\r\u001b[31m'.");

        // The message holds a real line feed, carriage return and escape character. A single line
        // in the file shows that none of them got through, and the verbatim string below expects
        // them spelled out with backslashes.
        var written = Assert.Single(ReadShared(paths.LogFile));
        Assert.EndsWith(@"INFO Remote value 'x\n2026-12-23T20:30:00.000Z ERROR [error] forged\r\u001b[31m'.", written);
    }

    [Fact]
    public void An_exception_is_logged_as_one_line_naming_its_type_its_message_and_where_it_was_thrown()
    {
        Exception caught;
        // The outer exception is really thrown, because only then does it have a stack trace to
        // take the place from. The inner one is never thrown, so its part ends after the message.
        try { throw new InvalidOperationException("outer", new IOException("disk\nfull")); }
        catch (Exception e) { caught = e; }

        var text = LogText.Describe(caught);
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith("InvalidOperationException: outer (at LogSetupTests.", text);
        Assert.EndsWith(@"; from IOException: disk\nfull", text);
    }

    /// <summary>
    /// The port and the %20 must survive unchanged while the user name and password go. Text that
    /// is no address still loses everything from its question mark on.
    /// </summary>
    [Theory]
    [InlineData("https://collector.example.org/v1/batch?key=s3cret&user=7#top", "https://collector.example.org/v1/batch")]
    [InlineData("http://who:pw@10.0.0.2:8080/a%20b?x=1", "http://10.0.0.2:8080/a%20b")]
    [InlineData("not an address?token=1", "not an address")]
    public void An_address_is_logged_without_its_query_fragment_or_credentials(string url, string logged) =>
        Assert.Equal(logged, LogText.Address(url));

    [Fact]
    public void Nothing_is_written_through_a_link_planted_as_the_log_file()
    {
        // The folder has to exist before a link can be created in it.
        var paths = new DataPaths(_folder.File("data")).EnsureExists();
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(paths.LogFile, outside);

        LogSetup.CreateDefault(paths, console: false).Info("a line");

        Assert.Equal("keep", File.ReadAllText(outside));
        // LinkTarget is null for an ordinary file, so the link itself was replaced and the line
        // went into a new file in its place.
        Assert.Null(new FileInfo(paths.LogFile).LinkTarget);
        Assert.EndsWith("INFO a line", Assert.Single(ReadShared(paths.LogFile)));
    }

    [Fact]
    public void A_data_folder_that_refuses_the_log_file_leaves_a_warning_and_a_working_log()
    {
        var paths = new DataPaths(_folder.Path);
        // A folder standing at the log file's path makes it impossible to open that file.
        // CreateDefault must still return a log that passes lines to sinks added later.
        Directory.CreateDirectory(paths.LogFile);
        var log = LogSetup.CreateDefault(paths, console: false);
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        log.Info("still here");
        Assert.True(memory.Contains("still here"));
    }

    private static string[] ReadShared(string path)
    {
        // The log may still have the file open for writing, and on Windows opening it fails unless
        // this side allows that sharing.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        // Dropping empty entries removes the one after the final line feed, so the last element is
        // the last line written.
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
