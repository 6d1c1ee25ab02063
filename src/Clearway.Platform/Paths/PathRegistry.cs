namespace Clearway.Platform.Paths;

/// <summary>
/// The named paths of one place (the airport). Names are unique and compared exactly; a lookup of a
/// name that is not there fails loudly with the name, so a typo in content shows up at once.
/// </summary>
public sealed class PathRegistry
{
    private readonly Dictionary<string, WaypointPath> _byName = new(StringComparer.Ordinal);
    private readonly List<WaypointPath> _inOrder = new();

    public int Count => _inOrder.Count;

    /// <summary>The paths in the order they were added.</summary>
    public IReadOnlyList<WaypointPath> All => _inOrder;

    public WaypointPath Add(WaypointPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_byName.TryAdd(path.Name, path))
            throw new InvalidOperationException($"A path named '{path.Name}' is already registered; path names must be unique.");
        _inOrder.Add(path);
        return path;
    }

    public void AddRange(IEnumerable<WaypointPath> paths)
    {
        foreach (var p in paths) Add(p);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public WaypointPath Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.TryGetValue(name, out var path)) return path;
        throw new KeyNotFoundException(_inOrder.Count == 0
            ? $"No path named '{name}': no paths are registered."
            : $"No path named '{name}'. Known paths: {string.Join(", ", _byName.Keys.Order(StringComparer.Ordinal))}.");
    }

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out WaypointPath? path)
    {
        if (name is null) { path = null; return false; }
        return _byName.TryGetValue(name, out path);
    }
}
