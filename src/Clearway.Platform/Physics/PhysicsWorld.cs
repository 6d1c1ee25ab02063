namespace Clearway.Platform.Physics;

/// <summary>Collision detection for the engine. Placeholder until the physics module lands.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    internal PhysicsWorld(Engine engine) => _engine = engine;
    internal void Step() { _ = _engine; }
}
