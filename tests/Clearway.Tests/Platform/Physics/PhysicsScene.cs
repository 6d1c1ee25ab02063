/*
 * Shared support for the physics tests: a scene that creates box objects in a test engine, and a
 * component that records their callbacks as text. Box attaches an EventLog to what it builds, Step
 * advances the physics world, and Log reads the entries back in the order they arrived.
 */
using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Physics;

/// <summary>Writes every physics callback it receives as "contact X", "enter X" or "exit X".</summary>
public sealed class EventLog : Behaviour
{
    public List<string> Events { get; } = new();
    public Action<Collider>? OnContact { get; set; }

    protected internal override void OnContactBegin(Collider other)
    {
        // Recorded before the hook runs, so the entry survives even if OnContact throws or
        // destroys an object.
        Events.Add($"contact {other.Name}");
        OnContact?.Invoke(other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
}

/// <summary>Builds box objects for physics tests and steps the world by hand.</summary>
public sealed class PhysicsScene
{
    /// <summary>
    /// Property initializers run before the constructor body, so Test already exists when its
    /// engine is taken here.
    /// </summary>
    public PhysicsScene() => Engine = Test.Engine;

    public TestEngine Test { get; } = new();
    public Engine Engine { get; }
    public PhysicsWorld World => Engine.Physics;

    /// <summary>
    /// Without a size the box is a unit cube. The pose is set before the collider is added, and yaw
    /// is in degrees about the vertical axis.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, float yaw = 0f,
        bool trigger = false, int layer = 0)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        o.AddComponent<EventLog>();
        return box;
    }

    /// <summary>
    /// Needs an object that has an EventLog, as those from Box do. It returns the live list, not a
    /// copy, so later steps add to it.
    /// </summary>
    public static List<string> Log(Component c) => c.GameObject.GetComponent<EventLog>()!.Events;

    public void Step(int count = 1)
    {
        // Steps physics only and runs no engine frame; tests that need frames call Test.Frames
        // themselves.
        for (int i = 0; i < count; i++) World.Step();
    }
}
