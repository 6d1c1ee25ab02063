using System.Runtime.CompilerServices;
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using Clearway.Game.Demo;
using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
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

    private static readonly Lazy<GameContent> ShippedContent = new(() => ContentLoader.LoadAll(ContentLoader.DefaultDirectory));

    /// <summary>Checks the options before any window opens; throws <see cref="GameOptionException"/> for a bad one.</summary>
    public static GameLaunch Validate(GameOptions options) => GameLaunch.From(options);

    public static void Install(Engine engine, GameOptions options) => Install(engine, options, ShippedContent.Value);

    public static void Install(Engine engine, GameOptions options, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var launch = GameLaunch.From(options);
        bool scenery = !options.Headless;

        // The run's objects are made once per engine and handed to every screen the game builds.
        var run = GameRun.Create(engine);
        Runs.AddOrUpdate(engine, run);
        engine.Screens.Register(GameplayScreen.Name, e => GameplayScreen.Build(e, content, scenery, run));

        var session = run.Session;
        session.Mode = launch.Mode;
        session.LevelIndex = launch.Explicit ? launch.Level : FurthestLevel(engine);
        if (launch.Autopilot) session.GameObject.AddComponent<Autopilot>().Run = run;
        if (launch.Script is { } script)
        {
            var player = session.GameObject.AddComponent<InputScriptPlayer>();
            player.Run = run;
            player.Load(script);
        }
        engine.Screens.LoadNow(GameplayScreen.Name);
    }

    /// <summary>The level a player continues with: the furthest unlocked one.</summary>
    private static int FurthestLevel(Engine engine)
    {
        var saved = SavedProgressJson.TryRead(engine.Services.Storage.GetString(ProgressStore.StorageKey, ""));
        return Math.Clamp(saved?.LevelsCompleted ?? 0, 0, GameLaunch.LevelCount - 1);
    }

    /// <summary>The input script being played, if the game was started with one.</summary>
    public static InputScriptPlayer? Script(Engine engine) => RunOf(engine)?.Session.GetComponent<InputScriptPlayer>();

    /// <summary>True once the level has been decided (won or failed); stress mode never ends by itself.</summary>
    public static bool Finished(Engine engine) => RunOf(engine)?.Traffic?.Hud is { Outcome: not null };

    /// <summary>The game's side of a run report: outcome, stars, counters and aircraft.</summary>
    public static IReadOnlyDictionary<string, object> Report(Engine engine)
    {
        var traffic = RunOf(engine)?.Traffic;
        var ui = traffic?.Hud;
        var counters = traffic?.Level.Counters;
        int alive = 0;
        if (traffic?.AircraftContainer is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject.ActiveInHierarchy) alive++;
        return new Dictionary<string, object>
        {
            ["outcome"] = ui?.Outcome ?? "running",
            ["stars"] = traffic?.StarsEarned ?? 0,
            ["PlanesLand"] = counters?.Landed ?? 0,
            ["PlanesTakeoff"] = counters?.TookOff ?? 0,
            ["planeBoarded"] = counters?.Boarded ?? 0,
            ["PetrolFilledPlanes"] = counters?.Refuelled ?? 0,
            ["crashedPlanes"] = counters?.Crashed ?? 0,
            ["Stress"] = traffic?.Stress ?? 0f,
            ["aircraftSpawned"] = traffic?.Spawned.Count ?? 0,
            ["aircraftAlive"] = alive,
        };
    }
}
