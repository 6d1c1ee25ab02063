using Clearway.Game.Services;
using Clearway.Platform;

namespace Clearway.Game.Session;

/// <summary>
/// The objects that live for the whole run: choices between screens, saved progress, and the services
/// (analytics, remote settings, advertising).
/// </summary>
public static class RunLongObjects
{
    /// <param name="adNetwork">"house" or "none"; null takes the Ads:Network setting.</param>
    public static void Ensure(Engine engine, string? adNetwork = null)
    {
        if (Singletons.IsLive(GameSession.instance, engine)) return;
        var systems = engine.CreateObject("GameSystems");
        systems.AddComponent<GameSession>();
        systems.AddComponent<ProgressStore>();
        GameServices.Install(systems, adNetwork);
        systems.KeepAcrossScreens();
    }
}
