/*
 * Lets the autopilot play level 0 to its end with the desktop's services and the shipped settings,
 * on a headless backend, then searches the log for errors. The order matters: the data folder
 * comes before the log, the log before the settings and the engine, and the log is searched only
 * after the services are disposed.
 */
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Config;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;
using Clearway.Tests.Game.Support;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Desktop;

/// <summary>A player's run as the game ships: the desktop's services on a data folder of its own, the shipped settings.</summary>
public sealed class HealthyRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so a run starts without saved progress.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_level_won_with_the_shipped_settings_logs_no_error_and_asks_nothing_of_the_network()
    {
        var paths = new DataPaths(_folder.File("data")).EnsureExists();
        var lines = new MemoryLogSink();
        var log = LogSetup.CreateDefault(paths, console: false);
        // Added before the settings load, so that errors from loading are caught too.
        log.AddSink(lines);
        log.MinimumLevel = LogLevel.Debug;
        // The machine's environment variables are left out, as they could override the shipped
        // values.
        var settings = GameSettingsLoader.Load(GameSettingsLoader.ShippedFile, paths.UserSettingsFile, log, readEnvironment: false);
        var engine = new Engine(new HeadlessBackend(), log, e => PlatformServices.CreateDesktop(e, settings, paths));
        engine.Seed(1);
        var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0", ["autopilot"] = null, ["ads"] = "house" });
        GameEntry.Install(engine, options.WithHeadless(true).WithReplaysRecorded());

        // The frame limit keeps a level that never ends from hanging the test; the check after the
        // loop then fails instead.
        for (int frame = 0; frame < 60 * (int)SeededRuns.PastEveryClock && !GameEntry.Finished(engine); frame++)
        {
            engine.RunFrame(1f / 60f);
            Assert.Equal(0, engine.Services.Web.InFlight);
        }
        Assert.True(GameEntry.Finished(engine));
        // Quitting and disposing come before the log checks, so errors during shutdown count as
        // well.
        engine.NotifyQuitting();
        engine.Services.Dispose();

        Assert.DoesNotContain(lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(lines.Entries, e => e.Message == "Progress saved.");
        Assert.DoesNotContain(File.ReadAllLines(paths.LogFile), l => l.Contains(" ERROR "));
    }
}
