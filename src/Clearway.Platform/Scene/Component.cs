namespace Clearway.Platform.Scene;

/// <summary>Anything attached to a <see cref="GameObject"/>. Plain components carry data; behaviours also run.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True until the owning object is removed from the scene.</summary>
    public bool IsAlive => _gameObject is { IsAlive: true };

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called once, right after the component is added (the object need not be active).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owning object is removed.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called whenever the object's active-in-hierarchy state changes.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }
}
