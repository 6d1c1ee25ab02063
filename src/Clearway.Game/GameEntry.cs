using System.Runtime.CompilerServices;
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using Clearway.Game.Demo;
using Clearway.Game.Hud;
using Clearway.Game.Menus;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Screens.Menus;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform;

namespace Clearway.Game;

/// <summary>
/// Where a host hands the engine to the game: the game registers its screens and shows the first one.
/// Hosts know nothing else about the game.
/// </summary>
public static class GameEntry
{
    /// <summary>Command-line options the game understands, beyond the host's own.</summary>
    public static IReadOnlyList<GameOptionDefinition> Options => GameLaunch.Definitions;

    /// <summary>The run installed on each engine; tests and simulations run several engines in one process.</summary>
    private static readonly ConditionalWeakTable<Engine, GameRun> Runs = new();

    /// <summary>The run installed on <paramref name="engine"/>, if any (tests and benchmarks look into it).</summary>
    internal static GameRun? RunOf(Engine engine) => Runs.TryGetValue(engine, out var run) ? run : null;

    /// <summary>The replay player a run was given and, in a run that records its levels, its recorder.</summary>
    private sealed record RunReplays(ReplayPlayer Player, ReplayRecorder? Recorder);

    /// <summary>The replay a result panel offers: this play's recording, loaded into the run's player.</summary>
    private sealed class RunReplayOffer(ReplayPlayer player, ReplayRecorder recorder) : IReplayOffer
    {
        public bool Available => true;

        public bool Prepare(string? outcome)
        {
            recorder.Finish();
            if (recorder.Last is not { } replay) return false;
            player.Load(replay);
            player.ReturnOutcome = outcome;
            return true;
        }
    }

    private static IReplayOffer ReplayOfferOf(Engine engine) =>
        ReplaysOf.TryGetValue(engine, out var replays) && replays.Recorder is { } recorder
            ? new RunReplayOffer(replays.Player, recorder)
            : NoReplayOffer.Instance;

    /// <summary>Each engine's replay parts, kept here for the host's once-a-frame questions.</summary>
    private static readonly ConditionalWeakTable<Engine, RunReplays> ReplaysOf = new();

    private static readonly Lazy<GameContent> ShippedContent = new(() => ContentLoader.LoadAll(ContentLoader.DefaultDirectory));

    /// <summary>
    /// Checks the options and the shipped content before any window opens: throws <see cref="GameOptionException"/>
    /// for a bad option and <see cref="ContentException"/> (naming each file and key) for content the game cannot play.
    /// </summary>
    public static GameLaunch Validate(GameOptions options)
    {
        var launch = GameLaunch.From(options);
        _ = ShippedContent.Value;
        return launch;
    }

    /// <summary>
    /// Installs the game with its shipped content. In a window the content is read in the background while the
    /// menus run, by the held load of the gameplay screen; a headless run reads it first, so that its frames do
    /// not depend on how fast the disk is.
    /// </summary>
    public static void Install(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var launch = GameLaunch.From(options);
        if (options.Headless || launch.Explicit) _ = ShippedContent.Value;
        Install(engine, options, launch, ShippedContent);
    }

    public static void Install(Engine engine, GameOptions options, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(options);
        Install(engine, options, GameLaunch.From(options), new Lazy<GameContent>(content));
    }

    private static void Install(Engine engine, GameOptions options, GameLaunch launch, Lazy<GameContent> content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        bool scenery = !options.Headless;

        // The run's objects are made once per engine and handed to every screen the game builds.
        var run = GameRun.Create(engine, launch.AdNetwork);
        Runs.AddOrUpdate(engine, run);
        Accessibility.SettingsInForce.Install(engine, run.Settings);
        run.Session.GameObject.AddComponent<Settings.DisplayPreferences>().Settings = run.Settings;
        // Off the gameplay screen there is no traffic to report on or to dump.
        engine.Screens.Loaded += name => { if (name != GameplayScreen.Name) run.Traffic = null; };

        AudioChannels.Install(engine.Audio.Mixer);
        InterfaceSounds.Install(engine);
        engine.Screens.Register(ScreenNames.Start, e => StartScreenBuilder.Build(e, run));
        engine.Screens.Register(ScreenNames.MainMenu, e => MainMenuBuilder.Build(e, run));
        engine.Screens.Register(ScreenNames.Loading, e => LoadingScreenBuilder.Build(e, run));
        engine.Screens.Register(ScreenNames.LevelSelection, e => LevelSelectionBuilder.Build(e, run));
        // Content already read (always so headless) leaves nothing to prepare, so a run's frames never wait on a thread.
        engine.Screens.Register(GameplayScreen.Name, e => GameplayScreen.Build(e, content.Value, scenery, run, ReplayOfferOf(e)),
            () => content.IsValueCreated ? Task.CompletedTask : Task.Run(() => _ = content.Value));

        var session = run.Session;
        session.Mode = launch.Mode;
        session.LevelIndex = launch.Explicit ? launch.Level : FurthestLevel(engine);
        if (launch.Autopilot) session.GameObject.AddComponent<Autopilot>().Run = run;
        // Before the first screen: both start their work when the gameplay screen comes up.
        var replays = session.GameObject.AddComponent<ReplayPlayer>();
        replays.Run = run;
        if (launch.Replay is { } replay) replays.Load(replay);
        ReplayRecorder? recorder = null;
        if (options.RecordsReplays && !launch.Autopilot)
        {
            recorder = session.GameObject.AddComponent<ReplayRecorder>();
            recorder.Run = run;
            recorder.Shelf = engine.Services.Recordings?.ForStems(Demo.Replay.IsFileStem);
        }
        ReplaysOf.AddOrUpdate(engine, new RunReplays(replays, recorder));
        if (launch.Script is { } script)
        {
            var player = session.GameObject.AddComponent<InputScriptPlayer>();
            player.Run = run;
            player.Replays = replays;
            player.Load(script);
        }
        // A level named on the command line opens straight away; otherwise the player comes in by the front door.
        engine.Screens.LoadNow(launch.Explicit ? GameplayScreen.Name : ScreenNames.Start);
    }

    /// <summary>The level a player continues with: the furthest unlocked one.</summary>
    private static int FurthestLevel(Engine engine)
    {
        var saved = SavedProgressJson.TryRead(engine.Services.Storage.GetString(ProgressStore.StorageKey, ""));
        return Math.Clamp(saved?.LevelsCompleted ?? 0, 0, GameLaunch.LevelCount - 1);
    }

    /// <summary>
    /// Presses the level briefing's OK, as a player would, when the briefing is showing; true when it did. A run
    /// nobody plays (no autopilot, no script) would otherwise stand still under the briefing.
    /// </summary>
    public static bool ConfirmBriefing(Engine engine)
    {
        if (GameplayScreen.HudOf(engine) is not { BriefingPanel.ActiveInHierarchy: true } hud) return false;
        hud.ConfirmBriefing();
        return true;
    }

    /// <summary>The input script being played, if the game was started with one.</summary>
    public static InputScriptPlayer? Script(Engine engine) => RunOf(engine)?.Session.GetComponent<InputScriptPlayer>();

    /// <summary>The replay player of the run (idle unless a replay was given or is being watched).</summary>
    public static ReplayPlayer? Replay(Engine engine) => ReplaysOf.TryGetValue(engine, out var replays) ? replays.Player : null;

    /// <summary>The replay recorder of a run that records its levels, or null.</summary>
    public static ReplayRecorder? Recorder(Engine engine) => ReplaysOf.TryGetValue(engine, out var replays) ? replays.Recorder : null;

    /// <summary>Why the input script stopped early (a line it could not carry out), or null.</summary>
    public static string? ScriptError(Engine engine) => Script(engine)?.Error;

    /// <summary>Why the replay stopped before its end (a line it could not carry out), or null; the game goes on.</summary>
    public static string? ReplayStopped(Engine engine) => Replay(engine)?.Stopped;

    /// <summary>
    /// Frames to run for the host's next picture: more than one while a replay is watched faster, skips its
    /// briefing or goes on to its end (the host runs all but the last undrawn); one otherwise.
    /// </summary>
    public static int FramesForNextPicture(Engine engine) => Replay(engine)?.FramesForNextPicture() ?? 1;

    /// <summary>
    /// The time the host should run its next drawn frame with: the recorded one while a replay plays, otherwise
    /// <paramref name="measuredSeconds"/>. A recorded level keeps what it is given. Hosts call it once a drawn frame.
    /// </summary>
    public static float FrameTime(Engine engine, float measuredSeconds)
    {
        if (!ReplaysOf.TryGetValue(engine, out var replays)) return measuredSeconds;
        float seconds = replays.Player.NextFrameTime(measuredSeconds);
        replays.Recorder?.NoteFrame(seconds);
        return seconds;
    }

    /// <summary>
    /// True once the level has been decided (won or failed) and no input script or replay has more to play, so a
    /// script can go on to the result panel's buttons. Stress mode never ends by itself.
    /// </summary>
    public static bool Finished(Engine engine) =>
        GameplayScreen.HudOf(engine) is { Outcome: not null } && Script(engine) is not { Done: false } && Replay(engine) is not { Done: false };

    /// <summary>The game's side of a run report: outcome, stars, counters and aircraft.</summary>
    public static IReadOnlyDictionary<string, object> Report(Engine engine)
    {
        var run = RunOf(engine);
        var traffic = run?.Traffic;
        var ui = traffic is null ? null : GameplayScreen.HudOf(engine);
        var counters = traffic?.Level.Counters;
        int alive = 0;
        if (traffic?.AircraftContainer is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject.ActiveInHierarchy) alive++;
        var report = new Dictionary<string, object>
        {
            ["screen"] = engine.Screens.Current ?? "",
            ["coins"] = run?.Progress.Progress.Coins ?? 0,
            ["outcome"] = ui?.Outcome ?? "running",
            ["stars"] = traffic?.StarsEarned ?? 0,
            ["PlanesLand"] = counters?.Landed ?? 0,
            ["PlanesTakeoff"] = counters?.TookOff ?? 0,
            ["planeBoarded"] = counters?.Boarded ?? 0,
            ["PetrolFilledPlanes"] = counters?.Refuelled ?? 0,
            ["crashedPlanes"] = counters?.Crashed ?? 0,
            ["collisions"] = counters?.Collisions ?? 0,
            ["Stress"] = traffic?.Stress ?? 0f,
            ["aircraftSpawned"] = traffic?.Spawned ?? 0,
            ["aircraftAlive"] = alive,
        };
        // Only when it happened: a replay that could not go on says why.
        if (ReplayStopped(engine) is { } stopped) report["replayStopped"] = ReplayPlayer.StoppedMessage(stopped);
        return report;
    }
}
