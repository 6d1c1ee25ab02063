using Clearway.Game.Services;
using Clearway.Platform;

namespace Clearway.Game.Session;

/// <summary>The objects that live for the whole run: choices between screens, saved progress, advertising.</summary>
public static class RunLongObjects
{
    public static void Ensure(Engine engine)
    {
        if (Singletons.IsLive(GameSession.instance, engine)) return;
        var systems = engine.CreateObject("GameSystems");
        systems.AddComponent<GameSession>();
        systems.AddComponent<ProgressStore>();
        systems.AddComponent<AdsHandler>();
        systems.KeepAcrossScreens();
    }
}
