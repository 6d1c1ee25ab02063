using Clearway.Platform;
using Clearway.Platform.Scene;

namespace Clearway.Game.Session;

/// <summary>
/// The game's controllers keep a static "instance". A test or a simulation may run several engines one after
/// another in one process, so an instance only counts while its object is alive in the asking engine.
/// </summary>
public static class Singletons
{
    public static bool IsLive(Component? existing, Engine engine) =>
        existing is { IsAlive: true } && !existing.GameObject.IsBeingDestroyed && existing.Engine == engine;
}
