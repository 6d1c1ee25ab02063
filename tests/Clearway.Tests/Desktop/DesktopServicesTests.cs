/*
 * Checks that a review run keeps its hands off the player's save, in two halves: which storage
 * DesktopHost.Services sets up for a given flag, and which command lines DesktopHost.IsReviewRun
 * flags.
 */
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;

namespace Clearway.Tests.Desktop;

public class DesktopServicesTests
{
    [Theory]
    [InlineData(false, true)] // play: the player's progress is on disk for the next run
    [InlineData(true, false)] // screenshot: a review run leaves the player's save alone
    public void Only_a_played_game_writes_progress_to_the_data_folder(bool reviewRun, bool written)
    {
        // A fresh folder name per row, so a file left by another run can't make File.Exists true.
        var paths = new DataPaths(Path.Combine(Path.GetTempPath(), "clearway-services-" + Guid.NewGuid().ToString("N")));
        var log = new Log(new MemoryLogSink());
        var engine = new Engine(new HeadlessBackend(), log, DesktopHost.Services(reviewRun, paths, log));

        try
        {
            engine.Services.Storage.SetString("GameData", "{}");
            engine.Services.Storage.Save();

            Assert.Equal(written, File.Exists(paths.StorageFile));
        }
        finally
        {
            engine.Services.Dispose();
            // A review run may not have created the folder, and Directory.Delete throws when it is
            // missing.
            if (Directory.Exists(paths.Root)) Directory.Delete(paths.Root, recursive: true);
        }
    }

    /// <summary>
    /// Choosing a mode or level leaves "play" an ordinary run; --autopilot turns it into a review
    /// run.
    /// </summary>
    [Theory]
    [InlineData(false, "play")]
    [InlineData(false, "play", "--mode", "stress", "--level", "3")]
    [InlineData(true, "play", "--autopilot")]
    [InlineData(true, "screenshot", "--out", "a.png")]
    public void Screenshots_and_autopilot_runs_are_review_runs(bool review, params string[] args) =>
        Assert.Equal(review, DesktopHost.IsReviewRun(CommandLineParser.Parse(args, GameEntry.Options)));
}
