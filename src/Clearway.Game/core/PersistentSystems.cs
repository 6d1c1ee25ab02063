using Clearway.Game.Services;
using Clearway.Platform;

namespace Clearway.Game.Core;

/// <summary>The objects that live for the whole run: choices between screens, saved progress, advertising.</summary>
public static class PersistentSystems
{
    public static void Ensure(Engine engine)
    {
        if (Singletons.IsLive(Gamemanager.instance, engine)) return;
        var systems = engine.CreateObject("GameSystems");
        systems.AddComponent<Gamemanager>();
        systems.AddComponent<DataManager>();
        systems.AddComponent<AdsHandler>();
        systems.KeepAcrossScreens();
    }
}
