/*
 * Checks what is settled before a game may open its window. StartupChecks.Prepare looks at the
 * data folder, holds it for a game that saves, and asks whether there is a usable display. It
 * returns a Startup that frees the folder when disposed, or throws a StartupException with a
 * one-line message. Some tests call it directly; others start the real program and read its exit
 * code and error output.
 */
using System.Diagnostics;
using Clearway.Desktop.Hosting;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Desktop;

public sealed class StartupChecksTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so locks and files left in one folder
    /// never reach another test.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds new paths on each use, so two calls to Prepare have only the folder on disk in
    /// common.
    /// </summary>
    private DataPaths Data => new(_folder.File("data"));

    /// <summary>
    /// The display check returns null when all is well, else the message to fail with. By default
    /// it finds nothing wrong.
    /// </summary>
    private Startup Prepare(bool saves = true, Func<string?>? display = null) =>
        StartupChecks.Prepare(saves, () => Data, display ?? (() => null));

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_in_one_line_until_the_first_ends()
    {
        using (Prepare())
        {
            var e = Assert.Throws<StartupException>(() => Prepare());
            Assert.Contains("already running on the data folder", e.Message);
            Assert.Contains(Data.Root, e.Message);
            Assert.DoesNotContain('\n', e.Message);
            // A review run keeps its progress in memory, so it may run beside the played game.
            using (Prepare(saves: false)) { }
        }
        // Succeeds only because leaving the block above disposed the first holder.
        using (Prepare()) { }
    }

    [Fact]
    public void A_second_play_process_on_a_locked_folder_exits_with_1_and_writes_nothing()
    {
        // Held until the method ends, so the folder stays locked for the child's whole life and
        // during the last listing.
        using var held = Prepare();
        // Sorted because the file system promises no order. Names are compared, not contents.
        var before = Directory.GetFileSystemEntries(Data.Root).Order().ToArray();

        // Runs the built program through dotnet. The variable points it at the locked folder; the
        // rest of the environment is inherited.
        var start = new ProcessStartInfo("dotnet", [typeof(Clearway.Desktop.Program).Assembly.Location, "play"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { [DataPaths.OverrideVariable] = Data.Root },
        };
        using var process = Process.Start(start)!;
        // Read before waiting: a child that fills the error pipe would otherwise block and never
        // exit.
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(1, process.ExitCode);
        Assert.Equal($"clearway: Clearway is already running on the data folder '{Data.Root}'; close that game first (two games on one folder would overwrite each other's progress).",
            error.Trim());
        Assert.Equal(before, Directory.GetFileSystemEntries(Data.Root).Order().ToArray());
    }

    /// <summary>A machine the window cannot run on, set up through the environment of a real clearway process.</summary>
    public static TheoryData<string, string, string> BadMachines => new()
    {
        // case, environment ("NAME=value;NAME=" where an empty value removes the variable), the line expected
        { "no display", "DISPLAY=", "clearway: No display: DISPLAY is not set" },
        { "a display nobody serves", "DISPLAY=:987", "clearway: No display: the X display ':987' cannot be reached." },
        { "a home folder that does not exist", "CLEARWAY_DATA_DIR=;XDG_DATA_HOME=;HOME=/nonexistent/home",
            "clearway: No data folder: the home folder '/nonexistent/home' does not exist" },
        { "a data folder that is a file", "CLEARWAY_DATA_DIR={file}", "clearway: The data folder '{file}' is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(BadMachines))]
    public void A_machine_the_game_cannot_run_on_gets_one_line_and_exit_code_1_before_any_window(string name, string environment, string expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        // The cases rest on DISPLAY and HOME as Linux uses them; elsewhere the test returns at
        // once.
        if (!OperatingSystem.IsLinux()) return;
        var file = _folder.File("plain-file");
        File.WriteAllText(file, "x");
        (environment, expected) = (environment.Replace("{file}", file), expected.Replace("{file}", file));
        // Starts from a usable data folder and a display setting, so that the row alone decides
        // what is wrong.
        var start = new ProcessStartInfo("dotnet", [typeof(Clearway.Desktop.Program).Assembly.Location, "screenshot", "--out", _folder.File("x.png")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { [DataPaths.OverrideVariable] = Data.Root, ["DISPLAY"] = ":0" },
        };
        foreach (var pair in environment.Split(';'))
        {
            // Splits at the first equals sign.
            // "CLEARWAY_DATA_DIR=;XDG_DATA_HOME=;HOME=/nonexistent/home" thus removes two
            // variables and sets the third.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (value.Length == 0) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        // The display must not matter for the folder cases: they are checked first.
        if (!environment.Contains("DISPLAY")) start.Environment["DISPLAY"] = ":987";

        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(1, process.ExitCode);
        // A stack trace or a second message would give more than one line and fail here.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected, line);
        Assert.False(File.Exists(_folder.File("x.png")));
    }

    [Fact]
    public void No_display_is_one_line_and_leaves_the_folder_free_for_the_next_try()
    {
        var e = Assert.Throws<StartupException>(() => Prepare(display: () => "No display: DISPLAY is not set."));
        Assert.Equal("No display: DISPLAY is not set.", e.Message);
        // Would be refused as already running if the failed try had kept its hold on the folder.
        using (Prepare()) { }
    }

    /// <summary>
    /// In the first row the folder itself is a file; in the second its parent is, so it cannot be
    /// created.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        // Where the data folder should be, relative to the test's folder, in which "blocker" is a plain file.
        { "blocker", "is a file, not a folder" },
        { "blocker/data", "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_one_line_naming_it(string where, string expected)
    {
        File.WriteAllText(_folder.File("blocker"), "x");
        var root = _folder.File(where);

        // A run that saves nothing is held to the same folder checks.
        foreach (bool saves in new[] { true, false })
        {
            var e = Assert.Throws<StartupException>(() => StartupChecks.Prepare(saves, () => new DataPaths(root), () => null));
            Assert.Contains(expected, e.Message);
            Assert.Contains(Path.GetFullPath(root), e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }
}
