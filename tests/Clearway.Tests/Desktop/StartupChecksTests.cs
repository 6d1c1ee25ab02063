using System.Diagnostics;
using Clearway.Desktop.Hosting;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Desktop;

public sealed class StartupChecksTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private DataPaths Data => new(_folder.File("data"));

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
        using (Prepare()) { }
    }

    [Fact]
    public void A_second_play_process_on_a_locked_folder_exits_with_1_and_writes_nothing()
    {
        using var held = Prepare();
        var before = Directory.GetFileSystemEntries(Data.Root).Order().ToArray();

        var start = new ProcessStartInfo("dotnet", [typeof(Clearway.Desktop.Program).Assembly.Location, "play"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { [DataPaths.OverrideVariable] = Data.Root },
        };
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(1, process.ExitCode);
        Assert.Equal($"clearway: Clearway is already running on the data folder '{Data.Root}'; close that game first (two games on one folder would overwrite each other's progress).",
            error.Trim());
        Assert.Equal(before, Directory.GetFileSystemEntries(Data.Root).Order().ToArray());
    }

    [Fact]
    public void No_display_is_one_line_and_leaves_the_folder_free_for_the_next_try()
    {
        var e = Assert.Throws<StartupException>(() => Prepare(display: () => "No display: DISPLAY is not set."));
        Assert.Equal("No display: DISPLAY is not set.", e.Message);
        using (Prepare()) { }
    }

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

        foreach (bool saves in new[] { true, false })
        {
            var e = Assert.Throws<StartupException>(() => StartupChecks.Prepare(saves, () => new DataPaths(root), () => null));
            Assert.Contains(expected, e.Message);
            Assert.Contains(Path.GetFullPath(root), e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }
}
