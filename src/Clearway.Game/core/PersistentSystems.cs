using Clearway.Game.Services;
using Clearway.Platform;

namespace Clearway.Game.Core;

/// <summary>
/// The objects that live for the whole run: choices between screens, saved progress, and the services
/// (analytics, remote settings, advertising).
/// </summary>
public static class PersistentSystems
{
    /// <param name="adNetwork">"house" or "none"; null takes the Ads:Network setting.</param>
    public static void Ensure(Engine engine, string? adNetwork = null)
    {
        if (Singletons.IsLive(Gamemanager.instance, engine)) return;
        var systems = engine.CreateObject("GameSystems");
        systems.AddComponent<Gamemanager>();
        systems.AddComponent<DataManager>();
        GameServices.Install(systems, adNetwork);
        systems.KeepAcrossScreens();
    }
}
