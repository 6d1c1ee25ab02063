using System.Diagnostics;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Diagnostics;
using Clearway.Desktop.Rendering;
using Clearway.Game;
using Clearway.Game.Settings;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Logging;
using Clearway.Platform.Config;
using Clearway.Platform.Services;
using Clearway.Platform.Storage;
using Raylib_cs;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: measured frame times, the game's target frame rate (read every frame, so a
/// change takes effect at once), and one way out that tells the game it is quitting, however the run ends
/// normally (window closed, the game quit, Ctrl+C or a termination signal, screenshot taken).
/// </summary>
public static class DesktopHost
{
    /// <summary>Frame step of a warm-up: the same step a headless simulation takes by default.</summary>
    private const float WarmupFrameSeconds = CommandDefinitions.DefaultFrameSeconds;
    private const double ProfileReportSeconds = 10.0;

    public static int Play(PlayCommand command) =>
        Run(new WindowSettings(command.Width, command.Height, Resizable: true, Multisampling: command.Graphics.Multisampling),
            command, command.Measure, command.Graphics, shot: null);

    public static int Screenshot(ScreenshotCommand command) =>
        Run(new WindowSettings(command.Width, command.Height, Resizable: false, Multisampling: command.Graphics.Multisampling),
            command, command.Measure, command.Graphics, command);

    /// <summary>
    /// A played game keeps the player's progress, settings and analytics in the data folder. A screenshot, and
    /// any run the autopilot plays, is a review run: it works on stand-ins that end with it, so it can neither
    /// spend the player's coins nor unlock their levels.
    /// </summary>
    public static bool IsReviewRun(HostCommand command) => command is ScreenshotCommand || command.Game.Has("autopilot");

    public static Func<Engine, PlatformServices>? Services(bool reviewRun, DataPaths paths, Log log, string? reviewStore = null) =>
        reviewRun ? ReviewServices(reviewStore) : e => PlatformServices.CreateDesktop(e, GameSettingsLoader.Load(paths, log), paths);

    /// <summary>
    /// The stand-ins of a review run, its store seeded from a copy of <paramref name="storeFile"/> when given. With
    /// <paramref name="liveNetwork"/> (a real-time simulation) it reaches the network as a player's game would,
    /// with the player's settings, so a reviewer can point the remote settings at a server of their own.
    /// </summary>
    public static Func<Engine, PlatformServices>? ReviewServices(string? storeFile, bool liveNetwork = false)
    {
        if (storeFile is null && !liveNetwork) return null;
        return e =>
        {
            var store = storeFile is null ? null : StoredSettings.InMemoryCopyOf(storeFile, e.Log);
            var settings = liveNetwork ? GameSettingsLoader.Load(DataPaths.ForCurrentUser(), e.Log) : null;
            return PlatformServices.CreateHeadless(e, settings, store, liveNetwork);
        };
    }

    private static int Run(WindowSettings window, HostCommand command, Measuring measure, GraphicsChoice graphics, ScreenshotCommand? shot)
    {
        int? frameRateCap = graphics.FrameRateCap;
        var options = command.Game;
        Startup startup;
        try
        {
            startup = StartupChecks.Prepare(saves: !IsReviewRun(command));
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"clearway: {e.Message}");
            return 1;
        }
        using var held = startup;
        var paths = startup.Paths;
        // Lines go to standard error and to clearway.log in the user's data folder.
        var log = LogSetup.CreateDefault(paths);
        log.MinimumLevel = CommandDefinitions.LogLevelOf(command, LogLevel.Info);
        log.Info($"Clearway {BuildVersion.Text} started ({(command is ScreenshotCommand ? "screenshot" : "play")}{(IsReviewRun(command) ? ", a review run that saves nothing" : "")}); data folder '{paths.Root}'.");
        // Smoothing is fixed when the window opens: --msaa for this run, else the player's saved choice.
        if (window.Multisampling == Multisampling.Auto && !IsReviewRun(command))
            window = window with { Multisampling = SavedSmoothing(paths) };
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(window, log);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            log.Error(e.Message);
            return 1;
        }

        using (backend)
        {
            var engine = new Engine(backend, log, Services(IsReviewRun(command), paths, log, command.StoreFile))
            {
                SimulationSpeed = command.Speed,
            };
            // Before the game starts, so its Display settings and the first frame see what Auto means here.
            var quality = engine.Render.Quality;
            quality.AutoQuality = GraphicsSettings.AutoQuality(backend.Renderer);
            quality.Override = graphics.Quality;
            using var signals = new QuitSignals(engine);
            // A lost X server ends the process from inside the window's event poll: save first, as any quit does.
            DisplayLoss.Watch(() =>
            {
                log.Error("The connection to the display was lost; the game saves and ends.");
                using (signals.QuitSaveRunning())
                {
                    engine.NotifyQuitting();
                    engine.Services.Dispose();
                }
            });
            try
            {
                // A review run (a screenshot, or any run the autopilot plays) shows no advertisements unless --ads asks
                // for them: the autopilot cannot close a card, and a card stops the game until it is closed.
                // Each level a person plays is recorded as a replay: beside the saves in a played game, in memory in a
                // screenshot (so its result panel offers "Watch replay" as the player's does). The autopilot's are not.
                var recorded = options.WithReplaysRecorded(!options.Has("autopilot"));
                GameEntry.Install(engine, IsReviewRun(command) ? recorded.AsReviewRun() : recorded);
                // An input script's dumps go to standard output, as a simulation's do.
                if (GameEntry.Script(engine) is { } script) script.Output = Console.Out;
                LogQuality(quality, log);
                quality.Changed += () => LogQuality(quality, log);
                if (measure.WarmupSeconds > 0f) WarmUp(engine, backend, signals, measure.WarmupSeconds, log);
                if (measure.Profile) backend.Profile = FrameProfile.On(log);
                int code = Loop(engine, backend, signals, shot, frameRateCap, log);
                // A second quit signal (or a third) waits for the save instead of cutting it short.
                using (signals.QuitSaveRunning())
                {
                    engine.NotifyQuitting();
                    engine.Services.Dispose();
                }
                return code;
            }
            catch (Exception e)
            {
                // A crash does not tell the game to save: what it would save may be what broke.
                // The line reaches the log file too, so a player's report carries the cause.
                log.Error($"The game stopped: {LogText.Describe(e)}");
                log.Debug($"Where it stopped: {e}");
                return 1;
            }
        }
    }

    /// <summary>Runs up to <paramref name="frames"/> of a replay's recorded frames without drawing them, while the replay still asks for more than one a picture.</summary>
    private static void RunReplayFramesUndrawn(Engine engine, RaylibBackend backend, int frames, float frameTime)
    {
        if (frames <= 0) return;
        backend.Drawing = false;
        try
        {
            for (int i = 0; i < frames && GameEntry.FramesForNextPicture(engine) > 1 && !engine.QuitRequested; i++)
                engine.RunFrame(GameEntry.FrameTime(engine, frameTime));
        }
        finally
        {
            backend.Drawing = true;
        }
    }

    private static Multisampling SavedSmoothing(DataPaths paths) =>
        PlayerSettingsStore.Peek(Path.Combine(paths.Root, PlayerSettingsStore.FileName)).Smoothing switch
        {
            SmoothingChoice.Off => Multisampling.Off,
            SmoothingChoice.X2 => Multisampling.X2,
            SmoothingChoice.X4 => Multisampling.X4,
            _ => Multisampling.Auto,
        };

    private static void LogQuality(QualitySetting quality, Log log) =>
        log.Info($"Picture quality {(quality.IsHigh ? "high" : "low")} ({(quality.Override is not null ? "--quality " : "")}{QualitySetting.Name(quality.InForce)}).");

    /// <summary>
    /// Runs the game undrawn with a fixed step up to <paramref name="seconds"/> of game time, so a measurement can
    /// start from a busy airport without waiting for it in real time. The game runs exactly as it would on
    /// screen; only the pictures are skipped.
    /// </summary>
    private static void WarmUp(Engine engine, RaylibBackend backend, QuitSignals signals, float seconds, Log log)
    {
        var wall = Stopwatch.StartNew();
        // A paused game would never reach the goal; give up after ten times the frames it should need.
        long cap = (long)Math.Ceiling(seconds / WarmupFrameSeconds) * 10 + 100;
        long frames = 0;
        backend.Drawing = false;
        try
        {
            while (engine.Time.Time < seconds && frames < cap && !engine.QuitRequested && !signals.Requested && !GameEntry.Finished(engine)
                && GameEntry.ScriptError(engine) is null)
            {
                engine.RunFrame(GameEntry.FrameTime(engine, WarmupFrameSeconds));
                frames++;
            }
        }
        finally
        {
            backend.Drawing = true;
        }
        var report = GameEntry.Report(engine);
        string aircraft = report.TryGetValue("aircraftAlive", out var alive) ? $", {alive} aircraft in play" : "";
        log.Info($"Warmed up to {engine.Time.Time:0.#} game seconds in {frames} undrawn frames ({wall.Elapsed.TotalSeconds:0.00} s){aircraft}.");
    }

    private static int Loop(Engine engine, RaylibBackend backend, QuitSignals signals, ScreenshotCommand? shot, int? frameRateCap, Log log)
    {
        var pacer = new FramePacer();
        var ticks = new FrameTimeTicks();
        // While the pacer waits, the window keeps reading input, so quick clicks are not merged away.
        Action pumpInput = backend.PumpInput;
        var profile = backend.Profile;
        double nextProfileReport = ProfileReportSeconds;
        // A shot after a warm-up counts its seconds from where the warm-up stopped.
        double shotAt = shot is null ? 0 : engine.Time.Time + shot.Seconds;
        // The pacer holds the frame rate; Raylib must not wait on top of it.
        Raylib.SetTargetFPS(0);
        bool neverSleepLogged = false;
        var foreground = new ForegroundWatch();
        bool captureThisFrame = false;
        long frames = 0;
        long drawnAtStart = engine.Redraw.FramesDrawn;
        var wall = Stopwatch.StartNew();
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        profile.Start();
        // A game that pauses time must not keep a screenshot run open for ever.
        int framesSinceFinished = 0;
        double shotWallLimit = shot is null ? double.MaxValue : Math.Max(30.0, shot.Seconds * 10.0);

        while (true)
        {
            if (engine.Time.NeverSleep && !neverSleepLogged)
            {
                log.Info("The game asked the screen to stay awake; on the desktop that is left to the system.");
                neverSleepLogged = true;
            }

            if (captureThisFrame)
            {
                // The frame that writes the PNG is not a frame a player sees; the figures stop before it.
                profile.Report("Frame profile");
                ReportFrameRate(log, frames, engine.Redraw.FramesDrawn - drawnAtStart, wall.Elapsed.TotalSeconds, processor);
                backend.CaptureNextFrame(shot!.OutPath);
                // The shot is of a drawn frame, even when the picture stands still.
                engine.Redraw.Request();
                engine.RunFrame(GameEntry.FrameTime(engine, ticks.Next(pacer.NextFrameTime())));
                return backend.CaptureWritten ? 0 : 1;
            }

            bool minimised = Raylib.IsWindowMinimized();
            if (foreground.CameBack(minimised, Raylib.IsWindowFocused())) engine.NotifyForegrounded();
            // The window keeps its loop running while minimised (for input, quit signals and the return), but the
            // game holds still: nobody is watching the airport. A replay being played hands out its recorded frame
            // times instead of the measured ones.
            float frameTime = ticks.Next(pacer.NextFrameTime());
            // A replay watched faster, skipping its briefing or going on to its end runs the frames between two
            // pictures undrawn, each with its recorded time.
            if (!minimised) RunReplayFramesUndrawn(engine, backend, GameEntry.FramesForNextPicture(engine) - 1, frameTime);
            engine.RunFrame(minimised ? 0f : GameEntry.FrameTime(engine, frameTime));
            frames++;
            if (GameEntry.ScriptError(engine) is { } failure)
            {
                // As in a simulation: a line that cannot be carried out stops the run and names the line.
                log.Error($"Input script: {failure}");
                return 1;
            }
            if (shot is not null)
            {
                if (engine.Time.Time >= shotAt) captureThisFrame = true;
                // A decided level freezes the game on its result panel: that is the picture to take.
                else if (GameEntry.Finished(engine) && ++framesSinceFinished > 30) captureThisFrame = true;
                else if (wall.Elapsed.TotalSeconds > shotWallLimit)
                {
                    log.Warning($"Game time stood at {engine.Time.Time:0.##} s after {shotWallLimit:0} s; taking the shot now.");
                    captureThisFrame = true;
                }
            }

            bool leaving = backend.CloseRequested || engine.QuitRequested || signals.Requested;
            if (!leaving)
            {
                // --fps holds for the run; without it the Display settings' cap, then the game's own.
                int cap = GraphicsSettings.FrameRateCap(frameRateCap ?? backend.PlayerFrameRateCap, engine.Time.TargetFrameRate, backend.SoftwareRenderer);
                // Nothing new on screen (or no screen to show it): tick slower until input or the game wakes it.
                bool resting = !engine.Redraw.LastFrameDrawn || !backend.WindowShown;
                pacer.WaitForNextFrame(FramePacer.FramesPerSecond(cap, resting), spin: !resting, pumpInput);
            }
            profile.End(FrameSection.Wait);
            profile.EndFrame();
            if (profile.Enabled && wall.Elapsed.TotalSeconds >= nextProfileReport)
            {
                profile.Report("Frame profile");
                nextProfileReport += ProfileReportSeconds;
            }
            if (leaving)
            {
                profile.Report("Frame profile");
                ReportFrameRate(log, frames, engine.Redraw.FramesDrawn - drawnAtStart, wall.Elapsed.TotalSeconds, processor);
                if (shot is not null)
                {
                    log.Error("The window closed before the screenshot was taken.");
                    return 1;
                }
                return 0;
            }
        }
    }

    /// <summary>
    /// Frames per second, how many were drawn (a still picture is not drawn again), and the processor time of the
    /// whole process (every thread, the software renderer's too) per frame and per second: on a busy machine the
    /// rate wanders with the load, the work per frame much less.
    /// </summary>
    private static void ReportFrameRate(Log log, long frames, long drawn, double seconds, TimeSpan processorAtStart)
    {
        if (seconds <= 0 || frames == 0) return;
        double processor = (Process.GetCurrentProcess().TotalProcessorTime - processorAtStart).TotalMilliseconds;
        log.Info($"Ran {frames} frames in {seconds:0.00} s ({frames / seconds:0.0} frames per second, {processor / frames:0.0} ms of processor time per frame"
            + $", {Math.Min(drawn, frames)} drawn, {processor / seconds:0} ms of processor time per second).");
    }
}
