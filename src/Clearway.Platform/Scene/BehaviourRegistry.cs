namespace Clearway.Platform.Scene;

/// <summary>
/// The running behaviours in the order they started running. Behaviours that start running during a pass
/// join at the start of the next pass; behaviours that stop are skipped at once and dropped between passes.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> _running = new();
    private readonly List<Behaviour> _joining = new();
    private readonly Logging.Log _log;

    public BehaviourRegistry(Logging.Log log) => _log = log;

    public int Count => _running.Count;

    public void Awaken(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        Guard(b, static x => x.Awake(), "Awake");
    }

    public void Add(Behaviour b) => _joining.Add(b);

    /// <summary>Merges newly running behaviours and gives each its Start before its first update.</summary>
    public void Admit()
    {
        while (_joining.Count > 0)
        {
            // Start may create more objects; those join in the same admission round.
            var batch = _joining.ToArray();
            _joining.Clear();
            foreach (var b in batch)
            {
                if (!b.Running || _running.Contains(b)) continue;
                _running.Add(b);
            }
            foreach (var b in batch)
            {
                if (!b.Running || b.Started) continue;
                b.Started = true;
                Guard(b, static x => x.Start(), "Start");
            }
        }
    }

    public void FixedUpdate()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _running[i];
            if (b.Running) Guard(b, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    public void Update()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _running[i];
            if (b.Running) Guard(b, static x => x.Update(), "Update");
        }
    }

    public void LateUpdate()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _running[i];
            if (b.Running) Guard(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    /// <summary>Drops behaviours that stopped running.</summary>
    public void Compact() => _running.RemoveAll(static b => !b.Running);

    private void Guard(Behaviour b, Action<Behaviour> call, string phase)
    {
        try { call(b); }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the whole loop; it is reported and the frame goes on.
            _log.Error($"{b.GetType().Name}.{phase} on '{b.GameObject.Name}' failed: {Logging.LogText.Describe(e)}");
        }
    }
}
