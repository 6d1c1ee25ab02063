namespace Clearway.Platform.Screens;

/// <summary>
/// Screens by name. A screen is a builder that creates its objects; loading one removes every object of the
/// current screen (the persistent root stays) and runs the builder. Loads take effect at the end of the
/// frame that asked for them, so no update pass ever sees half a screen. A screen may also have a preparation
/// step (reading its content, for example) that touches no engine object: a held load starts it, it runs on a
/// worker thread while the current screen keeps going, and the load only reports ready once it has finished.
/// </summary>
public sealed class ScreenManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Task>> _preparations = new(StringComparer.Ordinal);
    private readonly List<HeldLoad> _held = new();
    private string? _pendingDirect;

    internal ScreenManager(Engine engine) => _engine = engine;

    /// <summary>Name of the screen shown now, or null before the first load.</summary>
    public string? Current { get; private set; }

    /// <summary>Raised after a screen has been built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Engine> build) => _builders[name] = build;

    /// <summary>
    /// Registers a screen whose builder needs work done first. <paramref name="prepare"/> starts that work and
    /// returns its task (a finished one when there is nothing left to do); the builder must still cope with
    /// the work not done, as after a direct load.
    /// </summary>
    public void Register(string name, Action<Engine> build, Func<Task> prepare)
    {
        _builders[name] = build;
        _preparations[name] = prepare;
    }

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
        var op = new HeldLoad(name, Has(name), _preparations.TryGetValue(name, out var prepare) ? Prepare(name, prepare) : null);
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

    private Task Prepare(string name, Func<Task> prepare)
    {
        try
        {
            var task = prepare();
            // A failed preparation is the builder's to report, where it meets the same fault; the load still goes ahead.
            task.ContinueWith(t => _engine.MainThread.Post(() => _engine.Log.Warning($"Preparing screen '{name}' failed: {t.Exception?.GetBaseException().Message}")),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return task;
        }
        catch (Exception e)
        {
            _engine.Log.Warning($"Preparing screen '{name}' failed: {e.Message}");
            return Task.CompletedTask;
        }
    }

    /// <summary>Screens built so far; the engine ends a faster game's drawn frame at a switch.</summary>
    internal int Switches { get; private set; }

    private void Switch(string name)
    {
        Switches++;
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
    /// <summary>Where the progress waits while the preparation is still running.</summary>
    private const float PreparingCeiling = 0.75f;
    private readonly Task? _preparation;
    private bool _released;
    private bool _abandoned;

    internal HeldLoad(string name, bool valid, Task? preparation = null)
    {
        Name = name;
        Valid = valid;
        _preparation = preparation;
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
        float ceiling = _preparation is { IsCompleted: false } ? PreparingCeiling : 0.9f;
        if (Progress < ceiling) Progress = MathF.Min(ceiling, Progress + StepPerFrame);
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Abandon() => _abandoned = true;
}
