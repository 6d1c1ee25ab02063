namespace Clearway.Platform.Scene;

/// <summary>The root objects of one loaded screen, or of the persistent root that outlives screen loads.</summary>
public sealed class SceneRoot
{
    private readonly List<GameObject> _roots = new();

    internal SceneRoot(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int IndexOfRoot(GameObject o) => _roots.IndexOf(o);

    /// <summary>Every live object of this root, depth first in child order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>Finds an object by name anywhere in this root (first in depth-first order).</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name) return o;
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponents(into);
        }
    }
}
