using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Physics;

/// <summary>A physics shape on an object. Placeholder until the physics module lands.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
    public abstract Bounds Bounds { get; }
}
