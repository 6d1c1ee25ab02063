namespace Clearway.Platform.Screens;

/// <summary>
/// Screens by name. A screen is a builder that creates its objects; loading one removes every object of the
/// current screen (the persistent root stays) and runs the builder. Loads take effect at the end of the
/// frame that asked for them, so no update pass ever sees half a screen.
/// </summary>
public sealed class ScreenManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private readonly List<HeldLoad> _held = new();
    private string? _pendingDirect;

    internal ScreenManager(Engine engine) => _engine = engine;

    /// <summary>Name of the screen shown now, or null before the first load.</summary>
    public string? Current { get; private set; }

    /// <summary>Raised after a screen has been built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Engine> build) => _builders[name] = build;

    public bool Has(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Replaces the current screen with <paramref name="name"/> at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Has(name)) { _engine.Log.Error($"There is no screen named '{name}'."); return; }
        _pendingDirect = name;
    }

    /// <summary>
    /// Starts a background load whose switch waits for <see cref="HeldLoad.Release"/>. Its progress climbs to 0.9
    /// over a few frames, then holds until released; the switch happens at the end of the frame after that.
    /// </summary>
    public HeldLoad LoadHeld(string name)
    {
        var op = new HeldLoad(name, Has(name));
        if (!op.Valid) _engine.Log.Error($"There is no screen named '{name}'.");
        else _held.Add(op);
        return op;
    }

    /// <summary>Builds a screen at once (tests and the host's first screen).</summary>
    public void LoadNow(string name)
    {
        if (!Has(name)) throw new ArgumentException($"There is no screen named '{name}'.", nameof(name));
        Switch(name);
    }

    internal void ApplyPending()
    {
        for (int i = 0; i < _held.Count; i++) _held[i].Advance();

        string? next = _pendingDirect;
        _pendingDirect = null;
        HeldLoad? released = null;
        foreach (var op in _held)
            if (op.ReadyToSwitch) { released = op; break; }

        if (released is not null)
        {
            _held.Remove(released);
            next ??= released.Name;
        }
        if (next is null) return;

        // A screen switch drops any other background load that was under way.
        foreach (var op in _held) op.Abandon();
        _held.Clear();
        Switch(next);
        released?.Complete();
    }

    private void Switch(string name)
    {
        _engine.ReplaceActiveScene(name);
        Current = name;
        _builders[name](_engine);
        _engine.Log.Info($"Screen '{name}' loaded.");
        Loaded?.Invoke(name);
    }
}

/// <summary>A background screen load whose switch is held back until released.</summary>
public sealed class HeldLoad
{
    private const float StepPerFrame = 0.15f;
    private bool _released;
    private bool _abandoned;

    internal HeldLoad(string name, bool valid)
    {
        Name = name;
        Valid = valid;
    }

    public string Name { get; }
    internal bool Valid { get; }

    /// <summary>0 to 0.9 while loading, 0.9 while held, 1 once switched in.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether the switch may happen as soon as the load is ready.</summary>
    public bool AllowActivation
    {
        get => _released;
        set { if (value) Release(); }
    }

    public void Release() => _released = true;

    internal bool ReadyToSwitch => Valid && !_abandoned && _released && Progress >= 0.9f;

    internal void Advance()
    {
        if (Progress < 0.9f) Progress = MathF.Min(0.9f, Progress + StepPerFrame);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Abandon() => _abandoned = true;
}
