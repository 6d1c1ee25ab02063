using Clearway.Game.Services;
using Clearway.Platform;

namespace Clearway.Game.Session;

/// <summary>
/// The objects that live for a whole run of one engine: the choices carried between screens, the saved progress
/// and advertising. Made once when the game is installed and handed to every screen the game builds.
/// </summary>
public sealed class GameRun
{
    private GameRun(GameSession session, ProgressStore progress, AdsHandler ads)
    {
        Session = session;
        Progress = progress;
        Ads = ads;
    }

    public GameSession Session { get; }
    public ProgressStore Progress { get; }
    public AdsHandler Ads { get; }

    /// <summary>The gameplay screen's traffic controller while that screen is up; the entry point reads reports from it.</summary>
    public Traffic.TrafficController? Traffic { get; set; }

    public static GameRun Create(Engine engine)
    {
        var systems = engine.CreateObject("GameSystems");
        var session = systems.AddComponent<GameSession>();
        var progress = systems.AddComponent<ProgressStore>();
        var ads = systems.AddComponent<AdsHandler>();
        systems.KeepAcrossScreens();
        return new GameRun(session, progress, ads);
    }
}
