using System.Numerics;

namespace Clearway.Platform.Scene;

/// <summary>
/// A builder for a tree of objects. <see cref="Instantiate(Engine, Transform?)"/> runs the builder on a fresh
/// root object, so every copy is built the same way from scratch; nothing is cloned by reflection.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>, placed at the template's own local pose.</summary>
    public GameObject Instantiate(Engine engine, Transform? parent = null)
    {
        var root = engine.CreateObject(Name, parent);
        _build(root);
        return root;
    }

    /// <summary>Builds a copy at a world pose, as a root object.</summary>
    public GameObject Instantiate(Engine engine, Vector3 position, Quaternion rotation)
    {
        var root = engine.CreateObject(Name);
        _build(root);
        root.Transform.SetPositionAndRotation(position, rotation);
        return root;
    }
}
