using Clearway.Game.Services;
using Clearway.Game.Settings;
using Clearway.Platform;

namespace Clearway.Game.Session;

/// <summary>
/// The objects that live for a whole run of one engine: the choices carried between screens, the saved progress
/// and the services (analytics, remote settings, advertising). Made once when the game is installed and handed to
/// every screen the game builds.
/// </summary>
public sealed class GameRun
{
    private GameRun(GameSession session, ProgressStore progress, GameServices services, PlayerSettingsStore settings)
    {
        Session = session;
        Progress = progress;
        Services = services;
        Settings = settings;
        Wallet = new Wallet(progress);
    }

    public GameSession Session { get; }
    public ProgressStore Progress { get; }
    public GameServices Services { get; }

    /// <summary>The player's coins, spent only through here.</summary>
    public Wallet Wallet { get; }

    /// <summary>The player's label size, colours, motion and keys, kept beside the saves.</summary>
    public PlayerSettingsStore Settings { get; }
    public AdsHandler Ads => Services.Ads;

    /// <summary>The gameplay screen's traffic controller while that screen is up; the entry point reads reports from it.</summary>
    public Traffic.TrafficController? Traffic { get; set; }

    /// <param name="adNetwork">"house" or "none"; null takes the Ads:Network setting.</param>
    public static GameRun Create(Engine engine, string? adNetwork = null)
    {
        var systems = engine.CreateObject("GameSystems");
        var session = systems.AddComponent<GameSession>();
        var progress = systems.AddComponent<ProgressStore>();
        // A level won, saved from this run or an earlier one.
        // The player's first start: the privacy notice has not been shown yet (it is marked as shown later in this run).
        bool firstStart = engine.Services.Storage.GetInt(Menus.StartScreen.FirstTimeKey, 0) == 0;
        var services = GameServices.Install(systems, adNetwork, () => progress.Progress.LevelsCompleted > 0, () => firstStart);
        systems.KeepAcrossScreens();
        var settings = new PlayerSettingsStore(PlayerSettingsStore.PathBeside(engine.Services.Storage), engine.Log);
        return new GameRun(session, progress, services, settings);
    }
}
