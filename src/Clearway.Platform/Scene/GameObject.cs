namespace Clearway.Platform.Scene;

/// <summary>
/// One object of a screen: a name, a tag, a physics layer, an active flag, a transform and components.
/// Created through <see cref="Engine.CreateObject"/> or a <see cref="Template"/>; removed with <see cref="Destroy"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Engine engine, string name, SceneRoot scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        _activeInHierarchy = true;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The screen (or the persistent root) this object belongs to.</summary>
    public SceneRoot? Scene { get; internal set; }

    /// <summary>False once the object has been removed from the scene.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Removal was asked for; it happens at the end of the current frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The colliders on this object, for the physics world's bookkeeping.</summary>
    internal List<Physics.Collider>? Colliders { get; private set; }

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been removed.");
        component.Attach(this);
        _components.Add(component);
        if (component is Physics.Collider collider) (Colliders ??= new()).Add(collider);
        component.OnAttached();
        if (component is Behaviour b)
        {
            Engine.Behaviours.Awaken(b);
            RefreshRunning(b);
        }
        if (_activeInHierarchy) component.OnActiveChanged(true);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int ci = 0; ci < Transform.ChildCount; ci++)
        {
            var child = Transform.GetChild(ci);
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Asks for removal of this object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    /// <summary>Keeps this (root) object alive across screen loads.</summary>
    public void KeepAcrossScreens() => Engine.KeepAcrossScreens(this);

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (Transform.Parent is null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            if (parentScene is not null && parentScene != Scene) SetSceneRecursive(parentScene);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(SceneRoot scene)
    {
        Scene = scene;
        for (int ci = 0; ci < Transform.ChildCount; ci++) { var child = Transform.GetChild(ci); child.GameObject.SetSceneRecursive(scene); }
    }

    internal void RefreshActive()
    {
        bool now = _activeSelf && IsAlive && !IsBeingDestroyedHard && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _components)
        {
            c.OnActiveChanged(now);
            if (c is Behaviour b) RefreshRunning(b);
        }
        for (int ci = 0; ci < Transform.ChildCount; ci++) { var child = Transform.GetChild(ci); child.GameObject.RefreshActive(); }
    }

    internal void RefreshRunning(Behaviour b)
    {
        bool shouldRun = b.Enabled && _activeInHierarchy && IsAlive && !IsBeingDestroyedHard;
        if (shouldRun == b.Running) return;
        b.Running = shouldRun;
        if (shouldRun)
        {
            Engine.Behaviours.Add(b);
            b.OnEnable();
        }
        else
        {
            b.OnDisable();
            Engine.Scheduler.StopRoutines(b);
        }
    }

    /// <summary>Set while the removal runs, so everything shuts down in order.</summary>
    internal bool IsBeingDestroyedHard { get; private set; }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        // Children first, so each sees its parent still in place while it shuts down.
        for (int i = Transform.Children.Count - 1; i >= 0; i--)
            Transform.Children[i].GameObject.DestroyNow();

        IsBeingDestroyedHard = true;
        foreach (var c in _components)
            if (c is Behaviour b) RefreshRunning(b);
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            foreach (var c in _components) c.OnActiveChanged(false);
        }
        foreach (var c in _components)
        {
            if (c is Behaviour b && b.Awoken) b.OnDestroy();
            c.OnRemoved();
        }
        Engine.Scheduler.CancelOwnedBy(this);
        IsAlive = false;
        Scene?.RemoveRoot(this);
        Transform.DetachFromParentForDestroy();
        Scene = null;
    }
}
